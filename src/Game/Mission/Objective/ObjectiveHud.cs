using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Story;
using EngineCamera = NemuriOps.Engine.Rendering.Camera;

namespace NemuriOps.Game.Mission;

/// <summary>
/// The objective at the top of the screen and the goal marker. When a mission starts, once no opening
/// plays and no sheet asks for the difficulty, its objective line shows for a few seconds and folds
/// into a small tab that shows it again when pressed. The marker sits over the nearest goal with the
/// distance to it, and on the screen's edge, pointing the way, while the goal is out of view. A
/// mission can keep controls of the panel hidden while it runs (a lesson shows what it teaches).
/// Owned by the game manager, which outlives the maps; each map's canvas is bound when it loads.
/// </summary>
public sealed class ObjectiveHud
{
    /// <summary>Seconds the line shows at a mission's start and when asked for.</summary>
    public const float BannerSeconds = 6f;

    private const float FadeSeconds = 0.35f;

    /// <summary>Band along the screen's edges (left, bottom, right, top; reference pixels) the marker keeps inside.</summary>
    private static readonly Vector4 EdgeMargin = new(70f, 80f, 70f, 110f);

    private readonly GameManager manager;
    private readonly List<Component> candidates = new();
    private readonly Dictionary<int, string> distanceTexts = new();
    private readonly List<GameObject> hiddenControls = new();

    private GameObject? root, banner, tab, marker, arrow;
    private CanvasGroup? bannerGroup;
    private Text? line, distance;
    private Transform? canvas;
    private Vector2 distanceBelow;

    private MissionManager? mission;
    private ObjectiveKind kind;
    private string text = "";
    private bool bannerWanted;
    private float bannerLeft;
    private float recollect;
    private int shownMetres = -1;
    private Vector3? target;
    private ScreenEdgePin.Pin pin;
    private bool markerShown;

    public ObjectiveHud(GameManager manager) => this.manager = manager;

    /// <summary>The mission's objective as the player reads it (empty with no mission).</summary>
    public string Line => mission is null ? "" : text;

    public ObjectiveKind Kind => mission is null ? ObjectiveKind.None : kind;

    public bool BannerShown => banner is not null && banner.ActiveInHierarchy;

    /// <summary>Finds the objective's parts on the in-game canvas of the map just loaded.</summary>
    public void Bind(GameObject? nolnCanvas)
    {
        canvas = nolnCanvas?.Transform;
        root = canvas?.Find("Objective")?.GameObject;
        banner = root?.Transform.Find("Banner")?.GameObject;
        bannerGroup = banner is null ? null : banner.GetComponent<CanvasGroup>() ?? banner.AddComponent<CanvasGroup>();
        line = root?.Transform.Find("Banner/Line")?.GameObject.GetComponent<Text>();
        tab = root?.Transform.Find("Tab")?.GameObject;
        tab?.GetComponent<Button>()?.OnClick.AddListener(ShowLine);
        marker = canvas?.Find("GoalMarker")?.GameObject;
        arrow = marker?.Transform.Find("Arrow")?.GameObject;
        distance = marker?.Transform.Find("Distance")?.GameObject.GetComponent<Text>();
        if (distance is not null) distanceBelow = RectTransform.Of(distance.GameObject).AnchoredPosition;
        shownMetres = -1;
        if (mission is not null) Apply();
        else Hide();
    }

    /// <summary>A mission has been built: its objective, its line shown as soon as the screen is free, its hidden controls.</summary>
    public void Begin(MissionManager started)
    {
        RestoreControls();
        mission = started;
        kind = MissionObjective.KindOf(started);
        text = MissionObjective.LineOf(started, TextTable.Of(manager.World));
        bannerWanted = text.Length > 0;
        bannerLeft = 0f;
        recollect = 0f;
        MissionObjective.Collect(manager.World, kind, candidates);
        // The distances a map's walk can show are written now, with the mission's loading, not in play.
        if (distanceTexts.Count == 0)
            for (int m = 0; m < PreparedDistances; m++) distanceTexts[m] = DistanceText(m);
        Apply();
    }

    private const int PreparedDistances = 400;

