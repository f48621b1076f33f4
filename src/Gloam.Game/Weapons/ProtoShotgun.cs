using System.Numerics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Weapons;

/// <summary>
/// The firearm that fires a volley of seven pellets (<see cref="ShotPattern.Volley"/>), each a full-damage ray; one
/// tracer per shot, ending at the last pellet that struck something. Its shells come from an event on the pump
/// clip (<see cref="ShotgunShellCreator"/>), never from the shot itself.
/// </summary>
public sealed class ProtoShotgun : ProtoFirearms
{
    public bool hasReloadAnimation = true;
    /// <summary>Mean pellet distance factor: larger is a tighter pattern.</summary>
    public float shootRadius = 30f;
    /// <summary>The factor the next shot uses; drawn again after every call.</summary>
    public float radius = 30f;
    public Vector3[] directions = new Vector3[ShotPattern.Pellets];

    public override void LegacyAwake()
    {
        directions = new Vector3[ShotPattern.Pellets];
        shotDirections = new Vector3[ShotPattern.Pellets];
        base.LegacyAwake();
    }

    protected override void AimShot(Vector3 from, Quaternion view)
    {
        ShotPattern.Volley(directions, radius, disaccuracy, random);
        for (int i = 0; i < directions.Length; i++) shotDirections[i] = Vector3.Transform(directions[i], view);
        radius = ShotPattern.Range(random, shootRadius - 3f, shootRadius + 3f);
    }

    protected override bool EjectsShellOnShot => false;

    protected override bool PlaysReloadClip => hasReloadAnimation;
}
