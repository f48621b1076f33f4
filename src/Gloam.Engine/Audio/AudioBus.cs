namespace Gloam.Engine.Audio;

/// <summary>The group a source is heard in, each with its own volume in <see cref="SoundSettings"/>, so a player
/// can turn the voices up over the fight or the ambience down without touching the rest.</summary>
public enum AudioBus
{
    Effects,
    Voices,
    Ambience,
    Music,
}
