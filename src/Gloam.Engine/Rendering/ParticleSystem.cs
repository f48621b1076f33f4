using System.Numerics;
using Gloam.Engine.Mathematics;

namespace Gloam.Engine.Rendering;

public enum ParticleShape { Point, Sphere, Cone }

/// <summary>So many particles at once, at a time in the emission cycle.</summary>
public struct ParticleBurst
{
    public float time;
    public int count;
}

/// <summary>One live particle, in world space (or the system's own space when it simulates locally).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    /// <summary>This frame's size (a square's side) and colour, after the over-life changes.</summary>
    public float Size;
    public Color Color;
    public float Rotation;
}

/// <summary>
/// Emits camera-facing squares: a steady <see cref="rate"/> and <see cref="bursts"/> over an emission cycle of
/// <see cref="duration"/> seconds, each particle with a lifetime, speed and size drawn from min..max ranges
/// (x..y), its size scaled over life by <see cref="sizeOverLife"/> (a curve over 0..1 of its life) and its colour
/// running from <see cref="startColor"/> to <see cref="endColor"/>. Cones open around the object's forward axis.
/// Simulated after the after-update calls, so emitters on animated bones follow the drawn pose.
/// </summary>
public sealed class ParticleSystem : SceneGraph.Component
{
    public bool playOnStart = true;
    public bool loop = true;
    public float duration = 1f;
    public float rate = 10f;
    public List<ParticleBurst> bursts = new();
    public Vector2 lifetime = new(1f, 1f);
    public Vector2 speed = new(1f, 2f);
    public Vector2 size = new(0.1f, 0.1f);
    public Curve? sizeOverLife;
    public Color startColor = Color.White;
    public Color endColor = new(1f, 1f, 1f, 0f);
    /// <summary>Multiples of the world's 9.81 m/s² pull.</summary>
    public float gravity;
    /// <summary>Share of the speed lost per second.</summary>
    public float drag;
    public ParticleShape shape = ParticleShape.Cone;
    public float radius = 0.05f;
    /// <summary>Full opening angle of a cone, in degrees.</summary>
    public float coneAngle = 25f;
    public bool worldSpace = true;
    public int maxParticles = 200;
    public string texture = "generated:soft";
    /// <summary>Added to the picture (sparks, flashes) instead of laid over it (smoke, blood).</summary>
    public bool additive;
    public Material? material;
    /// <summary>Removes the whole object once it has stopped emitting and its last particle has died.</summary>
    public bool destroyWhenDone;
    /// <summary>0 draws a seed from the object's name and the creation count.</summary>
    public int seed;

    private static int instances;

    private bool ownsMaterial;

    /// <summary>This object's own copy of its material, made on first use, so that its values show on it alone.</summary>
    public Material OwnMaterial
    {
        get
        {
            if (!ownsMaterial)
            {
                material = material?.Clone() ?? new Material { lit = false };
                ownsMaterial = true;
            }
            return material!;
        }
    }
    private Particle[] particles = [];
    private int count;
    private float cycleTime;
    private float emitDebt;
    private bool emitting;
    private Random random = new(1);

