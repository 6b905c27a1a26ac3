/*
 * Tests the text field and the progress bar through a real canvas and engine, with simulated keys,
 * text and pointer. The helpers set the input and then tick, because the field reacts to input
 * during a frame and not when it is set. Results are read from the field's state or from the draw
 * list built for the canvas. Caret positions count UTF-16 code units, while movement, deletion and
 * the length limit go by whole characters.
 */
using System.Numerics;
using Blorbtown.Platform.Clipboard;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;

namespace Blorbtown.Platform.Tests.UI;

public sealed class TextFieldTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly InMemoryClipboard _clipboard = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own engine and clipboard. The
    /// clipboard is registered here, before any test creates a field.
    /// </summary>
    public TextFieldTests() => _ui.Engine.Services.Register<IClipboard>(_clipboard);

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The flag is set before the tick, so the field's first frame already sees it and can take the
    /// focus. A limit of 0 leaves the length uncapped.
    /// </summary>
    private UiTextField Field(int limit = 0, bool focusWhenShown = false)
    {
        var o = UiFactory.CreateTextField(_ui.Canvas, "Field", "Type here", new Vector2(0, -200), new Vector2(560, 100), limit);
        var field = o.GetComponent<UiTextField>()!;
        field.FocusWhenShown = focusWhenShown;
        _ui.Test.Tick();
        return field;
    }

    private void Type(string text)
    {
        _ui.Test.Input.Text = text;
        _ui.Test.Tick();
    }

    /// <summary>Presses keys together for one frame, then lets them go.</summary>
    private void Keys(params Key[] keys)
    {
        foreach (var k in keys) _ui.Test.Input.Keys.Add(k);
        _ui.Test.Tick();
        // The extra tick without keys lets the next call with the same key count as a new press;
        // without it, two calls with Left would look like one key held down.
        _ui.Test.Input.Keys.Clear();
        _ui.Test.Tick();
    }

    private void Focus(UiTextField field)
    {
        var at = _ui.CentreOf(field.Owner);
        _ui.Press(at);
        _ui.Release(at);
    }

    [Fact]
    public void A_press_on_the_field_focuses_it_a_press_elsewhere_takes_the_focus_away_and_only_a_focused_field_takes_typing()
    {
        var field = Field();
        Type("ignored");
        Assert.Equal("", field.Text);

        Focus(field);
        Assert.True(field.IsFocused);
        Assert.Same(field, _ui.Ui.FocusedField);
        Type("Hi");
        Assert.Equal("Hi", field.Text);

        _ui.Press(new Vector2(10, 900));
        _ui.Release(new Vector2(10, 900));
        Assert.False(field.IsFocused);
        Type("!");
        Assert.Equal("Hi", field.Text);
    }

    [Fact]
    public void A_field_that_focuses_when_shown_takes_the_keyboard_each_time_it_appears_and_loses_it_when_hidden()
    {
        var field = Field(focusWhenShown: true);
        Assert.True(field.IsFocused);
        field.Owner.SetActive(false);
        // Hiding and showing take effect on the focus in the next frame, so each change is
        // followed by a tick.
        _ui.Test.Tick();
        Assert.Null(_ui.Ui.FocusedField);
        field.Owner.SetActive(true);
        _ui.Test.Tick();
        Assert.True(field.IsFocused);
    }

    [Fact]
    public void The_caret_moves_by_whole_characters_and_typing_goes_in_at_the_caret()
    {
        var field = Field(focusWhenShown: true);
        // The text has four visible characters in six code units: 1 for a, 2 for the emoji, 2 for
        // e with its combining accent and 1 for b. Left therefore steps the caret through 6, 5, 3,
        // 1 and 0.
        Type("a😀e\u0301b");
        Assert.Equal(field.Text.Length, field.CaretIndex);

        Keys(Key.Left);
        Assert.Equal(field.Text.Length - 1, field.CaretIndex);
        Keys(Key.Left);
        Assert.Equal(3, field.CaretIndex); // before "e" + its accent, two code units
        Keys(Key.Left);
        Assert.Equal(1, field.CaretIndex); // before the emoji, a surrogate pair
        Keys(Key.Home);
        Assert.Equal(0, field.CaretIndex);
        // At either end of the text the arrow key does nothing; it neither wraps round nor leaves
        // the range.
        Keys(Key.Left);
        Assert.Equal(0, field.CaretIndex);
        Type(">");
        Assert.Equal(">a😀e\u0301b", field.Text);
        Keys(Key.End);
        Keys(Key.Right);
        Assert.Equal(field.Text.Length, field.CaretIndex);
    }

    [Fact]
    public void Backspace_and_Delete_remove_a_character_outside_the_basic_plane_whole()
    {
        var field = Field(focusWhenShown: true);
        Type("x😀y");
        Keys(Key.Left);
        Keys(Key.Backspace);
        Assert.Equal("xy", field.Text);
        Assert.Equal(1, field.CaretIndex);

        field.Text = "a🐸e\u0301";
        Keys(Key.Home);
        Keys(Key.Right);
        Keys(Key.Delete);
        Assert.Equal("ae\u0301", field.Text);
        // One Delete takes the e and its accent together; removing a single code unit would leave
        // a stray accent behind.
        Keys(Key.Delete);
        Assert.Equal("a", field.Text);
        // The caret is at the end, so Delete has nothing to remove. The first Backspace takes the
        // a, and the second finds the field empty and must not throw.
        Keys(Key.Delete);
        Keys(Key.Backspace);
        Keys(Key.Backspace);
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void Ctrl_V_pastes_the_clipboard_at_the_caret_with_breaks_as_spaces_and_no_control_characters()
    {
        var field = Field(focusWhenShown: true);
        Type("[]");
        Keys(Key.Left);
        // The pair \r\n becomes one space, not two, and the tab becomes a space too. The bell
        // character and the unpaired surrogate are dropped. The pasted part is 13 characters long,
        // which puts the caret at 1 + 13 = 14.
        _clipboard.SetText("two\r\nlines\u0007\tand\uD800");
        Keys(Key.LeftControl, Key.V);
        Assert.Equal("[two lines and]", field.Text);
        Assert.Equal("[two lines and".Length, field.CaretIndex);

        Keys(Key.V);
        Assert.Equal("[two lines and]", field.Text); // V alone is not a paste
    }

    [Fact]
    public void The_limit_caps_typing_pasting_and_setting_in_whole_characters()
    {
        var field = Field(limit: 4, focusWhenShown: true);
        Type("ab");
        _clipboard.SetText("😀😀😀");
        Keys(Key.RightControl, Key.V);
        // Two letters and two emoji make four characters, though six code units. The paste is cut
        // to what fits instead of being refused whole.
        Assert.Equal("ab😀😀", field.Text);
        Type("c");
        Assert.Equal("ab😀😀", field.Text);
        field.Text = "123456";
        Assert.Equal("1234", field.Text);
    }

    [Fact]
    public void Pasting_without_a_clipboard_or_with_an_empty_one_changes_nothing()
    {
        var field = Field(focusWhenShown: true);
        Type("keep");
        Keys(Key.LeftControl, Key.V);
        Assert.Equal("keep", field.Text);

        // The second fixture registers no clipboard service, so pasting must log a warning and
        // leave the text alone. Above, the service exists but holds no text.
        using var bare = new UiFixture();
        var lone = UiFactory.CreateTextField(bare.Canvas, "Lone", "", Vector2.Zero, new Vector2(300, 90)).GetComponent<UiTextField>()!;
        bare.Test.Tick();
        lone.Paste();
        Assert.Equal("", lone.Text);
        Assert.Contains(bare.Test.Lines(LogLevel.Warning), l => l.Contains("no clipboard"));
    }

    [Fact]
    public void Enter_submits_the_text()
    {
        var field = Field(focusWhenShown: true);
        var submitted = new List<string>();
        field.Submitted += submitted.Add;
        Type("Gloop");
        Keys(Key.Enter);
        Assert.Equal(new[] { "Gloop" }, submitted);
    }

    [Fact]
    public void An_empty_field_shows_its_placeholder_and_the_caret_blinks_where_it_stands()
    {
        var field = Field(focusWhenShown: true);
        var text = TextCommand();
        Assert.Equal("Type here", text.Text);
        Assert.Equal(field.PlaceholderColor, text.Color);
        Assert.True(text.HasCaret);
        // The caret stands at 0 although the placeholder is being drawn, because it follows the
        // field's own empty text.
        Assert.Equal(0, text.CaretIndex);
        Assert.Equal(field.TextColor, text.CaretColor);
        Assert.True(text.ShrinkToFit);

        Type("Hey");
        text = TextCommand();
        Assert.Equal(("Hey", 3, true), (text.Text, text.CaretIndex, text.HasCaret));
        Assert.Equal(field.TextColor, text.Color);

        // A tick without a given time is a sixtieth of a second: 36 ticks make 0.6 s, and 30 more
        // make 66 / 60 = 1.1 s.
        _ui.Test.Tick(36); // 0.6 s: the caret's hidden half
        Assert.False(TextCommand().HasCaret);
        _ui.Test.Tick(30); // 1.1 s: shown again
        Assert.True(TextCommand().HasCaret);

        field.Unfocus();
        _ui.Test.Tick();
        Assert.False(TextCommand().HasCaret);
    }

    /// <summary>
    /// Returns the first text in the draw list. That is the field's own text as long as nothing
    /// else on the canvas draws text before it.
    /// </summary>
    private UiDrawCommand TextCommand()
    {
        var list = _ui.Ui.BuildDrawList();
        for (int i = 0; i < list.Count; i++)
            if (list[i].Kind == UiDrawKind.Text) return list[i];
        throw new InvalidOperationException("no text was drawn");
    }

    /// <summary>
    /// Size is held to the range 0 to 1, and NaN counts as 0, so a bad value cannot reach the
    /// layout.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void A_progress_bar_fills_its_share_of_the_track(float size, float shown)
    {
        var o = UiFactory.CreateProgressBar(_ui.Canvas, "Bar", Vector2.Zero, new Vector2(400, 40), new Color32(255, 133, 178));
        var bar = o.GetComponent<UiProgressBar>()!;
        bar.Size = size;
        Assert.Equal(shown, bar.Size);
        var area = _ui.Ui.GetWindowRect(o.FindDescendant("FillArea")!);
        var fill = _ui.Ui.GetWindowRect(o.FindDescendant("Fill")!);
        // The fill is measured against its own area and not the 400-wide bar, so the check holds
        // whatever padding the factory uses.
        Assert.Equal(area.Size.X * shown, fill.Size.X, 3);
        Assert.Equal(area.Position.X, fill.Position.X, 3);
        // The bar must not be found under the pointer, so it does not take presses.
        Assert.Null(_ui.Ui.ElementAt(_ui.CentreOf(o)));
    }
}
