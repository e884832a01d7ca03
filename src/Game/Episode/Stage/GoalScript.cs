using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Player;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Episode;

/// <summary>
/// A stage's goal: a trigger volume that ends the stage when the player walks in (with the key, when
/// the goal needs one). The volume switches itself off as it fires, so the stage is judged once; with
/// a goal sequence set it takes over from the play camera.
/// </summary>
public sealed class GoalScript : Behaviour, ITriggerReceiver
{
    /// <summary>The goal opens only to a player carrying the key.</summary>
    public bool NeedKey;

    /// <summary>The goal sequence shown when the goal is reached.</summary>
    public GameObject? ClearAnimObject;

    public TextManager? textManager;

    /// <summary>The trigger; found on this object when not set.</summary>
    public BoxCollider? boxCollider;

    /// <summary>The stage; the scene's one (tag "GameSystem") when not set.</summary>
    public GameSystem? gameSystem;

    public GameObject? PlayerCam;

    private bool reached;

    protected override void Start()
    {
        boxCollider ??= GetComponent<BoxCollider>();
        gameSystem ??= World.FindWithTag("GameSystem")?.GetComponent<GameSystem>();
        textManager ??= World.FindObjectOfType<TextManager>();
    }

    public void OnTriggerEnter(Collider other)
    {
        var player = other.CompareTag("Player") ? other.GameObject : other.Transform.Root.GameObject;
        if (!player.CompareTag("Player") || boxCollider is { Enabled: false }) return;
        Reach(player);
    }

    /// <summary>The goal control: the same as walking into the goal, for a stage whose goal is pressed.</summary>
    public void Reached()
    {
        if (World.FindWithTag("Player") is { } player) Reach(player);
    }

    private void Reach(GameObject player)
    {
        if (reached) return;
        if (!NeedKey || player.GetComponent<ItemInGame>() is { HasKey: true })
        {
            reached = true;
            if (boxCollider is not null) boxCollider.Enabled = false;
            // With a goal sequence the director plays it; the stage is judged now, so the time played
            // stops at the goal, and the way back to the menu waits for the sequence's end.
            if (GameDirector.Of(World) is { goalAnimation: not null } director) director.isGoal = true;
            if (gameSystem is not null) gameSystem.GameEndJudge();
            else World.Logger.Warning("goal reached in a scene without a stage system: nothing to judge");
            if (ClearAnimObject is not null)
            {
                PlayerCam?.SetActive(false);
                ClearAnimObject.SetActive(true);
                textManager?.GameObject.SetActive(false);
            }
            if (!NeedKey) World.Logger.Info("Go-al");
        }
        else textManager?.TextPopUp(TextTable.Of(World).Get(EpisodeTexts.GoalNeedsKey));
        World.Logger.Info("goal");
    }
}
