/*
 * Builds the room in which the enemy tests run and supplies the spiders, walls and shots they
 * need. The constructor makes the scene, the player with his hand and camera, and the level
 * controller, then steps once, so a test starts from a running level. Spider assembles an enemy
 * from Child, Bone and Clips inside one Scene.Build call, and Shoot later finds its parts by the
 * names given there. The host owns the scene, and disposing the arena disposes the host.
 */
using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Hosting;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Navigation;
using Gloam.Engine.Physics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;
using Gloam.Game.Player;
using Gloam.Game.Weapons;

namespace Gloam.Game.Tests.Enemies;

/// <summary>A lit box of a room built in code: a floor, a ceiling 4 units up, the player with the one root collider the
/// monsters see, the level controller and the player's camera; spiders are added per test.</summary>
internal sealed class SpiderArena : IDisposable
{
    /// <summary>
    /// Height of the ceiling's underside, not of its box's centre.
    /// </summary>
    public const float CeilingHeight = 4f;

    /// <summary>
    /// Frames last 1/50 second, so 50 steps make one second; tests that count frames rely on this.
    /// </summary>
    public readonly HeadlessHost Host = new(new HostSettings { Assemblies = [GameAssembly.Assembly], FrameTime = 1f / 50f });
    public readonly Scene Scene;
    public readonly SceneObject Player;
    public readonly PlayerDamageReciever PlayerHealth;
    public readonly WeaponController Weapons;
    public readonly Camera Camera;

