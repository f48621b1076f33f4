using Gloam.Engine.Content;

namespace Gloam.Engine.Audio;

public enum Waveform { Sine, Square, Saw, Triangle, Noise, BrownNoise, Crackle }

/// <summary>
/// A sound written as a few layers of tones and noise, made into PCM when loaded ("Sounds/Shots/Pistol.yaml").
/// Each layer starts at <see cref="SoundLayer.start"/>, rises over its attack, decays exponentially, falls over its
/// release, passes its filters, and may repeat. The sum is echoed, scaled by <see cref="gain"/> and, with
/// <see cref="normalize"/>, brought to that peak. The same recipe always gives the same samples.
/// </summary>
public sealed class SoundRecipe
{
    public int sampleRate = 22050;
    /// <summary>Seconds; 0 ends with the last layer (plus the echo's tail).</summary>
    public float length;
    public float gain = 0.8f;
    public bool normalize = true;
    public int seed = 1;
    public float echoDelay;
    public float echoFeedback = 0.3f;
    /// <summary>A clip meant to loop fades its first and last few milliseconds so the seam does not click.</summary>
    public bool seamless;
    /// <summary>A loop of exactly <see cref="length"/>: whatever sounds past the end (a held note, a drone's
    /// release, the reverb's tail) goes on from the start, so the seam is continuous.</summary>
    public bool wrap;
    /// <summary>0..1: how much of a dark room's reverberation is mixed in.</summary>
    public float reverb;
    /// <summary>Seconds the reverberation takes to die away by 60 dB.</summary>
    public float reverbTime = 2.5f;
    public List<SoundLayer> layers = new();
    public List<NoteTrack> tracks = new();

    internal static SoundRecipe Read(string file) => (SoundRecipe)new SoundRecipeLoader().Load(file, file);

    public SoundClip Synthesise(string name)
    {
        List<SoundLayer> all = new(layers);
        foreach (NoteTrack t in tracks) all.AddRange(t.Layers());
        float end = length;
        if (end <= 0f)
        {
            foreach (SoundLayer l in all) end = MathF.Max(end, l.start + l.length + l.repeatEvery * Math.Max(0, l.repeat - 1));
            if (echoDelay > 0f) end += echoDelay * 4f;
            if (reverb > 0f) end += reverbTime;
        }
        int n = Math.Max(1, (int)(Math.Clamp(end, 0f, 60f) * sampleRate));
        var mix = new float[n];
        var random = new Random(seed);
        foreach (SoundLayer l in all)
            for (int r = 0; r < Math.Max(1, l.repeat); r++) l.Render(mix, sampleRate, l.start + r * l.repeatEvery, random, wrap);
        if (echoDelay > 0f)
        {
            int d = Math.Max(1, (int)(echoDelay * sampleRate));
            float k = Math.Clamp(echoFeedback, 0f, 0.95f);
            if (wrap)
            {
                // Twice round the loop: the second pass hears the echoes of the end at the start.
                var dry = (float[])mix.Clone();
                for (int i = 0; i < 2 * n; i++) mix[i % n] = dry[i % n] + mix[((i - d) % n + n) % n] * k;
            }
            else
                for (int i = d; i < n; i++) mix[i] += mix[i - d] * k;
        }
        if (reverb > 0f) Reverb.Apply(mix, sampleRate, Math.Clamp(reverb, 0f, 1f), MathF.Max(0.1f, reverbTime), wrap);
        if (seamless)
        {
            int f = Math.Min(n / 2, sampleRate / 100);
            for (int i = 0; i < f; i++) { float k = (float)i / f; mix[i] *= k; mix[n - 1 - i] *= k; }
        }
        float peak = 0f;
        foreach (float s in mix) peak = MathF.Max(peak, MathF.Abs(s));
        float scale = normalize && peak > 1e-6f ? gain / peak : gain;
        for (int i = 0; i < n; i++) mix[i] = Math.Clamp(mix[i] * scale, -1f, 1f);
        return new SoundClip(name, sampleRate, 1, mix);
    }
}

/// <summary>One voice of a recipe.</summary>
public sealed class SoundLayer
{
    public Waveform wave = Waveform.Sine;
    /// <summary>Hz at the start, sliding exponentially to <see cref="frequencyEnd"/> over the layer (0 keeps it).</summary>
    public float frequency = 220f;
    public float frequencyEnd;
    public float start;
    public float length = 0.3f;
    public float volume = 1f;
    public float attack = 0.005f;
    /// <summary>Exponential fall per second after the attack (0 holds the level).</summary>
    public float decay;
    public float release = 0.02f;
    /// <summary>One-pole filters, in Hz; 0 leaves the sound open.</summary>
    public float lowPass;
    public float highPass;
    /// <summary>Volume wobble: its rate in Hz and depth 0..1.</summary>
    public float tremolo;
    public float tremoloDepth = 0.5f;
    /// <summary>Pitch wobble: its rate in Hz and depth in semitones.</summary>
    public float vibrato;
    public float vibratoDepth = 0.5f;
    public int repeat = 1;
    public float repeatEvery = 0.25f;

