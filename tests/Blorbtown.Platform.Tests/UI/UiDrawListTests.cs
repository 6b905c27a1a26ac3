/*
 * Checks the paint commands that BuildDrawList produces from the scene: their order, pixel values,
 * colours, shadows and text. Each test builds a small scene through UiFactory, asks for the list
 * and compares it by index, so the order in which elements are created matters. The list is reused
 * between builds, which is why its commands are copied before a later build is compared with them.
 */
using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;

namespace Blorbtown.Platform.Tests.UI;

public class UiDrawListTests
{
    /// <summary>
    /// The id goes into the red channel, so a test can tell from a command's Color.R which box it
    /// came from.
    /// </summary>
    private static SceneObject Box(SceneObject parent, byte id, Vector2 offset)
    {
        var o = UiFactory.CreateImage(parent, "Box" + id, offset, new(50, 50), new Color32(id, 0, 0));
        return o;
    }

    [Fact]
    public void Canvases_paint_by_sort_order_then_parents_before_children_in_child_order()
    {
        using var f = new UiFixture();
        // Created after the fixture's canvas but given a higher sort order than its 1, so its box
        // 9 must come last whatever the creation order.
        var top = UiFactory.CreateCanvas(f.Engine, "Top", sortOrder: 5);
        Box(top, 9, Vector2.Zero);
        f.Canvas.GetComponent<Canvas>()!.SortOrder = 1;
        var parent = Box(f.Canvas, 1, Vector2.Zero);
        Box(parent, 2, Vector2.Zero);
        Box(Box(parent, 3, Vector2.Zero), 4, Vector2.Zero);
        Box(f.Canvas, 5, Vector2.Zero);
        var hidden = Box(f.Canvas, 6, Vector2.Zero);
        Box(hidden, 7, Vector2.Zero);
        // Switching off box 6 must also drop its child 7, while box 8 below stays active and only
        // has its image disabled. None of the three may appear in the list.
        hidden.SetActive(false);
        Box(f.Canvas, 8, Vector2.Zero).GetComponent<UiImage>()!.Enabled = false;
        var label = UiFactory.CreateText(f.Canvas, "Label", "Hi", Vector2.Zero, new(100, 50));
        label.AddComponent<UiImage>().Color = new Color32(10, 0, 0); // added after the text, painted under it
        var back = UiFactory.CreateCanvas(f.Engine, "Back", sortOrder: -1);
        Box(back, 0, Vector2.Zero);

        var commands = UiFixture.Copy(f.Ui.BuildDrawList());
        // Back (-1) gives R0, the fixture's canvas (1) gives R1 to THi, and Top (5) gives R9. Box
        // 4 comes before 5 because a whole subtree is painted before the next sibling.
        Assert.Equal(
            ["R0", "R1", "R2", "R3", "R4", "R5", "R10", "THi", "R9"],
            commands.Select(c => c.Kind == UiDrawKind.Text ? "T" + c.Text : "R" + c.Color.R));

        // A canvas inside another is part of the outer one, not painted a second time.
        UiFactory.CreateCanvas(f.Engine, "Inner").SetParent(parent);
        Assert.Equal(commands.Count, f.Ui.BuildDrawList().Count);
    }

