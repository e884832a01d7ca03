/*
 * Rebuilds a template object under a new parent by walking its tree depth first, one call per
 * object. Each call makes an empty object, attaches it, copies the supported components that are
 * present, then recurses into the children in index order. A component type or property not named
 * here is dropped from the copy.
 */
using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Mission;

/// <summary>
/// Copies a mission list item template: its tree, layout, images, texts and buttons. Only what a
/// list row is made of is copied; the row's behaviour (<see cref="MissionButtonVariable"/>) is added fresh.
/// </summary>
internal static class ListItemCopier
{
    /// <summary>
    /// The root's own active flag is not carried over; only children get theirs, from the loop in
    /// the parent's call.
    /// </summary>
    public static GameObject Copy(GameObject template, Transform parent)
    {
        var copy = new GameObject(template.World, template.Name);
        copy.Transform.SetParent(parent, false);
        copy.Layer = template.Layer;
        if (template.GetComponent<RectTransform>() is { } r)
        {
            var c = copy.AddComponent<RectTransform>();
            c.AnchorMin = r.AnchorMin;
            c.AnchorMax = r.AnchorMax;
            c.Pivot = r.Pivot;
            c.AnchoredPosition = r.AnchoredPosition;
            c.SizeDelta = r.SizeDelta;
        }
        if (template.GetComponent<Image>() is { } image)
        {
            var c = copy.AddComponent<Image>();
            c.Sprite = image.Sprite;
            c.Type = image.Type;
            c.Color = image.Color;
            c.RaycastTarget = image.RaycastTarget;
            c.CornerRadius = image.CornerRadius;
            c.OutlineColor = image.OutlineColor;
            c.OutlineWidth = image.OutlineWidth;
        }
        if (template.GetComponent<Text>() is { } text)
        {
            var c = copy.AddComponent<Text>();
            c.Content = text.Content;
            c.FontSize = text.FontSize;
            c.Alignment = text.Alignment;
            c.Wrap = text.Wrap;
            c.Color = text.Color;
            c.ShadowColor = text.ShadowColor;
            c.ShadowOffset = text.ShadowOffset;
            c.LineSpacing = text.LineSpacing;
        }
        if (template.GetComponent<Button>() is { } button)
        {
            // Click listeners are not copied, so the new button has to be bound separately, as
            // FillRow does.
            var c = copy.AddComponent<Button>();
            c.Interactable = button.Interactable;
            c.Colors = button.Colors;
        }
        // Quest fields stay at their defaults here until FillRow sets them.
        if (template.GetComponent<MissionButtonVariable>() is not null) copy.AddComponent<MissionButtonVariable>();
        for (int i = 0; i < template.Transform.ChildCount; i++)
        {
            var child = template.Transform.GetChild(i).GameObject;
            // Index order matters: MissionButtonVariable finds a row's texts by child position.
            var childCopy = Copy(child, copy.Transform);
            // ActiveSelf is the child's own flag, so a child hidden only by an inactive parent is
            // still copied as active.
            childCopy.SetActive(child.ActiveSelf);
        }
        return copy;
    }
}
