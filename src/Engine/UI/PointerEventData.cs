using System.Numerics;
using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.UI;

/// <summary>
/// One pointer's state, handed to every pointer event it causes. Positions are screen pixels with y
/// up (as touches report them). The mouse is pointer -1; fingers keep their touch ids.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    public int PointerId { get; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost graphic under the pointer this frame.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The graphic hit when the pointer went down.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object that received pointer down (and will receive up).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that receives the drag events.</summary>
    public GameObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>A click will follow the up when released over the pressed object.</summary>
    public bool EligibleForClick { get; internal set; }

    public int ClickCount { get; internal set; }

    /// <summary>A handler may set this to tell others it dealt with the event.</summary>
    public bool Used { get; set; }

    internal bool IsDown;

    public override string ToString() => $"pointer {PointerId} at ({Position.X:0},{Position.Y:0})";
}
