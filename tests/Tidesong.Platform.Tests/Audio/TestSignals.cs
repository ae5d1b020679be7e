using Tidesong.Platform.Audio;

namespace Tidesong.Platform.Tests.Audio;

/// <summary>Clips and measurements shared by the audio tests.</summary>
internal static class TestSignals
{
    /// <summary>Frames after a start by which every ramp has finished.</summary>
    public const int Settled = AudioMixerCore.StopRampFrames * 2;

    public static AudioClip Constant(float value, int frames, string name = "dc") => AudioClip.FromMono(name, Enumerable.Repeat(value, frames).ToArray());

    /// <summary>A mono clip whose frame i holds (i + 1) / 1000, so every frame is told apart from every other.</summary>
    public static AudioClip Counting(int frames) => AudioClip.FromMono("count", Enumerable.Range(1, frames).Select(i => i / 1000f).ToArray());

    public static float[] Render(this AudioMixerCore core, int frames)
    {
        var buffer = new float[frames * 2];
        core.Render(buffer);
        return buffer;
    }

    public static float[] Left(float[] interleaved) => Enumerable.Range(0, interleaved.Length / 2).Select(i => interleaved[2 * i]).ToArray();

    public static float[] Right(float[] interleaved) => Enumerable.Range(0, interleaved.Length / 2).Select(i => interleaved[2 * i + 1]).ToArray();

    /// <summary>Sign changes, counting a touch of zero once.</summary>
    public static int ZeroCrossings(ReadOnlySpan<float> signal)
    {
        var count = 0;
        var previous = 0;
        foreach (var x in signal)
        {
            var sign = x > 0f ? 1 : x < 0f ? -1 : 0;
            if (sign == 0) continue;
            if (previous != 0 && sign != previous) count++;
            previous = sign;
        }
        return count;
    }

    /// <summary>The amplitude of a steady sine of <paramref name="frequency"/> after it passes <paramref name="process"/>.</summary>
    public static float SineResponse(float frequency, Func<float, float> process)
    {
        const int frames = 44100 / 4;
        var peak = 0f;
        for (var i = 0; i < frames; i++)
        {
            var y = process(MathF.Sin(2f * MathF.PI * frequency * i / 44100f));
            if (i > frames / 2) peak = Math.Max(peak, MathF.Abs(y));
        }
        return peak;
    }
}
