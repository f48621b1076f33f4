using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Gloam.Engine.Physics;

/// <summary>
/// The scene's physics over Jitter2: colliders, rigid bodies, joints, character controllers, queries and
/// trigger volumes. Each physics step it copies moved transforms into the bodies, steps the simulation on
/// this thread, copies dynamic bodies back into their transforms and then raises the trigger calls.
/// Get it with <c>scene.GetSystem&lt;PhysicsWorld&gt;()</c>.
/// </summary>
public sealed partial class PhysicsWorld : SceneSystem
{
    public const int AllLayers = -1;

    private readonly World jitter;
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> rigidbodies = new();
    private readonly List<Joint> joints = new();
    private readonly List<RigidBodyShape> shapeScratch = new();
    private readonly List<Collider> riderScratch = new();
    private readonly TriggerTracker triggers;
    private readonly CollisionTracker collisions = new();
    private readonly QueryOnlyColliders queryOnly = new();
    private int nextColliderId;

    public PhysicsWorld(Scene scene) : base(scene)
    {
        jitter = new World();
        jitter.Gravity = new JVector(0f, -9.81f, 0f);
        jitter.SubstepCount = 2;
        jitter.SolverIterations = (8, 4);
        // Contacts solved in a fixed order, not in the order bodies happen to sit in Jitter's memory: a body taken back
        // from the pool sits elsewhere than a new one would, and the run must not depend on which it was.
        jitter.SolveMode = SolveMode.Deterministic;
        LayerCollisionTable.ApplyTo(Layers);
        jitter.BroadPhaseFilter = new ContactFilter(this);
        triggers = new TriggerTracker(this);
        InitQueries();
        InitPairs();
    }

    /// <summary>The first system to step, so that trigger calls land before others look at the world.</summary>
    public override int Order => -100;

    /// <summary>The active scene's physics world, for code that has no component at hand.</summary>
    public static PhysicsWorld? Active => SceneManager.Active?.GetSystem<PhysicsWorld>();

    public LayerCollisionMatrix Layers { get; } = new();

    public Vector3 Gravity
    {
        get => jitter.Gravity;
        set
        {
            if (Mathematics.Guard.IsFinite(value)) jitter.Gravity = value;
            else Log.Write($"PhysicsWorld refused a non-finite gravity {value}");
        }
    }

    /// <summary>Live colliders, registered or waiting for a usable size, in the order they came.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;
    public IReadOnlyList<Rigidbody> Rigidbodies => rigidbodies;

    internal World Jitter => jitter;

    public override void PhysicsStep(float step)
    {
        BuildPendingJoints();
        RefreshPairRules();
        SyncIn(step);
        jitter.Step(step, false);
        SyncOut();
        triggers.Update();
        collisions.Deliver();
    }

    public override void AfterLateUpdate()
    {
        if (Rendering.DebugLines.Enabled) PhysicsDebugDraw.Draw(this);
    }

    public override void Dispose()
    {
        colliders.Clear();
        rigidbodies.Clear();
        queryOnly.Clear();
        joints.Clear();
        jitter.Dispose();
    }

