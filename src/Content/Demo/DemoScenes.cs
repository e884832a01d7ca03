/*
 * Builds the two demo scenes from JSON descriptions. Register hooks a loader for each scene into
 * the world; when a scene loads, that loader reads its file, Parse turns the text into a
 * DemoSceneData, and Build creates the objects in code. Build works through small helpers: Shape
 * makes any rendered primitive, Box and Figure sit on top of it, and V turns a JSON number array
 * into a vector. Register only checks that the files exist, so malformed JSON or a wrong vector
 * length shows up when the scene loads. Sounds are registered first because Build looks the coin
 * clip up by name.
 */
using System.Numerics;
using System.Text.Json;
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Content.Demo;

/// <summary>
/// The demo scenes: a harbour corner with crates, guards and water that shows what the window draws,
/// and a bare scene of four coloured boxes on the axes for checking the view's orientation. Their
/// layouts are read from content/scenes when registered, so a broken file fails at start.
/// </summary>
public static class DemoScenes
{
    /// <summary>
    /// Scene names double as a check on the files: the name field inside demo.json must equal this
    /// text exactly, or the load throws.
    /// </summary>
    public const string Demo = "Demo";
    public const string Axes = "DemoAxes";

    /// <summary>
    /// Registers the demo scenes of <paramref name="scenesFolder"/> (demo.json as "Demo", axes.json as
    /// "DemoAxes") and their sounds. A file is read when its scene loads, not at every start of the game.
    /// </summary>
    public static void Register(World world, string scenesFolder)
    {
        DemoSounds.Register(world);
        foreach (var (file, name) in new[] { ("demo.json", Demo), ("axes.json", Axes) })
        {
            // The path and name are fresh variables in each pass of the loop, so each loader keeps
            // its own pair. The text is read inside the loader, so an edited file takes effect the
            // next time its scene loads.
            string path = Path.Combine(scenesFolder, file);
            if (!File.Exists(path)) throw new FileNotFoundException($"demo scene file {path} is missing", path);
            world.Scenes.Register(name, _ =>
            {
                var data = Parse(File.ReadAllText(path), path);
                if (data.Name != name) throw new InvalidDataException($"{path}: the scene is called \"{data.Name}\", not \"{name}\"");
                Build(world, data);
            });
        }
    }

    public static DemoSceneData Parse(string json, string source)
    {
        try
        {
            // Deserialize returns null for the JSON literal null, which becomes an
            // InvalidDataException here. That type is not a JsonException, so the catch below lets
            // it through and only rewraps syntax and type errors, adding the source name.
            return JsonSerializer.Deserialize(json, DemoSceneJson.Default.DemoSceneData) ?? throw new InvalidDataException($"{source}: empty scene");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: {e.Message}", e);
        }
    }

