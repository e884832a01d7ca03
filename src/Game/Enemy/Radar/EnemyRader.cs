using NemuriOps.Engine.Core;
using NemuriOps.Engine.Effects;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Rendering;
using NemuriOps.Game.Common;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Player;

namespace NemuriOps.Game.Enemy;

/// <summary>
/// The player's radar: while the main button (or the developer key T) is held, cover within reach
/// turns invisible so the soldiers behind it show, the picture goes monochrome and time runs at half
/// speed. Letting go puts everything back.
/// </summary>
public sealed partial class EnemyRader : Behaviour
{
    public const float Reach = 5f;
    public const float RadarScale = 0.5f;

    private bool isRadering;

    /// <summary>Renderers the radar switched off; a set, so holding the radar does not pile them up.</summary>
    private readonly HashSet<Renderer> RaderHide = new();
    private MonochromeFilter? monoTone;
    private bool Raderbool;

    /// <summary>The radar has revealed something since the tutorial last cleared this.</summary>
    public bool isEnemyRader;

    private readonly List<Collider> nearby = new();
    private readonly List<Renderer> found = new();
    private Controller? controller;
    private GameManager? gameManager;

    public bool IsRadering => isRadering;
    public int HiddenCount => RaderHide.Count;

    protected override void Start()
    {
        monoTone = CameraEffects.MonochromeOf(World);
        controller = GetComponent<Controller>();
        gameManager = World.FindWithTag("GameManager")?.GetComponent<GameManager>();
    }

    protected override void Update()
    {
        var input = World.Input;
        if (World.Platform.DeveloperKeys) DeveloperRadar(input);
        if (!Raderbool) return;
        // A release can be missed (the weapon drawn, a hold, the mission over): the radar lets go itself.
        if (!MayRadar())
        {
            RaderButtonUp();
            return;
        }
        HideCoverAround(deep: true);
        if (World.Clock.TimeScale == 1f) World.Clock.TimeScale = RadarScale;
        SetMonochrome(true);
        isRadering = true;
    }

    // The developers' radar key: T held shows the radar's look without its slow motion.
    private void DeveloperRadar(InputState input)
    {
        if (input.GetKey(Key.T))
        {
            HideCoverAround(deep: false);
            SetMonochrome(true);
            isRadering = true;
        }
        if (input.GetKeyUp(Key.T))
        {
            ShowAll();
            SetMonochrome(false);
            isRadering = false;
        }
    }

    private bool MayRadar()
    {
        if (controller is { state: Controller.MyState.Attack or Controller.MyState.Hold }) return false;
        if (gameManager is null) return true;
        return gameManager.GetGameState() is GameManager.GameState.Explore or GameManager.GameState.InGame;
    }

    public void RaderButtonDown() { }

    public void RaderButton() => Raderbool = true;

    public void RaderButtonUp()
    {
        Raderbool = false;
        ShowAll();
        SetMonochrome(false);
        isRadering = false;
        if (World.Clock.TimeScale == RadarScale) World.Clock.TimeScale = 1f;
    }

    // Leaving play with the radar on must not leave the world hidden or slowed.
    protected override void OnDisable()
    {
        if (Raderbool || isRadering) RaderButtonUp();
    }

    private void HideCoverAround(bool deep)
    {
        nearby.Clear();
        PhysicsWorld.Of(World).OverlapSphere(Transform.Position, Reach, nearby);
        for (int i = 0; i < nearby.Count; i++)
        {
            var go = nearby[i].GameObject;
            if (!go.CompareTag("Hide")) continue;
            isEnemyRader = true;
            if (HideRenderersOf(go)) continue;
            var t = go.Transform;
            if (t.ChildCount == 0) continue;
            var first = t.GetChild(0).GameObject;
            if (!deep)
            {
                HideRenderersOf(first);
                continue;
            }
            // Cover built from parts: its first child's siblings, or that child's own children.
            if (first.GetComponent<Renderer>() is not null)
            {
                for (int k = 0; k < t.ChildCount; k++) HideRenderersOf(t.GetChild(k).GameObject);
            }
            else
            {
                var ft = first.Transform;
                for (int k = 0; k < ft.ChildCount; k++) HideRenderersOf(ft.GetChild(k).GameObject);
            }
        }
    }

    private bool HideRenderersOf(GameObject go)
    {
        found.Clear();
        go.GetComponents(found);
        for (int i = 0; i < found.Count; i++)
        {
            var r = found[i];
            if (!r.Enabled && !RaderHide.Contains(r)) continue; // switched off by someone else
            r.Enabled = false;
            RaderHide.Add(r);
        }
        return found.Count > 0;
    }

    private void ShowAll()
    {
        foreach (var r in RaderHide)
            if (r is not null && r != null) r.Enabled = true;
        RaderHide.Clear();
    }

    private void SetMonochrome(bool on)
    {
        if (monoTone is not null && monoTone != null) monoTone.Enabled = on;
    }
}
