using System.ComponentModel.DataAnnotations;
using System.Numerics;
using NemuriOps.Engine.Math;

namespace NemuriOps.Engine.Rendering;

/// <summary>
/// A simple particle effect (muzzle flash, sleep gas, smoke, sparks): particles leave the object in a
/// cone around its forward, fall with gravity, and change colour and size over their life; each is
/// drawn as a camera-facing billboard. Emission is a steady rate plus a burst at each start; a
/// non-looping effect stops emitting after <see cref="Duration"/> and stops playing when its last
/// particle dies. It steps in scaled time, and draws its randomness from its own generator, seeded
/// from the world's, so a run repeats exactly.
/// </summary>
public sealed class ParticleEffect : Renderer
{
    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
    }

    private Particle[] particles = [];
    private readonly List<Material> materials = new();
    private int count;
    private float time;
    private float emitDebt;
    private Rng? rng;

    public bool PlayOnAwake { get; set; } = true;

    public bool Looping { get; set; } = true;

    /// <summary>Seconds of emission per cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Particles a second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once at every start of a cycle.</summary>
    public int Burst { get; set; }

    [Range(0, int.MaxValue)]
    public int MaxParticles { get; set; } = 200;

    [Range(0.0, double.MaxValue, MinimumIsExclusive = true)]
    public float StartLifetime { get; set; } = 1f;

    public float StartSpeed { get; set; } = 2f;

    /// <summary>Half-angle in degrees of the cone particles leave in; 0 straight along forward, 180 every way.</summary>
    public float ConeAngle { get; set; } = 25f;

    public float StartSize { get; set; } = 0.3f;

    public float EndSize { get; set; } = 0.3f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Multiplies the world's gravity (9.81 down); negative rises (smoke).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles stay where they were emitted when the object moves (smoke trails); false carries them along.</summary>
    public bool WorldSpace { get; set; } = true;

    public bool IsPlaying { get; private set; }

    public bool IsEmitting { get; private set; }

    public int ParticleCount => count;

    /// <summary>Starts a cycle (or carries on one that plays), with its burst.</summary>
    public void Play()
    {
        if (IsEmitting) return;
        IsPlaying = true;
        IsEmitting = true;
        time = 0f;
        emitDebt = 0f;
        Emit(Burst);
    }

    /// <summary>Stops emitting; live particles fade out. With <paramref name="clear"/> they vanish at once.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear) Clear();
        if (count == 0) IsPlaying = false;
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now, up to <see cref="MaxParticles"/> alive.</summary>
    public void Emit(int n)
    {
        EnsureCapacity();
        var r = Random;
        var origin = WorldSpace ? Transform.Position : Vector3.Zero;
        var rotation = WorldSpace ? Transform.Rotation : Quaternion.Identity;
        for (int i = 0; i < n && count < particles.Length; i++)
        {
            particles[count++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(ConeDirection(r), rotation) * StartSpeed,
                Lifetime = MathF.Max(0.01f, StartLifetime),
            };
        }
        if (n > 0) IsPlaying = true;
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable()
    {
        IsEmitting = false;
        IsPlaying = false;
        count = 0;
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        float dt = World.Clock.DeltaTime;
        Simulate(dt);
        if (!IsEmitting)
        {
            if (count == 0) IsPlaying = false;
            return;
        }
        time += dt;
        float emitTime = dt;
        if (time >= Duration)
        {
            if (Looping)
            {
                time -= Duration;
                Emit(Burst);
            }
            else
            {
                emitTime -= time - Duration;
                IsEmitting = false;
            }
        }
        emitDebt += EmissionRate * MathF.Max(0f, emitTime);
        int due = (int)emitDebt;
        emitDebt -= due;
        Emit(due);
    }

    public override void CollectDrawItems(List<DrawItem> items)
    {
        var toWorld = WorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;
        while (materials.Count < count) materials.Add(new Material(StartColor) { Unlit = true, CastsShadows = false });
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            float t = p.Age / p.Lifetime;
            float size = Mathf.LerpUnclamped(StartSize, EndSize, t);
            var m = materials[i];
            m.Color = Color.Lerp(StartColor, EndColor, t);
            var position = Vector3.Transform(p.Position, toWorld);
            items.Add(new DrawItem(PrimitiveShape.Billboard, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(position), m));
        }
    }

    private Rng Random => rng ??= new Rng((int)World.Random.NextUInt());

    private void Simulate(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live particle in; order does not matter for additive-looking effects.
                particles[i--] = particles[--count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
        }
    }

    private Vector3 ConeDirection(Rng r)
    {
        float maxAngle = System.Math.Clamp(ConeAngle, 0f, 180f) * Rotations.Deg2Rad;
        // Uniform over the spherical cap: cos(theta) uniform in [cos max, 1].
        float cosTheta = 1f - r.Value * (1f - MathF.Cos(maxAngle));
        float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        float phi = r.Value * MathF.Tau;
        return new Vector3(MathF.Cos(phi) * sinTheta, MathF.Sin(phi) * sinTheta, cosTheta);
    }

    private void EnsureCapacity()
    {
        int max = System.Math.Max(0, MaxParticles);
        if (particles.Length == max) return;
        var grown = new Particle[max];
        count = System.Math.Min(count, max);
        Array.Copy(particles, grown, count);
        particles = grown;
    }
}
