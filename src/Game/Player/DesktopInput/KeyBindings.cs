using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Storage;
using NemuriOps.Game.Common;

namespace NemuriOps.Game.Player;

/// <summary>
/// The keyboard, mouse and pad bindings of the hub and the campaign's stages, in the order the help lists them. The key layer
/// (<see cref="DesktopControls"/>, <see cref="PanelKey"/>, <see cref="KeyboardPad"/>) reads them and the
/// help (<see cref="ControlsHelp"/>) is drawn from them; the README's controls table is checked
/// against them. Each world has its own copy, made from the defaults, the player's stored rebinding
/// (<see cref="KeyBindingStore"/>) and the chosen <see cref="ControlScheme"/>; everything that reads it
/// reads it afresh each frame, so a change takes effect at once.
/// </summary>
public sealed class KeyBindings
{
    public const string Walk = "walk";
    public const string Run = "run";
    public const string Zoom = "zoom";
    public const string Help = "help";
    public const string Pause = "pause";
    public const string Camera = "camera";
    public const string Fire = "fire";
    public const string Draw = "draw";

    /// <summary>The stored setting of the control scheme.</summary>
    public const string ControlSchemeKey = "ControlScheme";

    /// <summary>The role of the mouse-look scheme's hold-to-aim entry (read by <see cref="AimHold"/>, pressing nothing itself).</summary>
    public const string HoldToAim = "hold";

    private static readonly WorldSlot<KeyBindings> Slots = new();

    // The settings board, the quality sheet and the level sheet: upper or left choice, lower or right.
    private static readonly string[] FirstChoices = ["GameSettingBoard/LEVEL", "QualityBoard/High", "GameLevelSheet/EasyModeImage/Button"];
    private static readonly string[] SecondChoices = ["GameSettingBoard/Quality", "QualityBoard/Low", "GameLevelSheet/NormalModeImage/Button"];

    // A campaign stage's canvas ("PlayerCanvas"): the goal control while it shows, else the action button.
    private static readonly string[] StageMain = ["GoalButton/Press", "ActionButton"];

    public KeyBindings(IEnumerable<KeyBinding> actions) => Actions = [.. actions];

    public List<KeyBinding> Actions { get; }

    public KeyBinding this[string action]
    {
        get
        {
            // Read by the key layer every frame: a plain loop, nothing allocated.
            foreach (var a in Actions)
                if (a.Action == action) return a;
            throw new KeyNotFoundException($"no key binding \"{action}\"");
        }
    }

    /// <summary>The scheme the mouse plays by, from every binding above.</summary>
    public ControlScheme Scheme { get; private set; } = ControlScheme.Touch;

    /// <summary>The bindings of <paramref name="world"/>: the defaults with the player's stored changes, in the stored scheme.</summary>
    public static KeyBindings Of(World world)
    {
        if (Slots.Get(world) is { } b) return b;
        b = Default();
        KeyBindingStore.Apply(world.Settings, b, world.Logger);
        b.ApplyScheme(StoredScheme(world.Settings));
        Slots.Set(world, b);
        return b;
    }

    public static ControlScheme StoredScheme(StoredSettings settings) =>
        settings.GetInt(ControlSchemeKey, 0) == (int)ControlScheme.MouseLook ? ControlScheme.MouseLook : ControlScheme.Touch;

    /// <summary>
    /// Puts the mouse buttons of a scheme into the bindings, in place (the keys pressing controls hold
    /// these very entries): with mouse-look the mouse turns the camera, the left button fires and the
    /// right one aims while held; with touch, drags turn the camera and the right button fires.
    /// </summary>
    public void ApplyScheme(ControlScheme scheme)
    {
        Scheme = scheme;
        bool look = scheme == ControlScheme.MouseLook;
        foreach (var e in this[Camera].Entries)
            if (e.KeysName is not null) e.KeysName = look ? "mouse.look" : "mouse.dragCamera";
        foreach (var e in this[Fire].Entries)
            if (e.MouseButton >= 0 || e.Paths.Length > 0) e.MouseButton = look ? 0 : 1;
        var draw = this[Draw].Entries;
        draw.RemoveAll(e => e.Role == HoldToAim);
        if (look) draw.Add(new KeyBindingEntry { MouseButton = 1, Role = HoldToAim, KeysName = "mouse.holdRight" });
    }

    /// <summary>Puts every key and button back as shipped (the scheme stays).</summary>
    public void ResetToDefaults()
    {
        var defaults = Default();
        foreach (var action in Actions)
        {
            var from = defaults[action.Action].Entries;
            for (int i = 0; i < action.Entries.Count && i < from.Count; i++)
            {
                action.Entries[i].Keys.Clear();
                action.Entries[i].Keys.AddRange(from[i].Keys);
                action.Entries[i].Buttons.Clear();
                action.Entries[i].Buttons.AddRange(from[i].Buttons);
            }
        }
    }

    /// <summary>The text keys the help needs for these bindings: each action's line and every name it shows.</summary>
    public IEnumerable<string> TextKeys()
    {
        foreach (var a in Actions)
        {
            yield return a.HelpKey;
            foreach (var e in a.Entries)
            {
                if (e.KeysName is { } k) yield return k;
                else if (e.MouseButton >= 0) yield return KeyBindingText.MouseKey(e.MouseButton);
                if (e.PadName is { } p) yield return p;
                else foreach (var button in e.Buttons) yield return KeyBindingText.ButtonKey(button);
            }
        }
    }

