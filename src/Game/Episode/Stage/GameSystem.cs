using System.Collections;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Audio;
using NemuriOps.Game.Common;
using NemuriOps.Game.Player;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Episode;

/// <summary>
/// Runs one stage of the episode campaign (on the object tagged "GameSystem" of each stage scene): it
/// starts play, counts the seconds played and how often the player was found, brings in the
/// reinforcements, decides when the stage is won, reports the run to the result keeper, raises the
/// stored progress and goes back to the chapter menu "MainMenu". The stage ends once: whatever calls
/// the judge after the win (another soldier going down, a second goal touch) changes nothing.
/// </summary>
public partial class GameSystem : Behaviour
{
    public const string MenuScene = "MainMenu";

    /// <summary>Seconds of play, counted only while the stage is in play.</summary>
    public float GameTime;

    /// <summary>The first reinforcement group (soldiers with a navigation agent), hidden until called.</summary>
    public GameObject?[] reinforcemrnt = [];

    public bool ReinforcementCall;

    /// <summary>The second reinforcement group.</summary>
    public GameObject?[] reinforcement2 = [];

    public bool ReinforceCall2;

    /// <summary>Plays the alert; found on the player when not set.</summary>
    public PlaySEManager? playSEManager;

    public GameObject? PlayerCam;

    /// <summary>The play interface, shown once play starts.</summary>
    public GameObject? NolnCanvas;

    public Image? VictoryImage;
    public Image? DiedImage;
    public Image? FadeImage;

    /// <summary>The stage's reference time in seconds.</summary>
    public int averageTime;

    public GameState gameState = GameState.BEFOREGAME;

    /// <summary>Items required and collected (<see cref="ClearState.GetItem"/>).</summary>
    public int needItem;

    public int haveItem;

    /// <summary>Shows the collected count against the required count ("2/3").</summary>
    public Text? ItemMissionText;

    /// <summary>The win condition; a boss stage's controller sets <see cref="ClearState.BossDead"/>.</summary>
    public ClearState clearState = ClearState.GoToPos;

    /// <summary>Play the opening movie object at start.</summary>
    public bool isMovie;

    public GameObject? StartMoviePlayable;

    /// <summary>End with the ending movie instead of going back at once.</summary>
    public bool isEndMovie;

    public GameObject? EndMoviePlayable;

    /// <summary>Seconds spent lost.</summary>
    public float DeathTimeDelta;

    /// <summary>Seconds from the loss to the game-over report.</summary>
    public int DeathInterval = 3;

    /// <summary>The player's item counts; the player's own when not set.</summary>
    public ItemInGame? itemInGame;

    /// <summary>The story wall playing now (hidden when the stage ends) and its weight.</summary>
    public Behaviour? wallOfTimeline;

    public int TimelineWeight;

    /// <summary>Controls switched off when the stage ends.</summary>
    public Button? MonotoneButton;

    public Button? Btn_atack;

    /// <summary>Receives the run's figures; the surviving result keeper when not set. Without one nothing is reported.</summary>
    public GameSystemLeader? gameSystemLeader;

    /// <summary>Times the player was found.</summary>
    public int find;

    /// <summary>The player's health when the stage ended.</summary>
    public int HP;

    public int MaxHP;

    /// <summary>A game text is showing (a story wall clears it).</summary>
    public bool isGameTextOn;

    public TextManager? textManager;

    /// <summary>The part of the scene played, when the scene hosts several stages.</summary>
    public DOUBLE_STAGE double_STAGE;

    private bool leavingForMenu;

    protected override void Start()
    {
        gameSystemLeader ??= GameSystemLeader.InstanceOf(World);
        var player = World.FindWithTag("Player");
        itemInGame ??= player?.GetComponent<ItemInGame>();
        playSEManager ??= player?.GetComponent<PlaySEManager>();
        textManager ??= World.FindObjectOfType<TextManager>();
        if (isMovie && StartMoviePlayable is not null) StartMoviePlayable.SetActive(true);
        ChangeGameState(GameState.IN_GAME);
    }