    public static void Build(World world, DemoSceneData d)
    {
        var camera = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = V(d.Camera.Position);
        // Position is set before LookAt, since the direction depends on where the camera stands.
        // The same point is given to the orbit component as its focus, so the first view and the
        // orbit agree.
        camera.Transform.LookAt(V(d.Camera.LookAt));
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = d.Camera.FieldOfView;
        cam.NearClip = d.Camera.Near;
        cam.FarClip = d.Camera.Far;
        cam.Background = Color.FromHex(d.Camera.Background);
        camera.AddComponent<DemoOrbitCamera>().Focus = V(d.Camera.LookAt);
        var voice = camera.AddComponent<AudioSource>();
        voice.Clip = world.Resources.LoadAsset<AudioClip>(DemoSounds.Coin);
        voice.PlayOnAwake = true;

        var sunObject = new GameObject(world, "Sun");
        sunObject.Transform.Rotation = Rotations.Euler(V(d.Sun.Euler));
        var sun = sunObject.AddComponent<Light>();
        sun.Color = Color.FromHex(d.Sun.Color);
        sun.Intensity = d.Sun.Intensity;
        sun.Ambient = Color.FromHex(d.Sun.Ambient);
        sun.FogColor = Color.FromHex(d.Sun.Fog);
        sun.FogStart = d.Sun.FogStart;
        sun.FogEnd = d.Sun.FogEnd;

        // The counter restarts for each kind of object, giving names such as Ground0, Ground1,
        // then Box0. Anything that looks objects up by name depends on their order in the file.
        int i = 0;
        foreach (var g in d.Ground) Box(world, $"Ground{i++}", g);
        // Water is optional. Its Size holds two numbers, the x and z extents, unlike the three of
        // a box; the plane gets 1 for y. Turning shadows off touches only this object because
        // Shape makes a new material on each call.
        if (d.Water is { } w)
        {
            var water = Shape(world, "Water", PrimitiveShape.Plane, V(w.Position), Quaternion.Identity, new Vector3(w.Size[0], 1, w.Size[1]), Color.FromHex(w.Color));
            water.GameObject.Layer = world.Layers.IndexOf("Water");
            water.Material.CastsShadows = false;
        }
        i = 0;
        foreach (var b in d.Boxes) Box(world, $"Box{i++}", b);
        i = 0;
        foreach (var b in d.Barrels)
            Shape(world, $"Barrel{i++}", PrimitiveShape.Cylinder, V(b.Position), Quaternion.Identity, new Vector3(0.9f, 1.2f, 0.9f), Color.FromHex(b.Color));
        i = 0;
        foreach (var r in d.Ramps)
        {
            // The renderer is created with the Mesh shape and has nothing of its own to draw until
            // the next line assigns the wedge. One mesh serves all ramps; the size from the file
            // scales the unit wedge, so a size of 2, 1, 4 gives a ramp 2 wide, 1 high and 4 long.
            var ramp = Shape(world, $"Ramp{i++}", PrimitiveShape.Mesh, V(r.Position), Rotations.Euler(0, r.Yaw, 0), V(r.Size), Color.FromHex(r.Color));
            ramp.Mesh = Wedge;
        }
        foreach (var f in d.Figures) Figure(world, f);

        if (d.Gas is { } gas)
        {
            var cloud = new GameObject(world, "SleepGas");
            cloud.Transform.Position = V(gas.Position);
            // A turn of -90 degrees about x points the object's +z axis straight up.
            cloud.Transform.Rotation = Rotations.Euler(-90, 0, 0);
            var fx = cloud.AddComponent<ParticleEffect>();
            var c = Color.FromHex(gas.Color);
            fx.EmissionRate = 18;
            fx.StartLifetime = 2.6f;
            fx.StartSpeed = 1.1f;
            fx.ConeAngle = 40;
            fx.StartSize = 0.5f;
            fx.EndSize = 2.2f;
            fx.StartColor = c;
            // The end colour is the start colour at zero alpha, so a puff fades out without
            // changing hue while it grows from 0.5 to 2.2.
            fx.EndColor = c.WithAlpha(0f);
            fx.GravityModifier = -0.02f;
            fx.Burst = 12;
        }
        if (d.Beam is { } beam)
        {
            var laser = new GameObject(world, "Beam").AddComponent<LineRenderer>();
            laser.SetPositions([V(beam.From), V(beam.To)]);
            laser.StartWidth = 0.09f;
            laser.EndWidth = 0.05f;
            laser.StartColor = Color.FromHex(beam.Color);
            laser.EndColor = Color.FromHex(beam.Color).WithAlpha(0.7f);
        }

        var hud = new GameObject(world, "Hud").AddComponent<DemoHud>();
        hud.Caption = d.Caption;
        hud.Lines = d.Hud.ToArray();
    }