    public static KeyBindings Default() => new(
    [
        new(Walk,
            new() { Keys = [Key.W, Key.A, Key.S, Key.D], Role = KeyBindingEntry.Directions },
            new() { Keys = [Key.UpArrow, Key.LeftArrow, Key.DownArrow, Key.RightArrow], Role = KeyBindingEntry.Directions, KeysName = "keys.arrows" },
            new() { PadName = "pad.leftStickMove" }),
        new(Run,
            new() { Keys = [Key.LeftShift, Key.RightShift] },
            new() { PadName = "pad.leftStickFull" }),
        // The camera reads its own drags and the right stick; the line is here for the help.
        new(Camera,
            new() { KeysName = "mouse.dragCamera" },
            new() { PadName = "pad.rightStickMove" }),
        // In a campaign stage the main button is the action button, and at the goal the goal control.
        new("main",
            new() { Keys = [Key.E], Paths = ["NormalLayout/MonoTone", .. StageMain] },
            // On the pad A also answers the retire question while it is open.
            new() { Buttons = [GamepadButton.South], Paths = ["NormalLayout/GameMenuButton/BackPopUp/Back", "SniperMode/GameMenuButton/BackPopUp/Back", "NormalLayout/MonoTone", .. StageMain] }),
        new("crouch", new KeyBindingEntry { Keys = [Key.C], Buttons = [GamepadButton.West], Paths = ["NormalLayout/Sit", "Sit"] }),
        // In a campaign stage the same key knocks on the cover the player hides behind.
        new("roll", new KeyBindingEntry { Keys = [Key.Space], Buttons = [GamepadButton.East], Paths = ["NormalLayout/Roll", "Knock"] }),
        new(Draw, new KeyBindingEntry { Keys = [Key.Alpha1], Buttons = [GamepadButton.North], Paths = ["NormalLayout/Pistol", "AttackLayout/ChangeBattle", "Battle"] }),
        new(Fire, new KeyBindingEntry
        {
            Keys = [Key.K], Buttons = [GamepadButton.RightTrigger], MouseButton = 1,
            Paths = ["SniperImage/Btn_Attack", "AttackLayout/Btn_Attack", "RocketLayout/Btn_Attack", "ActionButton"],
        }),
        // On the pad left and right also pick the left (upper) or right (lower) choice of an open sheet.
        new("reload",
            new() { Keys = [Key.T], Paths = ["AttackLayout/Bullets", "Reload"] },
            new() { Buttons = [GamepadButton.DpadLeft], Paths = [.. FirstChoices, "AttackLayout/Bullets", "Reload"] }),
        new("weapon",
            new() { Keys = [Key.Tab], Paths = ["AttackLayout/ChangeWeapons", "Weapon"] },
            new() { Buttons = [GamepadButton.DpadRight], Paths = [.. SecondChoices, "AttackLayout/ChangeWeapons", "Weapon"] }),
        // Each press goes one step further in: rifle scope on foot; from the helicopter aim, then scope.
        new("scope", new KeyBindingEntry { Keys = [Key.Z], Buttons = [GamepadButton.RightShoulder], Paths = ["Sniper/ScopeButton", "SniperMode/AimButton", "NormalLayout/rifle"] }),
        new(Zoom,
            new() { KeysName = "mouse.wheel" },
            new() { Keys = [Key.PageUp, Key.Equals], Buttons = [GamepadButton.DpadUp], Role = KeyBindingEntry.ZoomIn },
            new() { Keys = [Key.PageDown, Key.Minus], Buttons = [GamepadButton.DpadDown], Role = KeyBindingEntry.ZoomOut }),
        new("back", new KeyBindingEntry
        {
            Keys = [Key.V, Key.Backspace], Buttons = [GamepadButton.Select],
            Paths = ["NormalLayout/ThrowCancel", "SniperImage/Return", "Sniper/return", "RocketLayout/Return"],
        }),
        new("item", new KeyBindingEntry { Keys = [Key.G], Buttons = [GamepadButton.LeftTrigger], Paths = ["NormalLayout/Item", "Coin"] }) { Drags = true },
        new("choice",
            new() { Keys = [Key.Alpha2], Buttons = [GamepadButton.LeftShoulder], Paths = ["NormalLayout/ItemSelect/Image"] },
            new() { Keys = [Key.Alpha3], Buttons = [GamepadButton.LeftStick], Paths = ["NormalLayout/ItemSelect/Item2"] }),
        new("settings",
            new() { Keys = [Key.F2], Buttons = [GamepadButton.RightStick], Paths = ["MenuCallImage/Setting"] },
            new() { Keys = [Key.F3], Paths = FirstChoices },
            new() { Keys = [Key.F4], Paths = SecondChoices }),
        // The pause menu; in any open panel the same keys go back. Read by the shell, never rebound.
        new(Pause, new KeyBindingEntry { Keys = [Key.Escape], Buttons = [GamepadButton.Start] }) { Fixed = true },
        new("objective", new KeyBindingEntry { Keys = [Key.H], Paths = ["Objective/Tab"] }),
        // The lesson pictures and the conversation window: their next button, and the answers a conversation ends in.
        new("next", new KeyBindingEntry { Keys = [Key.Enter, Key.Space], Buttons = [GamepadButton.South], Paths = ["LessonPicture/Frame/Next", "Conversation/Window/Next"] }) { OwnPanel = true },
        new("answer",
            new() { Keys = [Key.Alpha1], Buttons = [GamepadButton.West], Paths = ["Conversation/Choices/Choice0"] },
            new() { Keys = [Key.Alpha2], Buttons = [GamepadButton.North], Paths = ["Conversation/Choices/Choice1"] },
            new() { Keys = [Key.Alpha3], Buttons = [GamepadButton.East], Paths = ["Conversation/Choices/Choice2"] }) { OwnPanel = true },
        new(Help, new KeyBindingEntry { Keys = [Key.F1] }),
    ]);
}