    public SpiderArena()
    {
        Scene = Host.NewScene("Arena");
        // Boxes are placed by their centre: one unit thick at -0.5, the floor has its top at y 0,
        // and the ceiling at 4.5 has its underside at 4.
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        Box("Ceiling", new Vector3(0, CeilingHeight + 0.5f, 0), new Vector3(40, 1, 40));
        Player = new SceneObject("Player", Scene) { Layer = Layers.Player, Tag = Layers.PlayerTag };
        Player.Transform.Position = new Vector3(0, 0, -8);
        CharacterController body = Player.AddComponent<CharacterController>();
        body.height = 1.8f;
        body.radius = 0.4f;
        // Half of the 1.8 height, which puts the feet at the player's origin; PlacePlayer can then
        // take floor positions with y 0.
        body.center = new Vector3(0, 0.9f, 0);
        PlayerHealth = Player.AddComponent<PlayerDamageReciever>();
        var hand = new SceneObject("Hand", Scene);
        hand.Transform.SetParent(Player.Transform, keepWorldPose: false);
        Weapons = hand.AddComponent<WeaponController>();
        var cam = new SceneObject("MainPlayerCam", Scene) { Tag = Layers.MainCameraTag };
        // With keepWorldPose false the camera takes its pose from the player, so it moves and
        // turns with him, 1.6 above his feet.
        cam.Transform.SetParent(Player.Transform, keepWorldPose: false);
        cam.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        Camera = cam.AddComponent<Camera>();
        // The controller comes after the player, hand and camera are in place, and the step that
        // follows lets the components start before a test adds anything.
        new SceneObject("_global", Scene).AddComponent<LevelControl>();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Takes the centre and the full size, not half extents. The default layer makes the box part
    /// of the level, as walls that block sight or spears need to be.
    /// </summary>
    public BoxCollider Box(string name, Vector3 at, Vector3 size, int layer = Layers.Level)
    {
        var o = new SceneObject(name, Scene) { Layer = layer };
        o.Transform.Position = at;
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>Puts the player somewhere, facing along a yaw.</summary>
    public void PlacePlayer(Vector3 at, float yaw = 0f)
    {
        Player.Transform.Position = at;
        Player.Transform.Rotation = Rotations.Euler(0, yaw, 0);
    }

    /// <summary>A spider like the template's: a hearing root on layer 13, thorax, abdomen and head parts with relays,
    /// eyes at the front, an agent, and attack clips whose bite lands <paramref name="biteAt"/> seconds in.</summary>
    public Spider Spider(string name, Vector3 at, float yaw = 0f, SpiderSpawnAction mode = SpiderSpawnAction.onGround,
        float biteAt = 0.3f, float biteDamage = 10f, Action<Spider>? setup = null)
    {
        Spider spider = null!;
        // The callback fills the outer variable, which is returned once Build has run it. All
        // parts are put together within this one call.
        Scene.Build(() =>
        {
            var root = new SceneObject(name, Scene) { Layer = Layers.EnemyRoot };
            root.Transform.Position = at;
            root.Transform.Rotation = Rotations.Euler(0, yaw, 0);
            SphereCollider hearing = root.AddComponent<SphereCollider>();
            hearing.radius = 0.4f;
            hearing.center = new Vector3(0, 0.4f, 0);
            // The names form the path "Rig/Thorax" that Shoot uses by default, so renaming a part
            // here breaks the shots.
            var rig = Child(root, "Rig", Vector3.Zero);
            var thorax = Child(rig, "Thorax", new Vector3(0, 0.4f, 0));
            Bone(thorax, "Box", new Vector3(0.5f, 0.3f, 0.5f), 3f);
            // A sphere gives its size in X alone, unlike the thorax box, which fills all three
            // axes.
            Bone(Child(thorax, "Abdomen", new Vector3(0, 0.05f, -0.45f)), "Sphere", new Vector3(0.3f, 0, 0), 2f);
            Bone(Child(thorax, "Head", new Vector3(0, 0.05f, 0.35f)), "Sphere", new Vector3(0.18f, 0, 0), 1f);
            SceneObject eye = Child(root, "Eye", new Vector3(0, 0.5f, 0.4f));
            // Added after the bones, so the parts are there for it to work on. Shoot expects a
            // DamageReciever on each part it strikes, though none is added by hand here.
            root.AddComponent<EnemyBodyParts>();
            NavAgent agent = root.AddComponent<NavAgent>();
            agent.acceleration = 30f;
            agent.angularSpeed = 540f;
            agent.radius = 0.6f;
            ClipPlayer clips = root.AddComponent<ClipPlayer>();
            spider = root.AddComponent<Spider>();
            spider.spawnAction = mode;
            // The spider's sight lines start from the eye, half a unit up and in front of the
            // body, rather than from the root on the floor.
            spider.enemyLinecastCenter = eye.Transform;
            spider.boneToWatch = thorax;
            spider.animationList = Clips(biteAt, biteDamage);
            // Runs last, so a test can overrule the mode, the clips or another value set above.
            setup?.Invoke(spider);
        });
        return spider;
    }

    /// <summary>
    /// The child takes its parent's layer, which puts the whole rig on the root's enemy layer, and
    /// its position is read in the parent's space.
    /// </summary>
    private SceneObject Child(SceneObject parent, string name, Vector3 local)
    {
        var o = new SceneObject(name, Scene) { Layer = parent.Layer };
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = local;
        return o;
    }

    private static void Bone(SceneObject o, string shape, Vector3 size, float mass)
    {
        RigBone b = o.AddComponent<RigBone>();
        b.collider = shape;
        b.colliderSize = size;
        b.mass = mass;
    }

    /// <summary>
    /// Both attacks share one bite time and damage, so a test need not know which of them the
    /// spider picks. The other clips carry no bite.
    /// </summary>
    private static SpiderAnimations Clips(float biteAt, float biteDamage) => new()
    {
        idle = Clip("Idle", 1f, ClipWrap.Loop),
        run = Clip("Run", 0.5f, ClipWrap.Loop),
        attack01 = Clip("Attack01", 0.8f, ClipWrap.Once, biteAt, biteDamage),
        attack02 = Clip("Attack02", 0.8f, ClipWrap.Once, biteAt, biteDamage),
        hanging = Clip("Hanging", 1f, ClipWrap.Loop),
        fallStart = Clip("FallStart", 0.3f, ClipWrap.ClampForever),
        fallEnd = Clip("FallEnd", 0.5f, ClipWrap.Once),
        birthStart = Clip("BirthStart", 0.6f, ClipWrap.ClampForever),
        birthEnd = Clip("BirthEnd", 0.5f, ClipWrap.Once),
    };

    private static AnimationClip Clip(string name, float length, ClipWrap wrap, float biteAt = -1f, float damage = 0f)
    {
        var clip = new AnimationClip { name = name, length = length, wrap = wrap };
        // The default of -1 means no event, while 0 is a valid time at the very start. The event
        // finds HurtTarget by its name, and the invariant culture writes 7.5 with a point whatever
        // the machine's locale.
        if (biteAt >= 0f)
            clip.events.Add(new ClipEventDef { time = biteAt, method = "HurtTarget", argument = damage.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        // Comes after the event is added, so that the clip is prepared with its full content.
        clip.Prepare();
        return clip;
    }

    /// <summary>A hit as the player's gun delivers it: a direct call on the relay of the part the shot struck.</summary>
    public void Shoot(Spider spider, float damage, string part = "Rig/Thorax", float push = 5f)
    {
        // The path is searched from the spider's root; a wrong one gives null and fails the test
        // on the next line.
        Transform? t = spider.Transform.Find(part);
        DamageReciever relay = t!.SceneObject.GetComponent<DamageReciever>()!;
        relay.GetDamage(new DamageParams(Player.Transform, t.Position, push, damage));
    }

    /// <summary>
    /// A spider within reach switches between chasing and biting, so both count. Delegates compare
    /// by target and method, hence a freshly made s.Pursuiting equals the stored one.
    /// </summary>
    public bool Pursuing(Spider s) => s.currentAction == s.Pursuiting || s.currentAction == s.MakingAttack;

    /// <summary>
    /// Drops the height: from (0, 4, 0) to (3, 0, 4) the result is 5, so a spider on the ceiling
    /// can be measured against a player on the floor.
    /// </summary>
    public static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
