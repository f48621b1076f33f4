using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Weapons;

/// <summary>Lets an event on the shotgun model's pump clip eject the shell at the right frame.</summary>
public sealed class ShotgunShellCreator : Behaviour
{
    /// <summary>The shotgun this model belongs to; the nearest one above when not set.</summary>
    public ProtoShotgun? shotgun;

    protected override void OnCreated() => shotgun ??= GetComponentInParent<ProtoShotgun>();

    public void CreateShell() => shotgun?.CreateShell();
}
