/*
 * Checks how JSON scene files become object trees, and what is reported when a file is wrong. Most
 * tests give a text to SceneFile.Build; those with shared kits write files to a temporary scenes
 * folder and use SceneFile.Load, which finds the kits through the scene's path. The good cases
 * compare poses, materials, references and click bindings with the JSON. The bad ones expect a
 * SceneFileException that starts with the file's name and then points to the object, component or
 * kit. The last class covers templates registered in code and placed by a scene.
 */
using System.Numerics;
using NemuriOps.Content;
using NemuriOps.Content.Scenes;
using NemuriOps.Engine.Cameras;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Camera;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Tests.Scenes;

public class SceneFileTests
{
    /// <summary>
    /// One scene that uses most features at once. Component references are paths: "Hut/Door" starts
    /// at a root object, while "./Orbit" starts at the object that carries the component. Changing
    /// a number here means changing the expected value in the test below.
    /// </summary>
    private const string Yard = """
    { "name": "Yard",
      "materials": { "stone": { "color": "#808080" }, "moss": { "color": "#406040" }, "glass": { "color": "#88AACC80", "shadows": false } },
      "blueprints": {
        "hut": { "layer": "Environment", "shapes": [ { "shape": "box", "size": [4, 3, 4], "offset": [0, 1.5, 0], "material": "wall" } ],
                 "children": [ { "name": "Door", "position": [0, 1, -2] } ] } },
      "objects": [
        { "name": "Hut", "blueprint": "hut", "swap": { "wall": "moss" }, "position": [10, 15, 5], "rotation": [0, 90, 0],
          "shapes": [ { "shape": "cylinder", "size": [0.5, 2, 0.5], "offset": [2, 4, 0], "material": "glass" } ] },
        { "name": "Crate", "tag": "Hide", "layer": "Hide", "shapes": [ { "color": "#A07040" } ] },
        { "name": "Rig", "components": [ { "kind": "AndroidSettingQuality_Brovane", "orbitCamera": "./Orbit" } ],
          "children": [ { "name": "Orbit", "components": [ { "kind": "OrbitCamera", "MiddleRig": [2, 6], "Follow": "Hut/Door", "XAxis": { "Value": 30 } } ] },
                        { "name": "Scope", "active": false, "components": [ { "kind": "VirtualCamera", "Aim": "PanTilt", "FieldOfView": 40 } ] } ] },
        { "name": "Cam", "tag": "MainCamera",
          "components": [ { "kind": "Camera" }, { "kind": "CameraBrain", "DefaultBlend": { "Style": "Linear", "Time": 0.5 } },
                          { "kind": "CinamachineCamManager", "freeLook": "Rig/Orbit", "SniperCam": "Rig/Scope" } ] },
        { "name": "FloodedSystem", "tag": "GameManager", "components": [ { "kind": "GameManager", "ignoreMask": ["Environment", "Hide"], "enabled": false } ] },
        { "ui": "TransitionCanvas.json", "name": "Screen" },
        { "name": "Button", "children": [ { "name": "Press" } ] }
      ] }
    """;

