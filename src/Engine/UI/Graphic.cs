using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Engine.UI;

/// <summary>
/// Something a canvas draws on its element's rectangle: an image or a text. A graphic with
/// <see cref="RaycastTarget"/> set catches pointers (even when fully transparent).
/// </summary>
public abstract class Graphic : Behaviour
{
    internal Selectable? Tinter;

    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>The colour drawn: <see cref="Color"/> times the tint of a control that uses this graphic.</summary>
    public Color DrawColor(bool groupsInteractable) => UiPainter.Multiply(Color, DrawTint(groupsInteractable));

    /// <summary>The tint of the control that uses this graphic (white when none does).</summary>
    public Color DrawTint(bool groupsInteractable) =>
        Tinter is { } s && !s.IsDestroyed ? s.CurrentTint(groupsInteractable) : Color.White;

    /// <summary>Adds this frame's draw commands through the painter, which stands on this element.</summary>
    internal abstract void Paint(UiPainter painter, Color color, Color tint);

    public void SetAlpha(float alpha) => Color = Color with { A = alpha };
}
