using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Platform.UI;

/// <summary>
/// How a dialog card is laid out, in reference pixels: the card's size; the title's top, height and
/// font size; the message's top, font size, line height and most lines; the buttons' size, the gap
/// between them and their distance from the card's bottom. The widths of the title and the message
/// are the card's less their insets (both sides together).
/// </summary>
public sealed record UiDialogLook
{
    public Vector2 CardSize { get; init; } = new(640, 440);
    public float TitleTop { get; init; } = 40f;
    public float TitleHeight { get; init; } = 70f;
    public float TitleFontSize { get; init; } = 56f;
    public float TitleInset { get; init; } = 40f;
    public float MessageTop { get; init; } = 150f;
    public float MessageFontSize { get; init; } = 36f;
    public float LineHeight { get; init; } = 60f;
    public int MessageLines { get; init; } = 3;
    public float MessageInset { get; init; } = 40f;
    /// <summary>The message's average glyph width for its wrap (see <see cref="UiTextBlock.GlyphWidth"/>).</summary>
    public float MessageGlyphWidth { get; init; } = TextWrap.SentenceGlyphWidth;
    public Vector2 ButtonSize { get; init; } = new(260, 100);
    public float ButtonGap { get; init; } = 40f;
    public float ButtonsBottom { get; init; } = 44f;
}

/// <summary>
/// A dialog card in the theme's look (a panel, text in the theme's text colour): a title at the top, a message in balanced lines under it
/// and a row of buttons along the bottom, spread from its centre in the order they are added. Its
/// children: "Title", "Message" (a <see cref="UiTextBlock"/>) and "Buttons" (a <see cref="UiRow"/>).
/// </summary>
public sealed class UiDialogCard
{
    public const string TitleName = "Title";
    public const string MessageName = "Message";
    public const string ButtonsName = "Buttons";

    private UiDialogCard(SceneObject card, UiText title, UiText message, SceneObject buttons, UiDialogLook look)
    {
        Card = card;
        Title = title;
        Message = message;
        Buttons = buttons;
        Look = look;
    }

    /// <summary>The card (a panel that takes presses, so what lies behind it does not).</summary>
    public SceneObject Card { get; }
    public UiText Title { get; }
    public UiText Message { get; }
    /// <summary>The row the buttons are added to.</summary>
    public SceneObject Buttons { get; }
    public UiDialogLook Look { get; }

    /// <summary>Makes the card on <paramref name="parent"/>, centred in it.</summary>
    public static UiDialogCard Create(SceneObject parent, string name, string title, string message, UiDialogLook? look = null)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(message);
        look ??= new UiDialogLook();
        var top = UiAnchor.Top;
        var card = UiFactory.CreatePanel(parent, name, Vector2.Zero, look.CardSize);
        var titleText = UiFactory.CreateText(card, TitleName, title, new Vector2(0, look.TitleTop), new Vector2(look.CardSize.X - look.TitleInset, look.TitleHeight),
            look.TitleFontSize, parent.Engine.Ui.Theme.Text, anchor: top);
        var messageText = UiFactory.CreateTextBlock(card, MessageName, message, new Vector2(0, look.MessageTop), look.CardSize.X - look.MessageInset,
            look.MessageFontSize, look.LineHeight, look.MessageLines, parent.Engine.Ui.Theme.Text, anchor: top, balanced: true);
        messageText.GetComponent<UiTextBlock>()!.GlyphWidth = look.MessageGlyphWidth;
        var buttons = UiFactory.CreateRow(card, ButtonsName, new Vector2(0, -look.ButtonsBottom), look.ButtonGap, UiAnchor.Bottom);
        return new UiDialogCard(card, titleText.GetComponent<UiText>()!, messageText.GetComponent<UiText>()!, buttons, look);
    }

    /// <summary>A button of the look's size at the end of the row; <paramref name="click"/> runs when it is clicked.</summary>
    public SceneObject AddButton(string name, string label, Color32 colour, Action? click = null, Vector2? size = null)
    {
        var button = UiFactory.CreateButton(Buttons, name, label, Vector2.Zero, size ?? Look.ButtonSize, colour);
        if (click != null) button.GetComponent<UiButton>()!.Clicked += click;
        return button;
    }
}