    [Fact]
    public void AFileBuildsObjectsWithPosesShapesBlueprintsAndComponentsThatReferToEachOther()
    {
        using var t = new TestWorld();
        // The tags have to be defined before the build, since a scene that names an undefined tag
        // is refused.
        GameTags.Define(t.World);
        var roots = SceneFile.Build(t.World, Yard, "yard", ContentPaths.Of(t.World, "ui"));

        // Only top-level entries are returned, in file order; children such as Orbit and Press are
        // reached through their parents.
        Assert.Equal(["Hut", "Crate", "Rig", "Cam", "FloodedSystem", "Screen", "Button"], roots.Select(r => r.Name));
        var hut = roots[0];
        Assert.Equal(new Vector3(10, 15, 5), hut.Transform.Position);
        // The object names no layer of its own, so this one comes from the blueprint.
        Assert.Equal(t.World.Layers.IndexOf("Environment"), hut.Layer);
        var shapes = hut.GetComponents<MeshRenderer>();
        // The blueprint's shapes come first and the object's own are added after them, so index 0
        // is the hut's box and index 1 the cylinder.
        Assert.Equal([PrimitiveShape.Box, PrimitiveShape.Cylinder], shapes.Select(s => s.Shape));
        Assert.Equal(Color.FromHex("#406040"), shapes[0].Material.Color); // the blueprint's "wall", swapped
        // The last two digits of #88AACC80 are the alpha, 0x80 or 128 of 255, which makes the
        // glass transparent.
        Assert.True(shapes[1].Material.IsTransparent);
        Assert.Same(shapes[1].Material, roots[0].GetComponents<MeshRenderer>()[1].Material);
        var door = hut.Transform.Find("Door")!;
        // The door's offset (0, 1, -2) turned 90 degrees about Y becomes (-2, 1, 0); adding the
        // hut's position (10, 15, 5) gives (8, 16, 5). The tolerance absorbs the rounding of the
        // rotation.
        Assert.True(Vector3.Distance(new Vector3(8, 16, 5), door.Position) < 1e-4f); // the blueprint's child, turned with the hut

        Assert.Equal("Hide", roots[1].Tag);
        // The crate's shape gives a colour directly and no material name, so it needs no entry
        // under "materials".
        Assert.Equal(Color.FromHex("#A07040"), roots[1].GetComponent<MeshRenderer>()!.Material.Color);

        var orbit = roots[2].Transform.Find("Orbit")!.GameObject.GetComponent<OrbitCamera>()!;
        // The path has to lead to the very Transform of the built door, not to a copy of the
        // blueprint's child.
        Assert.Same(door, orbit.Follow);
        // A pair of numbers fills a ring, and a nested object such as the one for XAxis sets
        // members of the value by name.
        Assert.Equal(new OrbitRing(2, 6), orbit.MiddleRig);
        Assert.Equal(30f, orbit.XAxis.Value);
        Assert.Equal(220f, orbit.FarClip); // the quality preset woke with its orbit camera set
        Assert.False(roots[2].Transform.Find("Scope")!.GameObject.ActiveSelf);

        var brain = roots[3].GetComponent<CameraBrain>()!;
        Assert.Equal(new CameraBlend(CameraBlendStyle.Linear, 0.5f), brain.DefaultBlend);
        var views = roots[3].GetComponent<CinamachineCamManager>()!;
        Assert.Same(orbit, views.freeLook);
        // Scope is inactive, yet the reference to it resolves, so the lookup must not skip
        // inactive objects.
        Assert.Equal(CameraAim.PanTilt, views.SniperCam!.Aim);

        var manager = roots[4].GetComponent<GameManager>()!;
        Assert.False(manager.Enabled);
        // A list of layer names becomes a mask with one bit per layer. If the two layers had
        // indexes 3 and 4, for instance, it would be 8 | 16 = 24.
        Assert.Equal((1 << t.World.Layers.IndexOf("Environment")) | (1 << t.World.Layers.IndexOf("Hide")), manager.ignoreMask);
        // The entry's "ui" file supplies the canvas, and its "name" renames the root to Screen.
        Assert.NotNull(roots[5].GetComponent<Canvas>());
    }

