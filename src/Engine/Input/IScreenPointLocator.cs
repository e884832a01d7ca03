using System.Numerics;
using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Input;

/// <summary>
/// Says where an object is on the screen, for scripted taps on it. The UI service implements it for
/// its controls; without one, an object is found where the main camera sees its position.
/// </summary>
public interface IScreenPointLocator
{
    /// <summary>The point in pixels, y up from the bottom; false when the object is not on the screen.</summary>
    bool TryGetScreenPoint(GameObject target, int screenWidth, int screenHeight, out Vector2 point);
}
