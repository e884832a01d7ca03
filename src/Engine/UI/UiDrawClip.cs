namespace NemuriOps.Engine.UI;

/// <summary>The clip in force during the draw pass: none, or a screen rectangle (pixels, y up).</summary>
internal readonly record struct UiDrawClip(bool Active, UiRect Rect);
