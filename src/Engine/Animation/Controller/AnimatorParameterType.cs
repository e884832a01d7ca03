namespace NemuriOps.Engine.Animation;

/// <summary>The kinds of controller parameters. A trigger is a bool that stays set until a transition consumes it.</summary>
public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}
