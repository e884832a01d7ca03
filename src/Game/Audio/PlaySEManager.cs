using System.Collections;
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Diagnostics;
using NemuriOps.Engine.Routines;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Audio;

/// <summary>
/// The player's sound-effect player: the alert (its caption at once, the siren four seconds later, and
/// no new alert for fifteen seconds) and the sound of eating a ration.
/// </summary>
public sealed class PlaySEManager : Behaviour, IRunReportContributor
{
    public const float AlertSeconds = 15f;
    public const float SirenDelaySeconds = 4f;

    private static readonly WaitSeconds AlertWait = new(AlertSeconds);
    private static readonly WaitSeconds SirenWait = new(SirenDelaySeconds);

    /// <summary>Plays effects over each other (the ration).</summary>
    public AudioSource? SESource;

    public AudioClip? RationClip;

    /// <summary>Holds the siren.</summary>
    public AudioSource? AlertSource;

    /// <summary>The caption line; without one the alert runs silently on screen.</summary>
    public TextManager? textManager;

    /// <summary>An alert is in progress.</summary>
    public bool isAlertOn;

    /// <summary>Counts alerts started and rations heard, for the run report.</summary>
    public int AlertsStarted { get; private set; }

    public int RationsPlayed { get; private set; }

    /// <summary>Starts an alert unless one is in progress.</summary>
    public void PlayAlert()
    {
        if (isAlertOn) return;
        // The guard is set before anything else, so an alert with no caption line still holds it.
        isAlertOn = true;
        AlertsStarted++;
        StartRoutine(AlertGuard());
        StartRoutine(SirenLater());
    }

    /// <summary>The ration's sound, once, over whatever else plays.</summary>
    public void PlayRationSE()
    {
        if (SESource is null || RationClip is null)
        {
            World.Logger.Warning($"{GameObject.Name}: no ration sound to play");
            return;
        }
        SESource.PlayOneShot(RationClip);
        RationsPlayed++;
    }

    /// <summary>The alerts raised and the rations heard in the run, and whether an alert still holds.</summary>
    public void AddReportFields(IDictionary<string, object?> fields) => fields["sound"] = new Dictionary<string, object?>
    {
        ["alertsStarted"] = AlertsStarted,
        ["alertOn"] = isAlertOn,
        ["rationsPlayed"] = RationsPlayed,
    };

    private IEnumerator AlertGuard()
    {
        textManager?.TextPopUp(TextTable.Of(World).Get(TextKeys.SoldierSpotted));
        yield return AlertWait;
        isAlertOn = false;
    }

    private IEnumerator SirenLater()
    {
        yield return SirenWait;
        AlertSource?.Play();
    }
}
