namespace NemuriOps.Engine.Diagnostics;

/// <summary>
/// Adds fields to the report a run writes when it ends (game state, mission ID, ...). Any engine
/// service or component of the final scene that implements it is asked once, at exit.
/// </summary>
public interface IRunReportContributor
{
    /// <summary>Values must be numbers, strings, booleans, null, or lists and dictionaries of them.</summary>
    void AddReportFields(IDictionary<string, object?> fields);
}
