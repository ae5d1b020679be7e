namespace Tidesong.Platform.Audio.Synthesis;

/// <summary>Helpers to combine and shape rendered buffers.</summary>
public static class Mix
{
    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> into <paramref name="dest"/> from <paramref name="offset"/>; what overhangs is cut.</summary>
    public static void Add(Span<float> dest, ReadOnlySpan<float> source, float gain = 1f, int offset = 0)
    {
        if (offset < 0)
        {
            if (-offset >= source.Length) return;
            source = source[-offset..];
            offset = 0;
        }
        if (offset >= dest.Length) return;
        var count = Math.Min(source.Length, dest.Length - offset);
        var target = dest.Slice(offset, count);
        for (var i = 0; i < count; i++) target[i] += source[i] * gain;
    }

    /// <summary>Adds like <see cref="Add"/> but wraps what overhangs back to the start, so a loop's tails ring into its beginning.</summary>
    public static void AddWrapped(Span<float> dest, ReadOnlySpan<float> source, float gain = 1f, int offset = 0)
    {
        if (dest.IsEmpty) return;
        var at = ((offset % dest.Length) + dest.Length) % dest.Length;
        for (var i = 0; i < source.Length; i++)
        {
            dest[at] += source[i] * gain;
            if (++at == dest.Length) at = 0;
        }
    }

    public static void Scale(Span<float> buffer, float gain)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    /// <summary>The largest magnitude in <paramref name="buffer"/>.</summary>
    public static float Peak(ReadOnlySpan<float> buffer)
    {
        var peak = 0f;
        foreach (var x in buffer) peak = Math.Max(peak, MathF.Abs(x));
        return peak;
    }

    /// <summary>Root-mean-square level: how loud the buffer sounds on average.</summary>
    public static float Rms(ReadOnlySpan<float> buffer)
    {
        if (buffer.IsEmpty) return 0f;
        double sum = 0;
        foreach (var x in buffer) sum += x * x;
        return (float)Math.Sqrt(sum / buffer.Length);
    }

    /// <summary>Scales so the peak is <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalize(Span<float> buffer, float peak = 0.8f)
    {
        var current = Peak(buffer);
        if (current > 1e-9f) Scale(buffer, peak / current);
    }

    /// <summary>Ramps the first <paramref name="frames"/> frames up from silence.</summary>
    public static void FadeIn(Span<float> buffer, int frames, int channels = 1)
    {
        var count = Math.Min(frames, buffer.Length / channels);
        for (var f = 0; f < count; f++)
        {
            var g = f / (float)count;
            for (var c = 0; c < channels; c++) buffer[f * channels + c] *= g;
        }
    }

    /// <summary>Ramps the last <paramref name="frames"/> frames down to silence.</summary>
    public static void FadeOut(Span<float> buffer, int frames, int channels = 1)
    {
        var total = buffer.Length / channels;
        var count = Math.Min(frames, total);
        for (var f = 0; f < count; f++)
        {
            var g = f / (float)count;
            var frame = total - 1 - f;
            for (var c = 0; c < channels; c++) buffer[frame * channels + c] *= g;
        }
    }

    /// <summary>
    /// Adds <paramref name="mono"/> into interleaved <paramref name="stereo"/> at <paramref name="pan"/> (-1 left, 1 right),
    /// keeping the centre at full level in both ears.
    /// </summary>
    public static void AddPanned(Span<float> stereo, ReadOnlySpan<float> mono, float pan = 0f, float gain = 1f)
    {
        pan = Math.Clamp(pan, -1f, 1f);
        var left = gain * Math.Min(1f, 1f - pan);
        var right = gain * Math.Min(1f, 1f + pan);
        var frames = Math.Min(mono.Length, stereo.Length / 2);
        for (var i = 0; i < frames; i++)
        {
            stereo[2 * i] += mono[i] * left;
            stereo[2 * i + 1] += mono[i] * right;
        }
    }

    /// <summary>Joins buffers end to end.</summary>
    public static float[] Concat(params ReadOnlySpan<float[]> parts)
    {
        var length = 0;
        foreach (var p in parts) length += p.Length;
        var result = new float[length];
        var at = 0;
        foreach (var p in parts)
        {
            p.CopyTo(result, at);
            at += p.Length;
        }
        return result;
    }

    /// <summary>Bends peaks above 0.9 smoothly towards ±1 instead of clipping them.</summary>
    public static void SoftClip(Span<float> buffer)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            var x = buffer[i];
            var magnitude = MathF.Abs(x);
            if (magnitude <= 0.9f) continue;
            var bent = 0.9f + 0.1f * MathF.Tanh((magnitude - 0.9f) / 0.1f);
            buffer[i] = x < 0f ? -bent : bent;
        }
    }
}
