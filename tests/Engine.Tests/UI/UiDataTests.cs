/*
 * Checks the data side of the UI: pictures and layouts read from JSON, and the order in which
 * canvases are hit. Picture tests go through PictureJson, either loading the shipped folder into
 * the world's resources or parsing a broken string. Layout and canvas tests start from a
 * UiFixture, whose 1280x720 screen gives the expected coordinates, and look at the built objects
 * without stepping a frame.
 */
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;

namespace NemuriOps.Engine.Tests.UI;

public class UiDataTests
{
    [Fact]
    public void TheShippedPicturesAllReadAndAreDrawnFromShapes()
    {
        using var t = new TestWorld();
        int n = PictureJson.LoadFolder(t.World, ContentFolder.Path("ui", "pictures"));
        Assert.True(n >= 20);
        var gauge = t.World.Resources.LoadAsset<Sprite>("ring_gauge")!;
        Assert.True(gauge.IsVector);
        Assert.All(new[] { "icon_pistol", "icon_eye", "joystick_knob", "reticle", "star" },
            name => Assert.NotEmpty(t.World.Resources.LoadAsset<Sprite>(name)!.Shapes));
    }

    /// <summary>
    /// Each case breaks a different rule: a shape kind that is not known, a triangle with two
    /// points instead of three, and a rect with three numbers instead of four.
    /// </summary>
    [Theory]
    [InlineData("""{ "pictures": [ { "name": "x", "shapes": [ { "blob": [0, 0] } ] } ] }""")]
    [InlineData("""{ "pictures": [ { "name": "x", "shapes": [ { "triangle": [[0, 0], [1, 1]] } ] } ] }""")]
    [InlineData("""{ "pictures": [ { "name": "x", "shapes": [ { "rect": [0, 0, 1] } ] } ] }""")]
    public void MalformedPicturesAreRefusedWithTheirName(string json)
    {
        var e = Assert.Throws<FormatException>(() => PictureJson.Parse(json));
        Assert.Contains("x", e.Message);
    }

    [Fact]
    public void ALayoutBuildsItsTreeWithPartsLinkedByPath()
    {
        using var f = new UiFixture();
        var root = UiLayoutJson.Build(f.World, """
            { "name": "Hud", "children": [
                { "name": "Zoom", "anchor": [1, 1], "position": [-10, -10], "size": [200, 30],
                  "slider": { "value": 0.4, "fill": "Fill" },
                  "children": [ { "name": "Fill", "stretch": [0, 0, 0, 0], "image": { "color": "#F2C14E" } } ] },
                { "name": "Hidden", "size": [10, 10], "button": { }, "active": false },
                { "name": "Login", "size": [300, 50], "input": { "text": "Text", "password": true },
                  "children": [ { "name": "Text", "stretch": [8, 0, 8, 0], "text": { "size": 20 } } ] } ] }
            """);
        var slider = root.Transform.Find("Zoom")!.GameObject.GetComponent<Slider>()!;
        Assert.Equal(0.4f, slider.Value);
        // The slider shows its value by moving the fill's right anchor, so 0.4 makes the stretched
        // Fill cover 40% of the slider's width.
        Assert.Equal(0.4f, slider.FillRect!.AnchorMax.X);
        // The anchor is the screen's top right corner and the element hangs inward from it: x =
        // 1280 - 10 - 200 = 1070 and, with y up, y = 720 - 10 - 30 = 680.
        Assert.Equal(new UiRect(1070, 680, 200, 30), RectTransform.Of(slider.GameObject).ScreenBounds);
        Assert.False(root.Transform.Find("Hidden")!.GameObject.ActiveSelf);
        var field = root.Transform.Find("Login")!.GameObject.GetComponent<InputField>()!;
        Assert.Equal(InputContentType.Password, field.ContentType);
        Assert.NotNull(field.TextComponent);

        // A part path that matches no child must fail the build rather than leave the slider
        // without its fill.
        Assert.Throws<FormatException>(() => UiLayoutJson.Build(f.World, """{ "name": "Bad", "children": [ { "name": "S", "slider": { "fill": "Nope" } } ] }"""));
    }

    [Fact]
    public void CanvasesDrawInSortingOrder()
    {
        using var f = new UiFixture();
        var top = new GameObject("Top");
        top.AddComponent<Canvas>().SortingOrder = 5;
        var topBox = f.Box("topBox", new Vector2(100, 100), new Vector2(50, 50), top);
        f.Canvas.SortingOrder = 0;
        f.Box("bottomBox", new Vector2(100, 100), new Vector2(50, 50));
        // Both boxes cover the same point, so only the sorting order (5 against 0) decides which
        // one is hit.
        Assert.Same(topBox, f.Ui.Raycast(new Vector2(100, 100)));
        // Changing the order on a live canvas must count at the next raycast: -1 now lies under 0.
        top.GetComponent<Canvas>()!.SortingOrder = -1;
        Assert.Equal("bottomBox", f.Ui.Raycast(new Vector2(100, 100))!.Name);
    }
}
