using System.Numerics;
using Gloam.Engine.Audio;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;

namespace Gloam.Autoplay;

/// <summary>What a person hears of the monsters: the sounds their own sources play this frame (footsteps, the cry
/// on finding the player, a bite, a landing) loud enough at the listener, after the distance has faded them. A sound
/// tells roughly where it comes from, not what made it nor how far it is.</summary>
public sealed class PersonEars
{
    /// <summary>The quietest sound a person notices over the level's own hum and drips.</summary>
    public const float Quietest = 0.03f;

    /// <summary>Where this frame's monster sounds come from.</summary>
    public List<Vector3> Sounds { get; } = [];

    public void Listen(Scene scene)
    {
        Sounds.Clear();
        AudioSystem? audio = scene.FindSystem<AudioSystem>();
        if (audio is null) return;
        foreach (AudioVoice v in audio.Voices)
        {
            if (v.Paused || v.Gain < Quietest || !v.Source.IsAlive()) continue;
            if (v.Source.GetComponentInParent<ProtoEnemy>() is not { dead: false }) continue;
            Sounds.Add(v.WorldPosition);
        }
    }
}
