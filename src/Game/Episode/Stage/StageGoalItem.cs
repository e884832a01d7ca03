using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Game.Episode;

/// <summary>
/// One of the items an item stage asks for: the player walking into it takes it, and taking it asks
/// the stage's judgement once. The judgement counts the items, so the last one taken is the one that
/// wins the stage; nothing else ends an item stage. The item switches its trigger off as it is taken
/// and goes away, so several of the player's colliders touching it in one step count once.
/// </summary>
public sealed class StageGoalItem : Behaviour, ITriggerReceiver
{
    /// <summary>The stage; the scene's one (tag "GameSystem") when not set.</summary>
    public GameSystem? gameSystem;

    /// <summary>The trigger; found on this object when not set.</summary>
    public Collider? trigger;

    private bool taken;

    public bool Taken => taken;

    protected override void Start()
    {
        trigger ??= GetComponent<Collider>();
        gameSystem ??= World.FindWithTag("GameSystem")?.GetComponent<GameSystem>();
        // The stage canvas keeps its item count hidden for stages without items; a stage that has
        // items shows it from the start, so the player knows how many are still to find.
        if (gameSystem?.ItemMissionText is { } count)
        {
            count.Content = $"{gameSystem.haveItem}/{gameSystem.needItem}";
            count.Transform.Parent?.GameObject.SetActive(true);
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (taken) return;
        var player = other.CompareTag("Player") ? other.GameObject : other.Transform.Root.GameObject;
        if (!player.CompareTag("Player")) return;
        taken = true;
        if (trigger is not null) trigger.Enabled = false;
        World.Logger.Info("goal item taken: " + GameObject.Name);
        if (gameSystem is not null) gameSystem.GameEndJudge();
        else World.Logger.Warning("goal item taken in a scene without a stage system: nothing to judge");
        GameObject.SetActive(false);
    }
}
