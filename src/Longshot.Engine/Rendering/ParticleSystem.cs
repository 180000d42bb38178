using System.Numerics;

namespace Longshot.Engine;

/// <summary>Where new particles start and which way they fly, in the emitter's own space.</summary>
public enum ParticleShape
{
    /// <summary>Every direction.</summary>
    Sphere,
    /// <summary>The half of the sphere in front (+Z), for puffs off a surface the emitter faces out of.</summary>
    Hemisphere,
    /// <summary>Within <see cref="ParticleSystem.ShapeAngle"/> degrees of +Z.</summary>
    Cone,
}

/// <summary>Whether live particles move with the emitter (Local) or stay where they were born (World).</summary>
public enum ParticleSpace { Local, World }

/// <summary>A value picked uniformly between two bounds.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value) : this(value, value) { }
    public float Lerp(float t) => Min + (Max - Min) * t;
    public static implicit operator FloatRange(float value) => new(value);
}

/// <summary>A value that runs in a straight line from <see cref="Start"/> at birth to <see cref="End"/> at death.</summary>
public readonly record struct LinearCurve(float Start, float End)
{
    public float Evaluate(float t) => Start + (End - Start) * t;
}

/// <summary>A colour that blends from <see cref="Start"/> at birth to <see cref="End"/> at death.</summary>
public readonly record struct ColorGradient(Color Start, Color End)
{
    public Color Evaluate(float t) => Color.LerpUnclamped(Start, End, t);
}

/// <summary>One live particle. Position and velocity are in the emitter's space or the world's (see <see cref="ParticleSystem.SimulationSpace"/>).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;

    public readonly float NormalizedAge => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// Simple particle effects: a burst at the start of each cycle and an optional steady rate, each particle
/// living a random lifetime, flying at a random speed, pulled by gravity and changing size and colour over
/// its life. Drawn as camera-facing squares by every camera. Runs on game time in the component's Update,
/// so it works headless; the particle buffer is allocated once.
/// </summary>
public sealed class ParticleSystem : Component
{
    const float Gravity = 9.81f;
    static int seedCounter;

    [NonCloned] Particle[] particles = [];
    [NonCloned] int count;
    [NonCloned] bool playing;
    [NonCloned] bool autoPlayPending;
    [NonCloned] bool burstPending;
    [NonCloned] float cycleTime;
    [NonCloned] float emitDebt;
    [NonCloned] uint rng;
    [NonCloned] World? registeredIn;

    /// <summary>Particles emitted at once when a cycle starts.</summary>
    public int BurstCount { get; set; } = 30;

    /// <summary>Particles per second while a cycle runs (0: bursts only).</summary>
    public float EmissionRate { get; set; }

    /// <summary>Seconds of life of each particle.</summary>
    public FloatRange Lifetime { get; set; } = new(0.8f, 1.2f);
    public FloatRange StartSpeed { get; set; } = new(2f, 4f);
    public FloatRange StartSize { get; set; } = new(0.2f, 0.3f);

    /// <summary>Size multiplier over each particle's life.</summary>
    public LinearCurve SizeOverLife { get; set; } = new(1f, 1f);
    public ColorGradient ColorOverLife { get; set; } = new(Color.White, Color.White.WithAlpha(0f));

