using System.Numerics;
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.Resources;
using NemuriOps.Game.Player;

namespace NemuriOps.Content.Templates;

/// <summary>
/// The objects the player throws: a coin and a sleep-gas canister, each a small rigid body of mass 1
/// (the aiming arc assumes one) with its behaviour, a noise ring the size of its hearing distance,
/// and for the canister the gas it lets out. Thrown objects sit on a layer of their own that does
/// not collide with the player, since they appear at the player's hand.
/// </summary>
public static class ThrowTemplates
{
    /// <summary>Thrown objects: rays pass them by and the player's body does not stop them.</summary>
    public const int ThrownLayer = 14;

    private static readonly Material CoinGold = new(Color.FromHex("#E8C04A")) { Emissive = Color.FromHex("#4A3A08") };
    private static readonly Material CanisterBody = new(Color.FromHex("#5E7F5A"));
    private static readonly Material CanisterCap = new(Color.FromHex("#D8D8D0")) { Emissive = Color.FromHex("#202020") };

    public static void Register(World world)
    {
        world.Layers.Define(ThrownLayer, "Thrown");
        PhysicsWorld.Of(world).Layers.Ignore(ThrownLayer, GameTags.PlayerLayer);
        var clink = SoundSynth.Clip("CoinLand", SoundSynth.Mix(
            SoundSynth.Tone(0.3f, 2093f, 2093f, SoundSynth.Wave.Sine, decay: 10f, gain: 0.4f),
            SoundSynth.Tone(0.3f, 3136f, 3136f, SoundSynth.Wave.Sine, decay: 14f, gain: 0.2f)));
        world.Resources.Register(new Template(TouchThrow.CoinTemplate, w => ThrownCoin(w, clink)));
        world.Resources.Register(new Template(TouchThrow.SmokeTemplate, ThrownCanister));
    }

    private static GameObject ThrownCoin(World world, AudioClip clink)
    {
        var root = new GameObject(world, "Coin") { Layer = ThrownLayer };
        var look = root.AddComponent<MeshRenderer>();
        look.Shape = PrimitiveShape.Cylinder;
        look.Size = new Vector3(0.22f, 0.04f, 0.22f);
        look.Material = CoinGold;
        var shape = root.AddComponent<SphereCollider>();
        shape.Radius = 0.1f;
        Body(root);
        var sound = root.AddComponent<AudioSource>();
        sound.Clip = clink;
        sound.Spatial = true;
        root.AddComponent<NoiseRing>().Radius = Coin.HearingRadius;
        root.AddComponent<Coin>();
        return root;
    }

    private static GameObject ThrownCanister(World world)
    {
        var root = new GameObject(world, "Smoke") { Layer = ThrownLayer };
        var body = root.AddComponent<MeshRenderer>();
        body.Shape = PrimitiveShape.Cylinder;
        body.Size = new Vector3(0.16f, 0.3f, 0.16f);
        body.Material = CanisterBody;
        var cap = new GameObject(world, "Cap") { Layer = ThrownLayer };
        cap.Transform.SetParent(root.Transform, false);
        var capLook = cap.AddComponent<MeshRenderer>();
        capLook.Shape = PrimitiveShape.Cylinder;
        capLook.Size = new Vector3(0.1f, 0.06f, 0.1f);
        capLook.Offset = new Vector3(0f, 0.18f, 0f);
        capLook.Material = CanisterCap;
        var shape = root.AddComponent<CapsuleCollider>();
        shape.Radius = 0.08f;
        shape.Height = 0.3f;
        Body(root);

        var gas = new GameObject(world, "Gas") { Layer = ThrownLayer };
        gas.Transform.SetParent(root.Transform, false);
        var effect = gas.AddComponent<ParticleEffect>();
        effect.PlayOnAwake = false;
        effect.Looping = true;
        effect.Duration = 6f;
        effect.EmissionRate = 40f;
        effect.MaxParticles = 300;
        effect.StartLifetime = 2.5f;
        effect.StartSpeed = 2.2f;
        effect.ConeAngle = 80f;
        effect.StartSize = 0.6f;
        effect.EndSize = 3.2f;
        effect.StartColor = new Color(0.85f, 0.95f, 0.9f, 0.55f);
        effect.EndColor = new Color(0.75f, 0.9f, 0.85f, 0f);
        effect.GravityModifier = -0.05f;
        // Only the ring of the soldiers it draws over on landing; the gas reaches further (6.5).
        root.AddComponent<NoiseRing>().Radius = Smoke.HearingRadius;
        root.AddComponent<Smoke>().smokeSystem = effect;
        return root;
    }

    private static void Body(GameObject root)
    {
        var rb = root.AddComponent<RigidBody>();
        rb.Mass = 1f;
        rb.Continuous = true;
        rb.AngularDrag = 0.5f;
    }
}
