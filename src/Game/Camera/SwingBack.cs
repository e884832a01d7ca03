using NemuriOps.Engine.Math;

namespace NemuriOps.Game.Camera;

/// <summary>
/// How the episode camera swings back to the heading a drag of its handle began at: a pattern chosen
/// from the drag's direction, the start heading s and the heading h it ended at, then one step a frame.
/// Some patterns go the long way through 360 or 0 so the swing never jumps across the wrap.
/// </summary>
public static class SwingBack
{
    public enum Drag { None, Left, Right }

    /// <summary>The pattern for a drag (1 to 8), or <paramref name="previous"/> when none applies.</summary>
    public static int Choose(Drag drag, float s, float h, int previous)
    {
        bool low = h > 0f && h < s, high = h > s && h < 360f;
        return drag switch
        {
            Drag.Right when s > 180f && s < 360f && low => 1,
            Drag.Right when s > 180f && s < 360f && high => 2,
            Drag.Left when s > 180f && s <= 360f && high => 3,
            Drag.Left when s > 180f && s <= 360f && low => 4,
            Drag.Left when s >= 0f && s <= 180f && high => 5,
            Drag.Left when s >= 0f && s <= 180f && low => 6,
            Drag.Right when s > 0f && s < 180f && low => 7,
            Drag.Right when s > 0f && s < 180f && high => 8,
            _ => previous,
        };
    }

    /// <summary>
    /// One frame of pattern <paramref name="pattern"/> from heading <paramref name="h"/> (not wrapped, so
    /// 360 stays 360): the new heading, the pattern for the next frame, and whether the swing is over.
    /// </summary>
    public static (float Heading, int Next, bool Done) Step(int pattern, float s, float h)
    {
        switch (pattern)
        {
            case 1 or 3 or 5: return Towards(h, s, 0.2f, pattern, s);
            case 2: return (Mathf.LerpUnclamped(h, 360f, 0.2f), 9, false);
            case 4:
                float four = Mathf.LerpUnclamped(h, 0f, 0.35f);
                return (four, four < 8f ? 9 : 4, false);
            case 6: return (Mathf.LerpUnclamped(h, 0f, 0.2f), 11, false);
            case 7:
                float seven = Mathf.LerpUnclamped(h, s, 0.2f);
                return MathF.Abs(seven - s) <= 0.5f ? (s, 7, true) : (seven, 7, false);
            case 8:
                float eight = Mathf.LerpUnclamped(h, 360f, 0.35f);
                return (eight, eight > 350f && eight < 360.5f ? 13 : 8, false);
            case 9: return (360f, 10, false);
            case 10: return Towards(h, s, 0.35f, 10, s);
            case 11: return (0f, 12, false);
            case 12 or 14: return Towards(h, s, 0.2f, pattern, s);
            case 13: return (0f, 14, false);
            default: return (h, pattern, true);
        }
    }

    private static (float, int, bool) Towards(float h, float target, float f, int pattern, float s)
    {
        float next = Mathf.LerpUnclamped(h, target, f);
        return (next, pattern, MathF.Abs(next - s) <= 0.5f);
    }
}