    /// <summary>Share of Earth's gravity (9.81 m/s² down) applied to the particles.</summary>
    public float GravityModifier { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Particles start anywhere within this radius of the emitter (0: at its centre).</summary>
    public float ShapeRadius { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds of one cycle; a looping system starts a new one (and a new burst) after each.</summary>
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.World;

    /// <summary>Size of the particle buffer; emissions beyond it are dropped.</summary>
    public int MaxParticles { get; set; } = 500;

    /// <summary>Seed of the random generator, read at the first emission; 0 picks one from a running counter.</summary>
    public int Seed { get; set; }

    /// <summary>Picture of one particle (white soft disc when null), tinted by the colour over life.</summary>
    public ImageData? Texture { get; set; }

    /// <summary>Add light instead of blending (sparks, muzzle flashes).</summary>
    public bool Additive { get; set; }

    /// <summary>True while the system emits (or is about to, when play on awake is still to happen).</summary>
    public bool IsPlaying => playing || (autoPlayPending && PlayOnAwake);

    /// <summary>True while the system emits or any particle lives.</summary>
    public bool IsAlive => IsPlaying || count > 0;

    public int ParticleCount => count;

    /// <summary>The live particles, valid until the next update.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public float SizeOf(in Particle p) => p.StartSize * SizeOverLife.Evaluate(p.NormalizedAge);
    public Color ColorOf(in Particle p) => ColorOverLife.Evaluate(p.NormalizedAge);

    /// <summary>Starts a cycle (with its burst on the next update); nothing when already playing.</summary>
    public void Play()
    {
        autoPlayPending = false;
        if (playing) return;
        playing = true;
        burstPending = true;
        cycleTime = 0;
        emitDebt = 0;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        burstPending = false;
        autoPlayPending = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle (emission goes on if playing).</summary>
    public void Clear() => count = 0;

    internal static IReadOnlyList<ParticleSystem> All(World world) => WorldRegistry<ParticleSystem>.Of(world);

    protected internal override void OnEnable()
    {
        registeredIn = WorldRegistry<ParticleSystem>.Add(this);
        // Decided at the first update, so settings made right after AddComponent count.
        autoPlayPending = true;
    }

    protected internal override void OnDisable()
    {
        WorldRegistry<ParticleSystem>.Remove(this, registeredIn);
        registeredIn = null;
        Stop(clear: true);
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages and moves particles, then emits.</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0)) dt = 0;
        if (autoPlayPending)
        {
            autoPlayPending = false;
            if (PlayOnAwake) Play();
        }
        var gravity = new Vector3(0, -Gravity * GravityModifier, 0);
        if (SimulationSpace == ParticleSpace.Local && GravityModifier != 0) gravity = Transform.InverseTransformDirection(gravity);

        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (!playing) return;
        if (burstPending)
        {
            burstPending = false;
            Emit(BurstCount);
        }
        if (EmissionRate > 0)
        {
            emitDebt += EmissionRate * dt;
            int n = (int)emitDebt;
            emitDebt -= n;
            Emit(n);
        }
        cycleTime += dt;
        if (cycleTime >= Duration)
        {
            if (Loop)
            {
                cycleTime = Duration > 0 ? cycleTime % Duration : 0;
                burstPending = true;
            }
            else playing = false;
        }
    }

    /// <summary>Emits <paramref name="n"/> particles now (as many as fit).</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        int capacity = Math.Max(1, MaxParticles);
        if (particles.Length != capacity)
        {
            var grown = new Particle[capacity];
            count = Math.Min(count, capacity);
            particles.AsSpan(0, count).CopyTo(grown);
            particles = grown;
        }
        if (rng == 0)
        {
            rng = Seed != 0 ? (uint)Seed : (uint)Interlocked.Increment(ref seedCounter) * 2654435761u;
            if (rng == 0) rng = 1;
        }
        bool world = SimulationSpace == ParticleSpace.World;
        var t = Transform;
        var m = t.LocalToWorld;
        var rot = t.Rotation;
        for (int k = 0; k < n && count < capacity; k++)
        {
            var dir = Direction();
            var pos = ShapeRadius > 0 ? dir * ShapeRadius * MathF.Cbrt(Next()) : Vector3.Zero;
            var vel = dir * StartSpeed.Lerp(Next());
            if (world)
            {
                pos = Vector3.Transform(pos, m);
                vel = Vector3.Transform(vel, rot);
            }
            particles[count++] = new Particle
            {
                Position = pos,
                Velocity = vel,
                Age = 0,
                Lifetime = MathF.Max(1e-3f, Lifetime.Lerp(Next())),
                StartSize = StartSize.Lerp(Next()),
            };
        }
    }

    Vector3 Direction()
    {
        switch (Shape)
        {
            case ParticleShape.Cone:
            {
                float cosMax = MathF.Cos(Math.Clamp(ShapeAngle, 0f, 180f) * MathUtil.Deg2Rad);
                float z = 1f - Next() * (1f - cosMax);
                float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
                float a = Next() * MathF.PI * 2f;
                return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
            }
            default:
            {
                float z = Next() * 2f - 1f;
                float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
                float a = Next() * MathF.PI * 2f;
                var d = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
                if (Shape == ParticleShape.Hemisphere) d.Z = MathF.Abs(d.Z);
                return d;
            }
        }
    }

    /// <summary>Uniform in [0, 1) from a xorshift generator.</summary>
    float Next()
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) * (1f / 16777216f);
    }
}
