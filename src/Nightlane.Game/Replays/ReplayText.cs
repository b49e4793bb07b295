using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Nightlane.Game.Replays;

/// <summary>
/// A replay written down: a first line that names it, then its bytes compressed and in base64, the last eight
/// of them the start of the SHA-256 of the rest, so a damaged copy is told rather than played. The same text is
/// kept in the saved data and in a replay file. Frames are stored as the change from the frame before;
/// numbers are little-endian.
/// </summary>
public static class ReplayText
{
    public const string FirstLine = "nightlane replay 1";

    /// <summary>The longest replay text read: twenty minutes of play at a frame rate far above any screen's.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    private const int CheckBytes = 8;

    public static string Write(Replay replay)
    {
        using var raw = new MemoryStream();
        using (var deflate = new DeflateStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var writer = new BinaryWriter(deflate, Encoding.UTF8, leaveOpen: true))
            WriteBody(writer, replay);
        var body = raw.ToArray();
        var sum = SHA256.HashData(body).AsSpan(0, CheckBytes);
        var all = new byte[body.Length + CheckBytes];
        body.CopyTo(all, 0);
        sum.CopyTo(all.AsSpan(body.Length));
        return FirstLine + "\n" + Convert.ToBase64String(all, Base64FormattingOptions.InsertLineBreaks).ReplaceLineEndings("\n") + "\n";
    }

    /// <summary>The replay of a text <see cref="Write"/> made; a <see cref="ReplayFormatException"/> for anything else.</summary>
    public static Replay Read(string text)
    {
        var newline = text.IndexOf('\n');
        if (newline < 0 || text[..newline].TrimEnd('\r') != FirstLine)
            throw new ReplayFormatException("it is not a replay of this game");
        byte[] all;
        try
        {
            all = Convert.FromBase64String(text[(newline + 1)..]);
        }
        catch (FormatException)
        {
            throw new ReplayFormatException("the replay is damaged");
        }
        if (all.Length <= CheckBytes) throw new ReplayFormatException("the replay is cut short");
        var body = all.AsSpan(0, all.Length - CheckBytes);
        if (!SHA256.HashData(body).AsSpan(0, CheckBytes).SequenceEqual(all.AsSpan(all.Length - CheckBytes)))
            throw new ReplayFormatException("the replay is damaged");
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(body.ToArray()), CompressionMode.Decompress);
            using var reader = new BinaryReader(deflate, Encoding.UTF8);
            return ReadBody(reader);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or EndOfStreamException or ArgumentException or OverflowException)
        {
            throw new ReplayFormatException("the replay is damaged");
        }
    }

    private static void WriteBody(BinaryWriter w, Replay replay)
    {
        var h = replay.Header;
        w.Write(h.GameVersion);
        w.Write(h.LevelTitle);
        w.Write(h.ChartHash);
        w.Write((byte)h.Assists);
        w.Write(h.RepeatLanes);
        w.Write(h.AudioOffsetMs);

        var c = replay.StartClock;
        w.Write(c.GameTime);
        w.Write(c.RealTime);
        w.Write(c.DeltaTime);
        w.Write(c.RealDeltaTime);
        w.Write(c.PhysicsPending);

        var r = replay.Result;
        w.Write(r.Won);
        w.Write(r.Score);
        w.Write(r.NotesHit);
        w.Write(r.NoteCount);
        w.Write(r.Coins);
        w.Write7BitEncodedInt(replay.EndFrame);

        w.Write7BitEncodedInt(replay.Frames.Count);
        var previous = new ReplayFrame(0, 0, 0, 0, 0);
        foreach (var f in replay.Frames)
        {
            // The change from the frame before: a steady frame rate and a car keeping its lane cost almost nothing.
            WriteChange(w, f.RealTicks - previous.RealTicks);
            WriteChange(w, f.SongTicks - f.RealTicks - (previous.SongTicks - previous.RealTicks));
            WriteChange(w, f.CarX1024 - previous.CarX1024);
            WriteChange(w, f.Score - previous.Score);
            WriteChange(w, f.Health - previous.Health);
            previous = f;
        }

        w.Write7BitEncodedInt(replay.Steps.Count);
        var frame = 0;
        foreach (var s in replay.Steps)
        {
            WriteChange(w, s.Frame - frame);
            w.Write((byte)((byte)s.Slot << 4 | (byte)s.Input));
            w.Write(s.SongTime);
            frame = s.Frame;
        }
    }

    private static Replay ReadBody(BinaryReader r)
    {
        var header = new ReplayHeader(r.ReadString(), r.ReadString(), r.ReadString(), (RunAssists)r.ReadByte(), r.ReadBoolean(), r.ReadSingle());
        var clock = new FrameClock(r.ReadDouble(), r.ReadDouble(), r.ReadSingle(), r.ReadSingle(), r.ReadDouble());
        var result = new ReplayResult(r.ReadBoolean(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
        var endFrame = Count(r);

        var count = Count(r);
        var frames = new ReplayFrame[count];
        var previous = new ReplayFrame(0, 0, 0, 0, 0);
        for (var i = 0; i < count; i++)
        {
            var real = previous.RealTicks + ReadChange(r);
            var song = real + previous.SongTicks - previous.RealTicks + ReadChange(r);
            var x = checked(previous.CarX1024 + (int)ReadChange(r));
            var score = checked(previous.Score + (int)ReadChange(r));
            previous = frames[i] = new ReplayFrame(real, song, x, score, checked(previous.Health + (int)ReadChange(r)));
        }

        count = Count(r);
        var steps = new ReplayStep[count];
        var frame = 0;
        for (var i = 0; i < count; i++)
        {
            frame = checked(frame + (int)ReadChange(r));
            var kind = r.ReadByte();
            var slot = (ReplaySlot)(kind >> 4);
            var input = (ReplayInput)(kind & 0xF);
            if (!Enum.IsDefined(slot) || !Enum.IsDefined(input)) throw new InvalidDataException();
            steps[i] = new ReplayStep(frame, slot, input, r.ReadDouble());
        }
        if (r.BaseStream.ReadByte() != -1 || endFrame >= frames.Length) throw new InvalidDataException();
        return new Replay(header, clock, frames, steps, result, endFrame);
    }

    /// <summary>A count read back, refused when it could not be a run's (the text is damaged).</summary>
    private static int Count(BinaryReader r)
    {
        var n = r.Read7BitEncodedInt();
        if (n is < 0 or > 20 * 60 * 1000) throw new InvalidDataException();
        return n;
    }

    /// <summary>A signed change as a varint of its zigzag form: small changes either way take one byte.</summary>
    private static void WriteChange(BinaryWriter w, long change) => w.Write7BitEncodedInt64((change << 1) ^ (change >> 63));

    private static long ReadChange(BinaryReader r)
    {
        var v = r.Read7BitEncodedInt64();
        return (long)((ulong)v >> 1) ^ -(v & 1);
    }
}
