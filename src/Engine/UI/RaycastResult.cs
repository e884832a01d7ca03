using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.UI;

/// <summary>A UI graphic under a screen point; <see cref="Depth"/> 0 is the topmost.</summary>
public readonly record struct RaycastResult(GameObject GameObject, Graphic Graphic, Canvas Canvas, int Depth);