    protected override void Update()
    {
        switch (gameState)
        {
            case GameState.IN_GAME:
                GameTime += World.Clock.DeltaTime;
                break;
            case GameState.Lose_END:
                DeathTimeDelta += World.Clock.DeltaTime;
                if (DeathTimeDelta >= DeathInterval)
                {
                    DeathTimeDelta = 0f;
                    GameOver(HP, MaxHP);
                }
                break;
        }
    }

    public void ChangeGameState(GameState state)
    {
        gameState = state;
        switch (state)
        {
            case GameState.IN_GAME:
                PlayerCam?.SetActive(true);
                NolnCanvas?.SetActive(true);
                break;
            case GameState.Win_END:
                World.Logger.Info("勝利しました");
                StageEnded();
                break;
            case GameState.Lose_END:
                World.Logger.Info("敗北しました");
                ReadHealth();
                StageEnded();
                break;
        }
    }

    public float GetGameTime() => GameTime;

    public GameState GetGameState() => gameState;

    public ClearState GetClearState() => clearState;

    public void FindCountUp() => find++;

    /// <summary>Bound to the game menu control; the stage has no menu of its own.</summary>
    public void GameMenuButton() { }

    public void DoubleStage(DOUBLE_STAGE dOUBLE_STAGE) => double_STAGE = dOUBLE_STAGE;

    /// <summary>The player has been down for <see cref="DeathInterval"/> seconds: report the run and go back to the menu.</summary>
    public void GameOver(int HP, int MaxHP)
    {
        if (gameState == GameState.SceneTransition) return;
        this.HP = HP;
        this.MaxHP = MaxHP;
        Report();
        World.Logger.Info("GameOverでReturn");
        gameState = GameState.SceneTransition;
        DiedImage?.GameObject.SetActive(true);
        ShowFade();
        LeaveForMenu(1f);
    }

    /// <summary>
    /// The player died on a stage whose alert director shows its own game-over sequence: the lost run is
    /// reported now, once, and the director's exit control takes the player back to the menu.
    /// </summary>
    public void LostBeforeSequence()
    {
        if (gameState != GameState.IN_GAME) return;
        ChangeGameState(GameState.Lose_END);
        Report();
        gameState = GameState.SceneTransition;
    }

    /// <summary>Back to the menu without a result (the player gave up the stage).</summary>
    public void ReturnToMenu()
    {
        if (gameSystemLeader is not null) gameSystemLeader.isReturn = false;
        itemInGame?.SetItemCount();
        ShowFade();
        LeaveForMenu(0f);
    }

    public void GameTextReset()
    {
        if (textManager is null)
        {
            World.Logger.Info("textmanagerない");
            return;
        }
        textManager.StoryEnd();
        isGameTextOn = false;
        World.Logger.Info("GameText消しました");
    }

    private void StageEnded()
    {
        itemInGame?.SetItemCount();
        if (MonotoneButton is not null) MonotoneButton.Interactable = false;
        if (Btn_atack is not null) Btn_atack.Interactable = false;
    }

    private void ShowFade()
    {
        if (FadeImage is null) return;
        FadeImage.GameObject.SetActive(true);
        (FadeImage.GetComponent<Fade>() ?? FadeImage.GetComponentInParent<Fade>())?.FadeOut();
    }

    /// <summary>Starts the way back to the menu once, after <paramref name="delay"/> seconds of game time.</summary>
    private void LeaveForMenu(float delay)
    {
        if (leavingForMenu) return;
        leavingForMenu = true;
        StartRoutine(LoadMenu(delay));
    }

    private IEnumerator LoadMenu(float delay)
    {
        if (delay > 0f) yield return new Engine.Routines.WaitSeconds(delay);
        yield return SceneLoading.Run(World, MenuScene, null, null, SceneLoading.Percent.Raw);
    }

    /// <summary>Takes the player's health at the end from the stage player's body, whichever kind of player the stage has.</summary>
    private void ReadHealth()
    {
        var player = World.FindWithTag("Player");
        if ((IPlayerBody.Of(player) ?? player?.GetComponentInChildren<IPlayerBody>()) is not { } body) return;
        HP = body.Health;
        MaxHP = body.MaxHealth;
    }
}