    [Fact]
    public void Commands_carry_window_pixels_and_the_element_look()
    {
        using var f = new UiFixture(1080, 1920); // scale 1.5
        var card = UiFactory.CreatePanel(f.Canvas, "Card", Vector2.Zero, new(400, 300), anchor: Vector2.Zero);
        var image = card.GetComponent<UiImage>()!;
        // Only the bottom colour is changed, so Color must still be the theme's panel colour and
        // Color2 the new one.
        image.GradientBottom = new Color32(1, 2, 3);
        var picture = UiFactory.CreateImage(card, "Picture", Vector2.Zero, new(100, 100), Color32.White, 8);
        picture.GetComponent<UiImage>()!.Texture = new Texture2D(4, 4);
        UiFactory.CreateText(card, "Dark", "Dark", Vector2.Zero, new(200, 60), 30, new Color32(70, 60, 90), TextAlign.Left);
        UiFactory.CreateText(card, "Light", "Light", Vector2.Zero, new(200, 60), 30);

        var c = UiFixture.Copy(f.Ui.BuildDrawList());
        Assert.Equal([UiDrawKind.RoundedRect, UiDrawKind.Image, UiDrawKind.Text, UiDrawKind.Text], c.Select(x => x.Kind));
        Assert.Equal(Vector2.Zero, c[0].Position);
        // Sizes, corner radii and font sizes are all multiplied by the scale: 400 × 300 becomes
        // 600 × 450, a radius of 8 becomes 12 and a font of 30 becomes 45.
        Assert.Equal(new Vector2(600, 450), c[0].Size);
        Assert.Equal((f.Ui.Theme.Panel, new Color32(1, 2, 3)), (c[0].Color, c[0].Color2));
        Assert.Equal(f.Ui.Theme.PanelCornerRadius * 1.5f, c[0].CornerRadius, 3);
        Assert.True(c[0].ShadowColor.A > 0 && c[0].ShadowOffset.Y > 0 && c[0].ShadowBlur > 0);
        Assert.Equal(Color32.White, c[1].Color2); // no gradient: both ends the same
        Assert.Equal(12f, c[1].CornerRadius, 3);
        Assert.Equal(0, c[1].ShadowColor.A);
        Assert.NotNull(c[1].Texture);
        // Dark text gets no shadow, which shows as an alpha of 0. The light label, made without a
        // colour, has one.
        Assert.Equal(("Dark", 45f, TextAlign.Left, (byte)0), (c[2].Text, c[2].FontSize, c[2].Align, c[2].ShadowColor.A));
        Assert.True(c[3].ShadowColor.A > 0 && c[3].ShadowOffset.Y > 0);
    }

    [Fact]
    public void A_pressed_button_paints_its_subtree_shrunk_about_its_centre()
    {
        using var f = new UiFixture();
        var clicks = new Counter();
        UiFactory.CreateImage(f.Canvas, "Background", Vector2.Zero, new(700, 1200), new Color32(96, 180, 255));
        var button = f.Button("Play", new(50, 100), new(300, 120), clicks);
        UiFactory.CreateImage(button, "Icon", new(-100, 0), new(60, 60), new Color32(255, 196, 54));
        var centre = f.CentreOf(button);

        var before = UiFixture.Copy(f.Ui.BuildDrawList());
        // Press ticks the engine, so the button already counts as held when the next list is
        // built.
        f.Press(centre);
        var pressed = UiFixture.Copy(f.Ui.BuildDrawList());
        f.Release(centre);
        var after = UiFixture.Copy(f.Ui.BuildDrawList());

        Assert.Equal(5, before.Count); // background, edge, face, label, icon
        // The background is not in the button's subtree and must stay exactly as it was.
        Assert.Equal(before[0], pressed[0]);
        // Every corner moves 5% closer to the button's centre and every size shrinks by the same
        // factor, so the parts keep their places relative to each other. At this window's scale of
        // 0.75 a width of 300 is 225 pixels, and 213.75 while pressed.
        for (int i = 1; i < before.Count; i++)
        {
            Assert.True(Vector2.Distance(centre + (before[i].Position - centre) * 0.95f, pressed[i].Position) < 0.01f, $"command {i}");
            Assert.True(Vector2.Distance(before[i].Size * 0.95f, pressed[i].Size) < 0.01f, $"command {i}");
            Assert.Equal(before[i].CornerRadius * 0.95f, pressed[i].CornerRadius, 3);
            Assert.Equal(before[i].FontSize * 0.95f, pressed[i].FontSize, 3);
        }
        // Exact equality, without a tolerance: letting go must bring back the same values and
        // leave no leftover scale.
        Assert.Equal(before, after);
    }

