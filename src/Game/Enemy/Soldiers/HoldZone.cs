using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Player;

namespace NemuriOps.Game.Enemy;

/// <summary>
/// The volume behind a soldier from which the player can hold it up. Running into it upright makes
/// the soldier turn round, unless it is a tutorial zone.
/// </summary>
public sealed class HoldZone : Behaviour, ITriggerReceiver
{
    public CATEnemy? CATEnemy;
    public bool Tutorial;

    /// <summary>The caption line the zone's line goes to; without one, its soldier's.</summary>
    public Story.TextManager? textManager;

    /// <summary>The last line the zone said.</summary>
    public string LastLine { get; private set; } = "";

    protected override void Awake() => CATEnemy = Transform.Root.GameObject.GetComponent<CATEnemy>();

    public void OnTriggerEnter(Collider other)
    {
        if (CATEnemy is null || !other.GameObject.CompareTag("Player")) return;
        var controller = other.GameObject.GetComponent<Controller>() ?? other.Transform.Root.GameObject.GetComponent<Controller>();
        if (controller is { isRun: true, isSit: false } && !Tutorial) CATEnemy.LookAtPlayer();
        if (!CATEnemy.isDeadOrSleep())
        {
            LastLine = Story.TextTable.Of(World).Get(Story.TextKeys.SoldierHoldOn);
            // Bare test worlds have no caption line: the line is only logged there.
            if ((textManager ?? CATEnemy.textManager) is { } caption && caption != null) caption.TextPopUp(LastLine);
            else World.Logger.Info(LastLine);
        }
    }

    public void OnTriggerStay(Collider other)
    {
        if (CATEnemy is not null && other.GameObject.CompareTag("Player")) CATEnemy.isHold = true;
    }

    public void OnTriggerExit(Collider other)
    {
        if (CATEnemy is null || !other.GameObject.CompareTag("Player")) return;
        CATEnemy.isHold = false;
        World.Logger.Info("出て行った");
    }
}
