using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Episode;

/// <summary>A press-to-start screen: the first mouse or touch press loads the chapter menu at once; later presses do nothing.</summary>
public sealed class TitleSceneManagement : Behaviour
{
    public bool isOnce = true;

    protected override void Update()
    {
        if (!isOnce || (World.Input.TouchCount == 0 && !World.Input.GetMouseButtonDown(0))) return;
        isOnce = false;
        MainMenu();
    }

    public void MainMenu() => World.Scenes.LoadScene(CampaignScenes.Menu);
}
