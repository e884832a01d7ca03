using System.Collections;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Scenes;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Mission;

/// <summary>The title screen: its start control loads the hub "Scene_A" behind a loading bar.</summary>
public partial class Android_Title : Behaviour
{
    /// <summary>The loading screen shown once start is pressed.</summary>
    public GameObject? BackGround;

    /// <summary>The loading bar.</summary>
    public Slider? slider;

    public SceneLoadOperation? async;

    /// <summary>Bound to the start control.</summary>
    public void SceneLoad()
    {
        if (async is not null) return; // one load; a second press while it runs changes nothing
        BackGround?.SetActive(true);
        StartRoutine(LoadData());
    }

    private IEnumerator LoadData()
    {
        async = World.Scenes.LoadSceneAsync(GameManager.HubScene);
        while (!async.IsDone)
        {
            if (slider is not null) slider.Value = Mathf.Clamp01(async.Progress / 0.9f);
            yield return null;
        }
    }
}
