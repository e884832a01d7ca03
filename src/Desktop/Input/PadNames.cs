using NemuriOps.Engine.Platform;
using Raylib_cs;

namespace NemuriOps.Desktop.Input;

/// <summary>Tells the game what the first gamepad calls itself, so the help names its buttons as printed on it.</summary>
internal sealed class PadNames
{
    private bool connected;

    public void Read(PlatformInfo platform)
    {
        bool now = Raylib.IsGamepadAvailable(0);
        if (now == connected) return;
        connected = now;
        platform.GamepadName = now ? Raylib.GetGamepadName_(0) : null;
    }
}
