/*
 * Turns audio clips into single numbers that the audio tests can hold against limits. Mono folds a
 * clip's channels into one signal, which callers pass to PitchHz and CentroidHz; SeamRatio takes
 * the clip itself because it judges the channels separately. PitchHz and CentroidHz walk the
 * signal in frames, use Peak and Rms to skip the quiet ones, then rely on Dot and Fft
 * respectively. Nothing is kept between calls.
 */
using System.Numerics;
using Tidesong.Platform.Audio;

namespace Tidesong.Game.Tests.Audio;

/// <summary>Measurements of rendered clips: level, pitch, brightness and how a loop joins.</summary>
internal static class ClipAnalysis
{
    /// <summary>
    /// Samples in one analysis frame. It must stay a power of two, because Fft halves and doubles
    /// its way through the buffer.
    /// </summary>
    private const int Window = 2048;

    public static float[] Mono(AudioClip clip)
    {
        var samples = clip.DecodeSamples();
        var mono = new float[clip.FrameCount];
        for (var f = 0; f < mono.Length; f++)
        {
            var sum = 0f;
            // Samples are interleaved, so channel c of frame f sits at f * Channels + c.
            for (var c = 0; c < clip.Channels; c++) sum += samples[f * clip.Channels + c];
            mono[f] = sum / clip.Channels;
        }
        return mono;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var x in samples) peak = Math.Max(peak, Math.Abs(x));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var x in samples) sum += x * x;
        return samples.IsEmpty ? 0f : (float)Math.Sqrt(sum / samples.Length);
    }

    public static bool AllFinite(ReadOnlySpan<float> samples)
    {
        foreach (var x in samples)
            if (!float.IsFinite(x)) return false;
        return true;
    }

    /// <summary>The median fundamental over the frames that have a clear pitch (autocorrelation), or 0 when none has.</summary>
    public static float PitchHz(float[] mono, float minHz = 70f, float maxHz = 1200f)
    {
        // A lag is a period in samples, so the highest pitch gives the shortest lag. A rate of
        // 44100 would give lags 36 to 630 for the default limits.
        var minLag = (int)(AudioClip.SampleRate / maxHz);
        var maxLag = (int)(AudioClip.SampleRate / minHz);
        var pitches = new List<float>();
        var loudest = Peak(mono);
        // A frame carries maxLag extra samples so that the longest shift still has a full window
        // to read. A signal no longer than Window + maxLag yields no frames and hence 0.
        for (var start = 0; start + Window + maxLag < mono.Length; start += 512)
        {
            var frame = mono.AsSpan(start, Window + maxLag);
            if (Rms(frame[..Window]) < loudest * 0.08f) continue;
            // The zero-lag product scales the others, so a perfectly repeating frame scores about
            // 1 at its period; the floor below keeps the division finite.
            var energy = Dot(frame, frame, 0);
            var best = 0f;
            var bestLag = 0;
            for (var lag = minLag; lag <= maxLag; lag++)
            {
                var r = Dot(frame, frame, lag) / Math.Max(energy, 1e-9f);
                // The strict comparison keeps the shortest of equally good lags, which is the
                // highest pitch.
                if (r > best) { best = r; bestLag = lag; }
            }
            if (best > 0.5f) pitches.Add(AudioClip.SampleRate / (float)bestLag);
        }
        if (pitches.Count == 0) return 0f;
        pitches.Sort();
        // With an even count this takes the upper of the two middle values: index 2 of 4.
        return pitches[pitches.Count / 2];
    }

    /// <summary>The magnitude-weighted mean frequency of the clip's louder frames: how bright it sounds.</summary>
    public static float CentroidHz(float[] mono)
    {
        var loudest = Peak(mono);
        double weighted = 0, total = 0;
        var buffer = new Complex[Window];
        for (var start = 0; start + Window <= mono.Length; start += Window / 2)
        {
            var frame = mono.AsSpan(start, Window);
            if (Rms(frame) < loudest * 0.05f) continue;
            // A Hann window fades the frame's ends, so that its cut edges don't smear energy over
            // the spectrum. Refilling the whole buffer also clears the last transform's output.
            for (var i = 0; i < Window; i++)
                buffer[i] = frame[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (Window - 1)));
            Fft(buffer);
            // Bin 0 is the constant offset, and the bins above half mirror the lower ones for real
            // input, so neither is counted.
            for (var k = 1; k < Window / 2; k++)
            {
                var magnitude = buffer[k].Magnitude;
                weighted += magnitude * k * AudioClip.SampleRate / Window;
                total += magnitude;
            }
        }
        return total > 0 ? (float)(weighted / total) : 0f;
    }

    /// <summary>
    /// How much bigger the step from a loop's last frame to its first is than the loop's ordinary steps between
    /// neighbouring frames (their 99th percentile), for the worse channel. Around 1 or below is seamless.
    /// </summary>
    public static float SeamRatio(AudioClip clip)
    {
        var samples = clip.DecodeSamples();
        var channels = clip.Channels;
        var worst = 0f;
        for (var c = 0; c < channels; c++)
        {
            // A clip needs at least two frames here, since one frame leaves no step to index.
            var steps = new float[clip.FrameCount - 1];
            for (var f = 0; f + 1 < clip.FrameCount; f++) steps[f] = Math.Abs(samples[(f + 1) * channels + c] - samples[f * channels + c]);
            Array.Sort(steps);
            // Of 1000 sorted steps this picks index 990. The floor lets a silent loop score 0
            // instead of dividing by zero.
            var ordinary = Math.Max(steps[(int)(steps.Length * 0.99)], 1e-6f);
            var seam = Math.Abs(samples[c] - samples[(clip.FrameCount - 1) * channels + c]);
            worst = Math.Max(worst, seam / ordinary);
        }
        return worst;
    }

    /// <summary>
    /// The second span must hold at least Window + lag samples.
    /// </summary>
    private static float Dot(ReadOnlySpan<float> frame, ReadOnlySpan<float> other, int lag)
    {
        var sum = 0f;
        for (var i = 0; i < Window; i++) sum += frame[i] * other[i + lag];
        return sum;
    }

    private static void Fft(Complex[] data)
    {
        var n = data.Length;
        // Puts the data in bit-reversed order, with j as the reversed i. For 8 items, 1 swaps with
        // 4; at i = 4 the test i < j stops the pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (data[i], data[j]) = (data[j], data[i]);
        }
        // Merges neighbouring transforms of half the length in place, doubling until one spans the
        // whole array.
        for (var length = 2; length <= n; length <<= 1)
        {
            var step = Complex.FromPolarCoordinates(1, -2 * Math.PI / length);
            for (var i = 0; i < n; i += length)
            {
                var w = Complex.One;
                for (var k = 0; k < length / 2; k++)
                {
                    var a = data[i + k];
                    var b = data[i + k + length / 2] * w;
                    data[i + k] = a + b;
                    data[i + k + length / 2] = a - b;
                    w *= step;
                }
            }
        }
    }
}
