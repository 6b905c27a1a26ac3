namespace Blorbtown.Platform.UI;

// Keyboard focus: at most one text field takes typed text and editing keys at a time.
public sealed partial class UiSystem
{
    private UiTextField? _focused;

    /// <summary>The text field that takes the keyboard, or null. A field that is hidden or destroyed loses it.</summary>
    public UiTextField? FocusedField
    {
        get
        {
            if (_focused != null && !_focused.IsActiveAndEnabled) _focused = null;
            return _focused;
        }
    }

    internal void Focus(UiTextField field) => _focused = field;

    internal void Unfocus(UiTextField field)
    {
        if (_focused == field) _focused = null;
    }
}
