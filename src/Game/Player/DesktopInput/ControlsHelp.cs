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
        "移動: W A S D / 矢印キー / 左スティック (Shift か倒しきりで走る)\n" +
        "カメラ: 画面右側をマウスでドラッグ / 右スティック\n" +
        "アクション (レーダー・つかむ): E / Aボタン\n" +
        "しゃがむ: C / Xボタン    ローリング: Space / Bボタン\n" +
        "銃を構える・しまう: 1 / Yボタン\n" +
        "撃つ: K / 右クリック / RT    リロード: T / 十字キー左\n" +
        "武器を持ちかえる: Tab / 十字キー右\n" +
        "スコープ・ヘリで狙う: Z / RB    ズーム: ホイール / PageUp・PageDown / 十字キー上下\n" +
        "アイテム: G / LT を押したまま、マウスか右スティックで狙い、離して投げる\n" +
        "アイテムを選ぶ: 2 / LB と 3 / 左スティック押し込み (レーションもここで選んで G)\n" +
        "やめる・戻る (投げる・スコープ・ヘリ): V / Backspace / Backボタン\n" +
        "メニュー: Esc / Startボタン    任務を中断: Enter / メニューを開いて Aボタン\n" +
        "設定: F2 / 右スティック押し込み    上・左の項目: F3 / 十字キー左    下・右の項目: F4 / 十字キー右\n" +
        "画面のボタンはマウスでクリックしても使えます";

    /// <summary>Builds the hidden help panel under <paramref name="canvas"/>.</summary>
    public static GameObject Create(World world, Transform canvas)
    {
        var panel = new GameObject(world, "ControlsHelp");
        panel.Transform.SetParent(canvas, false);
        RectTransform.Of(panel).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080f, 600f));
        var back = panel.AddComponent<Image>();
        back.Color = new Color(0f, 0f, 0f, 0.72f);
        back.RaycastTarget = false;
        back.CornerRadius = 16f;
        var label = new GameObject(world, "Text");
        label.Transform.SetParent(panel.Transform, false);
        RectTransform.Of(label).Stretch(32f, 24f, 32f, 24f);
        var text = label.AddComponent<Text>();
        text.Content = Lines;
        text.FontSize = 23f;
        text.LineSpacing = 1.25f;
        text.Color = Color.White;
        panel.SetActive(false);
        return panel;
    }
}
