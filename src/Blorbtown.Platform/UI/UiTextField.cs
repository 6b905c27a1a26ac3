using Blorbtown.Platform.Clipboard;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Platform.UI;

/// <summary>
/// A one-line text field. It takes the keyboard when it is pressed (or, with
/// <see cref="FocusWhenShown"/>, whenever it is shown) and gives it up when a press lands elsewhere.
/// While it has the keyboard: typed text goes in at the caret, Left/Right move the caret by whole
/// characters, Home/End jump to the ends, Backspace and Delete remove whole characters, Ctrl+V (or the
/// command key) pastes the clipboard's text through <see cref="IClipboard"/>, and Enter raises
/// <see cref="Submitted"/>. Line breaks and tabs become spaces and other control characters are left
/// out; <see cref="CharacterLimit"/> caps the length in whole characters. An empty field shows its
/// <see cref="Placeholder"/>. The caret blinks, and restarts its blink on every edit and move.
///
/// The field paints through its parts: <see cref="Border"/> (this object's image, coloured by focus)
/// and <see cref="Label"/> (a text below it, left-aligned and shrunk to fit its width, that carries
/// the caret). <see cref="UiFactory.CreateTextField"/> builds them.
/// </summary>
public sealed class UiTextField : Component
{
    /// <summary>One blink: the caret shows for the first half, then hides for the second.</summary>
    public const float BlinkPeriod = 1.06f;

    private string _text = "";
    private int _caret;
    private int _limit;
    private double _blinkFrom;

    public string Text
    {
        get => _text;
        set
        {
            var accepted = TextEditing.AcceptableInput(value);
            _text = _limit > 0 ? TextEditing.FirstElements(accepted, _limit) : accepted;
            _caret = _text.Length;
            RestartBlink();
            Refresh();
        }
    }

    /// <summary>Where the caret is, as a UTF-16 index into <see cref="Text"/> (always between whole characters).</summary>
    public int CaretIndex => _caret;

    /// <summary>The most whole characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _limit;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _limit = value;
            if (value > 0 && TextEditing.Length(_text) > value) Text = _text;
        }
    }

    /// <summary>Shown, greyed, while the field is empty.</summary>
    public string Placeholder { get; set; } = "";

    /// <summary>Take the keyboard every time the field is shown (a panel with one field opens ready to type).</summary>
    public bool FocusWhenShown { get; set; }

    // Unset colours follow the interface's theme.
    private Color32? _textColor, _placeholderColor, _focusedBorderColor, _idleBorderColor;
    public Color32 TextColor { get => _textColor ?? Engine.Ui.Theme.Text; set => _textColor = value; }
    public Color32 PlaceholderColor { get => _placeholderColor ?? Engine.Ui.Theme.FieldPlaceholder; set => _placeholderColor = value; }
    public Color32 FocusedBorderColor { get => _focusedBorderColor ?? Engine.Ui.Theme.Accent; set => _focusedBorderColor = value; }
    public Color32 IdleBorderColor { get => _idleBorderColor ?? Engine.Ui.Theme.FieldBorder; set => _idleBorderColor = value; }

    /// <summary>The outline image (on this object), coloured by focus.</summary>
    public UiImage? Border { get; set; }
    /// <summary>The text that shows the content (or the placeholder) and the caret.</summary>
    public UiText? Label { get; set; }

    /// <summary>Enter was pressed while the field had the keyboard; the argument is <see cref="Text"/>.</summary>
    public event Action<string>? Submitted;
    /// <summary>The text changed by typing, pasting or deleting.</summary>
    public event Action<string>? Changed;

    public bool IsFocused => Engine.Ui.FocusedField == this;

    /// <summary>Whether the caret is drawn this frame (focused, in the shown half of its blink).</summary>
    public bool CaretVisible => IsFocused && (Engine.Time.RealTime - _blinkFrom) % BlinkPeriod < BlinkPeriod / 2;

    public void Focus()
    {
        Engine.Ui.Focus(this);
        RestartBlink();
        Refresh();
    }

    public void Unfocus()
    {
        Engine.Ui.Unfocus(this);
        Refresh();
    }

    /// <summary>Inserts the clipboard's text at the caret (as much as the limit leaves room for).</summary>
    public void Paste()
    {
        if (!Engine.Services.TryGet<IClipboard>(out var clipboard))
        {
            Engine.Log.Warning("Nothing was pasted: this run has no clipboard.");
            return;
        }
        string? pasted;
        try { pasted = clipboard.GetText(); }
        catch (Exception ex) when (ex is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning($"Nothing was pasted: the clipboard could not be read ({ex.Message}).");
            return;
        }
        Edit(TextEditing.Insert(ref _text, _caret, TextEditing.AcceptableInput(pasted), _limit));
    }

    protected override void OnEnabled()
    {
        if (FocusWhenShown) Focus();
        else Refresh();
    }

    protected override void OnDisabled() => Engine.Ui.Unfocus(this);

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (input.RawPointerWentDown)
        {
            if (IsSelfOrInside(Engine.Ui.ElementAt(input.PointerPosition))) Focus();
            else if (IsFocused) Unfocus();
        }
        if (IsFocused) HandleKeys(input);
        Refresh();
    }

    private void HandleKeys(InputState input)
    {
        bool command = input.KeyHeld(Key.LeftControl) || input.KeyHeld(Key.RightControl)
                       || input.KeyHeld(Key.LeftSuper) || input.KeyHeld(Key.RightSuper);
        if (command && input.KeyWentDown(Key.V)) Paste();
        else if (!command && input.TypedText.Length > 0)
            Edit(TextEditing.Insert(ref _text, _caret, TextEditing.AcceptableInput(input.TypedText), _limit));

        if (input.KeyWentDown(Key.Backspace)) Edit(TextEditing.Backspace(ref _text, _caret));
        if (input.KeyWentDown(Key.Delete)) Edit(TextEditing.Delete(ref _text, _caret));
        if (input.KeyWentDown(Key.Left)) Move(TextEditing.Previous(_text, _caret));
        if (input.KeyWentDown(Key.Right)) Move(TextEditing.Next(_text, _caret));
        if (input.KeyWentDown(Key.Home)) Move(0);
        if (input.KeyWentDown(Key.End)) Move(_text.Length);
        if (input.KeyWentDown(Key.Enter)) Submitted?.Invoke(_text);
    }

    /// <summary>After Insert, Backspace or Delete changed the text in place: the new caret, and the listeners told.</summary>
    private void Edit(int caret)
    {
        Move(caret);
        Changed?.Invoke(_text);
    }

    private void Move(int caret)
    {
        _caret = caret;
        RestartBlink();
    }

    private void RestartBlink()
    {
        if (IsAttached) _blinkFrom = Engine.Time.RealTime;
    }

    private bool IsSelfOrInside(SceneObject? hit)
    {
        for (var o = hit; o != null; o = o.Parent)
            if (o == Owner) return true;
        return false;
    }

    private void Refresh()
    {
        if (!IsAttached) return;
        bool focused = IsFocused;
        if (Border != null) Border.Color = focused ? FocusedBorderColor : IdleBorderColor;
        if (Label == null) return;
        bool empty = _text.Length == 0;
        Label.Text = empty ? Placeholder : _text;
        Label.Color = empty ? PlaceholderColor : TextColor;
        Label.CaretIndex = CaretVisible ? (empty ? 0 : _caret) : -1;
        Label.CaretColor = TextColor;
    }
}