    private string DistanceText(int metres) =>
        TextTable.Of(manager.World).Get(TextKeys.ObjectiveDistance).Replace("{0}", metres.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The mission is over (cleared, retired, reset): nothing to show, every control back.</summary>
    public void End()
    {
        if (mission is null) return;
        RestoreControls();
        mission = null;
        candidates.Clear();
        target = null;
        Hide();
    }

    /// <summary>Shows the objective line again (the tab, or its key).</summary>
    public void ShowLine()
    {
        if (mission is null || text.Length == 0) return;
        bannerWanted = true;
        bannerLeft = 0f;
    }

    /// <summary>One frame: the line's time on screen, what is shown in this game state, the controls a mission hides.</summary>
    public void Step(float dt)
    {
        if (root is null || mission is null) return;
        var state = manager.GetGameState();
        bool playing = state is GameManager.GameState.InGame or GameManager.GameState.Sniper;
        bool free = playing && !Openings.Running(manager) && !(manager.GameModeChangeSheet?.ActiveInHierarchy ?? false);
        if (root.ActiveSelf != playing) root.SetActive(playing);

        if (bannerWanted && free)
        {
            bannerWanted = false;
            bannerLeft = BannerSeconds;
        }
        // The line's time runs only while it can be read.
        if (free) bannerLeft = MathF.Max(0f, bannerLeft - dt);
        bool showBanner = bannerLeft > 0f && free;
        if (banner is not null && banner.ActiveSelf != showBanner) banner.SetActive(showBanner);
        if (bannerGroup is not null && showBanner)
            bannerGroup.Alpha = Math.Clamp(MathF.Min(BannerSeconds - bannerLeft, bannerLeft) / FadeSeconds, 0f, 1f);
        bool showTab = playing && !showBanner && text.Length > 0;
        if (tab is not null && tab.ActiveSelf != showTab) tab.SetActive(showTab);

        HideControls();

        // A gunship comes in on a movie cue after the build: look again while there is nothing to mark.
        recollect -= dt;
        if (candidates.Count == 0 && recollect <= 0f)
        {
            recollect = 1f;
            MissionObjective.Collect(manager.World, kind, candidates);
        }
    }

    /// <summary>Puts the marker over the goal, or on the edge towards it, for the camera as it stands.</summary>
    public void PlaceMarker()
    {
        if (marker is null) return;
        var player = manager.Player;
        var cam = EngineCamera.MainOf(manager.World);
        var state = manager.GetGameState();
        bool playing = mission is not null && state is GameManager.GameState.InGame or GameManager.GameState.Sniper;
        target = playing && player is not null && player != null ? MissionObjective.Target(candidates, player.Transform.Position) : null;
        bool show = target is not null && cam is not null && !Openings.Running(manager);
        markerShown = show;
        if (marker.ActiveSelf != show) marker.SetActive(show);
        if (!show) return;

        var t = cam!.Transform;
        var local = Vector3.Transform(target!.Value - t.Position, Quaternion.Inverse(t.Rotation));
        var screen = new Vector2(manager.World.Platform.ScreenWidth, manager.World.Platform.ScreenHeight);
        float scale = CanvasScale();
        pin = ScreenEdgePin.Place(local, cam.FieldOfView, screen, EdgeMargin * scale);
        RectTransform.Of(marker).ScreenPosition = pin.Position;
        if (arrow is not null && arrow.ActiveSelf == pin.InView) arrow.SetActive(!pin.InView);
        if (pin.InView)
        {
            if (distance is not null) RectTransform.Of(distance.GameObject).AnchoredPosition = distanceBelow;
        }
        else
        {
            // Pinned to the edge: the arrow points off the screen the way to turn, the distance sits
            // on the inner side where the edge leaves it room.
            if (arrow is not null)
            {
                RectTransform.Of(arrow).AnchoredPosition = pin.Direction * 34f;
                float degrees = MathF.Atan2(pin.Direction.Y, pin.Direction.X) * Rotations.Rad2Deg - 90f;
                arrow.Transform.LocalRotation = Rotations.Euler(0f, 0f, degrees);
            }
            if (distance is not null) RectTransform.Of(distance.GameObject).AnchoredPosition = DistanceAside(pin.Direction);
        }
        int metres = (int)MathF.Round(LevelDistance(player!.Transform.Position, target!.Value));
        if (metres != shownMetres && distance is not null)
        {
            shownMetres = metres;
            if (!distanceTexts.TryGetValue(metres, out var words))
            {
                words = DistanceText(metres);
                if (distanceTexts.Count < 4096) distanceTexts[metres] = words;
            }
            distance.Content = words;
        }
    }

    /// <summary>What the run report says of the objective.</summary>
    public Dictionary<string, object?> Report()
    {
        var player = manager.Player;
        float? metres = target is { } g && player is not null && player != null ? MathF.Round(LevelDistance(player.Transform.Position, g), 1) : null;
        return new Dictionary<string, object?>
        {
            ["kind"] = Kind.ToString(),
            ["line"] = Line,
            ["lineShown"] = BannerShown,
            ["target"] = target is { } p ? new List<object?> { Math.Round(p.X, 2), Math.Round(p.Y, 2), Math.Round(p.Z, 2) } : null,
            ["distance"] = metres,
            ["marker"] = !markerShown ? "hidden" : pin.InView ? "onScreen" : "edge",
            ["markerPosition"] = markerShown ? new List<object?> { Math.Round(pin.Position.X, 1), Math.Round(pin.Position.Y, 1) } : null,
            ["hiddenControls"] = mission?.hiddenControls.ToList() ?? [],
        };
    }

    // The distance's place (its top centre, from the marker's bottom centre) on the far side of the
    // marker from the edge it is pinned to.
    private Vector2 DistanceAside(Vector2 way)
    {
        var size = marker is null ? new Vector2(64f, 64f) : RectTransform.Of(marker).SizeDelta;
        float textHalf = distance is null ? 13f : RectTransform.Of(distance.GameObject).SizeDelta.Y / 2f;
        return new Vector2(0f, size.Y / 2f) - way * 44f + new Vector2(0f, textHalf);
    }

    // How far the goal is across the ground, as the marker says it.
    private static float LevelDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private void Apply()
    {
        if (line is not null) line.Content = text;
        hiddenControls.Clear();
        if (mission is not null && canvas is not null)
            foreach (var path in mission.hiddenControls)
                if (canvas.Find(path)?.GameObject is { } control) hiddenControls.Add(control);
        // What shows is decided by the next frame's step, once the mission's opening (if any) has begun.
        HideControls();
    }

    private void Hide()
    {
        root?.SetActive(false);
        marker?.SetActive(false);
        markerShown = false;
    }

    // The panel shows its controls again whenever the player's state asks (leaving the water, putting
    // a weapon away), so the mission's hidden ones are put away again each frame.
    private void HideControls()
    {
        foreach (var control in hiddenControls)
            if (control != null && control.ActiveSelf) control.SetActive(false);
    }

    private void RestoreControls()
    {
        foreach (var control in hiddenControls)
            if (control != null) control.SetActive(true);
        hiddenControls.Clear();
    }

    // Screen pixels per reference pixel of the canvas the marker is on.
    private float CanvasScale()
    {
        var c = canvas?.GameObject.GetComponent<Canvas>();
        return c is null ? 1f : c.ScaleFactor;
    }
}
