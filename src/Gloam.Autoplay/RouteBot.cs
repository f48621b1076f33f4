using System.Numerics;
using Gloam.Engine.Hosting;
using Gloam.Engine.Input;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;
using Gloam.Game.Input;
using Gloam.Game.Player;
using Gloam.Game.UI;
using Gloam.Game.Weapons;

namespace Gloam.Autoplay;

/// <summary>A bot that plays a level through the player's own controls: it looks where it walks and holds
/// forward, presses the use key where something is to be taken or worked, throws a grenade where told, heals from
/// the inventory, and turns to shoot any spider that comes within range and sight. Each step has a game-time limit
/// and fails naming the step.</summary>
public sealed class RouteBot(IScriptedHost host) : IPlayerBot
{
    public const float FightRange = 9f;
    private const float SightCooldown = 0.5f;
    /// <summary>How long a player with no rounds at all leaves a spider be while he walks to the next pick-up.</summary>
    private const float NoRoundsCooldown = 3f;
    private const float Arrived = 0.3f;
    private const float WalkSpeedFloor = 0.8f;
    /// <summary>Twice the slowing of a shoved crate on the concrete, m/s², measured: it slides v²/this on.</summary>
    private const float SlideDeceleration = 3.2f;
    /// <summary>A prop this close to its goal overlaps the floor plate there, and is left to rest on it.</summary>
    private const float PlateReach = 0.5f;
    private const float EaseDistance = 3f;
    private const float EaseSpeed = 0.7f;
    /// <summary>How long the grenade control is held before it is let go: the aim settles in that time.</summary>
    private const float GrenadeAimTime = 0.4f;
    private const string HealthKit = "HealthPack";

    public SceneObject Player => LevelControl.player!;
    public Scene Scene => SceneManager.Active ?? throw new RouteException("no scene is loaded");
    private MotorMotionInput Motion => Player.GetComponent<MotorMotionInput>()!;
    private PlayerStateMachine State => LevelControl.playerStateMachine!;
    private WeaponController Weapons => LevelControl.playerWeapon!;

    private float sightCooldown;

    /// <summary>The key the player's bindings put in place of the one the game ships for an action (forward on W,
    /// use on E): the bot plays the layout the player chose, as a player reads it off the bindings panel.</summary>
    private static Key Bound(Key shipped)
    {
        foreach (BindableAction a in InputBindings.Actions)
            if (a.DefaultKey == shipped) return InputBindings.KeyboardKey(a.Name);
        return shipped;
    }

    /// <summary>Game seconds the route has played.</summary>
    public float Seconds { get; private set; }

    public int Kills { get; private set; }

    /// <summary>Rounds the current firearm holds, in the magazine and in reserve.</summary>
    public int Rounds => Weapons.CurrentWeapon is ProtoFirearms gun ? gun.bulletsInMag + gun.bulletsOfType : 0;

    public float Health => LevelControl.playerDamage!.health;

    public Vector2 Feet => new(Player.Transform.Position.X, Player.Transform.Position.Z);

