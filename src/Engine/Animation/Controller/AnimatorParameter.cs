namespace NemuriOps.Engine.Animation;

/// <summary>A named parameter of a controller and its starting value (bools and triggers start clear unless set).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultFloat = 0f, int DefaultInt = 0, bool DefaultBool = false);
