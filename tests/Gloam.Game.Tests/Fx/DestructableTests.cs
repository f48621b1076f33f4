/*
 * Tests props that break: by shots, falls, collisions, grenades and the blasts of other props.
 * Crate builds a whole prop with a hidden copy of four pieces, and breaking it shows the copy,
 * switches off the whole prop's collider and later clears everything away. Damage arrives through
 * GetDamage or Explode, and a blast passes it on to objects on the layers in the prop's mask. Each
 * test steps the host once after building, or lets it run, before it looks at the result.
 */
using System.Numerics;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;
using Gloam.Game.Fx;
using Gloam.Game.Weapons;

namespace Gloam.Game.Tests.Fx;

public sealed class DestructableTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly) { FrameTime = 0.02f };

    /// <summary>Takes every hit that reaches its object, like a monster's root would.</summary>
    public sealed class HitProbe : Behaviour
    {
        public readonly List<DamageParams> hits = new();
        /// <summary>
        /// The game does not know this type, so a blast can reach the method only by its name and
        /// parameter; renaming it would leave hits empty. The values are copied, so the record does
        /// not depend on what the sender does with its own object later.
        /// </summary>
        public void GetDamage(DamageParams d) => hits.Add(new DamageParams(d.shootSource, d.hitPoint, d.pushForce, d.damage));
    }

    public DestructableTests()
    {
        host.NewScene();
        var floor = new SceneObject("Floor") { Layer = Layers.Level };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>A crate standing on the floor (or held up in the air), with a broken copy of four pieces.</summary>
    private DestructableObject Crate(Vector3 at, bool inAir = false, float scale = 1f, Vector3? frontTilt = null)
    {
        var crate = new SceneObject("Crate") { Layer = Layers.Props };
        // Built switched off, so that its creation call sees every field, as a scene load would.
        crate.SetActive(false);
        crate.Transform.Position = at;
        // Only X is scaled, and it is set before the crate is switched on, so the prop sees the
        // scale when it works out its mass.
        crate.Transform.LocalScale = new Vector3(scale, 1f, 1f);
        // The box is 0.8 high, so a crate placed at y = 0.4 rests exactly on the floor.
        crate.AddComponent<BoxCollider>().size = new Vector3(0.8f, 0.8f, 0.8f);
        crate.AddComponent<MeshRenderer>();
        var rb = crate.AddComponent<Rigidbody>();
        rb.mass = 2f;
        rb.useGravity = !inAir;
        var copy = new SceneObject("Broken");
        copy.Transform.SetParent(crate.Transform, keepWorldPose: false);
        for (int i = 0; i < 4; i++)
        {
            var piece = new SceneObject("Piece" + i) { Layer = Layers.Props };
            piece.Transform.SetParent(copy.Transform, keepWorldPose: false);
            // The index gives the four corners in turn: 0 is (-0.2, -0.2), 1 is (0.2, -0.2), 2 is
            // (-0.2, 0.2) and 3 is (0.2, 0.2). With a size of 0.35 the pieces stay 0.05 apart and
            // do not push each other at the start.
            piece.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.2f : 0.2f, 0f, i < 2 ? -0.2f : 0.2f);
            piece.AddComponent<BoxCollider>().size = new Vector3(0.35f, 0.35f, 0.35f);
            var prb = piece.AddComponent<Rigidbody>();
            // Held without gravity until the break, which has to set the pieces moving.
            prb.isKinematic = true;
            prb.useGravity = false;
        }
        copy.SetActive(false);
        SceneObject? front = null;
        if (frontTilt is { } tilt)
        {
            front = new SceneObject("Front");
            front.Transform.SetParent(crate.Transform, keepWorldPose: false);
            front.Transform.LocalEulerAngles = tilt;
        }
        var d = crate.AddComponent<DestructableObject>();
        d.frontFacing = front;
        d.destructableCopy = copy;
        d.defaultExplodePos = crate.Transform;
        crate.SetActive(true);
        return d;
    }

    private static DamageParams Shot(Transform from, Vector3 at, float damage) => new(from, at, 5f, damage);

    private static SceneObject Shooter(Vector3 at)
    {
        var s = new SceneObject("Shooter");
        s.Transform.Position = at;
        return s;
    }

    /// <summary>
    /// Health stays at its default: 19 leaves the crate whole and exactly 20 breaks it, so reaching
    /// zero is enough.
    /// </summary>
    [Theory]
    [InlineData(19f, false)]
    [InlineData(20f, true)]
    [InlineData(25f, true)]
    public void AShotBreaksTheCrateOnTheHitThatBringsItToNothing(float damage, bool breaks)
    {
        DestructableObject crate = Crate(new Vector3(0, 0.4f, 0));
        host.Step();
        // Sent by name, the way a hit reaches an object whose type the sender does not know.
        crate.SceneObject.SendMessage("GetDamage", Shot(Shooter(new Vector3(0, 1, -5)).Transform, crate.Transform.Position, damage));

        Assert.Equal(breaks, crate.IsBroken);
        Assert.Equal(breaks, crate.destructableCopy!.ActiveSelf);
        Assert.Equal(!breaks, crate.thisCollider!.Enabled);
        if (!breaks) return;
        host.StepSeconds(0.5f);
        // Pushed along the shot (+Z) and out of the floor's way, every piece in motion.
        foreach (Transform piece in crate.destructableCopy.Transform.Children)
            Assert.True(piece.Position.Z > 0.05f, $"{piece.Name} at {piece.Position}");
        Assert.True(crate.thisRB!.isKinematic);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(60f, true)]
    [InlineData(80f, false)]
    [InlineData(180f, false)]
    public void AFrontMarkerTurnsAwayHitsFromMoreThanSeventyDegreesOffItsAxis(float degreesOff, bool breaks)
    {
        // The tilt of 90 about X lays the marker's Up axis level. Left upright it would be
        // parallel to UnitY, and the cross product below would have no direction to normalize.
        DestructableObject crate = Crate(new Vector3(0, 0.4f, 0), frontTilt: new Vector3(90, 0, 0));
        SceneObject marker = crate.frontFacing!;
        // One point of health against 5 damage leaves the angle as the only reason for the crate
        // to survive.
        crate.health = 1f;
        host.Step();
        Vector3 up = marker.Transform.Up;
        float rad = degreesOff * MathF.PI / 180f;
        Vector3 side = Vector3.Normalize(Vector3.Cross(up, Vector3.UnitY));
        // The shot's direction is turned away from Up by the given angle, so 0 travels along the
        // axis and 180 straight against it. The shooter then stands 4 units back along that line.
        Vector3 travel = MathF.Cos(rad) * up + MathF.Sin(rad) * side;
        SceneObject shooter = Shooter(marker.Transform.Position - travel * 4f);

        crate.GetDamage(Shot(shooter.Transform, marker.Transform.Position, 5f));

        // The marker is hidden in all four cases, also when the hit is turned away.
        Assert.False(marker.ActiveSelf);
        Assert.Equal(breaks, crate.IsBroken);
    }

    /// <summary>
    /// With gravity of 9.81 the crate lands at about 10.8 m/s from 6 m and 7.7 m/s from 3 m, so the
    /// breaking speed lies between. The fall takes little over a second, well within the 2.5 s.
    /// </summary>
    [Theory]
    [InlineData(6f, true)]
    [InlineData(3f, false)]
    public void ACrateDroppedFromSixMetresBreaksAndFromThreeItDoesNot(float height, bool breaks)
    {
        DestructableObject crate = Crate(new Vector3(0, 0.4f + height, 0));
        host.StepSeconds(2.5f);
        Assert.Equal(breaks, crate.IsBroken);
    }

    /// <summary>
    /// Mass 0 stands for no rigidbody at all. A body of exactly 3 is still too light to break the
    /// crate.
    /// </summary>
    [Theory]
    [InlineData(3f, false)]
    [InlineData(3.5f, true)]
    [InlineData(0f, true)]
    public void AHitAtTwelveBreaksItOnlyFromABodyHeavierThanThreeOrFromSomethingWithoutOne(float mass, bool breaks)
    {
        DestructableObject crate = Crate(new Vector3(0, 3f, 0), inAir: true);
        var other = new SceneObject("Other") { Layer = Layers.Props };
        other.Transform.Position = new Vector3(-3f, 3f, 0);
        other.AddComponent<BoxCollider>().size = new Vector3(0.4f, 2f, 2f);
        Rigidbody? rb = null;
        if (mass > 0f)
        {
            rb = other.AddComponent<Rigidbody>();
            rb.mass = mass;
            rb.useGravity = false;
        }
        host.Step();
        // A body flies at the held crate; a crate flies at something that has no body (a wall).
        if (rb is not null) crate.thisRB!.isKinematic = true;
        // The gap of 2.4 closes at 12 * 0.02 = 0.24 a frame, so contact comes after about ten
        // frames and fifty are ample.
        for (int i = 0; i < 50 && !crate.IsBroken; i++)
        {
            // Set again before every frame, so that the speed at contact is 12 whatever the
            // earlier frames did to it.
            if (rb is not null) rb.Velocity = new Vector3(12f, 0, 0);
            else crate.thisRB!.Velocity = new Vector3(-12f, 0, 0);
            host.Step();
        }
        Assert.Equal(breaks, crate.IsBroken);
    }

    /// <summary>
    /// The expected values fit damage 150 / (1.5 * d) and push 10 / d, with d never below 0.25: at
    /// 2 they give 50 and 5, and at 0 they give 400 and 40 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(2f, 50f, 5f)]
    [InlineData(0f, 150f / (0.25f * 1.5f), 40f)]
    public void AnExplosivePropHurtsWhatIsNearWithTheBlastsFalloff(float distance, float damage, float push)
    {
        DestructableObject barrel = Crate(new Vector3(0, 0.4f, 0));
        barrel.isExplosive = true;
        barrel.layer = Layers.Mask(Layers.EnemyRoot);
        var monster = new SceneObject("Monster") { Layer = Layers.EnemyRoot };
        monster.Transform.Position = barrel.Transform.Position + new Vector3(distance, 0, 0);
        // The monster's collider is a trigger, so the blast has to find triggers as well as solid
        // colliders.
        monster.AddComponent<SphereCollider>().isTrigger = true;
        var probe = monster.AddComponent<HitProbe>();
        host.Step();

        barrel.Explode();

        // Exactly one hit, with the barrel itself as its source.
        DamageParams hit = Assert.Single(probe.hits);
        Assert.Equal(damage, hit.damage, 3);
        Assert.Equal(push, hit.pushForce, 3);
        Assert.Same(barrel.Transform, hit.shootSource);
    }

    [Fact]
    public void AGrenadeBreaksEveryCrateInItsReachAndABarrelCarriesTheBlastOn()
    {
        DestructableObject near = Crate(new Vector3(1, 0.4f, 0));
        DestructableObject barrel = Crate(new Vector3(-3f, 0.4f, 0));
        barrel.isExplosive = true;
        barrel.layer = Layers.Mask(Layers.Props);
        // This crate is 6.5 from the grenade but only 3.5 from the barrel, while the one at 8 is
        // 11 from the barrel.
        DestructableObject beyond = Crate(new Vector3(-6.5f, 0.4f, 0));
        DestructableObject far = Crate(new Vector3(8, 0.4f, 0));
        var g = new SceneObject("Grenade");
        g.Transform.Position = new Vector3(0, 0.3f, 0);
        var grenade = g.AddComponent<Grenade>();
        grenade.layer = Layers.Mask(Layers.Props);
        host.Step();

        grenade.Explode();

        // No frame runs after Explode, so the whole chain from grenade to barrel to crate must
        // finish inside that one call.
        Assert.True(near.IsBroken && barrel.IsBroken && beyond.IsBroken);
        Assert.False(far.IsBroken);
    }

    /// <summary>
    /// A flat, mirrored or undefined scale would otherwise give a mass of zero, below zero or NaN,
    /// and the physics would carry that on to positions.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ADegenerateScaleKeepsTheMassFiniteAndPositive(float scale)
    {
        DestructableObject crate = Crate(new Vector3(0, 0.4f, 0), scale: scale);
        host.StepSeconds(0.5f);
        Assert.True(float.IsFinite(crate.thisRB!.mass) && crate.thisRB.mass > 0f);
        crate.Explode();
        host.StepSeconds(1f);
        foreach (Transform piece in crate.destructableCopy!.Transform.Children) Assert.True(float.IsFinite(piece.Position.Y));
    }

    [Fact]
    public void PiecesAndThePropAreGoneTenSecondsAfterTheBreakUnlessTheyAreToStay()
    {
        DestructableObject gone = Crate(new Vector3(0, 0.4f, 0));
        DestructableObject kept = Crate(new Vector3(4, 0.4f, 0));
        kept.leaveParticles = true;
        host.Step();
        gone.Explode();
        kept.Explode();
        // At 5.5 s the pieces are all still there, and at 10.5 s the prop has gone with them. With
        // leaveParticles set, both the prop and its four pieces remain.
        host.StepSeconds(5.5f);
        Assert.Equal(4, gone.destructableCopy!.Transform.ChildCount);
        host.StepSeconds(5f);

        Assert.False(gone.SceneObject.IsAlive());
        Assert.True(kept.SceneObject.IsAlive());
        Assert.Equal(4, kept.destructableCopy!.Transform.ChildCount);
    }
}