    internal SoundLayer Copy() => (SoundLayer)MemberwiseClone();

    /// <summary>Adds the layer into <paramref name="mix"/>; with <paramref name="wrap"/> what runs past the end goes on from the start.</summary>
    internal void Render(float[] mix, int rate, float at, Random random, bool wrap = false)
    {
        int first = (int)(at * rate), count = (int)(length * rate);
        float dt = 1f / rate;
        double phase = 0;
        float lp = 0f, hpIn = 0f, hpOut = 0f, brown = 0f, crackle = 0f;
        float lpK = lowPass > 0f ? 1f - MathF.Exp(-MathF.Tau * lowPass * dt) : 1f;
        float hpK = highPass > 0f ? 1f / (1f + MathF.Tau * highPass * dt) : 0f;
        float slide = frequencyEnd > 0f && frequency > 0f && length > 0f ? MathF.Log(frequencyEnd / frequency) / length : 0f;
        for (int i = 0; i < count; i++)
        {
            int o = first + i;
            if (o < 0) continue;
            if (o >= mix.Length)
            {
                if (!wrap) break;
                o %= mix.Length;
            }
            float t = i * dt;
            float f = frequency * MathF.Exp(slide * t);
            if (vibrato > 0f) f *= MathF.Pow(2f, vibratoDepth / 12f * MathF.Sin(MathF.Tau * vibrato * t));
            phase += f * dt;
            float p = (float)(phase - Math.Floor(phase));
            float s = wave switch
            {
                Waveform.Sine => MathF.Sin(MathF.Tau * p),
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Saw => 2f * p - 1f,
                Waveform.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                Waveform.Noise => (float)random.NextDouble() * 2f - 1f,
                Waveform.BrownNoise => brown = Math.Clamp(brown + ((float)random.NextDouble() * 2f - 1f) * 0.1f, -1f, 1f),
                _ => crackle = random.NextDouble() < f * dt ? ((float)random.NextDouble() * 2f - 1f) : crackle * 0.6f,
            };
            lp += (s - lp) * lpK;
            s = lp;
            if (highPass > 0f)
            {
                hpOut = hpK * (hpOut + s - hpIn);
                hpIn = s;
                s = hpOut;
            }
            float env = attack > 0f && t < attack ? t / attack : 1f;
            if (decay > 0f) env *= MathF.Exp(-decay * MathF.Max(0f, t - attack));
            float left = length - t;
            if (release > 0f && left < release) env *= MathF.Max(0f, left / release);
            if (tremolo > 0f) env *= 1f - tremoloDepth * 0.5f * (1f + MathF.Sin(MathF.Tau * tremolo * t));
            mix[o] += s * env * volume;
        }
    }
}

internal sealed class SoundRecipeLoader : RecordLoader<SoundRecipe>
{
    protected override SoundRecipe Loaded(SoundRecipe record, RecordSource source)
    {
        if (record.sampleRate is < 8000 or > 48000) throw source.Error(record, $"sampleRate {record.sampleRate} is outside 8000..48000");
        if (record.layers.Count == 0 && record.tracks.Count == 0) throw source.Error(record, "a sound recipe needs at least one layer or track");
        if (record.wrap && !(record.length > 0f)) throw source.Error(record, "a wrapped loop needs its length");
        for (int i = 0; i < record.tracks.Count; i++)
        {
            NoteTrack t = record.tracks[i];
            if (!(t.step > 0f) || t.repeat < 1) throw source.Error(t, $"track {i}: step must be above 0 and repeat 1 or more");
            try
            {
                foreach (SoundLayer _ in t.Layers()) { }
            }
            catch (FormatException e)
            {
                throw source.Error(t, $"track {i}: {e.Message}");
            }
        }
        for (int i = 0; i < record.layers.Count; i++)
        {
            SoundLayer l = record.layers[i];
            if (!(l.length > 0f) || l.length > 60f || l.start < 0f || l.frequency < 0f || l.repeat < 1)
                throw source.Error(l, $"layer {i}: length must be in (0, 60], start and frequency 0 or more, repeat 1 or more");
        }
        return record;
    }
}
