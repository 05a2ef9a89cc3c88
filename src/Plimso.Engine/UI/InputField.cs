using System.Text;
using Plimso.Engine.Devices;
using Plimso.Engine.Rendering;

namespace Plimso.Engine.UI;

/// <summary>
/// A text entry box. A click gives it the keyboard focus (<see cref="EventSystem.CurrentSelected"/>);
/// while focused it takes the frame's typed text (any script, Cyrillic included, filtered by
/// <see cref="ContentType"/> and cut at <see cref="CharacterLimit"/>) and the editing keys Backspace,
/// Delete, Left, Right, Home and End, and Ctrl+A, Ctrl+C, Ctrl+X and Ctrl+V with the system clipboard; Enter ends the edit (or breaks the line in a
/// <see cref="MultiLine"/> field), and so does a press anywhere else. A single-line field's text stays one line
/// and slides sideways to keep the caret in view (<see cref="UI.Text.KeepInView"/>). The text shows in
/// <see cref="TextComponent"/>, the <see cref="Placeholder"/> only while the text is empty; the renderer
/// draws the blinking caret and the selection from <see cref="CaretVisible"/>,
/// <see cref="CaretPosition"/>, <see cref="SelectionStart"/> and <see cref="SelectionEnd"/> (indices in
/// UTF-16 units, never inside a surrogate pair). Escape is left alone: on a desktop Backspace also
/// counts as the back key, which the application reads while <see cref="EventSystem.IsEditingText"/> tells it keys are text.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    private const string EmailSpecials = "!#$%&'*+-/=?^_`{|}~";

    private string text = string.Empty;
    private int caret;
    private int anchor;
    private bool focused;
    private float blinkStart;
    private int characterLimit;
    private InputContentType contentType;
    private Text? textComponent;
    private Graphic? placeholder;

    /// <summary>Runs with the text after every change, once per frame of typing.</summary>
    public UIEvent<string> onValueChanged { get; } = new();

    /// <summary>Runs with the text when the field loses the focus (Enter, a press elsewhere, being switched off).</summary>
    public UIEvent<string> onEndEdit { get; } = new();

    /// <summary>The text. Setting it filters it like typing, cuts it at the limit and runs <see cref="onValueChanged"/> on a change.</summary>
    public string Text
    {
        get => text;
        set => SetText(value, true);
    }

    /// <summary>The label that shows the text, or null.</summary>
    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            Refresh();
        }
    }

    /// <summary>The graphic (usually a grey hint text) shown while the text is empty, or null.</summary>
    public Graphic? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            Refresh();
        }
    }

    /// <summary>The most UTF-16 units the text may hold; 0 for no limit. Lowering it cuts the text.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            SetText(text, true);
        }
    }

    /// <summary>What the field accepts; changing it filters the text.</summary>
    public InputContentType ContentType
    {
        get => contentType;
        set
        {
            contentType = value;
            SetText(text, true);
        }
    }

    /// <summary>Whether Enter breaks the line instead of ending the edit.</summary>
    public bool MultiLine { get; set; }

    /// <summary>Whether the text can be focused and navigated but not changed.</summary>
    public bool ReadOnly { get; set; }

    /// <summary>Whether gaining the focus selects the whole text (typing then replaces it); otherwise the caret goes to the end.</summary>
    public bool SelectAllOnFocus { get; set; }

    /// <summary>Caret blinks per second; 0 keeps it on.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    /// <summary>Width of the caret in canvas units.</summary>
    public float CaretWidth { get; set; } = 3f;

    /// <summary>Colour of the caret.</summary>
    public Color CaretColor { get; set; } = new(0.196f, 0.196f, 0.196f, 1f);

    /// <summary>Colour drawn over the selected text.</summary>
    public Color SelectionColor { get; set; } = new(0.66f, 0.81f, 1f, 0.6f);

    /// <summary>True while the field has the focus and takes the keyboard.</summary>
    public bool IsFocused => focused;

    /// <summary>Where the caret stands; setting it removes the selection.</summary>
    public int CaretPosition
    {
        get => caret;
        set
        {
            caret = anchor = Snap(value);
            RestartBlink();
        }
    }

    /// <summary>Start of the selection (equal to <see cref="SelectionEnd"/> without one).</summary>
    public int SelectionStart => Math.Min(caret, anchor);

    /// <summary>End of the selection.</summary>
    public int SelectionEnd => Math.Max(caret, anchor);

    /// <summary>True when some text is selected.</summary>
    public bool HasSelection => caret != anchor;

    /// <summary>Whether the caret shows this frame: focused, nothing selected, in the visible half of a blink.</summary>
    public bool CaretVisible
    {
        get
        {
            if (!focused || HasSelection || SceneObject?.Engine is not { } e) return false;
            if (CaretBlinkRate <= 0f) return true;
            var phase = (e.Time.UnscaledTime - blinkStart) * CaretBlinkRate;
            return phase - MathF.Floor(phase) < 0.5f;
        }
    }

    /// <inheritdoc />
    protected override bool SelectsOnPress => false;

    /// <summary>Sets the text without running <see cref="onValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Selects from <paramref name="anchorIndex"/> to <paramref name="caretIndex"/>.</summary>
    public void SetSelection(int anchorIndex, int caretIndex)
    {
        anchor = Snap(anchorIndex);
        caret = Snap(caretIndex);
        RestartBlink();
    }

    /// <summary>Selects the whole text.</summary>
    public void SelectAll() => SetSelection(0, text.Length);

    /// <summary>Gives the field the focus.</summary>
    public void ActivateInputField() => Select();

    /// <summary>Takes the focus away, ending the edit.</summary>
    public void DeactivateInputField()
    {
        if (IsSelected) EventSystem.Of(Engine).SetSelected(null);
    }

    /// <inheritdoc />
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) ActivateInputField();
    }

    /// <inheritdoc />
    public override void OnSelect()
    {
        if (!IsInteractable() || focused) return;
        focused = true;
        caret = text.Length;
        anchor = SelectAllOnFocus ? 0 : caret;
        RestartBlink();
    }

    /// <inheritdoc />
    public override void OnDeselect()
    {
        if (!focused) return;
        focused = false;
        anchor = caret;
        onEndEdit.Invoke(text);
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        base.Update();
        if (focused && IsInteractable()) Edit(Engine.Devices.Input);
        // A single line slides to keep the caret in view while editing, and shows its start otherwise.
        if (textComponent is not null) textComponent.KeepInView = MultiLine ? -1 : focused ? caret : 0;
    }

    private void Edit(IInput input)
    {
        var before = text;
        var moved = false;
        var typed = input.TypedText;
        if (typed.Length > 0 && !ReadOnly) Insert(typed);
        if (input.GetKeyDown(Key.Backspace) && !ReadOnly) DeleteBack();
        if (input.GetKeyDown(Key.Delete) && !ReadOnly) DeleteForward();
        if (input.GetKeyDown(Key.Left)) moved |= MoveTo(HasSelection ? SelectionStart : Step(caret, -1));
        if (input.GetKeyDown(Key.Right)) moved |= MoveTo(HasSelection ? SelectionEnd : Step(caret, 1));
        if (input.GetKeyDown(Key.Home)) moved |= MoveTo(0);
        if (input.GetKeyDown(Key.End)) moved |= MoveTo(text.Length);
        // The desktop's editing shortcuts: Ctrl+A selects all, Ctrl+C and Ctrl+X copy the selection, Ctrl+V pastes.
        if (input.GetKey(Key.Control) || input.GetKey(Key.RightControl))
        {
            if (input.GetKeyDown(Key.A) && text.Length > 0)
            {
                SetSelection(0, text.Length);
                moved = true;
            }
            if ((input.GetKeyDown(Key.C) || input.GetKeyDown(Key.X)) && HasSelection)
                input.ClipboardText = text[SelectionStart..SelectionEnd];
            if (input.GetKeyDown(Key.X) && HasSelection && !ReadOnly) DeleteForward();
            if (input.GetKeyDown(Key.V) && !ReadOnly && input.ClipboardText is { Length: > 0 } pasted) Insert(pasted);
        }
        var enter = input.GetKeyDown(Key.Enter);
        if (enter && MultiLine && !ReadOnly)
        {
            Insert("\n");
            enter = false;
        }
        var changed = !ReferenceEquals(before, text) && !string.Equals(before, text, StringComparison.Ordinal);
        if (changed)
        {
            Refresh();
            onValueChanged.Invoke(text);
        }
        if (changed || moved) RestartBlink();
        if (enter) DeactivateInputField();
    }

    private void Insert(string typed)
    {
        Span<char> units = stackalloc char[2];
        var span = typed.AsSpan();
        while (span.Length > 0)
        {
            Rune.DecodeFromUtf16(span, out var rune, out var consumed);
            span = span[consumed..];
            var start = SelectionStart;
            var end = SelectionEnd;
            var head = text.AsSpan(0, start);
            var tail = text.AsSpan(end);
            if (!Accepts(rune, head, tail)) continue;
            var n = rune.EncodeToUtf16(units);
            if (characterLimit > 0 && head.Length + tail.Length + n > characterLimit) break;
            text = string.Concat(head, units[..n], tail);
            caret = anchor = start + n;
        }
    }

    private void DeleteBack()
    {
        if (HasSelection)
        {
            DeleteRange(SelectionStart, SelectionEnd);
        }
        else if (caret > 0)
        {
            DeleteRange(Step(caret, -1), caret);
        }
    }

    private void DeleteForward()
    {
        if (HasSelection)
        {
            DeleteRange(SelectionStart, SelectionEnd);
        }
        else if (caret < text.Length)
        {
            DeleteRange(caret, Step(caret, 1));
        }
    }

    private void DeleteRange(int start, int end)
    {
        text = string.Concat(text.AsSpan(0, start), text.AsSpan(end));
        caret = anchor = start;
    }

    private bool MoveTo(int index)
    {
        var moved = index != caret || HasSelection;
        caret = anchor = index;
        return moved;
    }

    private bool Accepts(Rune rune, ReadOnlySpan<char> head, ReadOnlySpan<char> tail)
    {
        var v = rune.Value;
        if (v < 0x20 || v == 0x7F || (v >= 0x80 && v < 0xA0)) return v == '\n' && MultiLine && contentType == InputContentType.Standard;
        switch (contentType)
        {
            case InputContentType.IntegerNumber:
                // Nothing goes before a minus sign, and only one stands at the front.
                if (head.Length == 0 && tail.Length > 0 && tail[0] == '-') return false;
                if (v is >= '0' and <= '9') return true;
                return v == '-' && head.Length == 0;
            case InputContentType.EmailAddress:
                if (v is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9') return true;
                if (v == '@') return !head.Contains('@') && !tail.Contains('@');
                if (v == '.') return (head.Length == 0 || head[^1] != '.') && (tail.Length == 0 || tail[0] != '.');
                return v < 0x80 && EmailSpecials.Contains((char)v, StringComparison.Ordinal);
            default:
                return true;
        }
    }

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        var accepted = Filter(value);
        if (string.Equals(accepted, text, StringComparison.Ordinal)) return;
        text = accepted;
        caret = Snap(caret);
        anchor = Snap(anchor);
        Refresh();
        if (notify) onValueChanged.Invoke(text);
    }

    // The text as it would be typed into an empty field.
    private string Filter(string value)
    {
        var kept = new char[value.Length];
        var length = 0;
        Span<char> units = stackalloc char[2];
        var span = value.AsSpan();
        while (span.Length > 0)
        {
            Rune.DecodeFromUtf16(span, out var rune, out var consumed);
            span = span[consumed..];
            if (!Accepts(rune, kept.AsSpan(0, length), ReadOnlySpan<char>.Empty)) continue;
            var n = rune.EncodeToUtf16(units);
            if (characterLimit > 0 && length + n > characterLimit) break;
            units[..n].CopyTo(kept.AsSpan(length));
            length += n;
        }
        return length == value.Length ? value : new string(kept, 0, length);
    }

    private void Refresh()
    {
        if (textComponent is not null) textComponent.Value = text;
        if (placeholder is not null) placeholder.Enabled = text.Length == 0;
    }

    private void RestartBlink()
    {
        if (SceneObject?.Engine is { } e) blinkStart = e.Time.UnscaledTime;
    }

    // One character further, stepping over surrogate pairs whole.
    private int Step(int index, int direction)
    {
        if (direction < 0)
        {
            if (index <= 0) return 0;
            return index >= 2 && char.IsLowSurrogate(text[index - 1]) && char.IsHighSurrogate(text[index - 2]) ? index - 2 : index - 1;
        }
        if (index >= text.Length) return text.Length;
        return index + 1 < text.Length && char.IsHighSurrogate(text[index]) && char.IsLowSurrogate(text[index + 1]) ? index + 2 : index + 1;
    }

    private int Snap(int index)
    {
        index = Math.Clamp(index, 0, text.Length);
        return index > 0 && index < text.Length && char.IsLowSurrogate(text[index]) && char.IsHighSurrogate(text[index - 1]) ? index - 1 : index;
    }
}
