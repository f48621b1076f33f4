using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Audio;

/// <summary>The level's music and ambience player, on "_global/MusicPlayer".</summary>
public sealed class MusicPlayer : Behaviour
{
}
