using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Mission;

/// <summary>
/// On the scene's UI event system: UI input is ignored for the first third of a second of a scene,
/// so a touch that ended the last scene cannot press a control of the new one.
/// </summary>
public partial class EventSystemUpdater : Behaviour
{
    public const float Delay = 0.33f;

    public float t;

    private EventSystem? eventSystem;

    /// <summary>A scene may open with a question that pauses the game (the first difficulty): its UI still wakes.</summary>
    public override bool RunsWhilePaused => true;

    protected override void Awake()
    {
        t = 0f;
        eventSystem = GetComponent<EventSystem>();
        if (eventSystem is not null) eventSystem.Enabled = false;
    }

    protected override void Update()
    {
        // Real time: a scene that starts with the game held still (a mission's opening, a pause) still wakes its UI.
        t += World.Clock.RealDeltaTime;
        if (t < Delay) return;
        if (eventSystem is not null && !eventSystem.Enabled) eventSystem.Enabled = true;
        Enabled = false;
    }
}
