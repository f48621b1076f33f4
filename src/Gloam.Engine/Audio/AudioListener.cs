namespace Gloam.Engine.Audio;

/// <summary>The ears of the scene (on the player's camera). Without one, sounds are heard from the main camera, else from the origin.</summary>
public sealed class AudioListener : SceneGraph.Component
{
    protected internal override void OnEnabled() => Scene!.GetSystem<AudioSystem>().Listeners.Add(this);
    protected internal override void OnDisabled() => Scene?.FindSystem<AudioSystem>()?.Listeners.Remove(this);
}
