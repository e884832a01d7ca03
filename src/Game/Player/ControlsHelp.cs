/*
 * Builds the help overlay: a centred dark panel with one text block that lists the fixed bindings,
 * handed back inactive. DesktopControls creates it once under the canvas, keeps the returned
 * object and flips its active state on F1. The text is a constant, so a key changed in
 * DesktopControls has to be changed in Lines by hand.
 */
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Player;

/// <summary>The key and gamepad bindings, shown over the game while F1 is toggled on.</summary>
public static class ControlsHelp
{
    public const string Lines =
        "操作方法 (F1 で閉じる)\n" +
        "移動: W A S D / 矢印キー / 左スティック\n" +
        "走る: Shift を押しながら移動 / スティックを倒しきる\n" +
        "カメラ: 画面右側をマウスでドラッグ / 右スティック\n" +
        "しゃがむ: C / Xボタン\n" +
        "ローリング: Space / Bボタン\n" +
        "アクション (レーダー・つかむ): E / Aボタン\n" +
        "画面のボタンはマウスでクリックしても使えます";

    /// <summary>Builds the hidden help panel under <paramref name="canvas"/>.</summary>
    public static GameObject Create(World world, Transform canvas)
    {
        var panel = new GameObject(world, "ControlsHelp");
        panel.Transform.SetParent(canvas, false);
        RectTransform.Of(panel).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 380f));
        var back = panel.AddComponent<Image>();
        back.Color = new Color(0f, 0f, 0f, 0.72f);
        // The panel is only looked at: pointer hits are not meant to stop at it, so the controls
        // beneath stay usable.
        back.RaycastTarget = false;
        back.CornerRadius = 16f;
        var label = new GameObject(world, "Text");
        label.Transform.SetParent(panel.Transform, false);
        RectTransform.Of(label).Stretch(32f, 24f, 32f, 24f);
        var text = label.AddComponent<Text>();
        text.Content = Lines;
        text.FontSize = 26f;
        text.LineSpacing = 1.25f;
        text.Color = Color.White;
        panel.SetActive(false);
        return panel;
    }
}
