using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Player;

namespace NemuriOps.Game.Story;

/// <summary>One trigger of a <see cref="StoryShow"/>: in its turn it tells the next few lines, then goes.</summary>
public sealed class StoryProgress : Behaviour, ITriggerReceiver
{
    public StoryShow? story;

    /// <summary>This trigger's place in the story's order.</summary>
    public int NowTutorialNumber;

    /// <summary>Lines to tell.</summary>
    public int times;

    /// <summary>Seconds per line.</summary>
    public int waitTime;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || story is not { } show || show == null) return;
        // Out of its turn the trigger waits.
        if (NowTutorialNumber != show.tutorialNumber) return;
        show.tutorialNumber++;
        show.controller ??= other.GetComponentInParent<Controller>();
        show.StorySeries(times, waitTime);
        World.Logger.Info("isTouchMove " + (show.controller?.isTouchMove ?? false));
        GameObject.SetActive(false);
    }
}
