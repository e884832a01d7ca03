/*
 * Turns the tagged trigger volumes the player touches into what the action button may do next.
 * Entering one stores the object or points that the cover, climb and descent code reads later;
 * staying inside claims the button again, since leaving a neighbouring volume may have reset it;
 * leaving takes the offer back. A player in the Ladder state is mostly exempt from the ladder
 * resets, because the climb or slide itself carries him out of the volumes.
 */
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Game.Episode;

public sealed partial class PlayerBehavior : ITriggerReceiver
{
    /// <summary>Child index, on the foot and top volumes of a down-ladder, of the start and the landing points.</summary>
    public const int PointChild = 0;

    public void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        switch (go.Tag)
        {
            case "Hide":
                LookObject = HideObject = go;
                ShowIcon(3);
                break;
            case "Ladder":
                if (Child(go, LadderCentreChild) is { } centre) ladderCenter = centre;
                LookObject = go;
                break;
            case "DownLadder":
                // With no child here ladderCenter becomes null, and StartDescent then begins the
                // slide from where the player stands.
                DownLadderTarget = Child(go, PointChild);
                ladderCenter = DownLadderTarget;
                downladderPercent = 0f;
                // Arms the foot volume: ReachedFoot does nothing until this is set, so walking up
                // to the foot from the ground does not trigger a landing.
                IsDown = true;
                var root = LadderOf(go);
                LadderCenterForward = Child(root, LadderCentreChild);
                rightHandPos = Child(root, RightHandChild);
                break;
            case "DownLadderEnd":
                LookObject = go;
                ReachedFoot(go);
                break;
            case "NewLadder":
                isClimb = true;
                World.Logger.Info(isClimb.ToString());
                button = MyButton.Laddering;
                Ladder = go;
                ShowIcon(2);
                // Aiming has to end here, as the button has just been given to the ladder.
                if (state == MyState.Attck) LeaveAiming();
                break;
            case "GiveUp":
                HoldOn = true;
                HoldObject = go;
                World.Logger.Info("感知しました");
                break;
            case "Goal":
                // A dead player drifting into the goal must not get its button, which DeathStep
                // has hidden.
                if (PlayerHP > 0)
                {
                    GoalButton?.SetActive(true);
                    moments.AtGoal();
                }
                break;
            case "Enemy":
                // Holds only until the next blow, as Punch clears it and searches afresh.
                memoryEnemy = go.GetComponentInParent<IEpisodeSoldier>();
                break;
        }
    }

    public void OnTriggerStay(Collider other)
    {
        switch (other.GameObject.Tag)
        {
            case "Hide":
                // While aiming, cover leaves the button alone so that it can go on firing.
                if (state != MyState.Attck)
                {
                    canHide = true;
                    button = MyButton.Hiding;
                }
                break;
            case "Ladder":
                if (state != MyState.Ladder) button = MyButton.Laddering;
                break;
            case "DownLadder":
                if (state != MyState.Ladder)
                {
                    button = MyButton.Laddering;
                    ShowIcon(2);
                }
                break;
            case "DownLadderNow":
                // Needs the DownLadder volume entered first; the developers' descent key asks for
                // both flags.
                if (IsDown) IsDownLadder = true;
                if (state != MyState.Ladder) button = MyButton.Laddering;
                break;
            case "StartLadder":
                ShowIcon(2);
                break;
        }
    }

    public void OnTriggerExit(Collider other)
    {
        switch (other.GameObject.Tag)
        {
            case "Hide":
                canHide = false;
                button = MyButton.Nothing;
                // Only cover's own icon is taken down, so a ladder icon shown meanwhile stays.
                if (IconShown(3)) ShowIcon(0);
                break;
            case "Ladder":
                if (state != MyState.Ladder) button = MyButton.Nothing;
                if (state != MyState.Ladder) ShowIcon(0);
                break;
            case "DownLadder":
                // During the slide IsDown must survive this exit, or ReachedFoot would ignore the
                // foot and the slide would not stop; LandingStep clears it instead.
                if (state != MyState.Ladder)
                {
                    // Walked away from the edge: the action button climbs the next ladder again.
                    IsDown = false;
                    button = MyButton.Nothing;
                    ShowIcon(0);
                }
                break;
            case "DownLadderNow":
                if (state != MyState.Ladder)
                {
                    IsDownLadder = false;
                    button = MyButton.Nothing;
                }
                break;
            case "StartLadder":
                ShowIcon(0);
                break;
            case "NewLadder":
                ShowIcon(0);
                isClimb = false;
                break;
            case "GiveUp":
                HoldOn = false;
                World.Logger.Info("出ました");
                break;
            case "Goal":
                GoalButton?.SetActive(false);
                break;
        }
    }

    /// <summary>
    /// Null when the object is missing or has too few children: index 3 needs at least four.
    /// </summary>
    private static Transform? Child(GameObject? go, int index) =>
        go is not null && go.Transform.ChildCount > index ? go.Transform.GetChild(index) : null;

    // The ladder a down-ladder volume belongs to: the object it sits under (itself when placed alone).
    private static GameObject LadderOf(GameObject volume) => volume.Transform.Parent?.GameObject ?? volume;
}
