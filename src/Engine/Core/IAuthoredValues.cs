namespace NemuriOps.Engine.Core;

/// <summary>
/// A component whose authored values must agree with one another (two lists of the same length, a
/// limit on a count). The scene and template readers ask it once its values are written and refuse
/// the file, naming the object, when it answers with a problem.
/// </summary>
public interface IAuthoredValues
{
    /// <summary>What is wrong with the values as written, or null when they agree.</summary>
    string? AuthoringProblem();
}
