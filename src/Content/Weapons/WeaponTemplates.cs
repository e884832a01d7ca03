using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.Resources;
using static NemuriOps.Content.Templates.TemplateParts;

namespace NemuriOps.Content.Weapons;

/// <summary>The objects a shot leaves behind for a moment: the sleep dart, the muzzle flash, the casing, a rifle round and a rocket.</summary>
public static class WeaponTemplates
{
    public const string SleepDart = "SleepDart";
    public const string MuzzleFlash = "MuzzleFlash";
    public const string Casing = "Casing";
    public const string RifleRound = "RifleRound";
    public const string Rocket = "RPGRocket";

    private static readonly Material Dart = new(Color.FromHex("#7FE0FF")) { Emissive = Color.FromHex("#2C8FB0"), CastsShadows = false };
    private static readonly Material Brass = new(Color.FromHex("#C9A24A")) { CastsShadows = false };
    private static readonly Material Tracer = new(Color.FromHex("#FFD27A")) { Emissive = Color.FromHex("#C07A10"), CastsShadows = false };
    private static readonly Material RocketBody = new(Color.FromHex("#59624A"));

    /// <summary>The template of that name, registered the first time it is asked for.</summary>
    public static Template Get(World world, string name)
    {
        if (world.Resources.Load(name) is { } t) return t;
        t = new Template(name, name switch
        {
            SleepDart => w => Projectile(w, SleepDart, new Vector3(0.03f, 0.03f, 0.16f), Dart),
            RifleRound => w => Projectile(w, RifleRound, new Vector3(0.025f, 0.025f, 0.3f), Tracer),
            Casing => CasingObject,
            MuzzleFlash => Flash,
            Rocket => RocketObject,
            _ => throw new ArgumentException("no weapon template " + name, nameof(name)),
        });
        world.Resources.Register(t);
        return t;
    }

    // Seen only: no collider, no gravity, it flies until it is cleared away.
    private static GameObject Projectile(World world, string name, Vector3 size, Material material)
    {
        var go = new GameObject(world, name) { Tag = "SleepBullet" };
        Shape(go, PrimitiveShape.Box, size, Vector3.Zero, material);
        var body = go.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Mass = 0.05f;
        return go;
    }

    private static GameObject CasingObject(World world)
    {
        var go = new GameObject(world, Casing);
        Shape(go, PrimitiveShape.Cylinder, new Vector3(0.012f, 0.025f, 0.012f), Vector3.Zero, Brass);
        go.AddComponent<RigidBody>().Mass = 0.01f;
        return go;
    }

    private static GameObject Flash(World world)
    {
        var go = new GameObject(world, MuzzleFlash);
        var fx = go.AddComponent<ParticleEffect>();
        fx.Looping = false;
        fx.Duration = 0.05f;
        fx.EmissionRate = 0f;
        fx.Burst = 8;
        fx.StartLifetime = 0.07f;
        fx.StartSpeed = 1.5f;
        fx.ConeAngle = 18f;
        fx.StartSize = 0.09f;
        fx.EndSize = 0.02f;
        fx.StartColor = Color.FromHex("#FFF0B0");
        fx.EndColor = Color.FromHex("#FF9A2000");
        return go;
    }

    private static GameObject RocketObject(World world)
    {
        var go = new GameObject(world, Rocket);
        Shape(go, PrimitiveShape.Box, new Vector3(0.11f, 0.11f, 0.7f), Vector3.Zero, RocketBody);
        var body = go.AddComponent<RigidBody>();
        body.IsKinematic = true;
        // Heavy enough that the launcher's impulse sends it off at a speed the eye can follow.
        body.Mass = 40f;
        return go;
    }
}
