/*
 * Loads the demo scenes from their files into a test world and checks that they run without logged
 * errors and have a main camera, a sun and enough shapes to draw. A malformed scene file must fail
 * with its own name in front of the message.
 */
using NemuriOps.Engine.Tests;
using NemuriOps.Content.Demo;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Desktop.Tests;

public class DemoSceneTests
{
    [Theory]
    [InlineData(DemoScenes.Demo, 60)]
    [InlineData(DemoScenes.Axes, 5)]
    public void The_demo_scenes_build_from_their_files_and_run(string scene, int minimumShapes)
    {
        using var t = new TestWorld();
        DemoScenes.Register(t.World, Path.Combine(Repo.Root, "content", "scenes"));
        t.World.Scenes.LoadScene(scene);
        // Running some frames before the check lets errors logged during updates count, as well as
        // those from loading.
        t.Frames(30);
        Assert.Equal(0, t.World.Logger.ErrorCount);
        var camera = Camera.MainOf(t.World);
        Assert.NotNull(camera);
        Assert.NotNull(Light.SunOf(t.World));
        var items = new List<DrawItem>();
        RenderRegistry.Of(t.World).CollectVisible(camera.CullingMask, items);
        Assert.True(items.Count >= minimumShapes, $"{scene} hands out {items.Count} shapes");
        Assert.All(items.Where(i => i.Shape == PrimitiveShape.Mesh), i => Assert.NotNull(i.Mesh));
    }

    [Fact]
    public void A_broken_scene_file_names_itself()
    {
        var e = Assert.Throws<InvalidDataException>(() => DemoScenes.Parse("{ \"name\": \"X\", \"boxes\": [ { \"position\": \"up\" } ] }", "broken.json"));
        Assert.StartsWith("broken.json: ", e.Message);
    }
}
