namespace NemuriOps.Engine.Animation;

/// <summary>
/// How a transition tests a parameter: <see cref="If"/> / <see cref="IfNot"/> for bools and triggers,
/// <see cref="Greater"/> / <see cref="Less"/> for floats and ints, <see cref="Equals"/> / <see cref="NotEqual"/> for ints.
/// </summary>
public enum AnimatorConditionMode
{
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}
