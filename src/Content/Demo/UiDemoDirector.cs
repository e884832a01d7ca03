using NemuriOps.Engine.Cameras;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Diagnostics;
using NemuriOps.Engine.Effects;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.UI;

namespace NemuriOps.Content.Demo;

/// <summary>
/// Runs the UI demo: answers the timeline's markers (the caption line, the monochrome switch), makes
/// the controls do something visible (a mission row or a button names itself in the caption, the zoom
/// slider narrows the orbit camera's lens, the eye button toggles the filter), blurs the background
/// while the close camera looks at the guard, and reports what the controls did at the end of a run.
/// </summary>
public sealed class UiDemoDirector : Behaviour, IRunReportContributor
{
    public const string CanvasName = "DemoCanvas";
    public const string DefaultCaption = "敵だ！増援をよこして欲しい！";

    private Text? caption;
    private RectTransform? listContent;
    private Slider? zoom;
    private OrbitCamera? freeLook;
    private VirtualCameraBase? closeCam;
    private Transform? guard;
    private CameraBrain? brain;
    private ScreenEffectVolume? effects;
    private int clicks;
    private string lastClicked = "";

    protected override void Start()
    {
        caption ??= FindCaption();
        listContent = World.Find($"{CanvasName}/MissionPanel/View/Content")?.GetComponent<RectTransform>();
        // The close camera is off until the timeline shows it: found below this object, which sees inactive children.
        freeLook = Transform.Find("FreeLook")?.GameObject.GetComponent<OrbitCamera>();
        closeCam = Transform.Find("CloseCam")?.GameObject.GetComponent<VirtualCameraBase>();
        guard = Transform.Find("Guard");
        var main = Camera.MainOf(World);
        brain = main?.GetComponent<CameraBrain>();
        effects = main?.GetComponent<ScreenEffectVolume>();

        if (listContent is not null)
        {
            foreach (var row in listContent.Transform.Children)
            {
                string title = row.Find("Title")?.GameObject.GetComponent<Text>()?.Content ?? row.GameObject.Name;
                string line = $"「{title}」を選んだ";
                Listen(row.GameObject, line);
            }
        }
        Listen(World.Find($"{CanvasName}/MissionPanel/Decide"), "出撃する！");
        Listen(World.Find($"{CanvasName}/MissionPanel/Return"), "作戦を練り直す");
        if (World.Find($"{CanvasName}/MonoTone")?.GetComponent<Button>() is { } eye)
        {
            eye.OnClick.AddListener(() =>
            {
                Count("MonoTone");
                Monochrome(Filter is { Enabled: false } ? 1 : 0);
            });
        }
        zoom = World.Find($"{CanvasName}/Zoom/Slider")?.GetComponent<Slider>();
        if (zoom is not null)
        {
            zoom.OnValueChanged.AddListener(Zoom);
            Zoom(zoom.Value);
        }
    }

    protected override void Update()
    {
        if (effects is null || brain is null || guard is null) return;
        // The close-up keeps the guard sharp and lets the yard behind him go soft.
        var dof = effects.Profile.DepthOfField;
        bool close = closeCam is not null && ReferenceEquals(brain.ActiveVirtualCamera, closeCam);
        dof.Enabled = close;
        if (close) dof.FocusDistance = System.Numerics.Vector3.Distance(brain.Transform.Position, guard.Position) + 0.5f;
    }

    /// <summary>Timeline marker: shows a caption line (the default line for an empty one).</summary>
    public void Caption(string line)
    {
        // The timeline's first cue may come before this behaviour's start.
        caption ??= FindCaption();
        if (caption is not null) caption.Content = line.Length == 0 ? DefaultCaption : line;
    }

    private Text? FindCaption() => World.Find($"{CanvasName}/Caption/Text")?.GetComponent<Text>();

    /// <summary>Timeline marker: switches the main camera's monochrome filter (1 on, 0 off).</summary>
    public void Monochrome(int on)
    {
        if (Filter is { } filter) filter.Enabled = on != 0;
    }

    private MonochromeFilter? Filter => Camera.MainOf(World)?.GetComponent<MonochromeFilter>();

    private void Listen(GameObject? go, string line)
    {
        if (go?.GetComponent<Button>() is not { } button) return;
        string name = go.Name;
        button.OnClick.AddListener(() =>
        {
            Count(name);
            Caption(line);
        });
    }

    private void Count(string name)
    {
        clicks++;
        lastClicked = name;
        World.Logger.Info($"UiDemo: {name} clicked");
    }

    // Full left is the wide view, full right a close zoom.
    private void Zoom(float value)
    {
        if (freeLook is not null) freeLook.FieldOfView = 60f - 30f * value;
    }

    public void AddReportFields(IDictionary<string, object?> fields)
    {
        fields["uiClicks"] = clicks;
        fields["uiLastClicked"] = lastClicked;
        fields["uiZoom"] = zoom is null ? null : System.Math.Round(zoom.Value, 3);
        fields["uiListOffset"] = listContent is null ? null : System.Math.Round(listContent.AnchoredPosition.Y, 1);
        fields["uiCaption"] = caption?.Content;
        fields["monochrome"] = Filter is { Enabled: true };
    }
}
