using Plimso.Engine.Devices;
using Plimso.Engine.UI;

namespace Plimso.Engine.Tests.UI;

public sealed class InputFieldTests : IDisposable
{
    private readonly UIScene ui = new();
    private readonly List<string> changes = new();
    private readonly List<string> ends = new();
    private readonly InputField field;

    public InputFieldTests()
    {
        var canvas = ui.Canvas();
        field = UIScene.Control<InputField>(canvas.Transform, "Email", 50f, 400f, 440f, 90f);
        field.TextComponent = UIScene.Rect(field.Transform, "Text", 10f, 10f, 420f, 70f).SceneObject.AddComponent<Text>();
        field.Placeholder = UIScene.Rect(field.Transform, "Hint", 10f, 10f, 420f, 70f).SceneObject.AddComponent<Text>();
        field.TextComponent.RaycastTarget = false;
        field.Placeholder.RaycastTarget = false;
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);
        UIScene.Button(canvas.Transform, "Send", 50f, 200f, 440f, 90f, ends);
        ui.Host.Step();
    }

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Ctrl_A_selects_all_Ctrl_C_and_X_copy_to_the_clipboard_and_Ctrl_V_pastes_through_the_fields_filter()
    {
        // Guards the e-mail field without select-all, copy or paste: a long address had to be typed again by hand.
        field.ContentType = InputContentType.EmailAddress;
        ui.Tap(200f, 440f);
        ui.Type("kid@mail.com");
        ui.Input.PressKey(Key.Control);
        ui.Key(Key.A);
        Assert.Equal((0, 12), (field.SelectionStart, field.SelectionEnd));
        ui.Key(Key.C);
        Assert.Equal("kid@mail.com", ui.Input.ClipboardText);
        ui.Key(Key.X);
        Assert.Equal(string.Empty, field.Text);
        Assert.Equal("kid@mail.com", ui.Input.ClipboardText);

        // A pasted line goes through the same filter as typing: no spaces, no second "@", no line break.
        ui.Input.ClipboardText = " anna@home.org\n@x";
        ui.Key(Key.V);
        Assert.Equal("anna@home.orgx", field.Text);
        ui.Input.ReleaseKey(Key.Control);
        // Without Ctrl the letters are only letters (typed text comes through TypedText, not the keys).
        ui.Key(Key.V);
        Assert.Equal("anna@home.orgx", field.Text);
    }

    [Fact]
    public void Typing_Cyrillic_with_the_editing_keys_stops_at_the_character_limit()
    {
        // Guards against lost non-Latin letters, keys that edit at the wrong place, and a limit that lets the text grow past it.
        field.CharacterLimit = 6;
        Assert.True(field.Placeholder!.Enabled);
        ui.Tap(200f, 440f);
        Assert.True(field.IsFocused);
        Assert.True(ui.Events.IsEditingText);

        ui.Type("Привет, мир");
        Assert.Equal("Привет", field.Text);
        Assert.False(field.Placeholder.Enabled);
        ui.Key(Key.Backspace);
        ui.Key(Key.Left, 2);
        ui.Type("ё");
        ui.Key(Key.Delete);
        Assert.Equal("Приёе", field.Text);
        ui.Key(Key.Home);
        ui.Key(Key.Delete);
        ui.Key(Key.End);
        ui.Type("abc");
        Assert.Equal("риёеab", field.Text);
        Assert.Equal(field.Text, field.TextComponent!.Value);
        Assert.Equal(6, field.CaretPosition);
        Assert.Equal(["Привет", "Приве", "Приёве", "Приёе", "риёе", "риёеab"], changes);

        ui.Key(Key.Backspace, 6);
        Assert.Equal(string.Empty, field.Text);
        Assert.True(field.Placeholder.Enabled);
        // A letter outside the basic plane is one character to the caret and to Backspace.
        field.CharacterLimit = 0;
        ui.Type("a😀");
        ui.Key(Key.Left);
        Assert.Equal(1, field.CaretPosition);
        ui.Key(Key.End);
        ui.Key(Key.Backspace);
        Assert.Equal("a", field.Text);
        Assert.Empty(ends);
    }

    [Theory]
    [InlineData(InputContentType.EmailAddress, "Мама mom@mail..ru@x", "mom@mail.rux")]
    [InlineData(InputContentType.IntegerNumber, "-12-3a4", "-1234")]
    [InlineData(InputContentType.Standard, "Ёжик 12!", "Ёжик 12!")]
    public void The_content_type_filters_what_is_typed_and_what_is_set(InputContentType type, string typed, string expected)
    {
        // Guards against addresses with spaces, Cyrillic or two '@' getting through the e-mail field, and letters in number fields.
        field.ContentType = type;
        ui.Tap(200f, 440f);
        ui.Type(typed);
        Assert.Equal(expected, field.Text);
        field.Text = typed;
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Enter_or_a_press_elsewhere_ends_the_edit_and_typing_then_goes_nowhere()
    {
        // Guards against a field that keeps eating keys after the child moved on, and a send button that needs two presses.
        ui.Tap(200f, 440f);
        ui.Type("mom@mail.ru");
        ui.Key(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Null(ui.Events.CurrentSelected);
        ui.Type("zzz");
        Assert.Equal(["mom@mail.ru"], ends);

        ui.Tap(200f, 440f);
        Assert.True(field.IsFocused);
        Assert.Equal(11, field.CaretPosition);
        ui.Tap(200f, 240f);
        Assert.False(field.IsFocused);
        Assert.Equal(["mom@mail.ru", "mom@mail.ru", "Send"], ends);

        // A multi-line field breaks the line instead; switching it off mid-edit ends the edit.
        field.MultiLine = true;
        ui.Tap(200f, 440f);
        ui.Key(Key.Enter);
        Assert.True(field.IsFocused);
        Assert.Equal("mom@mail.ru\n", field.Text);
        field.Interactable = false;
        Assert.False(field.IsFocused);
        Assert.Equal("mom@mail.ru\n", ends[^1]);
    }

    [Fact]
    public void The_caret_blinks_while_focused_and_shows_again_at_every_keystroke()
    {
        // Guards against a caret that never shows, never blinks, or hides just as the child types.
        Assert.False(field.CaretVisible);
        ui.Tap(200f, 440f);
        Assert.True(field.CaretVisible);
        var seenOff = ui.Host.RunUntil(() => !field.CaretVisible, 120);
        Assert.True(seenOff);
        ui.Type("a");
        Assert.True(field.CaretVisible);
        field.SelectAll();
        Assert.False(field.CaretVisible);
        ui.Type("b");
        Assert.Equal("b", field.Text);
    }
}
