using System.ComponentModel.DataAnnotations;
using System.Numerics;
using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Common;

/// <summary>
/// A bar standing in the world (over a boss), read from its +z side (a <see cref="LookTarget"/> keeps
/// that side toward the reader). Its child <see cref="Fill"/> is a shape one unit long in x, stretched
/// by its scale to the full bar; <see cref="FillAmount"/> shortens it toward the end on the reader's left.
/// </summary>
public sealed class WorldGauge : Behaviour
{
    private float fillAmount = 1f;
    private Vector3 fullScale = Vector3.One;
    private Vector3 fullPosition;
    private bool measured;

    public Transform? Fill;

    [Range(0.0, 1.0)]
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            fillAmount = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    protected override void Awake() => Apply();

    private void Apply()
    {
        if (Fill is null) return;
        if (!measured)
        {
            fullScale = Fill.LocalScale;
            fullPosition = Fill.LocalPosition;
            measured = true;
        }
        Fill.LocalScale = fullScale with { X = fullScale.X * fillAmount };
        // Seen from +z, the reader's left is +x: that end stays put.
        Fill.LocalPosition = fullPosition with { X = fullPosition.X + (1f - fillAmount) * fullScale.X * 0.5f };
        // An empty bar is not drawn at all rather than as a sliver.
        Fill.GameObject.SetActive(fillAmount > 0f);
    }
}
