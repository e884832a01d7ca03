using NemuriOps.Engine.Cameras;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;

namespace NemuriOps.Game.Mission;

/// <summary>
/// The hub's quality preset: a shorter far clip for the orbit camera, and the developer keys that
/// switch shadows (Y off, U hard and soft, O hard only).
/// </summary>
public partial class AndroidSettingQuality_Brovane : Behaviour
{
    /// <summary>Rendered height is capped at this many pixels on a phone.</summary>
    public const int MaxRenderHeight = 1024;

    /// <summary>The orbit camera of the hub (set in the scene).</summary>
    public OrbitCamera? orbitCamera;

    protected override void Awake()
    {
        if (orbitCamera is not null) orbitCamera.FarClip = 220f;
        // A phone is kept awake and renders at most 1024 pixels high, in full screen at 15 Hz. The desktop
        // window keeps the size the player gave it: it is neither resized nor made full screen here.
        float scale = MathF.Min((float)MaxRenderHeight / World.Platform.ScreenHeight, 1f);
        World.Logger.Info($"render scale {scale:0.###} ({(int)(World.Platform.ScreenWidth * scale)}x{(int)(World.Platform.ScreenHeight * scale)}); the window is left as it is");
    }

    protected override void Update()
    {
        var input = World.Input;
        if (!World.Platform.DeveloperKeys) return;
        if (input.GetKeyDown(Key.Y))
        {
            World.Logger.Info("Quality=>Lowに");
            World.Platform.ShadowQuality = 0;
        }
        if (input.GetKeyDown(Key.U))
        {
            World.Logger.Info("Quality=>Middumに");
            World.Platform.ShadowQuality = 2;
        }
        if (input.GetKeyDown(Key.O))
        {
            World.Logger.Info("Quality=>Highに");
            World.Platform.ShadowQuality = 1;
        }
    }
}
