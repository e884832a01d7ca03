using NemuriOps.Engine.Core;
using NemuriOps.Game.Camera;
using EngineCamera = NemuriOps.Engine.Rendering.Camera;

namespace NemuriOps.Game.Mission;

/// <summary>Receives the cues of the title timeline that opens the hub.</summary>
public partial class TitleEnd : Behaviour
{
    public GameManager? gameManager;
    public CinamachineCamManager? cinamachine;

    protected override void Awake()
    {
        gameManager = World.FindWithTag("GameManager")?.GetComponent<GameManager>();
        cinamachine = EngineCamera.MainOf(World)?.GetComponent<CinamachineCamManager>();
    }

    /// <summary>Cue at the end of the title timeline: the opening movie (once per save), then this object goes.</summary>
    public void TitleEndSignal()
    {
        World.Logger.Info("Title処理終わり");
        gameManager?.GameFirstMoviePlay();
        GameObject.SetActive(false);
    }

    /// <summary>Cue: the orbit camera trails the player from here on.</summary>
    public void CamFix() => cinamachine?.SetGameStartFreeLookLate();
}
