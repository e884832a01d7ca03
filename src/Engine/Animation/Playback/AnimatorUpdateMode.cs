namespace NemuriOps.Engine.Animation;

/// <summary>Which clock drives an animator: scaled game time (frozen at time scale 0) or unscaled time (menus).</summary>
public enum AnimatorUpdateMode
{
    Normal,
    UnscaledTime,
}
