/*
 * Builds a world in code and steps it twice, so that a caller can draw it straight away. Build
 * places the camera and the sun itself and makes its boxes, planes and cones through Shape. Shape
 * hands back the new object with its material as a Made, through which Build turns shadows off or
 * hangs the object under a figure. Build returns the world without disposing it, which is left to
 * the caller.
 */
using System.Numerics;
using NemuriOps.Content.Demo;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Bench;

/// <summary>
/// The benchmark's scene: 50 boxes, 30 capsule figures each with a translucent sight cone, a ground
/// and water, under a sun. Laid out on a fixed grid so every run draws the same picture.
/// </summary>
internal static class RenderScene
{
    public static readonly string[] Hud = ["任務 101：港の倉庫に潜入せよ", "眠り弾 ×8   コイン ×3   煙幕 ×1", "見張りに見つからずに、書類を手に入れろ。"];

    public static World Build(string folder)
    {
        var world = new World(new WorldOptions { PersistentDataPath = folder, WriteLogFile = false, Seed = 1 });
        var cam = new GameObject(world, "Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 14, -26);
        cam.Transform.LookAt(new Vector3(0, 0, 4));
        cam.AddComponent<Camera>().FieldOfView = 55;
        var sun = new GameObject(world, "Sun");
        sun.Transform.Rotation = Rotations.Euler(48, 35, 0);
        sun.AddComponent<Light>();

        Shape(world, PrimitiveShape.Box, new Vector3(0, -0.5f, 4), Quaternion.Identity, new Vector3(44, 1, 34), new Color(0.6f, 0.6f, 0.48f));
        Shape(world, PrimitiveShape.Plane, new Vector3(0, -0.25f, 0), Quaternion.Identity, new Vector3(260, 1, 260), new Color(0.18f, 0.47f, 0.69f, 0.66f)).CastsShadows = false;
        for (int i = 0; i < 50; i++)
        {
            // The remainder gives the column and the integer division the row: i = 23 is column 3,
            // row 2, so x = -6.8 and z = 6.
            float x = -20 + (i % 10) * 4.4f, z = -6 + (i / 10) * 6f;
            Shape(world, PrimitiveShape.Box, new Vector3(x, 0.6f, z), Rotations.Euler(0, i * 17, 0), new Vector3(1.2f), Color.Lerp(new Color(0.6f, 0.44f, 0.28f), new Color(0.3f, 0.48f, 0.55f), (i % 7) / 6f));
        }
        for (int i = 0; i < 30; i++)
        {
            // Starting at z = -3 with the same step of 6 keeps the figures' rows midway between
            // those of the boxes at -6, 0, 6 and 12.
            float x = -19 + (i % 10) * 4.2f, z = -3 + (i / 10) * 6f;
            var figure = new GameObject(world, $"Figure{i}");
            figure.Transform.Position = new Vector3(x, 0, z);
            figure.Transform.Rotation = Rotations.Euler(0, i * 29, 0);
            figure.AddComponent(new DemoFigure(new Color(0.3f, 0.36f, 0.23f), new Color(0.89f, 0.74f, 0.6f)));
            var cone = Shape(world, PrimitiveShape.Cone, Vector3.Zero, Quaternion.Identity, new Vector3(3, 5, 3), new Color(1f, 0.86f, 0.25f, 0.28f));
            cone.CastsShadows = false;
            var t = cone.Owner.Transform;
            // Parenting comes before the local pose, which is relative to the figure, so the cone
            // turns with it. The offset 2.5 is half the cone's length of 5: tipped flat, it
            // reaches from the figure to 5 ahead.
            t.SetParent(figure.Transform, false);
            t.LocalPosition = new Vector3(0, 1.6f, 2.5f);
            t.LocalRotation = Rotations.Euler(-90, 0, 0);
        }
        // Two frames: every behaviour has started and the figures have their first pose.
        var input = new NemuriOps.Engine.Input.InputFrame();
        world.Step(1f / 60f, input);
        world.Step(1f / 60f, input);
        return world;
    }

    private sealed record Made(Material Material, GameObject Owner)
    {
        public bool CastsShadows { set => Material.CastsShadows = value; }
    }

    private static Made Shape(World world, PrimitiveShape shape, Vector3 position, Quaternion rotation, Vector3 size, Color color)
    {
        var go = new GameObject(world, shape.ToString());
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        // Each shape gets its own material, so switching shadows off through Made leaves the other
        // shapes alone.
        r.Material = new Material(color);
        return new Made(r.Material, go);
    }
}
