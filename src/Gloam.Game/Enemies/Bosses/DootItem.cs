using System.Numerics;
using Gloam.Engine.Audio;
using Gloam.Engine.Physics;
using Gloam.Game.Common;

namespace Gloam.Game.Enemies;

/// <summary>A glowing thing the Doot hides in. Walk up to it and the Doot bursts out crying its wave; shoot it
/// from further off and the Doot shows up hurt instead.</summary>
public sealed class DootItem : DootVessel
{
    public float detectionRadius = 4f;
    public bool checkLinecast = true;
    public SoundClip? emitSound;

    public readonly VoidFunction searchForPlayer;

    public DootItem() => searchForPlayer = SearchForPlayer;

    protected override float DissolveSeconds => 1f;

    protected override VoidFunction FirstState => searchForPlayer;

    protected override void HurtTheDoot(Doot doot) => doot.Suffer();

    public void SearchForPlayer()
    {
        if (!active || dootAppearPosition is null) return;
        if (playerGO is null || !playerGO.IsAlive()) playerGO = LevelUtils.GetAvailablePlayer(Transform.Position)?.SceneObject;
        if (playerGO is null) return;
        Vector3 eyes = playerGO.Transform.Position + new Vector3(0f, 1f, 0f);
        Vector3 appear = dootAppearPosition.Position;
        if (Vector3.Distance(eyes, appear) >= detectionRadius) return;
        if (checkLinecast && Scene?.FindSystem<PhysicsWorld>() is { } world && world.Linecast(eyes, appear, out _, Layers.Mask(Layers.Level))) return;
        Dissolve();
        active = false;
        if (FindDoot() is not { } doot) return;
        doot.Reveal();
        doot.Transform.Position = appear;
    }
}
