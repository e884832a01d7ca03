/*
 * Forwards each call to the InputState of the world current on the calling thread. With no such
 * world, a call throws InvalidOperationException instead of reporting idle input.
 */
using System.Numerics;

namespace NemuriOps.Engine.Input;

/// <summary>The input of the world running on this thread, for behaviours that read it everywhere.</summary>
public static class PlayerInput
{
    /// <summary>
    /// Looked up anew on each access, so a change of current world takes effect with the next call.
    /// </summary>
    private static InputState State => (Core.World.Current ?? throw new InvalidOperationException("no world is running on this thread")).Input;

    public static Vector2 MousePosition => State.MousePosition;
    public static int TouchCount => State.TouchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);
    /// <summary>
    /// The world's own list, refilled as it advances; copy entries that must outlive the frame.
    /// </summary>
    public static IReadOnlyList<Touch> Touches => State.Touches;
    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);
    public static float GetAxis(string name) => State.GetAxis(name);
    public static float GetAxisRaw(string name) => State.GetAxisRaw(name);
}
