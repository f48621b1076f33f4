/*
 * Drives the player through the first level by feeding keys, mouse button and view direction to
 * the headless host. A caller strings together Walk, Use and Until; all three look for a spider to
 * fight in each pass of their loops and give up with a RouteException when a step takes too long
 * or the player dies. Fight picks a target, aims anew each frame and reloads when the magazine is
 * empty. The player's parts are looked up through LevelControl on each use, so a level must be
 * loaded and started before any step is called.
 */
using System.Numerics;
using Gloam.Engine.Hosting;
using Gloam.Engine.Input;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;
using Gloam.Game.Player;
using Gloam.Game.Weapons;

namespace Gloam.Game.Tests.Flow;

/// <summary>A bot that plays the first level through the player's own controls: it looks where it walks and holds
/// forward, presses the use key where something is to be taken or worked, and turns to shoot any spider that
/// comes within range and sight. Each step has a game-time limit and fails naming the step.</summary>
public sealed class Level1Route(HeadlessHost host)
{
    public const float FightRange = 12f;
    /// <summary>
    /// How near in the XZ plane counts as reached; the player moves a whole frame at a time and
    /// would rarely hit the exact point.
    /// </summary>
    private const float Arrived = 0.3f;
    /// <summary>
    /// A deliberately low speed, used only to work out the time limit of a walk.
    /// </summary>
    private const float WalkSpeedFloor = 0.8f;

    public SceneObject Player => LevelControl.player!;
    private MotorMotionInput Motion => Player.GetComponent<MotorMotionInput>()!;
    private PlayerStateMachine State => LevelControl.playerStateMachine!;
    private WeaponController Weapons => LevelControl.playerWeapon!;

    /// <summary>Game seconds the route has played.</summary>
    public float Seconds { get; private set; }

    public int Kills { get; private set; }

    public Vector2 Feet => new(Player.Transform.Position.X, Player.Transform.Position.Z);

