using System.Numerics;
using Gloam.Engine.Hosting;
using Gloam.Engine.Input;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;
using Gloam.Game.Player;
using Gloam.Game.Scripting;
using Gloam.Game.UI;
using Gloam.Game.Weapons;

namespace Gloam.Autoplay;

/// <summary>A bot that plays a route as a careful person would, within a person's limits. It knows the route (as
/// from a map or a walkthrough) but not where the monsters are: it sees only what is on the screen
/// (<see cref="PersonEyes"/>), hears only the monsters' own sounds within earshot (<see cref="PersonEars"/>), acts
/// on anything new only after a reaction time, turns the view with the mouse at a wrist's pace
/// (<see cref="PersonHands"/>) and aims with a wandering error (<see cref="PersonAim"/>). It takes a pick-up only
/// once it has seen it. It walks at the player's walking speed, stops at doors to look and listen, backs off while
/// it shoots a spider that comes close, and reloads when nothing is in sight. Every choice of chance it makes
/// comes from its seed.</summary>
public sealed class PersonBot : IPlayerBot
{
    public const float ReactionMin = 0.25f;
    public const float ReactionMax = 0.4f;
    /// <summary>A spider out of sight this long is forgotten; seeing it again is a new surprise.</summary>
    private const float Forget = 2f;
    /// <summary>A spider unseen this long has got away from the crosshair: he goes by his ears till he sees it again.</summary>
    private const float LostSight = 0.3f;
    /// <summary>A fight is over once nothing has been seen or heard for this long.</summary>
    private const float Calm = 2f;
    /// <summary>A sound with nothing to see turns the head for at most this long; then such sounds are let be a while.</summary>
    private const float SoundLook = 3f;
    private const float SoundRest = 6f;
    /// <summary>How sure a person is of where a sound comes from, degrees either way.</summary>
    private const float SoundSpread = 15f;
    /// <summary>Closer than this he backs away while he shoots.</summary>
    private const float KeepAway = 5f;
    /// <summary>Farther than this a spider is watched, not shot at: a pistol wastes rounds on something that small.</summary>
    private const float FightRange = 8f;
    private const float SureRange = 6f;
    /// <summary>Closer than this he fights with the shotgun when it is loaded.</summary>
    private const float CloseWork = 3.5f;
    private const float StayOnTarget = 1.5f;
    /// <summary>He steps aside for a first aid kit, a vest, rounds or a gun he sees this near the way, but not for
    /// what lies this near where a walk ends (the route's next step takes that).</summary>
    private const float Gathering = 3f;
    private const float RouteTakes = 1f;
    private const float FarGathering = 5f;
    private const int ShortOfRounds = 24;
    /// <summary>Below this he uses a first aid kit once a fight is over; with less armour he puts on a vest.</summary>
    private const float LowHealth = 70f;
    private const float LowArmour = 30f;
    /// <summary>How much a spider's speed towards or away from him spoils the aim, beside its speed across the view.</summary>
    private const float RadialShare = 0.3f;
    /// <summary>He pulls the trigger once the crosshair, as he sees it, is within this much of the spider's middle.</summary>
    private const float BodyRadius = 0.12f;
    private const float Arrived = 0.3f;
    private const float TrailStep = 0.5f;
    private const float WalkSpeedFloor = 0.8f;
    /// <summary>A person walking looks a little down at the way ahead.</summary>
    private const float WalkPitch = 8f;
    /// <summary>He walks on only while looking within this many degrees of where he goes.</summary>
    private const float WalkCone = 30f;
    private const float DoorNear = 1.8f;
    private const float DoorWait = 1.5f;
    /// <summary>How far from his feet a pick-up may lie that he has seen and reaches for.</summary>
    private const float Reach = 1.6f;
    private const float GrenadeAimTime = 0.4f;
    private const float SlideDeceleration = 3.2f;
    private const float PlateReach = 0.5f;
    private const float EaseDistance = 3f;
    private const float EaseSpeed = 0.7f;
    private const string HealthKit = "HealthPack";
    private const string Vest = "ArmorVest";

    private readonly IScriptedHost host;
    private readonly Action<string>? log;
    private readonly Random chance;
    private readonly PersonEyes eyes = new();
    private readonly PersonEars ears = new();
    private readonly PersonHands hands;
    private readonly PersonAim aim;
    private readonly Dictionary<Spider, Track> tracks = [];
    private readonly HashSet<SceneObject> doorsWaitedAt = [];
    private readonly HashSet<SceneObject> gathered = [];
    /// <summary>Where he has stepped during the current fight, to go back along.</summary>
    private readonly List<Vector2> trail = [];
    private float heardAt = float.NegativeInfinity;
    private float heardReactAt;
    private Vector3 heardPoint;
    private Vector2 heardError;
    private float soundsLetBeUntil = float.NegativeInfinity;

