using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Player;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Episode;

/// <summary>
/// The key a stage's locked goal asks for, lying in the map: the player walking into it carries the
/// key from then on (the goal reads it from the player's stock) and it goes away. Taken once.
/// </summary>
public sealed class StageKey : Behaviour, ITriggerReceiver
{
    /// <summary>The caption line the pick-up is announced in; the scene's one when not set.</summary>
    public TextManager? textManager;

    private bool taken;

    public bool Taken => taken;

    protected override void Start() => textManager ??= World.FindObjectOfType<TextManager>();

    public void OnTriggerEnter(Collider other)
    {
        if (taken) return;
        var player = other.CompareTag("Player") ? other.GameObject : other.Transform.Root.GameObject;
        if (!player.CompareTag("Player")) return;
        taken = true;
        // A stage player without a stock of his own gets one for the key, so the goal can read it.
        var stock = player.GetComponent<ItemInGame>() ?? player.AddComponent<ItemInGame>();
        stock.HasKey = true;
        textManager?.TextPopUp(TextTable.Of(World).Get(EpisodeTexts.KeyTaken));
        World.Logger.Info("key taken");
        GameObject.SetActive(false);
    }
}
