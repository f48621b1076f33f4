using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Weapons;

/// <summary>Lets an event on the shotgun model's pump clip eject the shell at the right frame.</summary>
public sealed class ShotgunShellCreator : Behaviour
{
    public ProtoShotgun? shotgun;

    public void CreateShell() => shotgun?.CreateShell();
}