    private sealed class Track
    {
        public float ReactAt;
        public float LastSeen;
        public float LastShot = float.NegativeInfinity;
        public Vector3 Point;
        public Vector3 Velocity;
        /// <summary>Its death is in <see cref="Kills"/>, the bot's tally (not what he goes by).</summary>
        public bool Counted;
    }

    /// <summary><paramref name="log"/>, when given, hears a line about each fight: how long, the rounds spent, the
    /// health lost.</summary>
    public PersonBot(IScriptedHost host, int seed, Action<string>? log = null)
    {
        this.host = host;
        this.log = log;
        chance = new Random(seed);
        hands = new PersonHands(host.Input);
        aim = new PersonAim(chance);
    }

    public SceneObject Player => LevelControl.player!;
    public Scene Scene => SceneManager.Active ?? throw new RouteException("no scene is loaded");
    private MotorMotionInput Motion => Player.GetComponent<MotorMotionInput>()!;
    private PlayerStateMachine State => LevelControl.playerStateMachine!;
    private WeaponController Weapons => LevelControl.playerWeapon!;

    public float Seconds { get; private set; }
    public int Kills { get; private set; }
    public int Rounds => Weapons.CurrentWeapon is ProtoFirearms gun ? gun.bulletsInMag + gun.bulletsOfType : 0;
    public float Health => LevelControl.playerDamage!.health;
    public int HealthKits => Weapons.items.Count(i => i == HealthKit);

    public Vector2 Feet => new(Player.Transform.Position.X, Player.Transform.Position.Z);

