namespace Gloam.Engine.Audio;

/// <summary>Engine-wide sound controls: the master volume every voice is scaled by, one volume per
/// <see cref="AudioBus"/>, mono output, and a pause that holds all voices.</summary>
public static class SoundSettings
{
    private static float masterVolume = 1f;
    private static readonly float[] busVolumes = [1f, 1f, 1f, 1f];

    public static float MasterVolume
    {
        get => masterVolume;
        set
        {
            if (!float.IsFinite(value)) { Core.Log.Write($"Master volume {value} refused"); return; }
            masterVolume = Math.Clamp(value, 0f, 1f);
        }
    }

    public static float BusVolume(AudioBus bus) => (uint)bus < (uint)busVolumes.Length ? busVolumes[(int)bus] : 1f;

    public static void SetBusVolume(AudioBus bus, float value)
    {
        if ((uint)bus >= (uint)busVolumes.Length) return;
        if (!float.IsFinite(value)) { Core.Log.Write($"{bus} volume {value} refused"); return; }
        busVolumes[(int)bus] = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Both speakers get the same sum (one ear, one speaker): placed sounds stop panning and stereo clips
    /// fold down, so nothing is heard only on the side a player cannot hear.</summary>
    public static bool Mono { get; set; }

    /// <summary>Holds every voice where it is (the pause menu).</summary>
    public static bool Paused { get; set; }

    /// <summary>Every control back to full volume, stereo and playing.</summary>
    public static void Reset()
    {
        masterVolume = 1f;
        Array.Fill(busVolumes, 1f);
        Mono = false;
        Paused = false;
    }
}
