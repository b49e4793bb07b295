using Nightlane.Engine.Audio;

namespace Nightlane.Game.Tests.Sounds;

/// <summary>Reads a clip in stretches and holds each to the same frames of the whole sound it stands for.</summary>
internal static class ClipReads
{
    /// <summary>Reads <paramref name="frames"/> frames from <paramref name="first"/> on, <paramref name="step"/> at a time, and fails at the first that differs.</summary>
    public static void ReadAndCompare(AudioClip clip, float[] whole, int first, int frames, int step)
    {
        var buffer = new float[2 * step];
        for (int at = first; at < first + frames; at += step)
        {
            int n = Math.Min(step, first + frames - at);
            var span = buffer.AsSpan(0, 2 * n);
            clip.Read(at, span);
            if (!span.SequenceEqual(whole.AsSpan(2 * at, 2 * n)))
                Assert.Fail($"frames {at} to {at + n} differ from the whole sound");
        }
    }
}