    public T At<T>(string path) where T : class =>
        Scene.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name + " at " + path);

    public void Walk(string step, params Vector2[] waypoints)
    {
        foreach (Vector2 target in waypoints)
        {
            float limit = Vector2.Distance(Feet, target) / WalkSpeedFloor + 8f;
            float spent = 0f;
            while (Vector2.Distance(Feet, target) > Arrived)
            {
                Vector2 onRoute = Feet;
                if (Engage(step))
                {
                    GoBack(step, onRoute);
                    continue;
                }
                if (DoorAhead(target) is { } door)
                {
                    WaitAtDoor(step, door);
                    continue;
                }
                StepToward(target);
                spent += host.FrameTime;
                Alive(step);
                if (spent > limit)
                {
                    hands.LetGo();
                    throw new RouteException($"{step}: did not reach {target} within {limit:0.#} s; the player is at {Player.Transform.Position}");
                }
            }
        }
        hands.Release(Key.W);
        Frame();
        Gather(step);
        ReloadIfShort(step);
    }

    public void Use(string step, Func<bool> done, float limit, float? yaw = null, bool pickUp = false)
    {
        hands.LetGo();
        if (yaw is { } y) Face(step, y, 0f);
        Frame();
        Until(step + " (coming to a stop)", () => Motion.movementVector.LengthSquared() < 1e-6f, 2f);
        if (done()) return;
        if (pickUp && !MakeRoomFor(step, ReachFor(step))) return;
        hands.Press(Key.E);
        Until(step, () => done() && !State.lockedState, limit);
    }

    public void Until(string step, Func<bool> condition, float limit, bool fight = true)
    {
        float spent = 0f;
        while (!condition())
        {
            if (!fight || !Engage(step)) Frame();
            spent += host.FrameTime;
            Alive(step);
            if (spent > limit) throw new RouteException($"{step}: not done within {limit:0.#} s; the player is at {Player.Transform.Position}");
        }
    }

    /// <summary>Stands for the time given, fighting whatever comes, and on while anything is still seen or heard
    /// (up to twice the time): he cannot know whether the monsters named are dead, only that it has gone quiet. He
    /// reloads and sees to his health first: the walkthrough says they come here.</summary>
    public void Hold(string step, Func<bool> until, float seconds)
    {
        hands.LetGo();
        ReloadIfShort(step);
        LookAfterHimself(step);
        for (float spent = 0f; spent < seconds * 2f; spent += host.FrameTime)
        {
            if (spent >= seconds && Seconds - LastAlarm() > Calm) break;
            if (!Engage(step)) Frame();
            Alive(step);
        }
        ReloadIfShort(step);
    }

    public void Shoot(string step, Vector3 point, Func<bool> done, float limit)
    {
        hands.LetGo();
        float spent = 0f;
        aim.Restart(Vector3.Distance(Eye(), point), 0f);
        while (!done())
        {
            float distance = Vector3.Distance(Eye(), point);
            aim.Drift(distance, 0f, host.FrameTime);
            Vector2 look = PersonHands.LookAt(Eye(), point) + new Vector2(aim.Error.Yaw, aim.Error.Pitch);
            hands.TurnTowards(look.X, look.Y, host.FrameTime);
            if (Weapons.CurrentWeapon is ProtoFirearms { bulletsInMag: 0 } gun)
            {
                hands.Trigger(false);
                if (gun.bulletsOfType == 0) throw new RouteException($"{step}: out of ammunition");
                Reload(step);
            }
            else hands.Trigger(PersonHands.Off(look.X, look.Y) < 1f);
            Frame();
            spent += host.FrameTime;
            Alive(step);
            if (spent > limit)
            {
                hands.LetGo();
                throw new RouteException($"{step}: not done within {limit:0.#} s of shooting at {point}");
            }
        }
        hands.LetGo();
        Frame();
    }

    public void Throw(string step, Vector3 point, float limit)
    {
        hands.LetGo();
        int carried = Weapons.grenades;
        if (carried == 0) throw new RouteException($"{step}: the player carries no grenade");
        Until(step + " (coming to a stop)", () => Motion.movementVector.LengthSquared() < 1e-6f, 2f);
        Vector2 look = PersonHands.LookAt(Eye(), point);
        Face(step, look.X, look.Y);
        hands.Hold(Key.G);
        for (float held = 0f; held < GrenadeAimTime; held += host.FrameTime)
        {
            look = PersonHands.LookAt(Eye(), point);
            hands.TurnTowards(look.X, look.Y, host.FrameTime);
            Frame();
        }
        hands.Release(Key.G);
        Until(step, () => Weapons.grenades < carried && !State.lockedState, limit, fight: false);
    }

    /// <summary>Applies a first aid kit from the inventory: the inventory key opens the panel, the cursor steps
    /// right to the kit's slot (he sees it in the panel), the panel's use key applies it.</summary>
    public bool Heal(string step) => UseFromBag(step, HealthKit, () => Health);

    /// <summary>Uses an item from the inventory panel: the inventory key opens it, the cursor steps right to the
    /// item's slot, the panel's use key applies it; done once the reading (health, armour) has gone up.</summary>
    private bool UseFromBag(string step, string item, Func<float> reading)
    {
        if (!Weapons.items.Contains(item)) return false;
        InGameGUI gui = OpenBagAt(step, item);
        float before = reading();
        hands.Press(Key.F);
        Until(step, () => !gui.InventoryIsOpen && reading() > before && !State.lockedState, 6f, fight: false);
        return true;
    }

    /// <summary>Stops, opens the inventory panel and steps its cursor right to the item's slot.</summary>
    private InGameGUI OpenBagAt(string step, string item)
    {
        int slot = Array.IndexOf(Weapons.items, item);
        hands.LetGo();
        Until(step + " (coming to a stop)", () => Motion.movementVector.LengthSquared() < 1e-6f && !State.lockedState, 2f);
        InGameGUI gui = LevelControl.gameGui ?? throw new RouteException($"{step}: the level has no HUD");
        hands.Press(Key.Tab);
        Until(step + " (opening the inventory)", () => gui.InventoryIsOpen, 2f, fight: false);
        // he steps the cursor right from where he sees it
        InventoryScript? panel = Scene.FindAll<InventoryScript>().FirstOrDefault();
        int from = panel?.currentItem ?? 0;
        int count = Math.Max(1, panel?.totalItems ?? Weapons.items.Length);
        // a tap, then the key up again: pressed in two frames running it would be held, and step the cursor once
        for (int i = 0; i < (slot - from + count) % count; i++)
        {
            hands.Press(Key.D);
            Frame();
            Frame();
        }
        return gui;
    }

    /// <summary>Once all is quiet: a first aid kit when his health is low, a vest when his armour is worn.</summary>
    private void LookAfterHimself(string step)
    {
        // not with a monster about: the panel takes his eyes and hands off the room
        if (Seconds - LastAlarm() < Calm) return;
        if (Health < LowHealth && HealthKits > 0) Heal(step + " (using a first aid kit)");
        if (LevelControl.playerDamage!.armor < LowArmour && Weapons.items.Contains(Vest)) UseFromBag(step + " (putting on a vest)", Vest, () => LevelControl.playerDamage!.armor);
    }

    /// <summary>Takes the first aid kits, vests, rounds and guns he has seen lying near where he stands, each by a
    /// straight walk there and back, so the route goes on from where it left off. One place in the bag is kept free
    /// for what the route itself takes.</summary>
    private void Gather(string step)
    {
        Vector2 home = Feet;
        for (SceneObject? thing = NextToGather(home); thing is not null; thing = NextToGather(home))
        {
            gathered.Add(thing);
            Vector2 at = new(thing.Transform.Position.X, thing.Transform.Position.Z);
            Vector2 stop = at + Vector2.Normalize(home - at) * 0.35f;
            string what = step + " (stepping aside for " + thing.Name + ")";
            GoTo(what, stop);
            FaceFromFeet(what, thing.Transform.Position);
            Until(what + " (coming to a stop)", () => Motion.movementVector.LengthSquared() < 1e-6f, 2f);
            if (thing.ActiveInHierarchy)
            {
                hands.Press(Key.E);
                float limit = 4f;
                for (float spent = 0f; thing.ActiveInHierarchy && spent < limit; spent += host.FrameTime)
                {
                    if (!Engage(what)) Frame();
                    Alive(what);
                }
                Until(what, () => !State.lockedState, 4f);
            }
            GoTo(what, home);
        }
    }

    private SceneObject? NextToGather(Vector2 home)
    {
        PhysicsWorld? world = PhysicsWorld.Active;
        if (world is null) return null;
        foreach (SceneObject p in eyes.SeenPickUps)
        {
            if (gathered.Contains(p)) continue;
            Vector3 at = p.Transform.Position;
            float away = Vector2.Distance(home, new Vector2(at.X, at.Z));
            Ammo? box = p.GetComponent<Ammo>();
            // short of rounds he goes farther for those he has seen; rounds are taken by walking over them, so the
            // route's own step does not take those that lie where a walk ends
            float reach = box is not null && Carried < ShortOfRounds ? FarGathering : Gathering;
            if (away > reach || (away < RouteTakes && box is null) || MathF.Abs(at.Y - Player.Transform.Position.Y) > 0.8f) continue;
            bool wanted = (box is not null && Fits(box))
                || (p.GetComponent<Item>() is { itemID: HealthKit or Vest } && Weapons.emptyItemSlots > 1)
                || (p.Tag == "Weapon" && p.GetComponent<ProtoFirearms>() is not null && Weapons.emptySlots > 0);
            if (!wanted) continue;
            Vector3 from = new(home.X, Player.Transform.Position.Y + 0.3f, home.Y);
            if (world.Linecast(from, at + new Vector3(0f, 0.3f, 0f), out _, Layers.Mask(Layers.Level) | Layers.Mask(Layers.Props))) continue;
            return p;
        }
        return null;
    }

    /// <summary>Walks into the prop from the side away from the goal so it slides there ahead of the player, coming
    /// round behind it again whenever it drifts off the line, as the route bot does but turning with the mouse.</summary>
    public void Push(string step, SceneObject prop, Vector2 goal, Func<bool> done, float limit)
    {
        float spent = 0f;
        Vector2 lastFeet = Feet;
        while (!done())
        {
            if (!Engage(step))
            {
                Vector2 crate = new(prop.Transform.Position.X, prop.Transform.Position.Z);
                Vector2 dir = Vector2.Normalize(goal - crate);
                Vector2 rel = Feet - crate;
                float along = Vector2.Dot(rel, dir);
                float across = rel.X * dir.Y - rel.Y * dir.X;
                Vector2 side = new(dir.Y, -dir.X);
                Vector3 v = prop.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
                float speed = new Vector2(v.X, v.Z).Length();
                bool pushing = along < -1.2f && MathF.Abs(across) < 0.35f;
                float walked = Vector2.Distance(Feet, lastFeet) / host.FrameTime;
                lastFeet = Feet;
                bool letGo = Vector2.Distance(crate, goal) < PlateReach
                    || (pushing && Vector2.Distance(crate, goal) < speed * speed / SlideDeceleration + PlateReach)
                    || (pushing && Vector2.Distance(crate, goal) < EaseDistance && walked > EaseSpeed);
                if (letGo)
                {
                    hands.Release(Key.W);
                    Frame();
                }
                else if (pushing) StepToward(crate + dir * 3f);
                else if (along < -1.2f) StepToward(crate - dir * 1.7f);
                else StepToward(crate + side * (across >= 0f ? 1.9f : -1.9f) - dir * 1.7f);
            }
            spent += host.FrameTime;
            Alive(step);
            if (spent > limit)
            {
                hands.LetGo();
                throw new RouteException($"{step}: not done within {limit:0.#} s; the prop is at {prop.Transform.Position}, the player at {Player.Transform.Position}");
            }
        }
        hands.Release(Key.W);
        Frame();
    }

    /// <summary>Fights when a spider has been seen (and the surprise has passed), or turns to a monster's sound to
    /// look; true when it spent frames doing so.</summary>
    private bool Engage(string step)
    {
        if (!Armed) return false;
        if (Threat() is null && !SoundToCheck()) return false;
        hands.Release(Key.W);
        float quiet = 0f;
        float soundOnly = 0f;
        Track? current = null;
        float began = Seconds, healthBefore = Health;
        int roundsBefore = Carried, killsBefore = Kills;
        bool sawOne = false;
        trail.Clear();
        while (true)
        {
            Track? t = Threat(current);
            bool lost = t is not null && Seconds - t.LastSeen > LostSight;
            bool heard = Seconds - heardAt < 0.5f && Seconds >= heardReactAt;
            if (t is not null && !lost)
            {
                quiet = 0f;
                soundOnly = 0f;
                Fire(t, current != t);
                current = t;
                sawOne = true;
            }
            else if (heard && soundOnly < SoundLook && (sawOne || Seconds >= soundsLetBeUntil))
            {
                // a spider gone from sight but heard close by (biting at his feet, say): he looks where the sound
                // comes from, and backs off while it is that close
                hands.Trigger(false);
                quiet = 0f;
                soundOnly += host.FrameTime;
                Vector3 eye = Eye();
                float near = Math.Clamp(Vector3.Distance(eye, heardPoint) / 6f, 0.3f, 1f);
                Vector2 look = PersonHands.LookAt(eye, heardPoint) + heardError * near;
                hands.TurnTowards(look.X, look.Y, host.FrameTime);
                BackAway(Vector2.Distance(Feet, new Vector2(heardPoint.X, heardPoint.Z)) < 2.5f);
                if (soundOnly >= SoundLook) soundsLetBeUntil = Seconds + SoundRest;
            }
            else
            {
                hands.Trigger(false);
                BackAway(false);
                quiet += host.FrameTime;
                if (current is not null && Seconds - current.LastSeen < Forget)
                {
                    Vector2 look = PersonHands.LookAt(Eye(), current.Point);
                    hands.TurnTowards(look.X, look.Y, host.FrameTime);
                }
                if (quiet > Calm) break;
            }
            Frame();
            Alive(step);
            if (Vector2.Distance(Feet, trail.Count > 0 ? trail[^1] : Feet) > TrailStep || trail.Count == 0) trail.Add(Feet);
            if (!Armed) break;
        }
        hands.LetGo();
        log?.Invoke($"{began:0.0} s, {step}: {(sawOne ? "a fight" : "a sound looked into")} of {Seconds - began:0.0} s at {Feet}; {roundsBefore - Carried} rounds, {Kills - killsBefore} killed, health {healthBefore:0} to {Health:0}; left {Guns()}");
        ReloadIfShort(step);
        LookAfterHimself(step);
        return true;
    }

    /// <summary>One frame of a fight with a seen spider: aim (off by the hand's wander), fire when the crosshair is
    /// on it as he sees it, reload when the magazine is empty, and back away while it is close.</summary>
    private void Fire(Track t, bool fresh)
    {
        Vector3 eye = Eye();
        float distance = Vector3.Distance(eye, t.Point);
        // running straight at him a spider hardly moves in the view; across it, the hand lags behind
        Vector3 toward = distance > 1e-3f ? (t.Point - eye) / distance : Vector3.UnitZ;
        float radial = Vector3.Dot(t.Velocity, toward);
        float across = (t.Velocity - toward * radial).Length();
        float speed = across + RadialShare * MathF.Abs(radial);
        if (fresh) aim.Restart(distance, speed);
        aim.Drift(distance, speed, host.FrameTime);
        Vector2 look = PersonHands.LookAt(eye, t.Point) + new Vector2(aim.Error.Yaw, aim.Error.Pitch);
        hands.TurnTowards(look.X, look.Y, host.FrameTime);
        hands.Sights(true);
        bool seenNow = Seconds - t.LastSeen < host.FrameTime * 0.5f;
        float cone = MathF.Max(0.6f, MathF.Atan2(BodyRadius, distance) * 180f / MathF.PI);
        float away = Vector2.Distance(Feet, new Vector2(t.Point.X, t.Point.Z));
        // one running at him from afar he lets come closer: those rounds would mostly miss
        bool worthIt = away < SureRange || speed < 1f;
        bool onIt = seenNow && worthIt && PersonHands.Off(look.X, look.Y) < cone;
        if (Weapons.CurrentWeapon is not ProtoFirearms { bulletsInMag: > 0 } && !State.lockedState && LoadedSpare() is { } spare)
        {
            // a dry gun is put away for one that is loaded: quicker than a reload with a spider coming
            hands.Trigger(false);
            hands.Press(Key.Alpha1 + spare);
        }
        else if (away < CloseWork && Weapons.CurrentWeapon is not ProtoShotgun && !State.lockedState && LoadedShotgun() is { } shotgun)
        {
            // close by, the shotgun's spread of pellets does what the pistol's single round may not
            hands.Trigger(false);
            hands.Press(Key.Alpha1 + shotgun);
        }
        else if (away > SureRange && Weapons.CurrentWeapon is ProtoShotgun && !State.lockedState && LoadedSpare() is { } pistol)
        {
            // at a distance the pellets spread wide of something that small: the shells are kept for close work
            hands.Trigger(false);
            hands.Press(Key.Alpha1 + pistol);
        }
        else if (Weapons.CurrentWeapon is ProtoFirearms gun)
        {
            if (gun.bulletsInMag == 0)
            {
                hands.Trigger(false);
                if (gun.bulletsOfType > 0 && !State.lockedState) hands.Press(Key.R);
            }
            else
            {
                hands.Trigger(onIt);
                if (onIt) t.LastShot = Seconds;
            }
        }
        BackAway(away < KeepAway);
    }

    /// <summary>The slot (of the three on the number keys) of a shotgun with shells in its magazine.</summary>
    private int? LoadedShotgun()
    {
        for (int i = 0; i < Math.Min(3, Weapons.weapons.Length); i++)
            if (Weapons.weapons[i] is ProtoShotgun { bulletsInMag: > 0 }) return i;
        return null;
    }

    /// <summary>The box holds rounds for a gun he carries whose reserve has room: the prompt over any other says
    /// there is nothing to load them into, or no room.</summary>
    private bool Fits(Ammo box) =>
        Weapons.weapons.Any(w => w is ProtoFirearms g && g.Name == box.TypeName && g.bulletsOfType < g.maximumBullets);

    /// <summary>Each gun he carries with the rounds it has, for the fight's log line.</summary>
    private string Guns() => string.Join(", ", Weapons.weapons.OfType<ProtoFirearms>().Select(g => $"{g.Name} {g.bulletsInMag + g.bulletsOfType}"));

    /// <summary>Rounds in all the guns he carries, loaded or not.</summary>
    private int Carried => Weapons.weapons.Sum(w => w is ProtoFirearms g ? g.bulletsInMag + g.bulletsOfType : 0);

    private bool Armed => Carried > 0;

    /// <summary>The slot (of the three on the number keys) of another gun with rounds in its magazine.</summary>
    private int? LoadedSpare()
    {
        for (int i = 0; i < Math.Min(3, Weapons.weapons.Length); i++)
            if (Weapons.weapons[i] is ProtoFirearms { bulletsInMag: > 0 } g && g != Weapons.CurrentWeapon) return i;
        return null;
    }

    /// <summary>Backs away from what is ahead while there is room behind, else steps aside where there is room.</summary>
    private void BackAway(bool wanted)
    {
        hands.Release(Key.S);
        hands.Release(Key.A);
        hands.Release(Key.D);
        if (!wanted) return;
        Transform p = Player.Transform;
        if (Room(-p.Forward)) hands.Hold(Key.S);
        else if (Room(p.Right)) hands.Hold(Key.D);
        else if (Room(-p.Right)) hands.Hold(Key.A);
    }

    /// <summary>Whether a step this way is clear of walls and crates (a glance over the shoulder).</summary>
    private bool Room(Vector3 way)
    {
        PhysicsWorld? world = PhysicsWorld.Active;
        Vector3 from = Player.Transform.Position + new Vector3(0f, 0.5f, 0f);
        return world is not null && !world.Raycast(from, way, out _, 1.2f, Layers.Mask(Layers.Level) | Layers.Mask(Layers.Props));
    }

    /// <summary>The nearest spider seen lately within shooting range whose surprise has passed, the one aimed at
    /// counting as nearer than it is.</summary>
    private Track? Threat(Track? current = null)
    {
        Track? best = null;
        float bestD = float.MaxValue;
        Vector3 eye = Eye();
        foreach (Track t in tracks.Values)
        {
            if (Seconds < t.ReactAt || Seconds - t.LastSeen >= Forget) continue;
            if (Vector2.Distance(Feet, new Vector2(t.Point.X, t.Point.Z)) > FightRange) continue;
            // he keeps to the one he is aiming at unless another is clearly nearer
            float d = Vector3.Distance(eye, t.Point) - (t == current ? StayOnTarget : 0f);
            if (d >= bestD) continue;
            best = t;
            bestD = d;
        }
        return best;
    }

    /// <summary>A monster was heard just now, the start has passed, and such sounds are not being let be.</summary>
    private bool SoundToCheck() => Seconds - heardAt < 0.5f && Seconds >= heardReactAt && Seconds >= soundsLetBeUntil;

    private float LastAlarm()
    {
        float last = heardAt;
        foreach (Track t in tracks.Values) last = MathF.Max(last, t.LastSeen);
        return last;
    }

    private void StepToward(Vector2 target)
    {
        Vector2 d = target - Feet;
        float yaw = MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
        hands.TurnTowards(yaw, WalkPitch, host.FrameTime);
        if (PersonHands.Off(yaw, PersonHands.View.Y) < WalkCone) hands.Hold(Key.W);
        else hands.Release(Key.W);
        Frame();
    }

    /// <summary>After a fight in which he backed away, he goes back the way he came to where he left the route (the
    /// straight line on from where he stands might run into a bed or a table), fighting again on the way if need be.</summary>
    private void GoBack(string step, Vector2 onRoute)
    {
        List<Vector2> way = [.. Enumerable.Reverse(trail), onRoute];
        trail.Clear();
        foreach (Vector2 point in way) GoTo(step, point);
    }

    /// <summary>Walks straight to a point, fighting on the way (and going back to the line after a fight).</summary>
    private void GoTo(string step, Vector2 point)
    {
        for (float spent = 0f; Vector2.Distance(Feet, point) > Arrived; spent += host.FrameTime)
        {
            Vector2 from = Feet;
            if (Engage(step))
            {
                GoBack(step, from);
                continue;
            }
            StepToward(point);
            Alive(step);
            if (spent > 10f) throw new RouteException($"{step}: could not get to {point}; the player is at {Player.Transform.Position}");
        }
        hands.Release(Key.W);
    }

    /// <summary>Turns the view with the mouse until it looks along the yaw and pitch.</summary>
    private void Face(string step, float yaw, float pitch)
    {
        pitch = Math.Clamp(pitch, MotorMotionInput.MinPitch, MotorMotionInput.MaxPitch);
        for (float spent = 0f; PersonHands.Off(yaw, pitch) > 1f; spent += host.FrameTime)
        {
            hands.TurnTowards(yaw, pitch, host.FrameTime);
            Frame();
            Alive(step);
            if (spent > 3f) throw new RouteException($"{step}: could not turn to yaw {yaw:0} and pitch {pitch:0}");
        }
    }

    /// <summary>Turns the body (which turns with the view) to face a thing lying by his feet, and looks down at it:
    /// the hands reach for what is just ahead of the body, wherever the camera stands.</summary>
    private void FaceFromFeet(string step, Vector3 thing)
    {
        Vector2 d = new Vector2(thing.X, thing.Z) - Feet;
        float yaw = d.LengthSquared() > 1e-6f ? MathF.Atan2(d.X, d.Y) * 180f / MathF.PI : PersonHands.View.X;
        Face(step, yaw, PersonHands.LookAt(Eye(), thing).Y);
    }

    /// <summary>A door close ahead that he has not yet stopped at.</summary>
    private SceneObject? DoorAhead(Vector2 target)
    {
        Vector2 way = target - Feet;
        if (way.LengthSquared() < 1e-4f) return null;
        way = Vector2.Normalize(way);
        foreach (GenericDoor door in Scene.FindAll<GenericDoor>())
        {
            if (doorsWaitedAt.Contains(door.SceneObject)) continue;
            Vector2 at = new(door.Transform.Position.X, door.Transform.Position.Z);
            Vector2 to = at - Feet;
            float d = to.Length();
            if (d > DoorNear || d < 0.6f || Vector2.Dot(to / d, way) < 0.6f) continue;
            return door.SceneObject;
        }
        return null;
    }

    /// <summary>Stands before a door a moment looking through it and listening, with a full magazine and his
    /// health seen to.</summary>
    private void WaitAtDoor(string step, SceneObject door)
    {
        doorsWaitedAt.Add(door);
        hands.Release(Key.W);
        ReloadIfShort(step);
        LookAfterHimself(step);
        Vector2 look = PersonHands.LookAt(Eye(), door.Transform.Position + new Vector3(0f, 1.2f, 0f));
        for (float spent = 0f; spent < DoorWait; spent += host.FrameTime)
        {
            if (Engage(step)) continue;
            hands.TurnTowards(look.X, look.Y, host.FrameTime);
            Frame();
            Alive(step);
        }
    }

    /// <summary>Looks about for the thing to take here until he has seen it, then looks at it.</summary>
    private SceneObject ReachFor(string step)
    {
        SceneObject? thing = SeenWithinReach();
        float startYaw = PersonHands.View.X;
        for (float turned = 0f; thing is null && turned < 720f; turned += 90f * host.FrameTime)
        {
            hands.TurnTowards(startYaw + turned, turned < 360f ? 40f : 65f, host.FrameTime);
            Frame();
            Alive(step);
            thing = SeenWithinReach();
        }
        if (thing is null) throw new RouteException($"{step}: looked all round and saw nothing to take; the player is at {Player.Transform.Position}");
        FaceFromFeet(step, thing.Transform.Position);
        return thing;
    }

    /// <summary>With the bag full, the prompt over an item says so: he uses a first aid kit if he is hurt or a vest
    /// if his armour is worn, and looks at the thing again. Fit and with nothing of use to spend, he leaves a first
    /// aid kit or a vest where it lies (false), and for anything else drops a first aid kit or a vest and steps off
    /// it, so the search ahead of his feet finds the thing and not what he dropped.</summary>
    private bool MakeRoomFor(string step, SceneObject thing)
    {
        if (thing.Tag != "Item" || Weapons.emptyItemSlots > 0) return true;
        PlayerDamageReciever body = LevelControl.playerDamage!;
        string room = step + " (making room in the bag)";
        if (body.health < body.defaultHealth && HealthKits > 0) Heal(room);
        else if (body.armor < body.defaultArmor && Weapons.items.Contains(Vest)) UseFromBag(room, Vest, () => body.armor);
        else if (thing.GetComponent<Item>() is { itemID: HealthKit or Vest }) return false;
        else
        {
            string? spare = Weapons.items.FirstOrDefault(i => i is HealthKit or Vest);
            if (spare is null) return true;
            int before = Weapons.emptyItemSlots;
            OpenBagAt(room, spare);
            hands.Press(Key.G);
            Until(room, () => !(LevelControl.gameGui?.InventoryIsOpen ?? false) && Weapons.emptyItemSlots > before && !State.lockedState, 6f, fight: false);
            Vector2 at = new(thing.Transform.Position.X, thing.Transform.Position.Z);
            Vector2 away = at - Feet;
            GoTo(room, at - (away.LengthSquared() > 1e-4f ? Vector2.Normalize(away) : Vector2.UnitY) * 0.8f);
            Until(room + " (coming to a stop)", () => Motion.movementVector.LengthSquared() < 1e-6f, 2f);
        }
        ReachFor(step);
        return true;
    }

    private SceneObject? SeenWithinReach()
    {
        SceneObject? best = null;
        float bestD = Reach;
        foreach (SceneObject p in eyes.SeenPickUps)
        {
            float d = Vector2.Distance(Feet, new Vector2(p.Transform.Position.X, p.Transform.Position.Z));
            if (d >= bestD) continue;
            best = p;
            bestD = d;
        }
        return best;
    }

    private void ReloadIfShort(string step)
    {
        if (Weapons.CurrentWeapon is not ProtoFirearms gun || gun.bulletsInMag >= gun.magazineSize || gun.bulletsOfType == 0 || State.lockedState) return;
        Reload(step);
    }

    private void Reload(string step)
    {
        Frame();
        hands.Press(Key.R);
        Frame();
        Until(step + " (reloading)", () => !State.lockedState, 6f, fight: false);
    }

    private Vector3 Eye() => MotorMotionInput.cameraObject?.Position ?? Player.Transform.Position + new Vector3(0f, 1.6f, 0f);

    private float Reaction() => ReactionMin + (float)chance.NextDouble() * (ReactionMax - ReactionMin);

    /// <summary>Runs a frame, then takes in what it shows and sounds like.</summary>
    private void Frame()
    {
        host.Step();
        Seconds += host.FrameTime;
        Perceive();
    }

    private void Perceive()
    {
        Scene scene = Scene;
        eyes.Look(scene);
        ears.Listen(scene);
        foreach ((Spider s, Vector3 point) in eyes.Spiders)
        {
            if (!tracks.TryGetValue(s, out Track? t) || Seconds - t.LastSeen >= Forget)
            {
                t = new Track { ReactAt = Seconds + Reaction(), Point = point };
                tracks[s] = t;
            }
            else t.Velocity = Vector3.Lerp(t.Velocity, (point - t.Point) / host.FrameTime, 0.3f);
            t.Point = point;
            t.LastSeen = Seconds;
        }
        foreach ((Spider s, Track t) in tracks.ToList())
        {
            if (!s.dead && s.SceneObject.ActiveInHierarchy) continue;
            if (!t.Counted && Seconds - t.LastShot < 3f) Kills++;
            t.Counted = true;
            // he knows it is dead when he saw it fall; one that died out of sight he looks for a while yet
            if (Seconds - t.LastSeen < LostSight || Seconds - t.LastSeen >= Forget) tracks.Remove(s);
        }
        if (ears.Sounds.Count == 0) return;
        Vector3 eye = Eye();
        Vector3 nearest = ears.Sounds.MinBy(p => Vector3.DistanceSquared(p, eye));
        if (Seconds - heardAt >= Forget)
        {
            heardReactAt = Seconds + Reaction();
            heardError = new Vector2(((float)chance.NextDouble() * 2f - 1f) * SoundSpread, ((float)chance.NextDouble() * 2f - 1f) * SoundSpread * 0.5f);
        }
        heardAt = Seconds;
        heardPoint = nearest;
    }

    private void Alive(string step)
    {
        if (LevelControl.playerDamage!.dead)
        {
            hands.LetGo();
            throw new RouteException($"{step}: the player died at {Player.Transform.Position}");
        }
    }
}
