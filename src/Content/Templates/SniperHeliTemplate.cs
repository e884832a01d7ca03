using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.Resources;
using NemuriOps.Game.Boss;
using T = NemuriOps.Game.Mission.GameManager.Templates;
using static NemuriOps.Content.Templates.TemplateParts;

namespace NemuriOps.Content.Templates;

/// <summary>
/// The helicopter the player flies in sniper missions. It sits on the layer shown only in the
/// helicopter view, so its hull drops out of sight (and out of the scope's shot) once the aim view
/// is in. "aim" is where the aim view looks, "pos" where it sits (the open side door), and
/// "Canvas/dir" the arrow above the rotor that points at the officer.
/// </summary>
public static class SniperHeliTemplate
{
    private static readonly Material Hull = new(Color.FromHex("#3E4F63"));
    private static readonly Material Dark = new(Color.FromHex("#151515"));
    private static readonly Material Glass = new(Color.FromHex("#7FA6B8"));
    private static readonly Material Arrow = new(Color.FromHex("#F2C14E")) { Emissive = Color.FromHex("#A87810"), CastsShadows = false };

    public static void Register(World world) => world.Resources.Register(new Template(T.SniperHeli, Build));

    private static GameObject Build(World world)
    {
        int layer = GameTags.HeliOnlyLayer;
        var root = new GameObject(world, T.SniperHeli) { Tag = "SniperHeli", Layer = layer };
        Shape(root, PrimitiveShape.Capsule, new Vector3(2.2f, 2.0f, 6.0f), Vector3.Zero, Hull);
        Shape(root, PrimitiveShape.Box, new Vector3(0.5f, 0.6f, 5.5f), new Vector3(0f, 0.3f, -5f), Hull);
        Shape(root, PrimitiveShape.Box, new Vector3(0.15f, 1.6f, 0.8f), new Vector3(0f, 0.9f, -7.6f), Hull);
        Shape(root, PrimitiveShape.Box, new Vector3(11f, 0.08f, 0.4f), new Vector3(0f, 1.35f, 0f), Dark);
        Shape(root, PrimitiveShape.Box, new Vector3(0.4f, 0.08f, 11f), new Vector3(0f, 1.35f, 0f), Dark);
        Shape(root, PrimitiveShape.Sphere, new Vector3(1.6f, 1.2f, 1.6f), new Vector3(0f, 0.2f, 2.4f), Glass);
        // Landing skids.
        Shape(root, PrimitiveShape.Box, new Vector3(0.12f, 0.12f, 4.6f), new Vector3(-0.9f, -1.25f, 0.2f), Dark);
        Shape(root, PrimitiveShape.Box, new Vector3(0.12f, 0.12f, 4.6f), new Vector3(0.9f, -1.25f, 0.2f), Dark);

        var mover = root.AddComponent<CharacterMover>();
        mover.Radius = 1.2f;
        mover.Height = 2.6f;
        mover.StepOffset = 0f;

        Child(root, "aim", new Vector3(0f, -12f, 25f), layer);
        Child(root, "pos", new Vector3(1.4f, -0.2f, 0.6f), layer);
        var canvas = Child(root, "Canvas", new Vector3(0f, 3.2f, 0f), layer);
        // The arrow stands upright facing the view behind; its tip (+y) leans towards the target.
        var dir = Child(canvas, "dir", Vector3.Zero, layer);
        var tip = Child(dir, "Tip", new Vector3(0f, 0.55f, 0f), layer);
        Shape(tip, PrimitiveShape.Cone, new Vector3(1.1f, 0.9f, 0.2f), Vector3.Zero, Arrow);
        var shaft = Child(dir, "Shaft", new Vector3(0f, -0.25f, 0f), layer);
        Shape(shaft, PrimitiveShape.Box, new Vector3(0.35f, 0.9f, 0.12f), Vector3.Zero, Arrow);

        root.AddComponent<HeliMove>();
        return root;
    }
}
