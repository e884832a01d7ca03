using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;

namespace NemuriOps.Engine.UI;

/// <summary>
/// Fades and switches a whole branch of the UI: its alpha multiplies everything below it; clearing
/// <see cref="Interactable"/> disables the controls below; clearing <see cref="BlocksRaycasts"/> lets
/// pointers pass through the branch.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Mathf.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stops the effect of groups further up.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups above <paramref name="go"/> (and on it) let its controls work.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) return true;
        }
        return true;
    }
}