    /// <summary>
    /// Builds one person from the file. The Player tag is set only when the entry asks for it, and
    /// the method ends early for a figure without sight, so the cone code runs last.
    /// </summary>
    private static void Figure(World world, DemoSceneData.FigureData f)
    {
        var go = new GameObject(world, f.Name);
        if (f.Player) go.Tag = "Player";
        go.Transform.Position = V(f.Position);
        go.Transform.Rotation = Rotations.Euler(0, f.Yaw, 0);
        go.AddComponent(new DemoFigure(Color.FromHex(f.Body), Color.FromHex(f.Head)));
        if (!f.Sight) return;
        // A sight cone: tip at the eyes, opening forward, 7 long and 4.5 wide at its end.
        var cone = Shape(world, f.Name + "Sight", PrimitiveShape.Cone, Vector3.Zero, Quaternion.Identity, new Vector3(4.5f, 7f, 4.5f), new Color(1f, 0.86f, 0.25f, 0.28f));
        // Parenting comes before the local pose, so the cone moves and turns with the figure. The
        // zero position given to Shape is only a placeholder that the next two lines replace.
        cone.Transform.SetParent(go.Transform, false);
        // The offset of 3.5 is half the cone's length of 7: the cone then runs from z 0 at the
        // figure to z 7 ahead of it, at a height of 1.6. Change the length and this must change
        // with it.
        cone.Transform.LocalPosition = new Vector3(0, 1.6f, 3.5f);
        cone.Transform.LocalRotation = Rotations.Euler(-90, 0, 0);
        cone.Material.CastsShadows = false;
        cone.Material.Emissive = new Color(0.25f, 0.2f, 0.05f);
    }

    private static void Box(World world, string name, DemoSceneData.BoxData b) =>
        Shape(world, name, PrimitiveShape.Box, V(b.Position), Rotations.Euler(0, b.Yaw, 0), V(b.Size), Color.FromHex(b.Color));

    /// <summary>
    /// Creates an object with a renderer and returns the renderer, so callers can adjust the mesh,
    /// layer or material afterwards. Each call makes its own Material, which keeps such changes
    /// from reaching other objects.
    /// </summary>
    private static MeshRenderer Shape(World world, string name, PrimitiveShape shape, Vector3 position, Quaternion rotation, Vector3 size, Color color)
    {
        var go = new GameObject(world, name);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Material = new Material(color);
        return r;
    }

    /// <summary>A unit wedge: 1x1x1, its floor at y -0.5, its slope rising from the -z edge to the top of the +z face.</summary>
    private static readonly Mesh Wedge = BuildWedge();

    /// <summary>
    /// Builds the wedge from six points. Corners are repeated per face so that edges stay sharp:
    /// three quads and two triangles give 18 vertices and 8 triangles (24 indices).
    /// </summary>
    private static Mesh BuildWedge()
    {
        Vector3 a = new(-0.5f, -0.5f, -0.5f), b = new(0.5f, -0.5f, -0.5f), c = new(0.5f, -0.5f, 0.5f), e = new(-0.5f, -0.5f, 0.5f);
        Vector3 f = new(0.5f, 0.5f, 0.5f), g = new(-0.5f, 0.5f, 0.5f);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        void Face(params Vector3[] corners)
        {
            // Flat faces: each has its own corners and the normal of its plane (outwards, away from the centre).
            var n = Vector3.Normalize(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]));
            var centre = corners.Aggregate(Vector3.Zero, (s, p) => s + p) / corners.Length;
            // Flips a normal that points towards the origin. The slope's plane passes through the
            // origin, so its dot product is 0 and this test cannot decide; the order a, g, f, b
            // alone gives it the outward normal (0, 0.71, -0.71). A flip changes only the normal,
            // while the triangle winding still follows the order of the corners.
            if (Vector3.Dot(n, centre) < 0) n = -n;
            int start = positions.Count;
            foreach (var p in corners) { positions.Add(p); normals.Add(n); }
            // Splits the face into a fan around its first corner: four corners give (0,1,2) and
            // (0,2,3), three give just (0,1,2), each shifted by start. This works for convex faces
            // only.
            for (int k = 1; k + 1 < corners.Length; k++) indices.AddRange([start, start + k, start + k + 1]);
        }
        Face(a, b, c, e);   // floor
        Face(e, c, f, g);   // back wall (+z)
        Face(a, g, f, b);   // slope
        Face(b, f, c);      // right side
        Face(a, e, g);      // left side
        return new Mesh("Wedge", positions.ToArray(), normals.ToArray(), indices.ToArray());
    }

    /// <summary>
    /// Rejects arrays that do not hold exactly three numbers, so a position of two numbers stops
    /// the scene load with "expected 3 numbers, got 2".
    /// </summary>
    private static Vector3 V(float[] a) => a.Length == 3 ? new Vector3(a[0], a[1], a[2]) : throw new InvalidDataException($"expected 3 numbers, got {a.Length}");
}
