using System.Collections;
using System.Globalization;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Scenes;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Episode;

/// <summary>
/// A scene loaded in the background behind a loading bar: every frame until it is in, the bar shows
/// the load's progress scaled so that the last step of the load (0.9, when the scene is ready to
/// switch in) fills it, and the label shows a percentage.
/// </summary>
public static class SceneLoading
{
    /// <summary>How the label reads the progress.</summary>
    public enum Percent
    {
        /// <summary>The load's own progress times 100 (ends at 90 while loading).</summary>
        Raw,

        /// <summary>The bar's fill times 80, whole numbers: never above 80.</summary>
        Bar80,
    }

    public static IEnumerator Run(World world, string sceneName, Slider? slider, Text? label, Percent percent, Action<SceneLoadOperation>? started = null)
    {
        var op = world.Scenes.LoadSceneAsync(sceneName);
        started?.Invoke(op);
        while (!op.IsDone)
        {
            float fill = Mathf.Clamp01(op.Progress / 0.9f);
            if (slider is not null) slider.Value = fill;
            if (label is not null) label.Content = Label(op.Progress, percent);
            yield return null;
        }
    }

    public static string Label(float progress, Percent percent) => percent == Percent.Bar80
        ? ((int)(Mathf.Clamp01(progress / 0.9f) * 80f)).ToString(CultureInfo.InvariantCulture) + "%"
        : ((int)(progress * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}