    public bool IsEmitting => emitting;
    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsRunning => emitting || count > 0;
    public int Count => count;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public void Play()
    {
        emitting = true;
        cycleTime = 0f;
        emitDebt = 0f;
        firstStep = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) count = 0;
    }

    /// <summary>Emits particles at once, outside the cycle.</summary>
    public void Emit(int number)
    {
        EnsureCapacity();
        for (int i = 0; i < number; i++) Spawn();
    }

    private bool firstStep;
    private bool ranBefore;

    protected internal override void OnCreated()
    {
        random = new Random(seed != 0 ? seed : unchecked(NameSeed(Name) * 31 + ++instances));
        EnsureCapacity();
    }

    /// <summary>The name folded into a number that every run of the program agrees on (string hashes change from
    /// run to run), so that a replayed session throws the same sparks as the recorded one.</summary>
    private static int NameSeed(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = unchecked((h ^ c) * 16777619);
        return unchecked((int)h);
    }

    /// <summary>A pooled copy that is reused starts again here: what its last run left is cleared first.</summary>
    protected internal override void OnStart()
    {
        if (ranBefore) Stop(clear: true);
        ranBefore = true;
        if (playOnStart) Play();
    }

    protected internal override void OnEnabled()
    {
        EffectsRegistry.Of(Scene)!.Particles.Add(this);
        Scene!.GetSystem<ParticleSimulation>();
    }

    protected internal override void OnDisabled() => EffectsRegistry.Of(Scene)?.Particles.Remove(this);

    internal void Step(float dt)
    {
        if (dt < 0f || !float.IsFinite(dt)) return;
        Age(dt);
        if (emitting) EmitOver(dt);
        if (destroyWhenDone && !IsRunning) Scene?.Destroy(SceneObject);
    }

    private void EmitOver(float dt)
    {
        float start = cycleTime, end = cycleTime + dt;
        for (int i = 0; i < bursts.Count; i++)
        {
            float t = bursts[i].time;
            if ((t > start || (firstStep && t == start)) && t <= end && t <= duration) Emit(bursts[i].count);
        }
        firstStep = false;
        emitDebt += MathF.Max(0f, rate) * dt;
        int n = (int)emitDebt;
        emitDebt -= n;
        if (n > 0) Emit(n);
        cycleTime = end;
        if (cycleTime < duration) return;
        if (!loop) { emitting = false; return; }
        cycleTime = duration > 0f ? cycleTime % duration : 0f;
        for (int i = 0; i < bursts.Count; i++)
            if (bursts[i].time <= cycleTime) Emit(bursts[i].count);
    }

    private void Age(float dt)
    {
        Vector3 pull = new(0f, -9.81f * gravity * dt, 0f);
        float keep = MathF.Max(0f, 1f - drag * dt);
        for (int i = 0; i < count;)
        {
            ref Particle p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + pull) * keep;
            p.Position += p.Velocity * dt;
            Dress(ref p);
            i++;
        }
    }

    private void Dress(ref Particle p)
    {
        float life = p.Lifetime > 0f ? p.Age / p.Lifetime : 1f;
        p.Size = p.StartSize * (sizeOverLife?.Evaluate(life) ?? 1f);
        p.Color = Color.Lerp(startColor, endColor, life);
    }

    private void Spawn()
    {
        if (count >= particles.Length) return;
        Vector3 dir = shape switch
        {
            ParticleShape.Sphere => RandomDirection(),
            ParticleShape.Cone => ConeDirection(),
            _ => Rotations.Forward,
        };
        Vector3 offset = shape == ParticleShape.Point ? Vector3.Zero : dir * (radius * (float)random.NextDouble());
        Vector3 position = offset, velocity = dir * Range(speed);
        if (worldSpace)
        {
            Quaternion r = Transform.Rotation;
            position = Transform.Position + Vector3.Transform(offset, r);
            velocity = Vector3.Transform(velocity, r);
        }
        ref Particle p = ref particles[count++];
        p.Position = position;
        p.Velocity = velocity;
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, Range(lifetime));
        p.StartSize = MathF.Max(0f, Range(size));
        p.Rotation = (float)random.NextDouble() * 360f;
        Dress(ref p);
    }

    private float Range(Vector2 r) => r.X + (r.Y - r.X) * (float)random.NextDouble();

    private Vector3 RandomDirection()
    {
        float z = 2f * (float)random.NextDouble() - 1f, a = MathF.Tau * (float)random.NextDouble();
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    private Vector3 ConeDirection()
    {
        float half = Math.Clamp(coneAngle, 0f, 180f) * 0.5f * Rotations.Deg2Rad;
        float z = 1f - (float)random.NextDouble() * (1f - MathF.Cos(half)), a = MathF.Tau * (float)random.NextDouble();
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    private void EnsureCapacity()
    {
        int cap = Math.Max(1, (int)(Math.Clamp(maxParticles, 1, 10000) * QualitySettings.ParticleShare));
        if (particles.Length != cap) Array.Resize(ref particles, cap);
        count = Math.Min(count, cap);
    }
}

/// <summary>Advances every live particle system once a frame, after the after-update calls.</summary>
public sealed class ParticleSimulation(SceneGraph.Scene scene) : SceneGraph.SceneSystem(scene)
{
    public override void AfterLateUpdate()
    {
        List<ParticleSystem> list = EffectsRegistry.Of(Scene)!.Particles;
        float dt = Core.Time.DeltaTime;
        for (int i = list.Count - 1; i >= 0; i--)
            if (i < list.Count) list[i].Step(dt);
    }
}
