using NemuriOps.Engine.Core;
using NemuriOps.Engine.Effects;
using NemuriOps.Engine.Rendering;
using EngineCamera = NemuriOps.Engine.Rendering.Camera;

namespace NemuriOps.Game.Common;

/// <summary>
/// The main camera's screen effects that gameplay switches: the background blur of the sight alarm
/// and the radar's monochrome filter. A camera that carries none gets them, switched off.
/// </summary>
public static class CameraEffects
{
    public static DepthOfFieldSettings? DepthOfFieldOf(World world)
    {
        var cam = EngineCamera.MainOf(world);
        if (cam is null) return null;
        var volume = cam.GetComponent<ScreenEffectVolume>();
        if (volume is null)
        {
            volume = cam.GameObject.AddComponent<ScreenEffectVolume>();
            volume.Profile.DepthOfField.Enabled = false;
        }
        return volume.Profile.DepthOfField;
    }

    public static MonochromeFilter? MonochromeOf(World world)
    {
        var cam = EngineCamera.MainOf(world);
        if (cam is null) return null;
        var filter = cam.GetComponent<MonochromeFilter>();
        if (filter is null)
        {
            filter = cam.GameObject.AddComponent<MonochromeFilter>();
            filter.Enabled = false;
        }
        return filter;
    }
}
