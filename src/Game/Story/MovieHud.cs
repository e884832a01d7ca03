using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Story;

/// <summary>
/// Makes the in-game panel's play controls give way to a movie: they turn invisible and stop taking
/// presses (touch, mouse and the keys that press them) until the movie ends, then come back as they
/// are by then. Their shown or hidden state is left alone, so whatever the mission flow lays out
/// during the movie is what the player finds after it.
/// </summary>
internal sealed class MovieHud
{
    /// <summary>The play controls under "NolnCanvas": the pad, the buttons of each layout, the menu and settings, the boards and sheets.</summary>
    public static readonly string[] PlayControls =
    [
        "Controller2", "NormalLayout", "AttackLayout", "SniperMode", "Sniper", "SniperImage", "RocketLayout", "NewLayout",
        "MenuCallImage", "GameSettingBoard", "QualityBoard", "GameLevelSheet", "MissionBoard", "MissionPanel",
    ];

    private readonly List<Veil> veils = new();

    public bool IsHidden { get; private set; }

    public void Hide(World world)
    {
        if (IsHidden) return;
        IsHidden = true;
        if (world.Find("NolnCanvas") is not { } canvas) return;
        foreach (var name in PlayControls)
        {
            if (canvas.Transform.Find(name)?.GameObject is not { } control) continue;
            var group = control.GetComponent<CanvasGroup>();
            bool added = group is null;
            group ??= control.AddComponent<CanvasGroup>();
            veils.Add(new Veil(group, added, group.Enabled, group.Alpha, group.Interactable, group.BlocksRaycasts));
            group.Enabled = true;
            group.Alpha = 0f;
            group.Interactable = false;
            group.BlocksRaycasts = false;
        }
    }

    public void Show()
    {
        if (!IsHidden) return;
        IsHidden = false;
        foreach (var v in veils)
        {
            if (v.Group.IsDestroyed) continue;
            v.Group.Alpha = v.Alpha;
            v.Group.Interactable = v.Interactable;
            v.Group.BlocksRaycasts = v.Blocks;
            v.Group.Enabled = !v.Added && v.WasEnabled;
        }
        veils.Clear();
    }

    private readonly record struct Veil(CanvasGroup Group, bool Added, bool WasEnabled, float Alpha, bool Interactable, bool Blocks);
}
