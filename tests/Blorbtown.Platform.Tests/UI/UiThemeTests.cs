/*
 * Checks that parts of the interface take their colours and sizes from the theme set on it, that a
 * colour set on a part wins over the theme, and that the theme cannot be null. The tests set the
 * Odd theme before making any part, then compare both component properties and built draw commands
 * with it. Theme lengths are in reference pixels, so those read from draw commands are expected at
 * 0.75 of their value.
 */
using System.Numerics;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;

namespace Blorbtown.Platform.Tests.UI;

/// <summary>The interface's own parts are drawn in the theme the game gives, not in colours of their own.</summary>
public class UiThemeTests
{
    /// <summary>
    /// Each colour listed here has numbers of its own, so a part that takes the wrong theme entry
    /// fails the comparison instead of passing by chance. Entries not listed keep their default
    /// values.
    /// </summary>
    private static readonly UiTheme Odd = UiTheme.Default with
    {
        Panel = new(1, 2, 3),
        PanelCornerRadius = 10f,
        Backdrop = new(4, 5, 6, 7),
        Text = new(8, 9, 10),
        Accent = new(11, 12, 13),
        FieldPlaceholder = new(14, 15, 16),
        FieldBorder = new(17, 18, 19),
        Track = new(20, 21, 22),
        ScrollBar = new(23, 24, 25, 26),
        ScrollBarTrack = new(27, 28, 29, 30),
        ToastPill = new(31, 32, 33, 255),
        ButtonFontMin = 11f,
        ButtonFontMax = 12f,
        ImageShadowColor = new(34, 35, 36, 37),
        ImageShadowOffset = 3f,
        TextShadowColor = new(38, 39, 40, 41),
        FocusRingColour = new(42, 43, 44),
        FocusRingShade = new(45, 46, 47, 48),
        FocusRingWidth = 2f,
    };

    [Fact]
    public void Panels_backdrops_buttons_fields_bars_scroll_views_and_the_toast_take_the_theme()
    {
        using var f = new UiFixture(); // scale 0.75
        // Set before the parts are created, so this test says nothing about parts that already
        // exist when the theme changes.
        f.Ui.Theme = Odd;
        var backdrop = UiFactory.CreateBackdrop(f.Canvas, "Dim");
        var panel = UiFactory.CreatePanel(f.Canvas, "Card", new(0, 300), new(400, 200));
        var button = UiFactory.CreateButton(f.Canvas, "Go", "Go", new(0, -300), new(300, 120), new Color32(200, 100, 50));
        var field = UiFactory.CreateTextField(f.Canvas, "Name", "Your name", new(0, 0), new(400, 90)).GetComponent<UiTextField>()!;
        var bar = UiFactory.CreateProgressBar(f.Canvas, "Bar", new(0, -100), new(400, 40), new Color32(200, 0, 0));
        var view = f.Canvas.Engine.CreateObject("View", f.Canvas).AddComponent<UiScrollView>();
        f.Test.Tick();

        Assert.Equal(Odd.Backdrop, backdrop.GetComponent<UiImage>()!.Color);
        var card = panel.GetComponent<UiImage>()!;
        Assert.Equal((Odd.Panel, Odd.PanelCornerRadius), (card.Color, card.CornerRadius));
        // The short text fits the 300 × 120 button easily, so the label gets the largest allowed
        // size, 12, and not the minimum of 11.
        Assert.Equal(Odd.ButtonFontMax, UiFactory.LabelOf(button).FontSize);
        Assert.Equal((Odd.Text, Odd.FieldPlaceholder, Odd.Accent, Odd.FieldBorder),
            (field.TextColor, field.PlaceholderColor, field.FocusedBorderColor, field.IdleBorderColor));
        Assert.Equal(Odd.Track, bar.GetComponent<UiImage>()!.Color);
        Assert.Equal((Odd.ScrollBar, Odd.ScrollBarTrack), (view.ScrollBarColour, view.ScrollBarTrackColour));
        // A colour set on a part holds over the theme.
        field.TextColor = new Color32(99, 99, 99);
        Assert.Equal(new Color32(99, 99, 99), field.TextColor);

        var list = f.Ui.BuildDrawList();
        // The panel colour belongs to the card alone in this scene, so it is enough to pick out
        // the card's command.
        var cardDraw = Find(list, c => c.Kind == UiDrawKind.RoundedRect && c.Color == Odd.Panel);
        // The offset is scaled on its way to the window: 3 × 0.75 = 2.25.
        Assert.Equal((Odd.ImageShadowColor, Odd.ImageShadowOffset * 0.75f), (cardDraw.ShadowColor, cardDraw.ShadowOffset.Y));
        Assert.Equal(Odd.TextShadowColor, Find(list, c => c.Kind == UiDrawKind.Text && c.Text == "Go").ShadowColor);

        f.Ui.Toast.Show("Saved.");
        f.Test.Tick();
        // The toast is painted in the overlay list, not in the one built above, and its pill is
        // the first command there.
        var pill = f.Ui.BuildOverlayDrawList()[0];
        Assert.Equal(Odd.ToastPill, pill.Color);
        Assert.Equal(Odd.ImageShadowColor, pill.ShadowColor);
    }

    [Fact]
    public void The_keyboard_focus_ring_takes_the_theme()
    {
        using var f = new UiFixture(); // scale 0.75
        f.Ui.Theme = Odd;
        f.Button("Go", Vector2.Zero, new(300, 120), new Counter());
        f.Test.Tick();
        // Tab is held for one tick and let go in the next, a single key press that moves the focus
        // to the only button and brings up the ring.
        f.Test.Input.Keys.Add(Key.Tab);
        f.Test.Tick();
        f.Test.Input.Keys.Remove(Key.Tab);
        f.Test.Tick();
        Assert.NotNull(f.Ui.FocusRingTarget);
        var list = f.Ui.BuildDrawList();
        // The ring is painted last, over everything else, with its shade directly beneath it. The
        // indexes from the end depend on that order.
        var (shade, ring) = (list[list.Count - 2], list[list.Count - 1]);
        // Width in the window is 2 × 0.75 = 1.5.
        Assert.Equal((Odd.FocusRingColour, Odd.FocusRingWidth * 0.75f), (ring.Color, ring.RingWidth));
        Assert.Equal(Odd.FocusRingShade, shade.Color);
    }

    [Fact]
    public void The_theme_cannot_be_taken_away()
    {
        using var f = new UiFixture();
        Assert.Same(UiTheme.Default, f.Ui.Theme);
        Assert.Throws<ArgumentNullException>(() => f.Ui.Theme = null!);
        // The refused assignment must leave the earlier theme in place, so later painting still
        // has one to read.
        Assert.Same(UiTheme.Default, f.Ui.Theme);
    }

    /// <summary>
    /// Returns the first match in paint order, the lowest one if several fit. It throws when
    /// nothing matches, so a missing command fails the test here and callers can use the result
    /// directly.
    /// </summary>
    private static UiDrawCommand Find(UiDrawList list, Func<UiDrawCommand, bool> match)
    {
        for (int i = 0; i < list.Count; i++)
            if (match(list[i])) return list[i];
        throw new Xunit.Sdk.XunitException("no such draw command");
    }
}
