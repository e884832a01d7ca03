namespace NemuriOps.Engine.Animation;

/// <summary>One test of a transition: parameter, mode and threshold (the threshold is unused by If and IfNot).</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    /// <summary>Index of the parameter in its controller; set when the controller is compiled.</summary>
    internal int ParameterIndex { get; set; } = -1;

    internal bool IsTrigger { get; set; }
}
