/*
 * Checks the commands the UI emits for text, fills, masks, groups and vector pictures. Each test
 * builds elements in a UiFixture, calls Draw for one frame and compares the commands with numbers
 * worked out by hand. Elements are placed with y up while commands have y down, so on the 720-high
 * screen a y of 520 is drawn at 200.
 */
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.UI;

namespace NemuriOps.Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// Runs one frame so that the list reflects the elements just made, then copies it, which lets
    /// a test index and filter a fixed array.
    /// </summary>
    private static UiDrawCommand[] Draw(UiFixture f)
    {
        f.T.Frames(1);
        return f.Ui.DrawList.ToArray();
    }

    [Fact]
    public void JapaneseTextWrapsToTheBoxAndNeverStartsALineWithClosingPunctuation()
    {
        using var f = new UiFixture();
        var go = f.Box("caption", new Vector2(640, 360), new Vector2(200, 200));
        go.GetComponent<Image>()!.Enabled = false;
        var text = go.AddComponent<Text>();
        text.FontSize = 20; // 10 full-width characters a line
        text.Content = "敵襲だ！増援をよこせ。了解した";
        text.Alignment = TextAnchor.UpperCenter;
        var lines = Draw(f).Where(c => c.Kind == UiDrawKind.Text).ToArray();

        // Ten characters would fit, but the eleventh is the closing "。", which may not start a
        // line. The break therefore moves one character back: the first line keeps nine and "せ"
        // goes down together with the mark.
        Assert.Equal(new[] { "敵襲だ！増援をよこ", "せ。了解した" }, lines.Select(l => l.Text));
        Assert.All(lines, l => Assert.InRange(l.Width, 0, 200.01f));
        // The box is 200 high around y 360, so its top is at 260. Lines are 20 * 1.25 = 25 apart.
        Assert.Equal(360 - 100, lines[0].Y, 1);         // first line at the box's top (y down on screen)
        Assert.Equal(640, lines[0].Center.X, 1);         // centred
        Assert.Equal(25, lines[1].Y - lines[0].Y, 1);    // 1.25 em apart
    }

    [Fact]
    public void FillsDrawOnlyTheirPart()
    {
        using var f = new UiFixture();
        var gauge = f.Box("gauge", new Vector2(200, 520), new Vector2(100, 100)).GetComponent<Image>()!;
        gauge.Type = ImageType.Filled;
        gauge.FillMethod = FillMethod.Radial360;
        gauge.FillAmount = 0.25f;
        gauge.RingThickness = 0.3f;
        var bar = f.Box("bar", new Vector2(640, 100), new Vector2(400, 20)).GetComponent<Image>()!;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.5f;

        var cmds = Draw(f);
        var ring = Assert.Single(cmds, c => c.Kind == UiDrawKind.Ring);
        Assert.Equal(new Vector2(200, 720 - 520), ring.P0);
        // A quarter of 360 is 90 degrees, and angle -90 is the top, so the ring runs from -90 to
        // 0.
        Assert.Equal((-90f, 0f), (ring.StartAngle, ring.EndAngle)); // a quarter clockwise from the top
        // The outer radius is half the box, 50; a thickness of 0.3 takes 15 off it and leaves 35
        // inside.
        Assert.Equal((35f, 50f), (ring.InnerRadius, ring.OuterRadius));
        var rect = Assert.Single(cmds, c => c.Kind == UiDrawKind.Rect);
        // The bar is 400 wide around x 640, so it starts at 440, and half of it is 200 wide.
        Assert.Equal((440f, 200f), (rect.X, rect.Width));
    }

    [Fact]
    public void MasksClipTheirChildren_GroupsFadeThem_AndHierarchyOrdersTheDrawing()
    {
        using var f = new UiFixture();
        var view = f.Box("view", new Vector2(640, 360), new Vector2(200, 100));
        view.AddComponent<RectMask>();
        view.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var row = f.Box("row", new Vector2(640, 360), new Vector2(150, 50), view).GetComponent<Image>()!;
        row.Color = Color.Red;
        f.Box("after", new Vector2(100, 100), new Vector2(10, 10));

        var cmds = Draw(f);
        // The view's own rectangle comes before the clip, the row is drawn inside it, and the clip
        // is cleared before the next sibling, so a mask cuts its children but not itself or what
        // follows.
        Assert.Equal(new[] { UiDrawKind.Rect, UiDrawKind.SetClip, UiDrawKind.Rect, UiDrawKind.ClearClip, UiDrawKind.Rect }, cmds.Select(c => c.Kind));
        Assert.Equal((540f, 310f, 200f, 100f), (cmds[1].X, cmds[1].Y, cmds[1].Width, cmds[1].Height));
        // The group's 0.5 multiplies alpha only; red stays at 1, so colours in the commands are
        // not premultiplied.
        Assert.Equal(0.5f, cmds[2].Color.A);
        Assert.Equal(1f, cmds[2].Color.R);
    }

    [Fact]
    public void VectorPicturesStretchOverTheImage()
    {
        using var f = new UiFixture();
        var img = f.Box("icon", new Vector2(100, 620), new Vector2(100, 50)).GetComponent<Image>()!;
        img.Color = new Color(1, 1, 1, 0.5f);
        img.Sprite = Sprite.FromShapes("icon", new[]
        {
            new PictureShape { Kind = PictureShapeKind.Rect, Box = new Vector4(0, 0, 0.5f, 1), Color = Color.Blue },
            new PictureShape { Kind = PictureShapeKind.Triangle, P0 = new(0, 0), P1 = new(1, 0), P2 = new(0.5f, 1) },
        });
        var cmds = Draw(f);
        // The image is 100 by 50 around (100, 620), which is y 100 on screen, so it covers x 50 to
        // 150 and y 75 to 125. The rectangle takes the left half of that.
        Assert.Equal((50f, 75f, 50f, 50f), (cmds[0].X, cmds[0].Y, cmds[0].Width, cmds[0].Height));
        // Blue is opaque, so the 0.5 comes from the image's own colour, which multiplies that of
        // the shape.
        Assert.Equal(0.5f, cmds[0].Color.A);
        Assert.Equal(new Vector2(50, 75), cmds[1].P0);
        Assert.Equal(new Vector2(100, 125), cmds[1].P2);
    }
}
