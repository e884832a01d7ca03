using NemuriOps.Engine.Core;
using NemuriOps.Engine.Storage;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Player;
using NemuriOps.Game.Save;

namespace NemuriOps.Game.Shell;

/// <summary>
/// The player's own settings that the game reads (the window's are <see cref="Engine.Platform.DisplaySettings"/>,
/// the volumes the audio system's): each kept in the stored settings under its key, read afresh where it
/// is used so a change takes effect at once, and clamped to its range on the way in and out.
/// </summary>
public static class ShellSettings
{
    public const string MouseSensitivityKey = "MouseSensitivity";
    public const string PadSensitivityKey = "PadSensitivity";
    public const string InvertYKey = "InvertY";
    public const string ShadowQualityKey = "ShadowQuality";

    /// <summary>The sensitivity sliders run between these multiples of the default rate.</summary>
    public const float MinSensitivity = 0.25f;
    public const float MaxSensitivity = 3f;

    public static float MouseSensitivity(World world) => Sensitivity(world.Settings, MouseSensitivityKey);

    public static void SetMouseSensitivity(World world, float value) => world.Settings.SetFloat(MouseSensitivityKey, ClampSensitivity(value));

    public static float PadSensitivity(World world) => Sensitivity(world.Settings, PadSensitivityKey);

    public static void SetPadSensitivity(World world, float value) => world.Settings.SetFloat(PadSensitivityKey, ClampSensitivity(value));

    /// <summary>Whether pushing up looks down (mouse and pad alike).</summary>
    public static bool InvertY(World world) => world.Settings.GetInt(InvertYKey, 0) != 0;

    public static void SetInvertY(World world, bool on) => world.Settings.SetInt(InvertYKey, on ? 1 : 0);

    /// <summary>+1, or -1 when the vertical is inverted.</summary>
    public static float VerticalSign(World world) => InvertY(world) ? -1f : 1f;

    public static ControlScheme Scheme(World world) => KeyBindings.StoredScheme(world.Settings);

    /// <summary>Stores the scheme and puts it into the world's bindings at once.</summary>
    public static void SetScheme(World world, ControlScheme scheme)
    {
        world.Settings.SetInt(KeyBindings.ControlSchemeKey, (int)scheme);
        KeyBindings.Of(world).ApplyScheme(scheme);
    }

    public static bool SightCones(World world) => SightCone.Wanted(world);

    public static void SetSightCones(World world, bool on) => world.Settings.SetInt(SightCone.SettingKey, on ? 1 : 0);

    /// <summary>0 no shadows, 1 hard, 2 soft.</summary>
    public static int ShadowQuality(World world) => Math.Clamp(world.Settings.GetInt(ShadowQualityKey, 2), 0, 2);

    public static void SetShadowQuality(World world, int quality)
    {
        quality = Math.Clamp(quality, 0, 2);
        world.Settings.SetInt(ShadowQualityKey, quality);
        world.Platform.ShadowQuality = quality;
    }

    /// <summary>The game's own High / Low quality, which the progress keeps (with the difficulty).</summary>
    public static GameManager.GameQuality Quality(World world) =>
        GameSaveNew.InstanceFor(world).gameFlugs.Quality == (int)GameManager.GameQuality.Low ? GameManager.GameQuality.Low : GameManager.GameQuality.High;

    /// <summary>
    /// Applies and keeps the game's quality: the engine's quality level, and the shadows with it (soft
    /// for high, none for low; the shadow setting can change them again), stored with the progress.
    /// </summary>
    public static void SetQuality(World world, GameManager.GameQuality quality)
    {
        bool high = quality == GameManager.GameQuality.High;
        world.Platform.QualityLevel = high ? 3 : 0;
        SetShadowQuality(world, high ? 2 : 0);
        var flags = GameSaveNew.InstanceFor(world).gameFlugs;
        flags.Quality = (int)quality;
        flags.isQualityChange = true;
        if (GameManager.InstanceOf(world) is { } manager)
        {
            manager.quality = quality;
            manager.Save();
        }
        else GameSaveNew.InstanceFor(world).Save();
        world.Logger.Info(high ? "Quality=>Highに" : "Quality=>Lowに");
    }

    /// <summary>Puts the stored choices that something else reads into force at start: the shadows.</summary>
    public static void Apply(World world) => world.Platform.ShadowQuality = ShadowQuality(world);

    private static float Sensitivity(StoredSettings settings, string key) => ClampSensitivity(settings.GetFloat(key, 1f));

    private static float ClampSensitivity(float value) => float.IsFinite(value) ? Math.Clamp(value, MinSensitivity, MaxSensitivity) : 1f;
}