    public T At<T>(string path) where T : class =>
        Scene.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name + " at " + path);

    /// <summary>Walks the waypoints in turn in straight lines, fighting on the way.</summary>
    public void Walk(string step, params Vector2[] waypoints)
    {
        foreach (Vector2 target in waypoints)
        {
            float limit = Vector2.Distance(Feet, target) / WalkSpeedFloor + 8f;
            float spent = 0f;
            while (Vector2.Distance(Feet, target) > Arrived)
            {
                if (Fight(step)) continue;
                StepToward(target);
                spent += host.FrameTime;
                Alive(step);
                if (spent > limit)
                {
                    host.Input.Release(Bound(Key.W));
                    throw new RouteException($"{step}: did not reach {target} within {limit:0.#} s; the player is at {Player.Transform.Position}");
                }
            }
        }
        host.Input.Release(Bound(Key.W));
        Frame();
    }

    /// <summary>One frame walking straight at a point on the floor.</summary>
    private void StepToward(Vector2 target)
    {
        Vector2 d = target - Feet;
        Look(MathF.Atan2(d.X, d.Y) * 180f / MathF.PI, 0f);
        host.Input.Hold(Bound(Key.W));
        Frame();
    }

    /// <summary>Presses the use key facing the given yaw and waits for the action to be done. Whether the step takes a
    /// pick-up makes no difference to a bot that knows where everything lies.</summary>
    public void Use(string step, Func<bool> done, float limit, float? yaw = null, bool pickUp = false)
    {
        host.Input.Release(Bound(Key.W));
        if (yaw is { } y) Look(y, 0f);
        Frame();
        // The movement axes ease off after the key is let go, and moving walks off a long action at once.
        Until(step + " (coming to a stop)", () => Motion.movementVector.LengthSquared() < 1e-6f, 2f);
        host.Input.Press(Bound(Key.E));
        Until(step, () => done() && !State.lockedState, limit);
    }

    /// <summary>Steps until the condition holds, fighting meanwhile unless told not to.</summary>
    public void Until(string step, Func<bool> condition, float limit, bool fight = true)
    {
        float spent = 0f;
        while (!condition())
        {
            if (!fight || !Fight(step)) Frame();
            spent += host.FrameTime;
            Alive(step);
            if (spent > limit) throw new RouteException($"{step}: not done within {limit:0.#} s; the player is at {Player.Transform.Position}");
        }
    }

    /// <summary>Stands his ground, fighting whatever comes, until the condition holds or the time is up.</summary>
    public void Hold(string step, Func<bool> until, float seconds)
    {
        host.Input.Release(Bound(Key.W));
        for (float spent = 0f; spent < seconds && !until(); spent += host.FrameTime)
        {
            if (!Fight(step)) Frame();
            Alive(step);
        }
    }

    /// <summary>Aims at a point and holds the trigger until the condition holds.</summary>
    public void Shoot(string step, Vector3 point, Func<bool> done, float limit)
    {
        host.Input.Release(Bound(Key.W));
        float spent = 0f;
        while (!done())
        {
            AimAt(point);
            if (Weapons.CurrentWeapon is ProtoFirearms { bulletsInMag: 0 } gun)
            {
                host.Input.MouseButton(0, false);
                if (gun.bulletsOfType == 0) throw new RouteException($"{step}: out of ammunition");
                Reload(step);
            }
            else host.Input.MouseButton(0, true);
            Frame();
            spent += host.FrameTime;
            Alive(step);
            if (spent > limit)
            {
                host.Input.MouseButton(0, false);
                throw new RouteException($"{step}: not done within {limit:0.#} s of shooting at {point}");
            }
        }
        host.Input.MouseButton(0, false);
        Frame();
    }

    /// <summary>Throws a grenade at a point: the grenade control is held while the hand comes up with it aimed there,
    /// then let go; the step is done once the grenade has left the hand and the player is free again.</summary>
    public void Throw(string step, Vector3 point, float limit)
    {
        host.Input.Release(Bound(Key.W));
        int carried = Weapons.grenades;
        if (carried == 0) throw new RouteException($"{step}: the player carries no grenade");
        Until(step + " (coming to a stop)", () => Motion.movementVector.LengthSquared() < 1e-6f, 2f, fight: false);
        Key grenade = Bound(Key.G);
        bool twoPresses = PreferenceKeys.GetBool("GrenadeToggle");
        if (twoPresses) host.Input.Press(grenade);
        else host.Input.Hold(grenade);
        for (float held = 0f; held < GrenadeAimTime; held += host.FrameTime)
        {
            AimAt(point);
            Frame();
        }
        if (twoPresses) host.Input.Press(grenade);
        else host.Input.Release(grenade);
        Until(step, () => Weapons.grenades < carried && !State.lockedState, limit, fight: false);
    }

    /// <summary>First aid kits in the inventory.</summary>
    public int HealthKits => Weapons.items.Count(i => i == HealthKit);

    /// <summary>Applies a first aid kit from the inventory, as a careful player does when his health runs low: the
    /// inventory key opens the panel, the cursor steps right to the kit's slot, the panel's use key applies it.
    /// False when the player carries no kit.</summary>
    public bool Heal(string step)
    {
        int slot = Array.IndexOf(Weapons.items, HealthKit);
        if (slot < 0) return false;
        host.Input.Release(Bound(Key.W));
        Until(step + " (coming to a stop)", () => Motion.movementVector.LengthSquared() < 1e-6f && !State.lockedState, 2f);
        InGameGUI gui = LevelControl.gameGui ?? throw new RouteException($"{step}: the level has no HUD");
        host.Input.Press(Bound(Key.Tab));
        Until(step + " (opening the inventory)", () => gui.InventoryIsOpen, 2f, fight: false);
        for (int i = 0; i < slot; i++)
        {
            host.Input.Press(Key.D);
            Frame();
        }
        float before = Health;
        host.Input.Press(Key.F);
        Until(step, () => !gui.InventoryIsOpen && Health > before && !State.lockedState, 6f, fight: false);
        return true;
    }

    /// <summary>Walks into the prop from the side away from the goal, so it slides there ahead of the player,
    /// coming round behind it again whenever it drifts off the line.</summary>
    public void Push(string step, SceneObject prop, Vector2 goal, Func<bool> done, float limit)
    {
        float spent = 0f;
        Vector2 lastFeet = Feet;
        while (!done())
        {
            if (!Fight(step))
            {
                Vector2 crate = new(prop.Transform.Position.X, prop.Transform.Position.Z);
                if (Vector2.Distance(crate, goal) < PlateReach)
                {
                    host.Input.Release(Bound(Key.W));
                    Frame();
                    spent += host.FrameTime;
                    Alive(step);
                    if (spent > limit) throw new RouteException($"{step}: the prop is at {prop.Transform.Position} but the step is not done");
                    continue;
                }
                Vector2 dir = Vector2.Normalize(goal - crate);
                Vector2 rel = Feet - crate;
                float along = Vector2.Dot(rel, dir);
                float across = rel.X * dir.Y - rel.Y * dir.X;
                Vector2 side = new(dir.Y, -dir.X);
                Vector2 target;
                // The player shoves what is just ahead of him, so he comes round wide and only heads for the prop
                // from behind it; steering at a point beyond it along its line keeps it from drifting off.
                Vector3 v = prop.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
                float speed = new Vector2(v.X, v.Z).Length();
                if (along < -1.2f && MathF.Abs(across) < 0.35f && Vector2.Distance(crate, goal) < speed * speed / SlideDeceleration + PlateReach)
                {
                    // it slides on by itself this far: let go
                    host.Input.Release(Bound(Key.W));
                    Frame();
                    spent += host.FrameTime;
                    Alive(step);
                    continue;
                }
                bool pushing = along < -1.2f && MathF.Abs(across) < 0.35f;
                float walked = Vector2.Distance(Feet, lastFeet) / host.FrameTime;
                lastFeet = Feet;
                if (pushing && Vector2.Distance(crate, goal) < EaseDistance && walked > EaseSpeed)
                {
                    // near the plate, forward is tapped so the player creeps and the prop does not slide past it
                    host.Input.Release(Bound(Key.W));
                    Frame();
                    spent += host.FrameTime;
                    Alive(step);
                    continue;
                }
                if (pushing) target = crate + dir * 3f;
                else if (along < -1.2f) target = crate - dir * 1.7f;
                else target = crate + side * (across >= 0f ? 1.9f : -1.9f) - dir * 1.7f;
                StepToward(target);
            }
            spent += host.FrameTime;
            Alive(step);
            if (spent > limit)
            {
                host.Input.Release(Bound(Key.W));
                throw new RouteException($"{step}: not done within {limit:0.#} s; the prop is at {prop.Transform.Position}, the player at {Player.Transform.Position}");
            }
        }
        host.Input.Release(Bound(Key.W));
        Frame();
    }

    /// <summary>Whether a box of rounds still lies somewhere in the level to be walked to.</summary>
    private bool AmmunitionLeftInLevel
    {
        get
        {
            foreach (Gloam.Game.Weapons.Ammo a in Scene.FindAll<Gloam.Game.Weapons.Ammo>())
                if (a.SceneObject.ActiveInHierarchy) return true;
            return false;
        }
    }

    /// <summary>Shoots the nearest live spider within range and sight until it dies; false when there is none.</summary>
    public bool Fight(string step)
    {
        if (sightCooldown > 0f) return false;
        Spider? target = NearestVisibleSpider();
        if (target is null) return false;
        host.Input.Release(Bound(Key.W));
        float spent = 0f;
        while (!target.dead && target.SceneObject.ActiveInHierarchy)
        {
            Aim(target);
            if (Weapons.CurrentWeapon is ProtoFirearms { bulletsInMag: 0 } gun)
            {
                host.Input.MouseButton(0, false);
                if (gun.bulletsOfType == 0)
                {
                    // Empty-handed, as in the first room when a spider comes before the rounds are picked up, the
                    // player goes on to the next pick-up instead of standing his ground; the route still ends if
                    // he dies on the way.
                    if (!AmmunitionLeftInLevel) throw new RouteException($"{step}: out of ammunition facing {target.Name} at {target.Transform.Position}");
                    sightCooldown = NoRoundsCooldown;
                    Frame();
                    return true;
                }
                Reload(step);
            }
            else host.Input.MouseButton(0, InCrosshair(target));
            Frame();
            spent += host.FrameTime;
            Alive(step);
            if (!target.dead && !InLineOfFire(target))
            {
                // another spider crowding in between takes the shots first
                if (SpiderInTheWay(target) is { } ahead)
                {
                    target = ahead;
                    continue;
                }
                break;
            }
            if (spent > 30f)
            {
                host.Input.MouseButton(0, false);
                throw new RouteException($"{step}: the spider {target.Name} at {target.Transform.Position} still lives after 30 s");
            }
        }
        host.Input.MouseButton(0, false);
        if (target.dead) Kills++;
        // a spider glimpsed in and out of sight (through a doorway) is left alone for a moment, or the player would
        // stop at every glimpse and never get anywhere
        else sightCooldown = SightCooldown;
        Frame();
        return true;
    }

    private Spider? NearestVisibleSpider()
    {
        if (Weapons.CurrentWeapon is not ProtoFirearms) return null;
        Spider? best = null;
        float bestD = FightRange;
        foreach (Spider s in Scene.FindAll<Spider>())
        {
            if (s.dead || !s.SceneObject.ActiveInHierarchy) continue;
            float d = Vector3.Distance(Eye(), SpiderBody.Centre(s));
            if (d >= bestD || !InLineOfFire(s)) continue;
            best = s;
            bestD = d;
        }
        return best;
    }

    /// <summary>The trigger is pulled only when the camera's own ray, which the shot follows, strikes one of the
    /// spider's shootable parts.</summary>
    private bool InCrosshair(Spider s)
    {
        Transform? cam = LevelControl.playerCamera?.Transform;
        PhysicsWorld? world = PhysicsWorld.Active;
        if (cam is null || world is null || !world.Raycast(cam.Position, cam.Forward, out RaycastHit hit, FightRange + 2f, ProtoFirearms.ShotMask)) return false;
        return hit.SceneObject?.GetComponent<DamageReciever>() is not null && Within(hit, s);
    }

    private static bool Within(RaycastHit hit, Spider s)
    {
        for (Transform? t = hit.SceneObject?.Transform; t is not null; t = t.Parent)
            if (t == s.Transform) return true;
        return false;
    }

    /// <summary>A shot from the eye at the spider strikes the spider itself, not a wall, a door or a crate.</summary>
    private bool InLineOfFire(Spider s)
    {
        Vector3 eye = Eye();
        Vector3 d = SpiderBody.Centre(s) - eye;
        float length = d.Length();
        PhysicsWorld? world = PhysicsWorld.Active;
        return world is not null && length > 1e-3f && world.Raycast(eye, d / length, out RaycastHit hit, FightRange, ProtoFirearms.ShotMask) && Within(hit, s);
    }

    /// <summary>The live spider a shot from the eye at this one strikes first, when that is another.</summary>
    private Spider? SpiderInTheWay(Spider s)
    {
        Vector3 eye = Eye();
        Vector3 d = SpiderBody.Centre(s) - eye;
        float length = d.Length();
        PhysicsWorld? world = PhysicsWorld.Active;
        if (world is null || length < 1e-3f || !world.Raycast(eye, d / length, out RaycastHit hit, FightRange, ProtoFirearms.ShotMask)) return null;
        for (Transform? t = hit.SceneObject?.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Spider>() is { } other)
                return other != s && !other.dead && other.SceneObject.ActiveInHierarchy ? other : null;
        return null;
    }

    private Vector3 Eye() => MotorMotionInput.cameraObject?.Position ?? Player.Transform.Position + new Vector3(0f, 1.6f, 0f);

    private void Reload(string step)
    {
        Frame();
        host.Input.Press(Bound(Key.R));
        Frame();
        Until(step + " (reloading)", () => !State.lockedState, 6f, fight: false);
    }

    private void Aim(Spider s) => AimAt(SpiderBody.Centre(s));

    private void AimAt(Vector3 point)
    {
        Vector3 d = point - Eye();
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        Look(MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, -MathF.Atan2(d.Y, flat) * 180f / MathF.PI);
    }

    private void Look(float yaw, float pitch) => Motion.cameraVector = new Vector3(yaw, pitch, 0f);

    private void Frame()
    {
        host.Step();
        Seconds += host.FrameTime;
        sightCooldown -= host.FrameTime;
    }

    private void Alive(string step)
    {
        if (LevelControl.playerDamage!.dead) throw new RouteException($"{step}: the player died at {Player.Transform.Position}");
    }
}

