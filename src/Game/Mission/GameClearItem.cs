using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Game.Mission;

/// <summary>The goal item of a mission: the player touching it clears the mission, once.</summary>
public sealed class GameClearItem : Behaviour, ITriggerReceiver
{
    /// <summary>Set by the loader; found by tag at start when it was not.</summary>
    public IMissionOutcome? gameManager;

    public bool isOnce = true;

    protected override void Start() => gameManager ??= IMissionOutcome.Of(World);

    public void OnTriggerEnter(Collider other)
    {
        if (!isOnce || !other.CompareTag("Player")) return;
        // Cleared before the call: a second contact in the same step must not clear again.
        isOnce = false;
        World.Logger.Info("Playerがクリアアイテムを取得");
        gameManager?.QuestClear();
    }
}
