namespace Ninja.Content.Audio;

/// <summary>Final-stage helpers shared by music and effects: levels, clipping, fades, DC removal.</summary>
public static class Mastering
{
    /// <summary>-1 dBFS, the peak every finished clip is normalised to.</summary>
    public const float TargetPeak = 0.891f;

    /// <summary>Linear below <paramref name="threshold"/>, then a smooth knee that never exceeds 1.</summary>
    public static float SoftClip(float x, float threshold = 0.7f)
    {
        float a = MathF.Abs(x);
        if (a <= threshold)
            return x;
        float room = 1f - threshold;
        float shaped = threshold + room * MathF.Tanh((a - threshold) / room);
        return x < 0f ? -shaped : shaped;
    }

    public static void SoftClip(Span<float> samples, float threshold = 0.7f)
    {
        for (int i = 0; i < samples.Length; i++)
            samples[i] = SoftClip(samples[i], threshold);
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples)
            peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0)
            return 0f;
        double sum = 0.0;
        foreach (float s in samples)
            sum += s * s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    public static void Scale(Span<float> samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= gain;
    }

    /// <summary>Scales so the largest sample sits at <paramref name="target"/>; silence stays silent.</summary>
    public static void NormalizePeak(Span<float> samples, float target = TargetPeak)
    {
        float peak = Peak(samples);
        if (peak > 1e-9f)
            Scale(samples, target / peak);
    }

    /// <summary>Raised-cosine fade in and out of an interleaved buffer.</summary>
    public static void Fade(Span<float> samples, int channels, int fadeInFrames, int fadeOutFrames)
    {
        int frames = samples.Length / channels;
        fadeInFrames = Math.Min(fadeInFrames, frames / 2);
        fadeOutFrames = Math.Min(fadeOutFrames, frames / 2);
        for (int f = 0; f < fadeInFrames; f++)
        {
            float g = 0.5f - 0.5f * MathF.Cos(MathF.PI * f / fadeInFrames);
            for (int c = 0; c < channels; c++)
                samples[f * channels + c] *= g;
        }
        for (int f = 0; f < fadeOutFrames; f++)
        {
            float g = 0.5f - 0.5f * MathF.Cos(MathF.PI * f / fadeOutFrames);
            int frame = frames - 1 - f;
            for (int c = 0; c < channels; c++)
                samples[frame * channels + c] *= g;
        }
    }

    /// <summary>Gentle high-pass (about 15 Hz) that removes any offset the voices built up.</summary>
    public static void RemoveDc(Span<float> samples, int sampleRate)
    {
        float r = 1f - 2f * MathF.PI * 15f / sampleRate;
        float previousIn = 0f, previousOut = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            float y = x - previousIn + r * previousOut;
            previousIn = x;
            previousOut = y;
            samples[i] = y;
        }
    }

    public static void RemoveMean(Span<float> samples)
    {
        if (samples.Length == 0)
            return;
        double sum = 0.0;
        foreach (float s in samples)
            sum += s;
        float mean = (float)(sum / samples.Length);
        for (int i = 0; i < samples.Length; i++)
            samples[i] -= mean;
    }

    public static float[] Interleave(ReadOnlySpan<float> left, ReadOnlySpan<float> right, int frames)
    {
        var result = new float[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            result[2 * i] = left[i];
            result[2 * i + 1] = right[i];
        }
        return result;
    }

    /// <summary>Constant-power gains for a pan position in -1 (left) .. 1 (right).</summary>
    public static (float Left, float Right) PanGains(float pan)
    {
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        return (MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> from <paramref name="offset"/>, cut at the end.</summary>
    public static void MixInto(Span<float> target, ReadOnlySpan<float> source, int offset, float gain)
    {
        if (offset >= target.Length)
            return;
        int start = Math.Max(0, -offset);
        int n = Math.Min(source.Length, target.Length - offset);
        for (int i = start; i < n; i++)
            target[offset + i] += source[i] * gain;
    }
}
