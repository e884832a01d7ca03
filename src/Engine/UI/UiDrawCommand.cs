using System.Numerics;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Engine.UI;

/// <summary>
/// One thing the window paints for the UI this frame, in screen pixels with y down from the top-left
/// corner (the window's own convention). Rectangle-like commands (rect, outline, ellipse, texture,
/// text) give the rectangle as it would be unrotated and turn by <see cref="Rotation"/> degrees
/// clockwise about its centre; point-like commands (ring, triangle, line) are already in place.
/// Angles of rings are degrees clockwise from the +x axis (right), as the window's drawing calls take them.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public float X, Y, Width, Height;
    public float Rotation;
    public Color Color;
    public float CornerRadius;
    public float Thickness;
    public Vector2 P0, P1, P2;
    public float InnerRadius, OuterRadius, StartAngle, EndAngle;
    /// <summary>The line of text (for <see cref="UiDrawKind.Text"/>).</summary>
    public string? Text;
    /// <summary>Font size in pixels.</summary>
    public float FontSize;
    /// <summary>The picture file name (for <see cref="UiDrawKind.Texture"/>).</summary>
    public string? Picture;
    /// <summary>Part of the picture shown: u0, v0, u1, v1 (0..1, v down).</summary>
    public Vector4 Uv;

    public readonly Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public override readonly string ToString() => Kind switch
    {
        UiDrawKind.Text => $"Text \"{Text}\" {FontSize}px at ({X:0.#},{Y:0.#})",
        UiDrawKind.Ring => $"Ring c=({P0.X:0.#},{P0.Y:0.#}) r={InnerRadius:0.#}..{OuterRadius:0.#} {StartAngle:0.#}..{EndAngle:0.#}",
        _ => $"{Kind} ({X:0.#},{Y:0.#} {Width:0.#}x{Height:0.#})",
    };
}