    [Fact]
    public void A_factory_button_is_rounded_with_a_darker_bottom_edge_and_a_white_label()
    {
        using var f = new UiFixture(720, 1280); // scale 1
        var clicks = new Counter();
        var button = f.Button("Go", Vector2.Zero, new(300, 120), clicks);
        var c = UiFixture.Copy(f.Ui.BuildDrawList());
        var (edge, face, label) = (c[0], c[1], c[2]);

        Assert.Equal(40f, edge.CornerRadius, 3);
        // Both start at the same top corner and the face is shorter, so the edge shows only below
        // it.
        Assert.Equal(edge.Position, face.Position);
        Assert.True(face.Size.Y < edge.Size.Y, "the face leaves the bottom edge showing");
        // Color2 is the bottom of the face's gradient, the shade that lies right against the edge.
        Assert.True(edge.Color.G < face.Color2.G, "the edge is darker than the face");
        Assert.Equal(UiDrawKind.Text, label.Kind);
        Assert.InRange(label.FontSize, 36f, 44f);
        Assert.Equal(Color32.White, label.Color);
        Assert.True(label.ShadowColor.A > 0);
        Assert.Same(UiFactory.LabelOf(button), button.FindDescendant("Label")!.GetComponent<UiText>());
    }

    [Fact]
    public void Factory_refuses_bad_sizes_with_a_clear_error()
    {
        using var f = new UiFixture();
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() =>
            UiFactory.CreateButton(f.Canvas, "Bad", "Bad", Vector2.Zero, new(-1, 50), new Color32(92, 214, 170)));
        // The element's name has to be in the message, so that the faulty call can be found.
        Assert.Contains("'Bad'", ex.Message);
        // NaN needs its own case because every ordered comparison with it is false, so a plain
        // check for a negative size would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            UiFactory.CreateImage(f.Canvas, "Nan", Vector2.Zero, new(float.NaN, 50), new Color32(92, 214, 170)));
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            UiFactory.CreateText(f.Canvas, "Tiny", "x", Vector2.Zero, new(10, 10), fontSize: 0));
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(305, "305")]
    [InlineData(-42, "-42")]
    [InlineData(int.MaxValue, "2147483647")]
    [InlineData(int.MinValue, "-2147483648")]
    public void A_number_label_paints_its_digits_in_the_invariant_culture_and_goes_back_to_text(int value, string digits)
    {
        using var f = new UiFixture(720, 1280);
        var text = UiFactory.CreateText(f.Canvas, "Count", "old", Vector2.Zero, new(300, 60)).GetComponent<UiText>()!;
        // Read before the try, so the finally block can restore it even when an assert fails and
        // later tests on this thread are not affected.
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // A culture whose minus sign is not the ASCII one.
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("sv-SE");
            text.ShowNumber(value);
            var number = UiFixture.Copy(f.Ui.BuildDrawList()).Single(c => c.Kind == UiDrawKind.Text);
            Assert.True(number.IsNumber);
            // A number command carries no string. Its digits are written into the caller's buffer
            // by Chars, which must hold 11 characters for int.MinValue.
            Assert.Null(number.Text);
            Assert.Equal(digits, new string(number.Chars(stackalloc char[UiDrawCommand.MaxNumberChars])));
            // Reading Text while a number is shown gives the same digits, again with the ASCII
            // minus.
            Assert.Equal(digits, text.Text);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }

        // Setting Text ends the number mode, and Chars then returns the words, so a painter can
        // call it for both kinds.
        text.Text = "words";
        var words = UiFixture.Copy(f.Ui.BuildDrawList()).Single(c => c.Kind == UiDrawKind.Text);
        Assert.False(words.IsNumber);
        Assert.Equal("words", words.Text);
        Assert.Equal("words", new string(words.Chars(stackalloc char[UiDrawCommand.MaxNumberChars])));
    }
}
