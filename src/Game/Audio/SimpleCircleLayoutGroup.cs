using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Audio;

/// <summary>
/// Lays its element's children out on a circle: child i of n at angle i × (360 / n) + the offset,
/// the division in whole degrees (seven children sit 51 degrees apart), <see cref="radius"/> from the
/// centre. Only the vertical layout pass places them.
/// </summary>
public sealed class SimpleCircleLayoutGroup : Behaviour, ILayoutController
{
    public float radius = 100f;

    /// <summary>Degrees.</summary>
    public float offsetAngle;

    public void SetLayoutHorizontal() { }

    public void SetLayoutVertical()
    {
        var children = Transform.Children;
        int n = children.Count;
        if (n == 0) return;
        int step = 360 / n;
        for (int i = 0; i < n; i++)
        {
            float theta = (i * step + offsetAngle) * MathF.PI / 180f;
            RectTransform.Of(children[i].GameObject).AnchoredPosition = new Vector2(MathF.Cos(theta), MathF.Sin(theta)) * radius;
        }
    }
}
