/*
 * Drives the settings canvas by rebuilding its content from templates: ShowPage destroys the rows
 * on show, builds those of the chosen page and hands tabs, rows and bottom buttons to the menu
 * navigator as one grid. Bind must have run before that, as it looks up the canvas parts and hooks
 * the buttons. Update then sends input one of two ways, depending on whether a slot is being
 * captured: to the capture, or to tab switching, the menu and scrolling. A capture runs from
 * StartCapture through Capture and Assign to Captured, which stores the bindings and refreshes the
 * cells. Those cells are kept in bindingCells, which is filled on the key page and emptied by each
 * rebuild.
 */
using System.Globalization;
using System.Numerics;
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Player;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Shell;

/// <summary>
/// The settings screen, a canvas of its own in the title and in every play scene (over the paused
/// game): pages of sound, controls, display, graphics and keys. Every change is stored and takes
/// effect at once; the settings file is written when the screen closes. The key page lists each
/// action's keys and pad buttons; choosing one asks for the new key, and keys that clash are marked.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    /// <summary>
    /// The space above the first row and below each one, and also the margin KeepFocusInView leaves
    /// around the focused row.
    /// </summary>
    private const float RowGap = 8f;
    private static readonly Color TabColor = Color.FromHex("#22313FFF");
    private static readonly Color TabChosen = Color.FromHex("#3A5068FF");
    private static readonly Color ClashColor = Color.FromHex("#FF8A7A");

    private readonly MenuNavigator menu = new();
    /// <summary>
    /// The visible key and pad cells of the key page with the row they sit in. ShowPage must clear
    /// it together with the rows, or RefreshClashes would write to destroyed labels.
    /// </summary>
    private readonly List<(BindingSlot Slot, Text Label, GameObject Row)> bindingCells = new();
    private UiTemplates? templates;
    private RectTransform? content;
    private RectTransform? page;
    private GameObject? prompt;
    private Text? promptText;
    private Text? note;
    private GameObject? reset;
    private GameObject? columns;
    private AudioSource? preview;
    private AudioClip? previewClip;
    private BindingSlot? capturing;
    /// <summary>
    /// The frame in which the prompt opened. Update captures nothing in that frame, so the press
    /// that chose the cell is not taken as its new key.
    /// </summary>
    private int promptFrame = -1;
    /// <summary>
    /// Real time of the last preview in seconds. Starting at -1 lets the first one through even at
    /// time 0, as 0 - (-1) is more than the 0.15 limit.
    /// </summary>
    private float lastPreview = -1f;
    private bool bound;

    /// <summary>
    /// The menu and the key capture have to go on while the screen holds the game paused.
    /// </summary>
    public override bool RunsWhilePaused => true;

    /// <summary>The scene's settings screen, shown or not.</summary>
    public static SettingsScreen? Find(World world) => world.FindObjectOfType<SettingsScreen>(includeInactive: true);

    public bool IsOpen => IsActiveAndEnabled;

    /// <summary>The page on show.</summary>
    public string CurrentPage { get; private set; } = SettingsRows.Pages[0];

    /// <summary>The slot waiting for its new key, while the prompt asks for one.</summary>
    public BindingSlot? Capturing => capturing;

    public MenuNavigator Menu => menu;

    /// <summary>
    /// Open calls Bind too, before it activates the object; whichever comes first does the work and
    /// the other returns at once.
    /// </summary>
    protected override void Awake() => Bind();

    private void Bind()
    {
        // A second run would add the listeners again, so that one click acted twice, and a second
        // audio source.
        if (bound) return;
        bound = true;
        UiTexts.Fill(GameObject, TextTable.Of(World));
        templates = GetComponent<UiTemplates>();
        content = Child<RectTransform>("Panel/Page/Content");
        page = Child<RectTransform>("Panel/Page");
        prompt = Transform.Find("Prompt")?.GameObject;
        promptText = Child<Text>("Prompt/Panel/Message");
        note = Child<Text>("Panel/Note");
        reset = Transform.Find("Panel/Reset")?.GameObject;
        columns = Transform.Find("Panel/Columns")?.GameObject;
        // ShellService closes the top panel on a press outside it when this flag is set; here such
        // a press must leave the screen open.
        ClosablePanel.On(GameObject, Child<Button>("Panel/Close")).outsideCloses = false;
        if (prompt is not null) ClosablePanel.On(prompt, Child<Button>("Prompt/Panel/Cancel")).outsideCloses = false;
        Listen("Panel/Close", Close);
        Listen("Panel/Reset", ResetKeys);
        Listen("Prompt/Panel/Cancel", CancelCapture);
        foreach (var name in SettingsRows.Pages) Listen("Panel/Tabs/" + name, () => ShowPage(name));
        preview = GameObject.AddComponent<AudioSource>();
        preview.Channel = AudioChannel.Effects;
        previewClip = SoundSynth.Clip("settings_preview", SoundSynth.Tone(0.12f, 880f, 660f, decay: 18f, gain: 0.5f));
    }

    /// <summary>Opens the screen on its first page (over a paused game when opened in play).</summary>
    public void Open(string? onPage = null)
    {
        // Comes first because prompt, content and templates are null until Bind has looked them
        // up.
        Bind();
        GameObject.SetActive(true);
        prompt?.SetActive(false);
        // A capture left from an earlier showing would keep Update from reaching the menu.
        capturing = null;
        ShowPage(onPage ?? SettingsRows.Pages[0]);
        World.Logger.Info("settings opened");
    }

    /// <summary>Closes the screen and writes the settings file.</summary>
    public void Close()
    {
        // Closing a screen that is already shut neither saves nor logs again.
        if (!IsOpen) return;
        CancelCapture();
        menu.Clear();
        GameObject.SetActive(false);
        World.Settings.Save();
        World.Logger.Info("settings closed");
    }

    /// <summary>
    /// Also serves to refresh the page already on show. Tabs take row 0, the page's rows count from
    /// 1, and the bottom buttons share the row after the last: with 10 binding rows, Reset and
    /// Close are both on row 11, in columns 0 and 1. Before Bind has found content and templates it
    /// returns with CurrentPage unchanged.
    /// </summary>
    public void ShowPage(string name)
    {
        if (content is null || templates is null) return;
        CurrentPage = name;
        // Works on a copy, as destroying a child changes the list being walked.
        foreach (var child in content.Transform.Children.ToArray()) World.DestroyImmediate(child.GameObject);
        bindingCells.Clear();
        var items = new List<MenuNavigator.Item>();
        int tab = 0;
        foreach (var p in SettingsRows.Pages)
        {
            // A page without a tab object is skipped and uses up no column, so the columns stay
            // without gaps.
            if (Transform.Find("Panel/Tabs/" + p)?.GameObject is not { } t) continue;
            if (t.GetComponent<Image>() is { } img) img.Color = p == name ? TabChosen : TabColor;
            string target = p;
            items.Add(new MenuNavigator.Item(t, () => ShowPage(target), Row: 0, Column: tab++));
        }
        int row = 0;
        float y = RowGap;
        if (name == SettingsRows.KeysPage) BuildBindingRows(items, ref row, ref y);
        else
            foreach (var r in SettingsRows.All)
                if (r.Page == name) items.Add(BuildRow(r, ++row, ref y));
        // y has by now passed the last row and its gap, so it is the full height that Scroll takes
        // its limit from.
        content.SizeDelta = new Vector2(content.SizeDelta.X, y);
        // Back to the top; the offset of a longer page could lie beyond the end of this one.
        content.AnchoredPosition = Vector2.Zero;
        // Must be set before the menu items below, which read ActiveSelf to decide whether Reset
        // takes a place in the grid.
        reset?.SetActive(name == SettingsRows.KeysPage);
        columns?.SetActive(name == SettingsRows.KeysPage);
        if (note is not null) note.Content = TextTable.Of(World).Get(NoteKey(name));
        if (reset is not null && reset.ActiveSelf) items.Add(new MenuNavigator.Item(reset, Row: ++row, Column: 0));
        if (Transform.Find("Panel/Close")?.GameObject is { } close) items.Add(new MenuNavigator.Item(close, Row: reset is not null && reset.ActiveSelf ? row : ++row, Column: 1));
        // The focus goes to the tab of the page. The row test keeps out a setting row, named after
        // its id, that happens to share the page's name.
        int focus = items.FindIndex(i => i.Target.Name == name && i.Row == 0);
        menu.Set(items, focus);
        // The binding cells were built without text; this writes their labels. On the other pages
        // there are no cells and it returns.
        RefreshClashes();
    }

    protected override void Update()
    {
        var input = World.Input;
        if (capturing is not null)
        {
            // While a capture is on, nothing below runs, so the key pressed cannot also switch the
            // page or move the menu.
            if (World.Clock.FrameCount != promptFrame) Capture(input);
            return;
        }
        if (input.GetKeyDown(Key.Tab) || input.GetButtonDown(GamepadButton.RightShoulder)) NextPage(+1);
        else if (input.GetButtonDown(GamepadButton.LeftShoulder)) NextPage(-1);
        menu.Step(input, World.Clock.RealDeltaTime);
        if (input.MouseScroll.Y != 0f) Scroll(-input.MouseScroll.Y * 60f);
        // Runs last, so it sees the focus the menu has just moved and the offset the wheel has
        // just set.
        KeepFocusInView();
    }

    private void NextPage(int step)
    {
        // Wraps at both ends. Adding the length keeps the remainder from going negative: with five
        // pages, stepping back from 0 gives (0 - 1 + 5) % 5 = 4.
        int i = Array.IndexOf(SettingsRows.Pages, CurrentPage);
        ShowPage(SettingsRows.Pages[(i + step + SettingsRows.Pages.Length) % SettingsRows.Pages.Length]);
    }

    // ---- rows ---------------------------------------------------------------------------------

    private MenuNavigator.Item BuildRow(SettingsRow r, int row, ref float y)
    {
        // Builds one row and returns its menu item. A SliderRow needs a template with a Slider in
        // it, since whatever passes the slider branch is cast to ChoiceRow.
        var text = TextTable.Of(World);
        var go = Place(templates!.Build(r is SliderRow ? "SliderRow" : "ChoiceRow", content!.Transform), ref y);
        go.Name = r.Id;
        SetText(go, "Label", text.Get(r.LabelKey));
        var value = go.Transform.Find("Value")?.GameObject.GetComponent<Text>();
        if (r is SliderRow s && go.Transform.Find("Slider")?.GameObject.GetComponent<Slider>() is { } slider)
        {
            slider.MinValue = s.Min;
            slider.MaxValue = s.Max;
            slider.SetValueWithoutNotify(s.Get(World));
            if (value is not null) value.Content = s.Format(World, s.Get(World));
            slider.OnValueChanged.AddListener(v =>
            {
                s.Set(World, v);
                // Read back from the setting rather than taken from v, so the text shows what was
                // really kept.
                if (value is not null) value.Content = s.Format(World, s.Get(World));
                if (s.Id == "effectsVolume") Preview();
            });
            // Snaps to whole multiples of Step counted from zero: at 0.52 with a step of 0.05, one
            // step up gives 0.57 / 0.05 = 11.4, rounded to 11, so 0.55. Setting the slider's value
            // triggers the listener above, which does the storing.
            return new MenuNavigator.Item(go, Adjust: d => slider.Value = MathF.Round((slider.Value + d * s.Step) / s.Step) * s.Step, Row: row);
        }
        var c = (ChoiceRow)r;
        void Show()
        {
            var choices = c.Choices(World);
            int i = c.Get(World);
            // An index outside the list shows as empty text instead of throwing.
            if (value is not null) value.Content = i >= 0 && i < choices.Count ? choices[i] : "";
        }
        void Step(int d)
        {
            c.Step(World, d);
            Show();
        }
        Show();
        go.Transform.Find("Prev")?.GameObject.GetComponent<Button>()?.OnClick.AddListener(() => Step(-1));
        go.Transform.Find("Next")?.GameObject.GetComponent<Button>()?.OnClick.AddListener(() => Step(+1));
        // Activating the row steps forward like its Next button, while adjusting it steps either
        // way.
        return new MenuNavigator.Item(go, () => Step(+1), Step, Row: row);
    }

    /// <summary>
    /// Slots that share an action and row number become one line with a Key and a Pad cell. row and
    /// y go by reference so that ShowPage can carry on counting for the bottom buttons and the
    /// content height.
    /// </summary>
    private void BuildBindingRows(List<MenuNavigator.Item> items, ref int row, ref float y)
    {
        var bindings = KeyBindings.Of(World);
        var text = TextTable.Of(World);
        var slots = KeyRebinding.Slots(bindings);
        foreach (var group in slots.GroupBy(s => (s.Action, s.Row)))
        {
            var go = Place(templates!.Build("BindingRow", content!.Transform), ref y);
            go.Name = group.Key.Action.Action + "." + group.Key.Row;
            SetText(go, "Label", RowLabel(text, group.Key.Action, group.Key.Row, slots));
            row++;
            foreach (var cell in new[] { "Key", "Pad" })
            {
                var cellObject = go.Transform.Find(cell)!.GameObject;
                var slot = group.FirstOrDefault(s => s.Pad == (cell == "Pad"));
                var label = cellObject.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
                // With no slot for this side the cell is hidden and gets no menu item, so the
                // focus cannot land on it.
                if (slot is null)
                {
                    label.Content = "";
                    cellObject.SetActive(false);
                    continue;
                }
                bindingCells.Add((slot, label, go));
                cellObject.GetComponent<Button>()!.OnClick.AddListener(() => StartCapture(slot));
                items.Add(new MenuNavigator.Item(cellObject, () => StartCapture(slot), Row: row, Column: cell == "Key" ? 0 : 1));
            }
        }
    }

    /// <summary>The text key of a page's note at the foot of the screen.</summary>
    public static string NoteKey(string page) => "settings.note." + page;

    /// <summary>The line of an action's row: its own ("bind.walk.0") when it has several, else the help's.</summary>
    public static string RowLabel(TextTable text, KeyBinding action, int row, IReadOnlyList<BindingSlot> slots)
    {
        // Looks through the slots of the whole action, so row 0 also gets its own line as soon as
        // a row 1 exists. If that text is missing, the help text stands in.
        bool several = slots.Any(s => s.Action == action && s.Row > 0);
        return several && text.Find($"bind.{action.Action}.{row}") is { } own ? own : text.Get(action.HelpKey);
    }

    /// <summary>
    /// Puts the row at depth y and moves y past it. With rows 40 high, the first lies at -8 and y
    /// becomes 56, where the next one goes.
    /// </summary>
    private GameObject Place(GameObject row, ref float y)
    {
        var rt = RectTransform.Of(row);
        rt.AnchoredPosition = new Vector2(0f, -y);
        y += rt.SizeDelta.Y + RowGap;
        return row;
    }

    /// <summary>
    /// Rewrites all cells, not just the one changed, because a new binding can cause or end a clash
    /// in another row.
    /// </summary>
    private void RefreshClashes()
    {
        if (bindingCells.Count == 0) return;
        var bindings = KeyBindings.Of(World);
        var words = ControlsHelp.Words(TextTable.Of(World), World.Platform.GamepadName);
        var clashes = KeyRebinding.Conflicts(bindings, [.. bindingCells.Select(c => c.Slot)]);
        var text = TextTable.Of(World);
        foreach (var (slot, label, _) in bindingCells)
        {
            label.Content = SlotName(slot, words);
            label.Color = clashes.Contains(slot) ? ClashColor : Color.White;
        }
        foreach (var rowObject in bindingCells.Select(c => c.Row).Distinct())
        {
            var clash = rowObject.Transform.Find("Clash")?.GameObject.GetComponent<Text>();
            if (clash is null) continue;
            // One clashing slot, key or pad, is enough for the row's message; with none the text
            // is emptied, which removes an earlier message.
            var mine = bindingCells.Where(c => c.Row == rowObject).Select(c => c.Slot).FirstOrDefault(clashes.Contains);
            clash.Content = mine is null ? "" : text.Get(ShellTexts.BindConflict);
        }
    }

    private static string SlotName(BindingSlot slot, IBindingWords words)
    {
        if (slot.Pad) return string.Join(words.Or, slot.Buttons.Select(b => words.Named(KeyBindingText.ButtonKey(b))));
        // Distinct shows a name once when several keys of the slot share it. A slot without keys
        // gives an empty string.
        return string.Join(words.Or, slot.Keys.Select(KeyBindingText.KeyName).Distinct());
    }

    // ---- rebinding ----------------------------------------------------------------------------

    public void StartCapture(BindingSlot slot)
    {
        // Without a prompt no capture starts; otherwise Update would wait for a key with nothing
        // on screen to say so.
        if (prompt is null || promptText is null) return;
        capturing = slot;
        promptFrame = World.Clock.FrameCount;
        var text = TextTable.Of(World);
        string action = RowLabel(text, slot.Action, slot.Row, KeyRebinding.Slots(KeyBindings.Of(World)));
        promptText.Content = string.Format(CultureInfo.InvariantCulture, text.Get(slot.Pad ? ShellTexts.BindPromptPad : ShellTexts.BindPrompt), action);
        prompt.SetActive(true);
    }

    /// <summary>Binds the slot being asked for to <paramref name="key"/> (what pressing it does), storing the bindings.</summary>
    public void Assign(Key key)
    {
        // Does nothing unless a keyboard slot is being asked for; the pattern also fails on null.
        if (capturing is not { Pad: false } slot) return;
        slot.Bind(key);
        Captured();
    }

    public void Assign(GamepadButton button)
    {
        if (capturing is not { Pad: true } slot) return;
        slot.Bind(button);
        Captured();
    }

    /// <summary>
    /// Takes the first key or button in enum order that went down this frame. Reserved ones are
    /// passed over and the prompt goes on waiting, as it does when a pad button is pressed for a
    /// keyboard slot or the reverse.
    /// </summary>
    private void Capture(InputState input)
    {
        if (capturing!.Pad)
        {
            for (var b = (GamepadButton)0; b < GamepadButton.Count; b++)
                if (input.GetButtonDown(b) && !KeyRebinding.ReservedButtons.Contains(b)) { Assign(b); return; }
            return;
        }
        for (var k = Key.A; k < Key.Count; k++)
            if (input.GetKeyDown(k) && !KeyRebinding.ReservedKeys.Contains(k)) { Assign(k); return; }
    }

    private void Captured()
    {
        KeyBindingStore.Save(World.Settings, KeyBindings.Of(World));
        World.Logger.Info($"key binding of {capturing!.Action.Action} changed");
        // The key just pressed is the new binding, not a way out of the screen.
        ShellService.Of(World).ConsumeInput();
        // Cleared after the log line, which still needs the slot's action.
        capturing = null;
        prompt?.SetActive(false);
        RefreshClashes();
    }

    /// <summary>
    /// Leaves the binding as it was. Close calls it whether or not a capture is on, so it must work
    /// with nothing to cancel.
    /// </summary>
    private void CancelCapture()
    {
        capturing = null;
        if (prompt is not null && prompt.ActiveSelf) prompt.SetActive(false);
    }

    private void ResetKeys()
    {
        var bindings = KeyBindings.Of(World);
        bindings.ResetToDefaults();
        KeyBindingStore.Save(World.Settings, bindings);
        // Rebuilding the page brings the labels and clash marks in line with the defaults.
        ShowPage(SettingsRows.KeysPage);
    }

    // ---- helpers ------------------------------------------------------------------------------

    private void Preview()
    {
        float now = (float)World.Clock.RealtimeSinceStartup;
        // Dragging the slider reports many changes, so sounds are kept at least 0.15 s apart: of
        // changes at 0, 0.05 and 0.16 s, the first and third are heard. Real time is used, as the
        // game's clock may be paused.
        if (preview is null || now - lastPreview < 0.15f) return;
        lastPreview = now;
        preview.PlayOneShot(previewClip);
    }

    /// <summary>
    /// Offset 0 is the top and larger values lie further down. Content 900 high in a view of 600
    /// scrolls from 0 to 300; shorter content gets a limit of 0, which keeps it at the top and the
    /// clamp's range valid.
    /// </summary>
    private void Scroll(float by)
    {
        if (content is null || page is null) return;
        float max = MathF.Max(0f, content.SizeDelta.Y - page.Rect.Height);
        content.AnchoredPosition = new Vector2(0f, Math.Clamp(content.AnchoredPosition.Y + by, 0f, max));
    }

    // Moving through a long page with the keys scrolls it so the highlight stays in view.
    private void KeepFocusInView()
    {
        // Tabs, Reset and Close lie outside the content, so focusing them scrolls nothing.
        if (content is null || page is null || menu.Focused is not { } item || !item.Target.Transform.IsChildOf(content.Transform)) return;
        // A setting's item is the row itself, but a key or pad cell is a child of its row, and it
        // is the row that has a position in the content.
        var row = item.Target.Transform.Parent == content.Transform ? item.Target : item.Target.Transform.Parent!.GameObject;
        var rt = RectTransform.Of(row);
        // Edges as distances from the top of the content, widened by the gap. A row at -308, 40
        // high, spans 300 to 356; with a view of 200 at offset 100, its bottom is 56 past the
        // visible end, so the page scrolls by 56.
        float top = -rt.AnchoredPosition.Y - RowGap, bottom = -rt.AnchoredPosition.Y + rt.SizeDelta.Y + RowGap;
        float view = page.Rect.Height, at = content.AnchoredPosition.Y;
        if (top < at) Scroll(top - at);
        else if (bottom > at + view) Scroll(bottom - at - view);
    }

    private void SetText(GameObject root, string path, string value)
    {
        if (root.Transform.Find(path)?.GameObject.GetComponent<Text>() is { } t) t.Content = value;
    }

    private void Listen(string path, Action action)
    {
        if (Child<Button>(path) is { } b) b.OnClick.AddListener(action);
    }

    /// <summary>
    /// Null when either the object or the component is missing, which is why callers check before
    /// use.
    /// </summary>
    private T? Child<T>(string path) where T : class => Transform.Find(path)?.GameObject.GetComponent<T>();
}
