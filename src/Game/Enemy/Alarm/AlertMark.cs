using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;
using EngineCamera = NemuriOps.Engine.Rendering.Camera;

namespace NemuriOps.Game.Enemy;

/// <summary>
/// The mark over a soldier's head: "？" while it investigates a noise or looks for a shooter, "！"
/// while its alarm runs, nothing otherwise (the marks are lines of the text table). Drawn on the
/// in-game canvas at the head's screen point.
/// </summary>
public sealed class AlertMark : Behaviour
{
    private const float HeadHeight = 2.35f;

    /// <summary>The marks while searching and while the alarm runs.</summary>
    public string Searching { get; private set; } = "";
    public string Alarmed { get; private set; } = "";

    /// <summary>The canvas the mark is drawn on.</summary>
    public string canvas = EnemyFindSystem.CanvasName;

    private CATEnemy? soldier;
    private Common.IMarkedSoldier? marked;
    private EnemyFindSystem? sight;
    private Text? mark;

    public string Shown => mark is not null && mark.GameObject.ActiveSelf ? mark.Content ?? "" : "";

    protected override void Awake()
    {
        var text = Story.TextTable.Of(World);
        Searching = text.Get(Story.TextKeys.MarkSearching);
        Alarmed = text.Get(Story.TextKeys.MarkAlarmed);
    }

    protected override void Start()
    {
        soldier = GetComponent<CATEnemy>();
        marked = GetComponent<Common.IMarkedSoldier>();
        sight = soldier?.enemyFindSystem ?? GetComponentInChildren<EnemyFindSystem>();
        var on = World.Find(canvas);
        if (on is null) return;
        var go = new GameObject(World, "AlertMark");
        go.Transform.SetParent(on.Transform.Find("FindUI") ?? on.Transform, false);
        RectTransform.Of(go).SizeDelta = new Vector2(60f, 60f);
        mark = go.AddComponent<Text>();
        mark.FontSize = 44f;
        mark.Alignment = TextAnchor.MiddleCenter;
        mark.Wrap = false;
        mark.ShadowColor = new Engine.Rendering.Color(0f, 0f, 0f, 0.75f);
        go.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (mark is not null) World.Destroy(mark.GameObject);
    }

    /// <summary>What the mark says now: empty when the soldier is calm or neutralised.</summary>
    public string Wanted()
    {
        if (marked is not null) return marked.ShowsAlarm ? Alarmed : marked.ShowsDoubt ? Searching : "";
        if (soldier is null || soldier.isDeadOrSleep()) return "";
        if (sight is { IsAlarmRunning: true }) return Alarmed;
        if (soldier.isCoin || soldier.enemyPatrolSate == CATEnemy.EnemyPatrolSate.Search) return Searching;
        return "";
    }

    protected override void LateUpdate()
    {
        if (mark is null) return;
        string want = Wanted();
        var cam = EngineCamera.MainOf(World);
        int w = World.Platform.ScreenWidth, h = World.Platform.ScreenHeight;
        bool onScreen = false;
        Vector2 screen = default;
        if (want.Length > 0 && cam is not null)
            onScreen = cam.WorldToScreenPoint(Transform.Position + new Vector3(0f, HeadHeight, 0f), w, h, out screen);
        bool show = onScreen;
        if (mark.GameObject.ActiveSelf != show) mark.GameObject.SetActive(show);
        if (!show) return;
        if (!ReferenceEquals(mark.Content, want)) mark.Content = want;
        mark.Color = want == Alarmed ? new Engine.Rendering.Color(1f, 0.25f, 0.2f) : new Engine.Rendering.Color(1f, 0.86f, 0.3f);
        RectTransform.Of(mark.GameObject).ScreenPosition = screen;
    }
}
