namespace NemuriOps.Engine.Timeline;

public enum MarkerArgumentKind
{
    None,
    /// <summary>A number; an operation taking an enumeration gets the member of that value.</summary>
    Integer,
    /// <summary>A text; an operation taking an enumeration gets the member of that name.</summary>
    Text,
    /// <summary>A scene object by path; an operation taking a component gets that object's component.</summary>
    Object,
    /// <summary>The timeline player that plays the marker.</summary>
    Player,
}
