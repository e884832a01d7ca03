using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Player;

namespace NemuriOps.Game.Shell;

/// <summary>
/// The panels open over the game, and the keys every screen shares. The last panel opened is on
/// top: it takes the pointers, a press outside it closes it, and Esc or the pad's B, Back or Start
/// closes it (over a question that must be answered, Esc or Start pauses instead). With none open, Esc
/// or Start pauses a game in play and quits from the title. The game is
/// paused while any open panel pauses it. Keys are read at the end of the frame, after everything
/// that steps has seen them, so the key that closes a panel never also presses what lies under it.
/// </summary>
public sealed class ShellService : IEngineService
{
    private static readonly GamepadButton[] PadBack = [GamepadButton.East, GamepadButton.Select, GamepadButton.Start];

    private readonly World world;
    private readonly List<ClosablePanel> open = new();
    private UiSystem? ui;
    private int consumedFrame = -1;
    private Behaviour? playControls;

    private ShellService(World world) => this.world = world;

    public static ShellService Of(World world) => world.GetService<ShellService>() ?? world.AddService(new ShellService(world));

    /// <summary>The panel on top, or null with none open.</summary>
    public ClosablePanel? Top
    {
        get
        {
            for (int i = open.Count - 1; i >= 0; i--)
                if (open[i] is { IsOpen: true } p) return p;
            return null;
        }
    }

    public bool AnyOpen => Top is not null;

    public IReadOnlyList<ClosablePanel> OpenPanels => open;

    /// <summary>The player's keyboard and mouse controls of the scene in play (none on the title and the account screens).</summary>
    public void SetPlayControls(Behaviour controls) => playControls = controls;

    public void ClearPlayControls(Behaviour controls)
    {
        if (ReferenceEquals(playControls, controls)) playControls = null;
    }

    /// <summary>Keys of this frame are taken (a key just bound to an action): they close and open nothing.</summary>
    public void ConsumeInput() => consumedFrame = world.Clock.FrameCount;

    internal void Opened(ClosablePanel panel)
    {
        open.Remove(panel);
        open.Add(panel);
        Refresh();
    }

    internal void Closed(ClosablePanel panel)
    {
        if (open.Remove(panel)) Refresh();
    }

    /// <summary>Whether a mission is being played (the retire question only makes sense then).</summary>
    public static bool MissionRunning(World world) =>
        GameManager.InstanceOf(world) is { } m && m.GetGameState() is GameManager.GameState.InGame or GameManager.GameState.Sniper;

    public void Run(EnginePhase phase)
    {
        if (phase != EnginePhase.FrameEnd) return;
        open.RemoveAll(p => p.IsDestroyed);
        Refresh();
        Capture();
        if (consumedFrame == world.Clock.FrameCount) return;
        var input = world.Input;
        var bindings = KeyBindings.Of(world);
        bool pausePressed = Pressed(input, bindings[KeyBindings.Pause].Entries);
        if (Top is { } top)
        {
            // A question that must be answered cannot be closed, but the game can still be paused
            // over it (to go back to the title or quit); the question is there again on resuming.
            if (!top.closable && pausePressed && PauseMenu.Find(world) is { IsOpen: false } menu)
            {
                if (CanPause()) menu.Open();
            }
            else if (BackPressed(input, bindings) || TogglePressed(input, bindings, top)) top.Close();
            return;
        }
        if (!pausePressed) return;
        if (PauseMenu.Find(world) is { } pause)
        {
            if (CanPause()) pause.Open();
        }
        else if (world.FindObjectOfType<Android_Title>() is { } title && title.async is null)
        {
            world.Logger.Info("quit from the title");
            world.Platform.QuitRequested = true;
        }
    }

    // No pause over a loading screen: the next scene is on its way and would come up paused.
    private bool CanPause() => GameManager.InstanceOf(world) is not { async: { IsDone: false } };

    private void Refresh()
    {
        var top = Top;
        if (ui is null && world.GetService<UiSystem>() is { } found)
        {
            ui = found;
            ui.PressedOutsideModal += OutsidePressed;
        }
        if (ui is not null) ui.Modal = top?.Transform;
        bool pause = false;
        foreach (var p in open)
            if (p.IsOpen && p.pauses) pause = true;
        world.Clock.Paused = pause;
    }

    // The mouse-look scheme holds the cursor while playing; any panel, and every screen that is not
    // play, gives it back (and the mouse is a pointer on the UI again).
    private void Capture()
    {
        bool capture = playControls is { IsActiveAndEnabled: true } && Top is null && KeyBindings.Of(world).Scheme == ControlScheme.MouseLook;
        world.Platform.CursorCaptured = capture;
        if (ui is not null) ui.MouseAsPointer = !capture;
    }

    private void OutsidePressed()
    {
        if (Top is { outsideCloses: true } top) top.Close();
    }

    private static bool BackPressed(InputState input, KeyBindings bindings)
    {
        if (Pressed(input, bindings[KeyBindings.Pause].Entries)) return true;
        foreach (var b in PadBack) if (input.GetButtonDown(b)) return true;
        return false;
    }

    private static bool TogglePressed(InputState input, KeyBindings bindings, ClosablePanel top)
    {
        if (top.toggleAction is not { } action) return false;
        var entries = bindings[action].Entries;
        if (entries.Count == 0) return false;
        var first = entries[0];
        foreach (var k in first.Keys) if (input.GetKeyDown(k)) return true;
        foreach (var b in first.Buttons) if (input.GetButtonDown(b)) return true;
        return false;
    }

    private static bool Pressed(InputState input, List<KeyBindingEntry> entries)
    {
        foreach (var e in entries)
        {
            foreach (var k in e.Keys) if (input.GetKeyDown(k)) return true;
            foreach (var b in e.Buttons) if (input.GetButtonDown(b)) return true;
        }
        return false;
    }
}
