// Writes what a practice's time-stretch makes of songs (WAV files the game's --render-song wrote), for
// judging it by ear or with aubio: each song stretched to each speed asked; a 440 Hz tone stretched to every
// practice speed; and,
// beside the game's stretch, a plain overlap-add of the same windows without the search for the place
// where they meet in step (what a stretch that warbles sounds like), for comparison. First it prints,
// for every practice speed (50 to 100 %), each song's stretched length and that length times the speed
// (the song's own seconds, which should be its length), then each file written with its length. Last,
// each built-in level's song made by the synthesizer at each speed's tempo ("-native"): the same music
// played slower with nothing stretched, a reference for what an onset or pitch reader finds in slower music.
//     dotnet run tools/stretch-check.cs -- OUT_FOLDER SPEED[,SPEED...] SONG.wav...     speeds in per cent
// For example: for t in "Neon Mirage" "Glass Boulevard" "Palmline Cruisin'"; do dotnet
// src/Nightlane/bin/Debug/net10.0/Nightlane.dll --render-song "$t" "songs/$t.wav"; done, then
// dotnet run tools/stretch-check.cs -- out 75 songs/*.wav
#:project ../src/Nightlane.Game/Nightlane.Game.csproj
using System.Globalization;
using Nightlane.Game.Level;
using Nightlane.Music;
using Nightlane.Music.Composition;
using Nightlane.Music.Rendering;

var culture = CultureInfo.InvariantCulture;
if (args.Length < 3) { Console.Error.WriteLine("usage: stretch-check.cs OUT_FOLDER SPEED[,SPEED...] SONG.wav..."); return 2; }
var folder = Directory.CreateDirectory(args[0]).FullName;
var speeds = args[1].Split(',').Select(a => int.Parse(a, culture)).ToArray();
var songs = args[2..];
const int Rate = 48000;

// The 16-bit stereo 48 kHz WAV the game writes: its samples after the header's "data" chunk.
float[] ReadWav(string path)
{
    var bytes = File.ReadAllBytes(path);
    var at = 12;
    while (at + 8 <= bytes.Length && System.Text.Encoding.ASCII.GetString(bytes, at, 4) != "data") at += 8 + BitConverter.ToInt32(bytes, at + 4);
    var length = Math.Min(BitConverter.ToInt32(bytes, at + 4), bytes.Length - at - 8) / 2;
    var samples = new float[length - length % 2];
    for (var i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(bytes, at + 8 + 2 * i) / 32768f;
    return samples;
}

float[] Stretch(float[] source, double rate) => TimeStretch.Whole(source, rate);

// The same Hann windows at the same places, added without moving them to meet in step.
float[] PlainOverlapAdd(float[] source, double rate)
{
    int window = TimeStretch.Window, hop = TimeStretch.OutputHop, frames = source.Length / 2;
    var outFrames = TimeStretch.FramesFor(frames, rate);
    var output = new float[2 * (outFrames + window)];
    for (long h = 0; h * hop < outFrames; h++)
    {
        var at = (long)Math.Round(h * hop * rate);
        for (var i = 0; i < window; i++)
        {
            var f = at + i;
            if (f < 0 || f >= frames) continue;
            var w = (float)(0.5 - 0.5 * Math.Cos(2 * Math.PI * i / window));
            output[2 * (h * hop + i)] += w * source[2 * f];
            output[2 * (h * hop + i) + 1] += w * source[2 * f + 1];
        }
    }
    return output.AsSpan(0, 2 * outFrames).ToArray();
}

void Write(string name, float[] samples, double rate)
{
    var path = Path.Combine(folder, name + ".wav");
    SongWriter.Write(path, samples);
    var seconds = samples.Length / 2.0 / Rate;
    Console.WriteLine(string.Create(culture, $"{name}\t{seconds:0.000} s\tsong seconds {seconds * rate:0.000}"));
}

foreach (var song in songs)
{
    var samples = ReadWav(song);
    var seconds = samples.Length / 2.0 / Rate;
    for (var speed = 50; speed <= 100; speed += 5)
    {
        var stretched = Stretch(samples, speed / 100.0).Length / 2.0 / Rate;
        Console.WriteLine(string.Create(culture,
            $"{Path.GetFileNameWithoutExtension(song)}	{speed}%	{seconds:0.000} s	stretched {stretched:0.000} s	times the speed {stretched * speed / 100.0:0.000} s"));
    }
}

var tone = new float[2 * 4 * Rate];
for (var i = 0; i < tone.Length / 2; i++) tone[2 * i] = tone[2 * i + 1] = (float)(0.5 * Math.Sin(2 * Math.PI * 440 * i / Rate));
Write("tone-100", tone, 1);
for (var speed = 50; speed < 100; speed += 5) Write($"tone-{speed}", Stretch(tone, speed / 100.0), speed / 100.0);

foreach (var song in songs)
{
    var name = new string(Path.GetFileNameWithoutExtension(song).Where(char.IsLetter).ToArray());
    var samples = ReadWav(song);
    foreach (var speed in speeds)
    {
        Write($"{name}-{speed}", Stretch(samples, speed / 100.0), speed / 100.0);
        Write($"{name}-{speed}-plain", PlainOverlapAdd(samples, speed / 100.0), speed / 100.0);
    }
}
foreach (var level in LevelCatalogue.BuiltIn)
{
    // A built-in level's song is its synthesizer's data, kept inside the game: read here for the reference only.
#pragma warning disable IL2075 // a tool run as it is, never trimmed
    if (level.SongSource.GetType().GetProperty("Song")?.GetValue(level.SongSource) is not Song song) continue;
#pragma warning restore IL2075
    var name = new string(level.Title.Where(char.IsLetter).ToArray());
    foreach (var speed in speeds)
        Write($"{name}-{speed}-native", SongRenderer.Render(song with { Tempo = song.Tempo * speed / 100.0 }), speed / 100.0);
}
return 0;
