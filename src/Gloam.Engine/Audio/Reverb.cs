namespace Gloam.Engine.Audio;

/// <summary>
/// A small room reverberation for recipes: four parallel feedback combs, then two all-pass diffusers. On a
/// wrapped loop the buffer is run through twice, so the tail of the end rings on into the start.
/// </summary>
internal static class Reverb
{
    private static readonly float[] CombSeconds = [0.0297f, 0.0371f, 0.0411f, 0.0437f];
    private static readonly float[] AllPassSeconds = [0.005f, 0.0017f];

    public static void Apply(float[] mix, int rate, float wet, float decaySeconds, bool wrap)
    {
        int n = mix.Length, passes = wrap ? 2 : 1;
        var dry = (float[])mix.Clone();
        var wetOut = new float[n];
        foreach (float seconds in CombSeconds)
        {
            int d = Math.Max(1, (int)(seconds * rate));
            float g = MathF.Pow(10f, -3f * seconds / decaySeconds);
            var line = new float[d];
            float damp = 0f;
            int k = 0;
            for (int p = 0; p < passes; p++)
                for (int i = 0; i < n; i++, k = (k + 1) % d)
                {
                    float y = line[k];
                    damp += (y - damp) * 0.6f;
                    line[k] = dry[i] + damp * g;
                    if (p == passes - 1) wetOut[i] += y * 0.25f;
                }
        }
        foreach (float seconds in AllPassSeconds)
        {
            int d = Math.Max(1, (int)(seconds * rate));
            var line = new float[d];
            var src = (float[])wetOut.Clone();
            int k = 0;
            for (int p = 0; p < passes; p++)
                for (int i = 0; i < n; i++, k = (k + 1) % d)
                {
                    float b = line[k];
                    float y = -0.7f * src[i] + b;
                    line[k] = src[i] + 0.7f * y;
                    if (p == passes - 1) wetOut[i] = y;
                }
        }
        for (int i = 0; i < n; i++) mix[i] = dry[i] * (1f - 0.5f * wet) + wetOut[i] * wet;
    }
}