    /// <summary>
    /// Each case holds one mistake and the part of the message that must locate it: slashes lead to
    /// a child object (A/B), dots to a component and its member (A.GameManager.fadeTme).
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "colour": "#FFFFFF" } ] }""", "A: unknown key \"colour\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "kind": "Jetpack" } ] } ] }""", "A: unknown component kind \"Jetpack\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "kind": "GameManager", "fadeTme": 1 } ] } ] }""", "A.GameManager.fadeTme: GameManager has no member")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "kind": "MissionBoard", "MissionTransitionFrame": "Canvas/Frame" } ] } ] }""", "no object \"Canvas/Frame\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "kind": "TimelineManager", "storyMovie": "A" } ] } ] }""", "\"A\" has no TimelinePlayer")]
    [InlineData("""{ "objects": [ { "name": "A", "tag": "Hero" } ] }""", "A: tag \"Hero\" is not defined")]
    [InlineData("""{ "objects": [ { "name": "A", "shapes": [ { "shape": "box", "material": "gold" } ] } ] }""", "A: no material \"gold\"")]
    [InlineData("""{ "objects": [ { "name": "A", "position": [1, 2] } ] }""", "A: [1, 2] is not three numbers")]
    [InlineData("""{ "objects": [ { "name": "A", "children": [ { "name": "B", "blueprint": "tower" } ] } ] }""", "A/B: no blueprint \"tower\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "kind": "GameManager", "gameState": "Asleep" } ] } ] }""", "A.GameManager.gameState")]
    [InlineData("""{ "objects": [ """, "not valid JSON")]
    [InlineData("""{ "object": [ ] }""", "unknown key \"object\"")]
    [InlineData("""{ "materials": { "gold": { "colour": "#FFD700" } } }""", "material gold: unknown key \"colour\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "kind": "NavAgent", "StoppingDistance": -1 } ] } ] }""", "A.NavAgent.StoppingDistance: -1 is out of range")]
    // Values that must agree: a story line without its time would hold the player for good; a
    // conversation offers at most three answers, each with its reply.
    [InlineData("""{ "objects": [ { "name": "Wall", "components": [ { "kind": "StoryWall", "Story": ["a", "b"], "WaitTime": [2] } ] } ] }""", "Wall.StoryWall: the story wall has 2 lines and 1 times")]
    [InlineData("""{ "objects": [ { "name": "Talk", "components": [ { "kind": "StorySystem", "Choice": ["a", "b", "c", "d"], "Answer": ["1", "2", "3", "4"] } ] } ] }""", "Talk.StorySystem: 4 choices")]
    [InlineData("""{ "objects": [ { "name": "Talk", "components": [ { "kind": "StorySystem", "Choice": ["a", "b"], "Answer": ["1"] } ] } ] }""", "Talk.StorySystem: 2 choices but 1 answers")]
    public void AMistakeInAFileNamesTheObjectAndWhatIsWrong(string json, string expected)
    {
        using var t = new TestWorld();
        // The third argument is just the name that messages begin with; no file called bad.json is
        // read.
        var e = Assert.Throws<SceneFileException>(() => SceneFile.Build(t.World, json, "bad.json", ContentPaths.Of(t.World, "ui")));
        Assert.StartsWith("bad.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void AKitLendsItsMaterialsAndBlueprintsAndTheScenesOwnEntriesWin()
    {
        using var t = new TestWorld();
        GameTags.Define(t.World);
        // The town kit opens with a // line, so comments must be accepted in these files. The yard
        // kit uses "stone" without defining it and relies on town for it.
        string scenes = Kits(t, ("town", """
            // Shared by every map.
            { "materials": { "stone": { "color": "#808080" }, "moss": { "color": "#406040" } },
              "blueprints": { "hut": { "layer": "Environment", "shapes": [ { "size": [4, 3, 4], "material": "stone" }, { "material": "moss" } ],
                                       "children": [ { "name": "Roof", "shapes": [ { "material": "moss" } ] } ] } } }
            """), ("yard", """{ "blueprints": { "well": { "tag": "Hide", "shapes": [ { "shape": "cylinder", "material": "stone" } ] } } }"""));
        // The scene redefines "moss", which the hut's blueprint uses twice, so material names must
        // be looked up after the kits and the scene are merged.
        File.WriteAllText(Path.Combine(scenes, "Village.json"), """
            { "uses": ["town", "yard"], "materials": { "moss": { "color": "#70A040" } },
              "objects": [ { "name": "Hut", "blueprint": "hut", "position": [1, 0, 2] }, { "name": "Well", "blueprint": "well" } ] }
            """);

        // Load is needed here because a kit is searched for in the kits folder next to the scene
        // file.
        var roots = SceneFile.Load(t.World, Path.Combine(scenes, "Village.json"), ContentPaths.Of(t.World, "ui"));

        var hut = roots[0].GetComponents<MeshRenderer>();
        Assert.Equal(Color.FromHex("#808080"), hut[0].Material.Color);
        Assert.Equal(Color.FromHex("#70A040"), hut[1].Material.Color); // the scene's own "moss"
        Assert.Same(hut[1].Material, roots[0].Transform.Find("Roof")!.GameObject.GetComponent<MeshRenderer>()!.Material);
        // The well comes from the yard kit and the hut from town, so this also shows that one kit
        // can use another's material.
        Assert.Same(hut[0].Material, roots[1].GetComponent<MeshRenderer>()!.Material); // one material for every use of a kit's entry
        Assert.Equal("Hide", roots[1].Tag);
    }

    /// <summary>
    /// The kit name may not be a path, which keeps the lookup inside the kits folder. Two kits that
    /// define the same blueprint are an error, while a scene may override a kit's entry.
    /// </summary>
    [Theory]
    [InlineData("""{ "uses": ["harbour"] }""", "kit \"harbour\": no file kits/harbour.json")]
    [InlineData("""{ "uses": ["../scenes/town"] }""", "\"../scenes/town\" is not a kit name")]
    [InlineData("""{ "uses": "town" }""", "\"uses\" must be a list of kit names")]
    [InlineData("""{ "uses": ["town", "town"] }""", "kit \"town\" is named twice")]
    [InlineData("""{ "uses": ["town", "copy"] }""", "kits \"town\" and \"copy\" both define the blueprint \"hut\"")]
    [InlineData("""{ "uses": ["loose"] }""", "kit \"loose\": unknown key \"objects\"")]
    [InlineData("""{ "uses": ["broken"] }""", "kit \"broken\": not valid JSON")]
    [InlineData("""{ "uses": ["town"], "objects": [ { "name": "A", "blueprint": "hut" } ] }""", "A: no material \"thatch\"")]
    public void AMistakeWithAKitNamesTheSceneAndTheKit(string scene, string expected)
    {
        using var t = new TestWorld();
        // The same four kits are written for each case, but only those under "uses" may matter:
        // the unreadable "broken" kit must not disturb the others. The missing "thatch" is
        // reported at object A, which uses the hut.
        string scenes = Kits(t,
            ("town", """{ "blueprints": { "hut": { "shapes": [ { "material": "thatch" } ] } } }"""),
            ("copy", """{ "blueprints": { "hut": { } } }"""),
            ("loose", """{ "objects": [ ] }"""),
            ("broken", """{ "blueprints": """));
        File.WriteAllText(Path.Combine(scenes, "bad.json"), scene);
        var e = Assert.Throws<SceneFileException>(() => SceneFile.Load(t.World, Path.Combine(scenes, "bad.json"), ContentPaths.Of(t.World, "ui")));
        Assert.StartsWith("bad.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>A scenes folder with the given kits beside it; returns the folder.</summary>
    private static string Kits(TestWorld t, params (string Name, string Json)[] kits)
    {
        string scenes = Path.Combine(t.Folder, "scenes");
        // The kits folder lies inside the scenes folder, and this one call creates both levels.
        Directory.CreateDirectory(Path.Combine(scenes, "kits"));
        foreach (var (name, json) in kits) File.WriteAllText(Path.Combine(scenes, "kits", name + ".json"), json);
        return scenes;
    }

    [Fact]
    public void AClickBindingCallsTheOperationByName()
    {
        using var t = new TestWorld();
        // Two objects are called Notice: the root one carries the component, and the canvas's
        // child is the panel it closes. The click's target is a path from the root, so it means
        // the first.
        const string json = """
        { "objects": [
            { "ui": "TitleCanvas.json" },
            { "name": "Notice", "components": [ { "kind": "SaveLoadNotice", "panel": "TitleCanvas/Notice" } ] } ],
          "clicks": [ { "button": "TitleCanvas/Notice/Panel/OK", "target": "Notice", "method": "Close" } ] }
        """;
        PictureJson.LoadFolder(t.World, ContentPaths.Of(t.World, "ui", "pictures"));
        SceneFile.Build(t.World, json, "clicks.json", ContentPaths.Of(t.World, "ui"));
        var panel = t.World.Find("TitleCanvas")!.Transform.Find("Notice")!.GameObject;
        // Opened by hand first, so that the final check sees the press close it and not a panel
        // that was already shut.
        panel.SetActive(true);

        // Press goes through the button's own click handling, so the binding made during the build
        // is what gets tested, not Close by itself.
        panel.Transform.Find("Panel/OK")!.GameObject.GetComponent<Button>()!.Press();

        Assert.False(panel.ActiveSelf);
    }
}

/// <summary>A template placed in a scene file: the template's tree under the object's own name and pose.</summary>
public class SceneTemplateTests
{
    [Fact]
    public void A_placed_template_takes_the_objects_name_and_pose_and_an_unknown_one_stops_the_load()
    {
        using var t = new TestWorld();
        GameTags.Define(t.World);
        // The template is a function that builds a new tree, so each placement in the scene gets
        // objects of its own.
        t.World.Resources.Register(new Engine.Resources.Template("Post", w =>
        {
            var post = new GameObject(w, "Post") { Tag = "Hide" };
            new GameObject(w, "Top").Transform.SetParent(post.Transform, false);
            post.Transform.Find("Top")!.LocalPosition = new Vector3(0, 2, 0);
            return post;
        }));
        // The first entry renames its post. The second gives no name and keeps the template's, and
        // it adds a child of its own.
        const string yard = """
        { "name": "Yard", "objects": [
          { "name": "Post1", "template": "Post", "position": [3, 0, 4], "rotation": [0, 90, 0] },
          { "template": "Post", "position": [-3, 0, 0], "children": [ { "name": "Flag", "position": [0, 3, 0] } ] } ] }
        """;
        var roots = SceneFile.Build(t.World, yard, "yard", ContentPaths.Of(t.World, "ui"));
        Assert.Equal(["Post1", "Post"], roots.Select(r => r.Name));
        Assert.Equal("Hide", roots[0].Tag);
        // Top sits at (0, 2, 0) on the post's Y axis, so the turn leaves it there, and adding the
        // position (3, 0, 4) gives (3, 2, 4).
        Assert.True(Vector3.Distance(new Vector3(3, 2, 4), roots[0].Transform.Find("Top")!.Position) < 1e-4f);
        // The template's children come first and those from the scene file are added after them.
        Assert.Equal(["Top", "Flag"], roots[1].Transform.Children.Select(c => c.GameObject.Name));

        // The message must name both the object and the missing template, so that the entry can be
        // found in a long scene.
        var e = Assert.Throws<SceneFileException>(() => SceneFile.Build(t.World, """{ "name": "Y", "objects": [ { "name": "Gate", "template": "Nope" } ] }""", "y", ContentPaths.Of(t.World, "ui")));
        Assert.Contains("Gate", e.Message);
        Assert.Contains("Nope", e.Message);
    }
}
