using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Game.Story;

/// <summary>
/// A trigger volume on the way through a lesson: the player walking in brings up the lesson's
/// picture, the controls the lesson needs appear and the ones it does not are put away. It fires once.
/// </summary>
public sealed class TutorialWall : Behaviour, ITriggerReceiver
{
    public TutorialManager? tutorialManager;

    /// <summary>Shown on entry.</summary>
    public GameObject[] ActiveButton = [];

    /// <summary>Hidden on entry.</summary>
    public GameObject? DisActiveButton;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        if (tutorialManager is { } manager && manager != null)
        {
            manager.TutorialSystem();
            manager.tutorialWall = this;
        }
        GameObject.SetActive(false);
        foreach (var button in ActiveButton)
            if (button is not null && button != null) button.SetActive(true);
        if (DisActiveButton is not { } hidden || hidden == null) return;
        // Putting the weapon controls away puts the weapon down with them.
        if (hidden.Name == "AttackLayout" && (other.GetComponentInParent<Animator>() ?? other.Transform.Root.GameObject.GetComponentInChildren<Animator>()) is { } animator)
        {
            animator.SetBool("PistolHold", false);
            animator.SetBool("RifleHold", false);
        }
        hidden.SetActive(false);
    }
}
