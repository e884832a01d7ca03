using System.Numerics;

namespace NemuriOps.Engine.Input;

/// <summary>One finger (or pointer) this frame. Positions are pixels with y up from the bottom of the screen.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
