using NemuriOps.Engine.Input;

namespace NemuriOps.Engine.UI;

/// <summary>
/// A text box: a click gives it the typed text of the following frames (Backspace deletes, Enter ends
/// the edit), a press elsewhere ends it. <see cref="TextComponent"/> shows the text (masked for
/// passwords) and, while the field has the focus, a blinking caret after it; <see cref="Placeholder"/>
/// shows while it is empty and not being edited.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string text = "";
    private string? shownFor;
    private bool caretShown;

    public string Text
    {
        get => text;
        set
        {
            var v = value ?? "";
            if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v[..CharacterLimit];
            if (v == text) return;
            text = v;
            OnValueChanged.Invoke(text);
        }
    }

    public Text? TextComponent { get; set; }

    public Graphic? Placeholder { get; set; }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    public char MaskCharacter { get; set; } = '*';

    /// <summary>0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool IsFocused { get; private set; }

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) ActivateInputField();
    }

    public void ActivateInputField()
    {
        var ui = UiSystem.Of(World);
        if (ui.FocusedField is { } other && other != this) other.DeactivateInputField();
        ui.FocusedField = this;
        IsFocused = true;
    }

    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        var ui = UiSystem.Of(World);
        if (ui.FocusedField == this) ui.FocusedField = null;
        OnEndEdit.Invoke(text);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    protected override void Update()
    {
        if (IsFocused)
        {
            var input = World.Input;
            if (input.GetKeyDown(Key.Backspace) && text.Length > 0) Text = text[..^1];
            var typed = input.TypedText;
            if (typed.Length > 0)
            {
                Span<char> buffer = stackalloc char[typed.Length];
                int n = 0;
                foreach (char c in typed)
                    if (!char.IsControl(c)) buffer[n++] = c;
                if (n > 0) Text = string.Concat(text, buffer[..n]);
            }
            if (input.GetKeyDown(Key.Enter)) DeactivateInputField();
        }
        RefreshShown();
    }

    private void RefreshShown()
    {
        if (Placeholder is not null) Placeholder.Enabled = text.Length == 0 && !IsFocused;
        // Half a second on, half a second off; the text is remade only when either changes.
        bool caret = IsFocused && ((int)(World.Clock.UnscaledTime * 2f) & 1) == 0;
        if (TextComponent is null || (ReferenceEquals(shownFor, text) && caret == caretShown)) return;
        shownFor = text;
        caretShown = caret;
        TextComponent.Content = caret ? DisplayedText + "|" : DisplayedText;
    }

    /// <summary>What the field shows (the mask for passwords).</summary>
    public string DisplayedText => ContentType == InputContentType.Password ? new string(MaskCharacter, text.Length) : text;
}