    internal void AddCollider(Collider c)
    {
        if (c.world is not null) return;
        c.world = this;
        c.id = nextColliderId++;
        colliders.Add(c);
        Register(c, waitForBody: true);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.world != this) return;
        Unregister(c);
        colliders.Remove(c);
        c.world = null;
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.world is not null) return;
        rb.world = this;
        RigidBody body = TakeParked(rb) ?? NewBody(rb);
        rb.body = body;
        body.Position = rb.Transform.Position;
        body.Orientation = Quaternion.Normalize(rb.Transform.Rotation);
        rb.syncedPosition = rb.Transform.Position;
        rb.syncedRotation = rb.Transform.Rotation;
        rb.depth = Depth(rb.Transform);
        // Mark every setting as not yet applied, so the first pass below sets them all on the new body.
        rb.appliedKinematic = !rb.isKinematic;
        rb.appliedGravity = !rb.useGravity;
        rb.appliedMass = float.NaN;
        rb.appliedDrag = float.NaN;
        rb.appliedSleepTime = float.NaN;
        int at = rigidbodies.Count;
        while (at > 0 && rigidbodies[at - 1].depth > rb.depth) at--;
        rigidbodies.Insert(at, rb);
        IReadOnlyList<Component> list = rb.SceneObject.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Collider c || c.world != this || c.MovesItself || c is MeshCollider) continue;
            Unregister(c);
            Register(c);
        }
        ApplyBodySettings(rb);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.world != this || rb.body is null) return;
        for (int i = joints.Count - 1; i >= 0; i--)
            if (joints[i].builtBody1 == rb.body || joints[i].builtBody2 == rb.body) Unbuild(joints[i]);
        riderScratch.Clear();
        riderScratch.AddRange(rb.colliders);
        for (int i = 0; i < riderScratch.Count; i++) Unregister(riderScratch[i]);
        Park(rb);
        rb.world = null;
        rigidbodies.Remove(rb);
        for (int i = 0; i < riderScratch.Count; i++) Register(riderScratch[i]);
        riderScratch.Clear();
    }

    private RigidBody NewBody(Rigidbody rb)
    {
        RigidBody body = jitter.CreateRigidBody();
        body.Tag = new BodyLink(null, rb);
        body.BeginCollide += collisions.OnBeginCollide;
        return body;
    }

    /// <summary>
    /// A switched-off rigid body keeps its Jitter body, static, still and without shapes, so nothing meets it and
    /// the simulation passes it by; switched on again (a pooled shell flung by the next shot) it takes the same body
    /// back instead of building one. The body goes for good when the component is destroyed.
    /// </summary>
    private void Park(Rigidbody rb)
    {
        RigidBody body = rb.body!;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.Force = JVector.Zero;
        body.Torque = JVector.Zero;
        body.MotionType = MotionType.Static;
        rb.parked = body;
        rb.parkedIn = this;
        rb.body = null;
    }

    /// <summary>The kept body, renumbered: Jitter orders contacts by the numbers of bodies and shapes, which it hands
    /// out in creation order, so a body taken back must sort after everything made since, as a new one would.</summary>
    private RigidBody? TakeParked(Rigidbody rb)
    {
        RigidBody? body = rb.parked;
        if (body is null || rb.parkedIn != this) return null;
        rb.parked = null;
        rb.parkedIn = null;
        Renumber(body);
        return body;
    }

    internal void DropParked(Rigidbody rb)
    {
        if (rb.parked is not null && rb.parkedIn == this && !jitter.IsDisposed) jitter.Remove(rb.parked);
        rb.parked = null;
        rb.parkedIn = null;
    }

    // Jitter offers no renumbering; its numbers are plain fields that it reads for ordering and keeps nowhere else while
    // a body or shape is out of the simulation, so writing a fresh one in is safe at these two moments.
    private static void Renumber(RigidBody body) => Unsafe.AsRef(in body.RigidBodyId) = World.RequestId();

    private static void Renumber(RigidBodyShape shape) => Unsafe.AsRef(in shape.ShapeId) = World.RequestId();

    internal void AddJoint(Joint j)
    {
        if (j.world is not null) return;
        j.world = this;
        joints.Add(j);
    }

    internal void RemoveJoint(Joint j)
    {
        if (j.world != this) return;
        Unbuild(j);
        joints.Remove(j);
        j.world = null;
    }

    /// <summary>Gives the collider its Jitter body (its own, or its rigid body's) when its size is usable. A collider
    /// switched on with its object may <paramref name="waitForBody"/>: the rigid body listed after it comes on in the
    /// same activation and takes the shapes then, so no static body is made for it meanwhile.</summary>
    private void Register(Collider c, bool waitForBody = false)
    {
        Vector3 scale = c.Transform.LossyScale;
        int signature = c.ShapeSignature();
        // Shapes outlive a switched-off collider: one switched on again with the same size rides on the ones it had.
        if (c.shapes.Count == 0 || c.builtScale != scale || c.builtSignature != signature)
        {
            c.shapes.Clear();
            shapeScratch.Clear();
            c.builtScale = scale;
            c.builtSignature = signature;
            if (!c.BuildShapes(scale, shapeScratch)) return;
            c.shapes.AddRange(shapeScratch);
        }
        else if (c.shapesLeft)
        {
            // Kept shapes coming back take new numbers at the moment new ones would have been built.
            for (int i = 0; i < c.shapes.Count; i++) Renumber(c.shapes[i]);
        }
        c.shapesLeft = false;
        Rigidbody? rb = c is MeshCollider || c.MovesItself ? null : c.SceneObject.GetComponent<Rigidbody>();
        if (waitForBody && rb is not null && rb.body is null && !rb.IsActiveAndEnabled && rb.Enabled && rb.SceneObject.ActiveInHierarchy
            && !rb.destroyed)
            return;
        if (rb is not null && rb.body is not null)
        {
            c.attached = rb;
            c.body = rb.body;
            rb.colliders.Add(c);
            for (int i = 0; i < c.shapes.Count; i++) rb.body.AddShape(c.shapes[i], MassInertiaUpdateMode.Update);
            rb.appliedMass = float.NaN;
            ApplyBodySettings(rb);
            return;
        }
        c.syncedPosition = c.Transform.Position;
        c.syncedRotation = c.Transform.Rotation;
        if (QueryOnly(c))
        {
            c.queryOnly = true;
            c.queryPosition = c.syncedPosition;
            c.queryOrientation = Quaternion.Normalize(c.syncedRotation);
            queryOnly.Add(c);
            return;
        }
        RigidBody body = jitter.CreateRigidBody();
        body.Tag = new BodyLink(c, null);
        for (int i = 0; i < c.shapes.Count; i++) body.AddShape(c.shapes[i], MassInertiaUpdateMode.Preserve);
        body.Position = c.Transform.Position;
        body.Orientation = Quaternion.Normalize(c.Transform.Rotation);
        body.MotionType = c.MovesItself ? MotionType.Kinematic : MotionType.Static;
        body.AffectedByGravity = false;
        c.body = body;
    }

    /// <summary>A collider of its own body that nothing can touch: only queries meet it, so it needs no simulation body.</summary>
    private bool QueryOnly(Collider c) => !c.MovesItself && c is not MeshCollider && Layers.MaskOf(c.layer) == 0;

    private void Unregister(Collider c)
    {
        if (c.queryOnly)
        {
            queryOnly.Remove(c);
            c.queryOnly = false;
            return;
        }
        if (c.body is null) return;
        c.shapesLeft = true;
        if (c.attached is { } rb)
        {
            if (rb.body is not null)
            {
                for (int i = 0; i < c.shapes.Count; i++) rb.body.RemoveShape(c.shapes[i], MassInertiaUpdateMode.Update);
                rb.appliedMass = float.NaN;
            }
            rb.colliders.Remove(c);
            c.attached = null;
        }
        else
        {
            // The shapes are kept for the collider's next registration, so they leave the body before it goes.
            for (int i = 0; i < c.shapes.Count; i++) c.body.RemoveShape(c.shapes[i], MassInertiaUpdateMode.Preserve);
            jitter.Remove(c.body);
        }
        c.body = null;
    }

    /// <summary>Shapes resized in place go out of their body and back in, so the tree and the mass see their new size.</summary>
    private void Refit(Collider c)
    {
        if (c.queryOnly)
        {
            queryOnly.Moved(c);
            return;
        }
        RigidBody body = c.body!;
        MassInertiaUpdateMode mode = c.attached is null ? MassInertiaUpdateMode.Preserve : MassInertiaUpdateMode.Update;
        for (int i = 0; i < c.shapes.Count; i++) body.RemoveShape(c.shapes[i], mode);
        for (int i = 0; i < c.shapes.Count; i++) body.AddShape(c.shapes[i], mode);
        if (c.attached is not { } rb) return;
        rb.appliedMass = float.NaN;
        ApplyBodySettings(rb);
    }

    /// <summary>Transforms that scripts or animation moved since the last step are copied into their bodies.</summary>
    private void SyncIn(float step)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            Transform t = c.Transform;
            int signature = c.ShapeSignature();
            Vector3 scale = t.LossyScale;
            if (signature != c.builtSignature || scale != c.builtScale)
            {
                if (signature == c.builtSignature && c.IsRegistered && c.Resize(scale))
                {
                    c.builtScale = scale;
                    Refit(c);
                }
                else
                {
                    Unregister(c);
                    Register(c);
                    continue;
                }
            }
            if (!c.IsRegistered || c.attached is not null) continue;
            Vector3 p = t.Position;
            Quaternion r = t.Rotation;
            if (p == c.syncedPosition && r == c.syncedRotation) continue;
            if (c.body is null)
            {
                c.queryPosition = p;
                c.queryOrientation = r;
                queryOnly.Moved(c);
                c.syncedPosition = p;
                c.syncedRotation = r;
                c.carried = true;
                continue;
            }
            c.body.Position = p;
            c.body.Orientation = r;
            c.syncedPosition = p;
            c.syncedRotation = r;
            c.carried = true;
        }
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            Rigidbody rb = rigidbodies[i];
            RigidBody body = rb.body!;
            ApplyBodySettings(rb);
            Vector3 p = rb.Transform.Position;
            Quaternion r = rb.Transform.Rotation;
            if (rb.isKinematic)
            {
                body.Velocity = (p - (Vector3)body.Position) / step;
                body.Position = p;
                body.Orientation = r;
            }
            else if (p != rb.syncedPosition || r != rb.syncedRotation)
            {
                body.Position = p;
                body.Orientation = r;
                body.SetActivationState(true);
            }
            rb.syncedPosition = p;
            rb.syncedRotation = r;
        }
    }

    /// <summary>Dynamic bodies drive their transforms, parents before children.</summary>
    private void SyncOut()
    {
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            Rigidbody rb = rigidbodies[i];
            RigidBody body = rb.body!;
            if (rb.isKinematic)
            {
                body.Position = rb.syncedPosition;
                body.Velocity = JVector.Zero;
                continue;
            }
            if (!body.IsActive) continue;
            LimitSpin(rb, body);
            rb.Transform.SetPositionAndRotation(body.Position, body.Orientation);
            rb.syncedPosition = rb.Transform.Position;
            rb.syncedRotation = rb.Transform.Rotation;
        }
    }

    private static void LimitSpin(Rigidbody rb, RigidBody body)
    {
        float max = float.IsFinite(rb.maxAngularVelocity) ? MathF.Max(rb.maxAngularVelocity, 0f) : 7f;
        Vector3 w = body.AngularVelocity;
        float speed = w.Length();
        if (speed > max) body.AngularVelocity = w * (max / speed);
    }

    /// <summary>Brings the Jitter body in line with the designer values (kinematic, gravity, mass, damping).</summary>
    internal static void ApplyBodySettings(Rigidbody rb)
    {
        RigidBody body = rb.body!;
        if (rb.appliedKinematic != rb.isKinematic || body.MotionType == MotionType.Static)
        {
            rb.appliedKinematic = rb.isKinematic;
            body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (rb.isKinematic) body.AngularVelocity = JVector.Zero;
            body.SetActivationState(true);
        }
        if (rb.appliedGravity != rb.useGravity)
        {
            rb.appliedGravity = rb.useGravity;
            body.AffectedByGravity = rb.useGravity;
            body.SetActivationState(true);
        }
        // NaN in appliedMass marks the mass for a refresh after the shapes changed.
        if (rb.appliedMass != rb.mass)
        {
            float m = float.IsFinite(rb.mass) && rb.mass > 1e-4f ? rb.mass : 1f;
            if (rb.body!.Shapes.Count > 0) body.SetMassInertia();
            body.SetMassInertia(m);
            rb.appliedMass = rb.mass;
        }
        if (body.EnableCcd != rb.continuousCollision) body.EnableCcd = rb.continuousCollision;
        if (rb.appliedSleepTime != rb.sleepTime || rb.appliedSleepSpeed != rb.sleepSpeed || rb.appliedSleepSpin != rb.sleepSpin)
        {
            rb.appliedSleepTime = rb.sleepTime;
            rb.appliedSleepSpeed = rb.sleepSpeed;
            rb.appliedSleepSpin = rb.sleepSpin;
            body.DeactivationTime = TimeSpan.FromSeconds(SleepValue(rb.sleepTime, 1f));
            body.DeactivationThreshold = (SleepValue(rb.sleepSpin, Rigidbody.DefaultSleepSpeed), SleepValue(rb.sleepSpeed, Rigidbody.DefaultSleepSpeed));
        }
        float step = Time.PhysicsStep;
        if (rb.appliedDrag != rb.drag || rb.appliedAngularDrag != rb.angularDrag || rb.appliedDragStep != step)
        {
            rb.appliedDrag = rb.drag;
            rb.appliedAngularDrag = rb.angularDrag;
            rb.appliedDragStep = step;
            body.Damping = (StepDamping(rb.drag, step), StepDamping(rb.angularDrag, step));
        }
    }

    private static float SleepValue(float v, float fallback) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1000f) : fallback;

    /// <summary>Drag is a loss rate per second; Jitter wants the share of velocity lost per step.</summary>
    private static float StepDamping(float perSecond, float step) =>
        float.IsFinite(perSecond) && perSecond > 0f ? Math.Clamp(1f - MathF.Exp(-perSecond * step), 0f, 1f) : 0f;

    private void BuildPendingJoints()
    {
        for (int i = 0; i < joints.Count; i++)
        {
            Joint j = joints[i];
            if (j.IsBuilt) continue;
            Rigidbody? own = j.SceneObject.GetComponent<Rigidbody>();
            if (own?.body is null) continue;
            RigidBody other = jitter.NullBody;
            if (j.connectedBody is not null)
            {
                if (j.connectedBody.body is null) continue;
                other = j.connectedBody.body;
            }
            j.Build(jitter, own.body, other, j.Transform.TransformPoint(j.anchor), j.WorldAxis());
            j.builtBody1 = own.body;
            j.builtBody2 = other;
        }
    }

    private void Unbuild(Joint j)
    {
        foreach (Jitter2.Dynamics.Constraints.Constraint c in j.constraints)
            if (c.IsValid) jitter.Remove(c);
        j.constraints.Clear();
        j.builtBody1 = null;
        j.builtBody2 = null;
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (Transform? p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    /// <summary>The collider that owns a shape found in the tree. The tree holds nothing but the shapes of bodies
    /// this world made, each tagged with a <see cref="BodyLink"/>, so no type tests are needed.</summary>
    internal static Collider? ColliderOf(IDynamicTreeProxy proxy)
    {
        RigidBodyShape s = Unsafe.As<RigidBodyShape>(proxy);
        BodyLink? link = Unsafe.As<BodyLink>(s.RigidBody?.Tag);
        if (link is null) return null;
        return link.Collider ?? link.Rigidbody?.ColliderOf(s);
    }
}
