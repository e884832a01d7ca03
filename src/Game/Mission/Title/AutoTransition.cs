using System.Collections;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Scenes;

namespace NemuriOps.Game.Mission;

/// <summary>The in-between scene "TrasitionScene": goes on to the bridge, or back to the hub when the manager says so.</summary>
public partial class AutoTransition : Behaviour
{
    public SceneLoadOperation? async;
    public GameManager? gameManager;

    protected override void Awake() => gameManager = World.FindWithTag("GameManager")?.GetComponent<GameManager>();

    protected override void Start()
    {
        World.Logger.Info("きたよ");
        string target = GameManager.BridgeScene;
        if (gameManager is not null && !gameManager.isGo)
        {
            World.Logger.Info("Scene_Aに戻る");
            target = GameManager.HubScene;
        }
        StartRoutine(Load(target));
    }

    private IEnumerator Load(string target)
    {
        async = World.Scenes.LoadSceneAsync(target);
        while (!async.IsDone) yield return null;
    }
}
