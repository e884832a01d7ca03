using NemuriOps.Engine.Core;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Audio;

/// <summary>
/// Follows the mission with the scene's music: a failed mission (the failure camera, or the fade that
/// follows) brings the game-over music in; when the mission is built again and play resumes, the
/// scene's own theme fades back.
/// </summary>
public sealed class MissionMusic : Behaviour
{
    private SceneBGM? bgm;
    private GameManager? manager;
    private GameManager.GameState last;

    protected override void Start()
    {
        bgm = GetComponent<SceneBGM>();
        manager = GameManager.InstanceOf(World);
        if (manager is not null) last = manager.GetGameState();
    }

    protected override void Update()
    {
        if (bgm is null) return;
        manager ??= GameManager.InstanceOf(World);
        if (manager is null) return;
        var state = manager.GetGameState();
        if (state == last) return;
        if (Failed(state) && Playing(last)) bgm.GameOverSound();
        else if (Failed(last) && Playing(state)) MainThemeBack();
        last = state;
    }

    private static bool Failed(GameManager.GameState s) => s is GameManager.GameState.Lose or GameManager.GameState.Transition;

    private static bool Playing(GameManager.GameState s) =>
        s is GameManager.GameState.InGame or GameManager.GameState.Explore or GameManager.GameState.Sniper;

    private void MainThemeBack()
    {
        var source = bgm!.audioSource;
        if (source is null) return;
        bgm.isFadeOut = false;
        bgm.IsTransition = false;
        if (source.Clip != bgm.MainBGM || !source.IsPlaying)
        {
            source.Clip = bgm.MainBGM;
            source.Volume = 0f;
            source.Play();
        }
        bgm.FadeIn();
    }
}
