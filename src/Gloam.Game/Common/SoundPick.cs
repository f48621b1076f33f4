using Gloam.Engine.Audio;
using Gloam.Engine.Core;

namespace Gloam.Game.Common;

public static class SoundPick
{
    /// <summary>One clip of the list, picked at random, as a one-shot on the source; nothing without a source or for
    /// an empty list, so a character with no sound for an event stays silent.</summary>
    public static void PlayRandom(this AudioSource? source, SoundClip[] list, float volume = 1f)
    {
        if (source is null || list.Length == 0) return;
        source.PlayOneShot(list[Chance.Next(list.Length)], volume);
    }
}
