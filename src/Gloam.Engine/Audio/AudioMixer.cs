namespace Gloam.Engine.Audio;

/// <summary>
/// Mixes the scene's voices into interleaved stereo floats at one output rate, the way a sound card would hear
/// them: each voice read from where the mixer left it, at its pitch, with linear interpolation between samples,
/// panned by its <see cref="AudioVoice.Pan"/> and scaled by its <see cref="AudioVoice.Gain"/>. Gains slide across
/// a block from their last values, so fades are smooth. The sum passes a peak limiter that never lets it reach
/// full scale: loud moments piling up (a door slam in a fight) are held down rather than clipped. With
/// <see cref="SoundSettings.Mono"/> both sides carry the same sum. Nothing is allocated while mixing.
/// </summary>
public sealed class AudioMixer(int sampleRate = 44100)
{
    /// <summary>The loudest the limiter lets the mix be.</summary>
    public const float Ceiling = 0.95f;

    private float envelope;

    public int SampleRate { get; } = sampleRate is >= 1000 and <= 192000 ? sampleRate : throw new ArgumentOutOfRangeException(nameof(sampleRate));

    /// <summary>The loudest sample the voices added up to before the limiter, since the mixer was made.</summary>
    public float PeakBeforeLimit { get; private set; }

    /// <summary>Stereo frames the limiter turned down, since the mixer was made.</summary>
    public long LimitedFrames { get; private set; }

    /// <summary>Overwrites <paramref name="stereo"/> (left, right, left, …) with the next stretch of every playing
    /// voice. Paused voices, and all of them while <see cref="SoundSettings.Paused"/>, hold still and stay silent.</summary>
    public void Mix(IReadOnlyList<AudioVoice> voices, Span<float> stereo)
    {
        stereo.Clear();
        if (SoundSettings.Paused) return;
        for (int i = 0; i < voices.Count; i++)
        {
            AudioVoice v = voices[i];
            if (!v.Paused) MixVoice(v, stereo);
        }
        if (SoundSettings.Mono) FoldToMono(stereo);
        Limit(stereo);
    }

    private static void FoldToMono(Span<float> stereo)
    {
        for (int n = 0; n + 1 < stereo.Length; n += 2)
            stereo[n] = stereo[n + 1] = 0.5f * (stereo[n] + stereo[n + 1]);
    }

    /// <summary>Follows the peak at once and lets go over about 80 ms; above the ceiling the gain is ceiling ÷ peak.</summary>
    private void Limit(Span<float> stereo)
    {
        float release = MathF.Exp(-1f / (0.08f * SampleRate));
        for (int n = 0; n + 1 < stereo.Length; n += 2)
        {
            float peak = MathF.Max(MathF.Abs(stereo[n]), MathF.Abs(stereo[n + 1]));
            PeakBeforeLimit = MathF.Max(PeakBeforeLimit, peak);
            envelope = MathF.Max(peak, envelope * release);
            if (envelope <= Ceiling) continue;
            float gain = Ceiling / envelope;
            stereo[n] *= gain;
            stereo[n + 1] *= gain;
            LimitedFrames++;
        }
    }

    private void MixVoice(AudioVoice v, Span<float> stereo)
    {
        SoundClip clip = v.Clip;
        float[] data = clip.Samples;
        int frames = clip.FrameCount, channels = clip.Channels, count = stereo.Length / 2;
        if (frames == 0 || count == 0) return;
        // Equal-power pan: centre is 0.707 a side, full left 1 and 0.
        float angle = (Math.Clamp(v.Pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        float left = v.Gain * MathF.Cos(angle) * MathF.Sqrt(2f), right = v.Gain * MathF.Sin(angle) * MathF.Sqrt(2f);
        left = MathF.Min(left, 1f);
        right = MathF.Min(right, 1f);
        if (v.MixLeft < 0f) { v.MixLeft = left; v.MixRight = right; }
        float l0 = v.MixLeft, r0 = v.MixRight, dl = (left - l0) / count, dr = (right - r0) / count;
        double step = clip.SampleRate * (double)v.Pitch / SampleRate, at = v.MixCursor;
        bool loop = v.Loop;
        for (int n = 0; n < count; n++)
        {
            if (at >= frames)
            {
                if (!loop) { at = frames; break; }
                at %= frames;
            }
            int i0 = (int)at;
            int i1 = i0 + 1 < frames ? i0 + 1 : loop ? 0 : i0;
            float f = (float)(at - i0);
            float gl = l0 + dl * n, gr = r0 + dr * n;
            if (channels == 1)
            {
                float s = data[i0] + (data[i1] - data[i0]) * f;
                stereo[2 * n] += s * gl;
                stereo[2 * n + 1] += s * gr;
            }
            else
            {
                float sl = data[2 * i0] + (data[2 * i1] - data[2 * i0]) * f;
                float sr = data[2 * i0 + 1] + (data[2 * i1 + 1] - data[2 * i0 + 1]) * f;
                stereo[2 * n] += sl * gl;
                stereo[2 * n + 1] += sr * gr;
            }
            at += step;
        }
        v.MixCursor = at;
        v.MixLeft = left;
        v.MixRight = right;
    }
}