    /// <summary>
    /// Fails with the type and path in the message, so a renamed scene object is easy to find.
    /// </summary>
    public T At<T>(string path) where T : class =>
        host.Scene.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name + " at " + path);

    /// <summary>Walks the waypoints in turn in straight lines, fighting on the way.</summary>
    public void Walk(string step, params Vector2[] waypoints)
    {
        foreach (Vector2 target in waypoints)
        {
            // The limit grows with the distance: 8 units give 8 / 0.8 + 8 = 18 s.
            float limit = Vector2.Distance(Feet, target) / WalkSpeedFloor + 8f;
            float spent = 0f;
            while (Vector2.Distance(Feet, target) > Arrived)
            {
                // Time spent fighting does not count against the walk. A fight also lets go of W,
                // which is held again below.
                if (Fight(step)) continue;
                Vector2 d = target - Feet;
                // Yaw is measured from +Z towards +X: a target straight along +X gives 90 degrees,
                // one along +Z gives 0.
                Look(MathF.Atan2(d.X, d.Y) * 180f / MathF.PI, 0f);
                host.Input.Hold(Key.W);
                Frame();
                spent += host.FrameTime;
                Alive(step);
                if (spent > limit)
                {
                    host.Input.Release(Key.W);
                    throw new RouteException($"{step}: did not reach {target} within {limit:0.#} s; the player is at {Player.Transform.Position}");
                }
            }
        }
        // W stays down from one waypoint to the next; the extra frame lets the game see the
        // release before the next step begins.
        host.Input.Release(Key.W);
        Frame();
    }

    /// <summary>Presses the use key facing the given yaw and waits for the action to be done.</summary>
    public void Use(string step, Func<bool> done, float limit, float? yaw = null)
    {
        host.Input.Release(Key.W);
        if (yaw is { } y) Look(y, 0f);
        // The new view direction needs a frame to take effect before the key is pressed.
        Frame();
        host.Input.Press(Key.E);
        // Also waits for the player's state to unlock, so the next step does not start during the
        // action.
        Until(step, () => done() && !State.lockedState, limit);
    }

    /// <summary>Steps until the condition holds, fighting meanwhile.</summary>
    public void Until(string step, Func<bool> condition, float limit)
    {
        float spent = 0f;
        while (!condition())
        {
            if (!Fight(step)) Frame();
            // A whole fight costs the limit just one frame, since Fight steps the host itself.
            spent += host.FrameTime;
            Alive(step);
            if (spent > limit) throw new RouteException($"{step}: not done within {limit:0.#} s; the player is at {Player.Transform.Position}");
        }
    }

    /// <summary>Shoots the nearest live spider within range and sight until it dies; false when there is none.</summary>
    public bool Fight(string step)
    {
        Spider? target = NearestVisibleSpider();
        if (target is null) return false;
        host.Input.Release(Key.W);
        float spent = 0f;
        // The target is kept until it dies or its object is switched off, even if it leaves range
        // or sight meanwhile.
        while (!target.dead && target.SceneObject.ActiveInHierarchy)
        {
            Aim(target);
            ProtoWeapon? w = Weapons.CurrentWeapon;
            if (w is ProtoFirearms gun && gun.bulletsInMag == 0)
            {
                // The trigger is let go for a frame before the reload key is pressed.
                host.Input.MouseButton(0, false);
                Frame();
                host.Input.Press(Key.R);
                // The reload must have locked the state before the wait below, or that wait would
                // end at once.
                Frame();
                if (!host.StepUntil(() => !State.lockedState, 6f)) throw new RouteException(step + ": the reload did not end");
            }
            else host.Input.MouseButton(0, true);
            Frame();
            spent += host.FrameTime;
            Alive(step);
            if (spent > 30f)
            {
                host.Input.MouseButton(0, false);
                throw new RouteException($"{step}: the spider {target.Name} at {target.Transform.Position} still lives after 30 s");
            }
        }
        host.Input.MouseButton(0, false);
        Kills++;
        Frame();
        return true;
    }

    private Spider? NearestVisibleSpider()
    {
        // Without a firearm in hand no spider is a target, and the route goes on past them.
        if (Weapons.CurrentWeapon is not ProtoFirearms) return null;
        Vector3 eye = Eye();
        Spider? best = null;
        // Starts at the range and shrinks to the nearest spider so far, so one at exactly 12 is
        // left out.
        float bestD = FightRange;
        foreach (Spider s in host.Scene.FindAll<Spider>())
        {
            if (s.dead || !s.SceneObject.ActiveInHierarchy) continue;
            Vector3 p = AimPoint(s);
            float d = Vector3.Distance(eye, p);
            if (d >= bestD) continue;
            PhysicsWorld? world = PhysicsWorld.Active;
            // Only level geometry blocks the sight; one spider in front of another does not.
            if (world is not null && world.Linecast(eye, p, out _, Layers.Mask(Layers.Level))) continue;
            best = s;
            bestD = d;
        }
        return best;
    }

    private static Vector3 AimPoint(Spider s) => s.Transform.Position + new Vector3(0f, 0.35f, 0f);

    /// <summary>
    /// The 1.6 is added only to the player's position, when there is no camera, because + binds
    /// tighter than ??.
    /// </summary>
    private Vector3 Eye() => MotorMotionInput.cameraObject?.Position ?? Player.Transform.Position + new Vector3(0f, 1.6f, 0f);

    private void Aim(Spider s)
    {
        Vector3 d = AimPoint(s) - Eye();
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        // Pitch is positive downwards: a point 1 below and 1 ahead gives 45 degrees.
        Look(MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, -MathF.Atan2(d.Y, flat) * 180f / MathF.PI);
    }

    private void Look(float yaw, float pitch) => Motion.cameraVector = new Vector3(yaw, pitch, 0f);

    private void Frame()
    {
        host.Step();
        Seconds += host.FrameTime;
    }

    private void Alive(string step)
    {
        if (LevelControl.playerDamage!.dead) throw new RouteException($"{step}: the player died at {Player.Transform.Position}");
    }
}

/// <summary>
/// Thrown when a step runs out of time or the player dies; the message begins with the step's name.
/// </summary>
public sealed class RouteException(string message) : Exception(message);
