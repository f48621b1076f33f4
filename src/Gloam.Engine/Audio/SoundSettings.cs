namespace Gloam.Engine.Audio;

/// <summary>Engine-wide sound controls: the master volume every voice is scaled by, and a pause that holds all voices.</summary>
public static class SoundSettings
{
    private static float masterVolume = 1f;

    public static float MasterVolume
    {
        get => masterVolume;
        set
        {
            if (!float.IsFinite(value)) { Core.Log.Write($"Master volume {value} refused"); return; }
            masterVolume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Holds every voice where it is (the pause menu).</summary>
    public static bool Paused { get; set; }
}
