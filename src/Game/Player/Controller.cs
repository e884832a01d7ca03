using NemuriOps.Engine.Core;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Player;

/// <summary>
/// The hub player (the object tagged "Player"): its state, its crouch and the movement pad's last
/// output, and the map kind it walks in (swimming exists only in the flooded hub).
/// </summary>
public partial class Controller : Behaviour
{
    public bool isSit;

    public MyState state = MyState.Normal;

    /// <summary>The pad's output: horizontal offset, vertical offset, knob distance from rest.</summary>
    public float[] JoyStickInformation = new float[3];

    public GameManager? gameManager;

    /// <summary>The in-game button panel on "NolnCanvas".</summary>
    public Sniper? UIManager;

    /// <summary>Which map is loaded; the game manager writes it.</summary>
    public GameManager.SceneState sceneState = GameManager.SceneState.Flooded;

    protected override void Awake() => gameManager = World.FindWithTag("GameManager")?.GetComponent<GameManager>();

    protected override void Start()
    {
        state = MyState.Normal;
        UIManager = World.Find("NolnCanvas")?.GetComponent<Sniper>();
    }

    /// <summary>
    /// Puts the player back to a standing start: not crouched, pad released, the on-foot controls
    /// shown, state <see cref="MyState.Normal"/>.
    /// </summary>
    public void InitializePlayer()
    {
        isSit = false;
        Array.Clear(JoyStickInformation);
        UIManager?.AttackToNormal();
        UIManager?.OnActionButton();
        state = MyState.Normal;
    }

    /// <summary>Sets the state; back to <see cref="MyState.Normal"/> the in-game menu button shows again.</summary>
    public void ChangeMyState(MyState newState)
    {
        state = newState;
        if (newState == MyState.Normal) UIManager?.GameMenuButtonEnable();
    }
}
