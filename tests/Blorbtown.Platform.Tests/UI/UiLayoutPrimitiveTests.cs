/*
 * Checks the layout components and the text wrapping under them. Most tests build a small tree,
 * read window rectangles through Rect and compare them with sums worked out by hand, then change
 * one property and read again. No tick is needed between a change and a read, because
 * GetWindowRect answers with the layout as it stands after the change. The last two theories call
 * TextWrap directly, without a fixture, and the block and dialog tests use the same functions to
 * work out the lines they expect.
 */
using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;

namespace Blorbtown.Platform.Tests.UI;

/// <summary>Rows, grids, stacks, text blocks and the dialog card, on a 720 × 1280 window (one window pixel a reference pixel).</summary>
public class UiLayoutPrimitiveTests
{
    private static readonly Color32 Mint = new(92, 214, 170), Lilac = new(170, 136, 240);

    private static UiFixture Fixture() => new(720, 1280);

    private static SceneObject Box(SceneObject parent, string name, Vector2 size)
    {
        var o = parent.Engine.CreateObject(name, parent);
        // Placed somewhere odd on purpose: the layout must put it where it belongs.
        o.AddComponent<UiRect>().Place(new Vector2(0.3f, 0.9f), new Vector2(77, -55), size);
        return o;
    }

    private static WindowRect Rect(UiFixture f, SceneObject o) => f.Ui.GetWindowRect(o);

    /// <summary>
    /// A and C are 40 tall in a row of 80, which leaves 40 free. Start puts none of it above them,
    /// Center half (20) and End all of it (40).
    /// </summary>
    [Theory]
    [InlineData(UiAlign.Start, 0f)]
    [InlineData(UiAlign.Center, 20f)]
    [InlineData(UiAlign.End, 40f)]
    public void A_row_lines_its_children_up_with_spacing_and_padding_aligns_them_across_and_takes_their_size(UiAlign align, float down)
    {
        using var f = Fixture();
        // Its bottom centre 100 above the window's bottom centre.
        var row = UiFactory.CreateRow(f.Canvas, "Row", new Vector2(0, -100), spacing: 20, anchor: new Vector2(0.5f, 1f), align: align, padding: 10);
        var a = Box(row, "A", new Vector2(100, 40));
        var b = Box(row, "B", new Vector2(200, 80));
        var c = Box(row, "C", new Vector2(60, 40));

        // 10 + 100 + 20 + 200 + 20 + 60 + 10 = 420 wide, as tall as B, centred on the window.
        var own = Rect(f, row);
        // The padding counts along the row only: the height is B's 80, with nothing added.
        Assert.Equal(new Vector2(420, 80), own.Size);
        Assert.Equal(new Vector2(150, 1280 - 100 - 80), own.Min);
        // Each child starts where the last one ended plus the spacing: 150 + 10 = 160, then 160 +
        // 100 + 20 = 280, then 280 + 200 + 20 = 500. The odd anchors and offsets given in Box play
        // no part.
        Assert.Equal(new Vector2(160, own.Min.Y + down), Rect(f, a).Min);
        Assert.Equal(new Vector2(280, own.Min.Y), Rect(f, b).Min);
        Assert.Equal(new Vector2(500, own.Min.Y + down), Rect(f, c).Min);
        Assert.Equal(new Vector2(60, 40), Rect(f, c).Size);
    }

    [Fact]
    public void A_row_is_laid_out_again_when_a_child_is_switched_off_resized_or_moved_and_when_its_spacing_changes()
    {
        using var f = Fixture();
        var row = UiFactory.CreateRow(f.Canvas, "Row", Vector2.Zero, spacing: 10, anchor: Vector2.Zero);
        var a = Box(row, "A", new Vector2(100, 50));
        var b = Box(row, "B", new Vector2(100, 50));
        var c = Box(row, "C", new Vector2(100, 50));
        // Two children and two gaps come before C: 100 + 10 + 100 + 10 = 220.
        Assert.Equal(220f, Rect(f, c).Min.X);

        b.SetActive(false);
        // A child that is off takes its gap with it, so C moves to 100 + 10 = 110, not 120.
        Assert.Equal(110f, Rect(f, c).Min.X);
        Assert.Equal(210f, Rect(f, row).Size.X);

        a.GetComponent<UiRect>()!.SizeDelta = new Vector2(150, 50);
        Assert.Equal(160f, Rect(f, c).Min.X);

        // The row follows sibling order, so C now comes first and A starts after it at 100 + 10.
        c.SetSiblingIndex(0);
        Assert.Equal(0f, Rect(f, c).Min.X);
        Assert.Equal(110f, Rect(f, a).Min.X);

        row.GetComponent<UiRow>()!.Spacing = 30;
        Assert.Equal(130f, Rect(f, a).Min.X);
        b.SetActive(true);
        // The order is now C, A, B. B returns to its place among the siblings, after A at 130 with
        // its width of 150 and the new gap of 30.
        Assert.Equal(130f + 150 + 30, Rect(f, b).Min.X);
        // A frame must not move anything: the layout read before the tick is already the final
        // one.
        f.Test.Tick();
        Assert.Equal(130f + 150 + 30, Rect(f, b).Min.X);
    }

    [Fact]
    public void A_grid_fills_its_cells_row_by_row_centres_each_child_and_takes_the_size_its_cells_fill()
    {
        using var f = Fixture();
        // The top centre of the window, 50 down: 4 columns of 150 × 200 cells, 12 across and 8 down between them.
        var grid = UiFactory.CreateGrid(f.Canvas, "Grid", new Vector2(0, 50), 4, new Vector2(150, 200), new Vector2(12, 8), new Vector2(0.5f, 0f));
        var tiles = new List<SceneObject>();
        for (int i = 0; i < 10; i++) tiles.Add(Box(grid, "T" + i, i == 5 ? new Vector2(50, 100) : new Vector2(150, 200)));

        // 4 × 150 + 3 × 12 = 636 wide, 3 rows: 3 × 200 + 2 × 8 = 616 tall.
        var own = Rect(f, grid);
        Assert.Equal(new Vector2(636, 616), own.Size);
        // Centred across: (720 - 636) / 2 = 42.
        Assert.Equal(new Vector2(42, 50), own.Min);
        Assert.Equal(own.Min, Rect(f, tiles[0]).Min);
        // A column step is 150 + 12 = 162 and a row step 200 + 8 = 208. Index 3 is the last cell
        // of the first row, and index 4 starts the second.
        Assert.Equal(own.Min + new Vector2(3 * 162, 0), Rect(f, tiles[3]).Min);
        Assert.Equal(own.Min + new Vector2(0, 208), Rect(f, tiles[4]).Min);
        // A smaller child sits in the middle of its cell.
        Assert.Equal(own.Min + new Vector2(162 + 50, 208 + 50), Rect(f, tiles[5]).Min);
        // Index 9 in 4 columns is row 2, column 1: one step of 162 across and two of 208 down.
        Assert.Equal(own.Min + new Vector2(162, 416), Rect(f, tiles[9]).Min);

        // A hidden child leaves no hole; fewer columns make more rows.
        tiles[0].SetActive(false);
        Assert.Equal(own.Min, Rect(f, tiles[1]).Min);
        grid.GetComponent<UiGrid>()!.Columns = 5;
        // Nine tiles still show, so 5 columns need 2 rows: 798 × 408.
        Assert.Equal(new Vector2(5 * 150 + 4 * 12, 2 * 200 + 8), Rect(f, grid).Size);
        Assert.Equal(2, grid.GetComponent<UiGrid>()!.Rows);
        // Zero columns would leave no cell to put a child in, so the setter refuses it.
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.GetComponent<UiGrid>()!.Columns = 0);
    }

    [Fact]
    public void A_grid_with_fewer_children_than_columns_is_only_as_wide_as_they_are()
    {
        using var f = Fixture();
        var grid = UiFactory.CreateGrid(f.Canvas, "Grid", Vector2.Zero, 4, new Vector2(100, 100), new Vector2(10, 10));
        Box(grid, "A", new Vector2(100, 100));
        Box(grid, "B", new Vector2(100, 100));
        // Two children fill 2 of the 4 columns, so the width is 100 + 10 + 100 = 210. Counting the
        // empty columns would give 430 and push the pair off centre.
        Assert.Equal(new Vector2(210, 100), Rect(f, grid).Size);
        Assert.Equal(new Vector2(360 - 105, 640 - 50), Rect(f, grid).Min);
    }

    [Fact]
    public void A_stack_lays_its_children_over_one_another_at_its_alignment_and_takes_the_largest_size()
    {
        using var f = Fixture();
        var stack = UiFactory.CreateStack(f.Canvas, "Stack", new Vector2(100, 200), Vector2.Zero);
        var big = Box(stack, "Big", new Vector2(300, 100));
        var small = Box(stack, "Small", new Vector2(100, 60));
        Assert.Equal(new Vector2(300, 100), Rect(f, stack).Size);
        Assert.Equal(new Vector2(100, 200), Rect(f, big).Min);
        // Centred by default: the free 200 × 40 around the small child is halved, giving 100 + 100
        // and 200 + 20.
        Assert.Equal(new Vector2(200, 220), Rect(f, small).Min);

        stack.GetComponent<UiStack>()!.Alignment = new Vector2(1, 1);
        // Alignment is the share of the free space that goes before the child, so (1, 1) puts all
        // 200 × 40 of it there.
        Assert.Equal(new Vector2(300, 240), Rect(f, small).Min);
        // The one that shows sets the size.
        big.SetActive(false);
        Assert.Equal(new Vector2(100, 60), Rect(f, stack).Size);
        // The share has to lie between 0 and 1 on each axis; 2 would place a child outside the
        // stack.
        Assert.Throws<ArgumentOutOfRangeException>(() => stack.GetComponent<UiStack>()!.Alignment = new Vector2(2, 0));
    }

    [Fact]
    public void Layouts_nest_a_column_makes_room_for_the_grid_and_the_text_block_inside_it()
    {
        using var f = Fixture();
        var column = UiFactory.CreateColumn(f.Canvas, "Column", new Vector2(0, 0), 600, spacing: 10, anchor: new Vector2(0.5f, 0f), padding: 5);
        var grid = UiFactory.CreateGrid(column, "Grid", Vector2.Zero, 2, new Vector2(100, 100), new Vector2(10, 10), new Vector2(0.5f, 0f));
        for (int i = 0; i < 3; i++) Box(grid, "T" + i, new Vector2(100, 100));
        var text = UiFactory.CreateTextBlock(column, "Text", "one two three", Vector2.Zero, 600, fontSize: 40, lineHeight: 50,
            anchor: new Vector2(0.5f, 0f));
        var under = Box(column, "Under", new Vector2(600, 30));

        // The inner sizes have to be known before the column can place anything: three tiles in 2
        // columns make 2 rows, 100 + 10 + 100 = 210, below the padding of 5.
        Assert.Equal(5f + 210 + 10, Rect(f, text).Min.Y);
        Assert.Equal(5f + 210 + 10 + 50 + 10, Rect(f, under).Min.Y);
        // The grid grows a row, the text a line (a narrower block): what lies under them moves down.
        Box(grid, "T3", new Vector2(100, 100));
        Box(grid, "T4", new Vector2(100, 100));
        // Wide enough for 16 characters, with one pixel to spare against rounding. "one two three"
        // is 13 long and " four" would make it 18, so the new text breaks there into two lines.
        // The height of 0 is ignored: the block's height comes from its lines.
        text.GetComponent<UiRect>()!.SizeDelta = new Vector2(16 * 40 * TextWrap.GlyphWidth + 1, 0);
        text.GetComponent<UiText>()!.Text = "one two three four five six";
        Assert.Equal(2, text.GetComponent<UiTextBlock>()!.Lines.Count);
        // Five tiles make 3 rows (320) and two lines take 100, so Under moves from 285 to 445.
        Assert.Equal(5f + 320 + 10 + 100 + 10, Rect(f, under).Min.Y);
        Assert.Equal(5f + 320 + 10 + 100 + 10 + 30 + 5, Rect(f, column).Size.Y);
        // Its own padding below: only the column's height changes.
        column.GetComponent<UiColumn>()!.PaddingBottom = 40;
        Assert.Equal(5f + 320 + 10 + 100 + 10 + 30 + 40, Rect(f, column).Size.Y);
        Assert.Equal(5f + 320 + 10 + 100 + 10, Rect(f, under).Min.Y);
    }

    [Fact]
    public void A_text_block_paints_its_lines_one_under_another_and_cuts_what_does_not_fit()
    {
        using var f = Fixture();
        const string text = "The quick brown fox jumps over the lazy dog and runs far away into the woods";
        // 20 characters of 40 px fit its width.
        float width = 20 * 40 * TextWrap.GlyphWidth + 1;
        var o = UiFactory.CreateTextBlock(f.Canvas, "Block", text, new Vector2(100, 300), width, fontSize: 40, lineHeight: 48, maxLines: 3,
            align: TextAlign.Left, anchor: Vector2.Zero);
        var block = o.GetComponent<UiTextBlock>()!;
        // The text is longer than three lines of 20 characters can hold, so the last line has to
        // be cut.
        var expected = TextWrap.Lines(text, 20, 3);

        var list = f.Ui.BuildDrawList();
        // ToList runs the query at once, while the list still holds this build's commands.
        var lines = Enumerable.Range(0, list.Count).Select(i => list[i]).Where(c => c.Kind == UiDrawKind.Text).ToList();
        Assert.Equal(expected, lines.Select(c => c.Text));
        Assert.EndsWith("…", lines[^1].Text);
        for (int i = 0; i < lines.Count; i++)
        {
            // Each line is a command of its own, as wide as the block and one line height below
            // the last: 300, 348, 396.
            Assert.Equal(new Vector2(100, 300 + 48 * i), lines[i].Position);
            Assert.Equal(new Vector2(width, 48), lines[i].Size);
            Assert.Equal(TextAlign.Left, lines[i].Align);
            Assert.True(lines[i].ShrinkToFit);
        }
        Assert.Equal(3 * 48f, Rect(f, o).Size.Y);

        // A shorter text, and a font size the same width holds fewer characters of: wrapped again.
        o.GetComponent<UiText>()!.Text = "Short one";
        // Lines is up to date as soon as it is read; no draw list has been built since the text
        // changed.
        Assert.Equal(["Short one"], block.Lines);
        Assert.Equal(48f, Rect(f, o).Size.Y);
        o.GetComponent<UiText>()!.Text = text;
        o.GetComponent<UiText>()!.FontSize = 80;
        f.Ui.BuildDrawList();
        // Twice the font size halves the room to about 10 characters a line, still with at most 3
        // lines.
        Assert.Equal(TextWrap.Lines(text, TextWrap.CharactersIn(width, 80), 3), block.Lines);
        o.GetComponent<UiText>()!.Text = "";
        f.Ui.BuildDrawList();
        // An empty text gives no lines rather than one empty line, so the block takes no height in
        // a column.
        Assert.Empty(block.Lines);
        Assert.Equal(0f, Rect(f, o).Size.Y);
    }

    [Fact]
    public void A_text_block_stretched_across_the_window_wraps_again_when_the_window_changes_width()
    {
        using var f = Fixture();
        var o = f.Engine.CreateObject("Block", f.Canvas);
        var rect = o.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        // The anchors span the full width and SizeDelta adds nothing, so the block is exactly as
        // wide as the canvas and its width changes with the window.
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
        o.AddComponent<UiText>().Text = string.Join(' ', Enumerable.Repeat("word", 60));
        var block = o.AddComponent<UiTextBlock>();
        // High enough that the limit does not cut both wraps to the same count, which would hide
        // the difference tested below.
        block.MaxLines = 20;
        f.Ui.BuildDrawList();
        int narrow = block.Lines.Count;
        // No font size was set, so the expected wrap uses the default of 40.
        Assert.Equal(TextWrap.Lines(o.GetComponent<UiText>()!.Text, TextWrap.CharactersIn(720, 40), 20), block.Lines);
        // Twice as wide (the same height): the canvas is 1440 reference pixels wide now.
        f.Engine.Screen.Width = 1440;
        f.Ui.BuildDrawList();
        Assert.True(block.Lines.Count < narrow, $"{block.Lines.Count} lines at 1440 against {narrow} at 720");
        Assert.Equal(TextWrap.Lines(o.GetComponent<UiText>()!.Text, TextWrap.CharactersIn(1440, 40), 20), block.Lines);
    }

    [Fact]
    public void A_screen_that_does_not_change_is_laid_out_once_and_painted_without_allocating()
    {
        using var f = Fixture();
        var card = UiDialogCard.Create(f.Canvas, "Card", "A title", "A message long enough to take two lines or more on the card");
        card.AddButton("Yes", "Yes", Mint);
        card.AddButton("No", "No", Lilac);
        var grid = UiFactory.CreateGrid(f.Canvas, "Grid", Vector2.Zero, 3, new Vector2(50, 50), new Vector2(4, 4), Vector2.Zero);
        for (int i = 0; i < 7; i++) Box(grid, "T" + i, new Vector2(50, 50));
        // One round before measuring, so that the first layout, the growth of lists and one-time
        // setup are not counted.
        f.Test.Tick();
        f.Ui.BuildDrawList();
        f.Ui.ElementAt(new Vector2(360, 640));

        // Counts this thread only, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            f.Ui.BuildDrawList();
            f.Ui.ElementAt(new Vector2(360, 640));
            // A text set to what it already says is no change.
            card.Message.Text = "A message long enough to take two lines or more on the card";
        }
        // Exactly zero over 50 rounds: a single small object made in any of them fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_dialog_card_puts_the_title_on_top_the_message_in_balanced_lines_under_it_and_its_buttons_in_a_row_at_the_bottom()
    {
        using var f = Fixture();
        var look = new UiDialogLook
        {
            CardSize = new Vector2(600, 400), TitleTop = 30, TitleHeight = 70, MessageTop = 120, MessageFontSize = 30, LineHeight = 50,
            ButtonSize = new Vector2(200, 100), ButtonGap = 40, ButtonsBottom = 30,
        };
        const string message = "Rub your slime for coins, or watch a short video.";
        var dialog = UiDialogCard.Create(f.Canvas, "Dialog", "Not enough coins", message, look);
        var clicks = new Counter();
        var ok = dialog.AddButton("Ok", "OK", Mint, () => clicks.Value++);

        var card = Rect(f, dialog.Card);
        // Centred: (720 - 600) / 2 = 60 and (1280 - 400) / 2 = 440. The offsets in the look are
        // measured from this corner.
        Assert.Equal(new Vector2(60, 440), card.Min);
        Assert.Equal(new Vector2(60 + 20, 440 + 30), Rect(f, dialog.Title.Owner).Min);
        Assert.Equal(card.Min.Y + 120, Rect(f, dialog.Message.Owner).Min.Y);
        var lines = dialog.Message.Owner.GetComponent<UiTextBlock>()!.Lines;
        // The message has 20 free on either side of the 600 wide card, hence 560. It is measured
        // with SentenceGlyphWidth, so a call to CharactersIn without it could expect other breaks.
        Assert.Equal(TextWrap.Balanced(message, TextWrap.CharactersIn(560, 30, TextWrap.SentenceGlyphWidth), 3), lines);
        Assert.Equal(2, lines.Count);
        Assert.True(Math.Abs(lines[0].Length - lines[1].Length) <= 6, string.Join(" | ", lines));

        // One button: in the middle, 30 above the bottom.
        Assert.Equal(new Vector2(360 - 100, 840 - 30 - 100), Rect(f, ok).Min);
        // Two: spread from the middle, 40 apart, in the order they were added.
        var later = dialog.AddButton("Later", "Later", Lilac);
        // Adding the second button moves the first: together they are 200 + 40 + 200 = 440 wide,
        // so they start 220 left of the middle.
        Assert.Equal(new Vector2(360 - 220, 710), Rect(f, ok).Min);
        Assert.Equal(new Vector2(360 + 20, 710), Rect(f, later).Min);

        // The buttons are where the pointer finds them.
        f.Press(Rect(f, ok).Center);
        f.Release(Rect(f, ok).Center);
        Assert.Equal(1, clicks.Value);
    }

    /// <summary>
    /// In the second case the plain wrap gives 19 and 4 characters. Balanced gives 14 and 9,
    /// because 14 is the narrowest width that still needs two lines. In the cut case the mark
    /// replaces the last letter, so the line keeps to its 10 characters.
    /// </summary>
    [Theory]
    [InlineData("short", 20, 3, new[] { "short" })]
    [InlineData("aaaa bbbb cccc dddd eeee", 20, 3, new[] { "aaaa bbbb cccc", "dddd eeee" })]
    [InlineData("one two three four five six seven eight nine", 20, 3, new[] { "one two three", "four five six", "seven eight nine" })]
    // Cut short: left as the plain wrap cuts it.
    [InlineData("one two three four five six seven eight nine", 10, 2, new[] { "one two", "three fou…" })]
    public void Balanced_text_takes_as_few_lines_as_the_plain_wrap_but_evens_them_out(string text, int width, int maxLines, string[] expected)
    {
        var balanced = TextWrap.Balanced(text, width, maxLines);
        Assert.Equal(TextWrap.Lines(text, width, maxLines).Count, balanced.Count);
        // Wrapping plainly at the longest balanced line must give the same count, so the lines
        // really fit that width. A single line has nothing to even out, and a cut text keeps the
        // plain breaks.
        if (balanced.Count > 1 && !balanced[^1].EndsWith('…'))
            Assert.Equal(balanced.Count, TextWrap.Lines(text, balanced.Max(l => l.Length), maxLines).Count);
        Assert.Equal(expected, balanced);
    }

    /// <summary>
    /// The line limit covers the whole text: "Short." uses one of two lines, so the long paragraph
    /// gets one and is cut there. An empty paragraph uses none.
    /// </summary>
    [Theory]
    [InlineData("One.\nTwo three four five", 10, 3, new[] { "One.", "Two three", "four five" })]
    // Windows line ends and an empty line between paragraphs.
    [InlineData("First line\r\n\r\nSecond", 20, 3, new[] { "First line", "Second" })]
    // A paragraph left over marks the last line; one cut by its own wrap is marked once.
    [InlineData("One.\nTwo.\nThree.", 20, 2, new[] { "One.", "Two.…" })]
    [InlineData("Short.\nA long second paragraph here", 10, 2, new[] { "Short.", "A long…" })]
    [InlineData("Evened out.\naaaa bbbb cccc dddd eeee", 20, 3, new[] { "Evened out.", "aaaa bbbb cccc", "dddd eeee" })]
    public void Line_breaks_start_paragraphs_each_wrapped_on_its_own(string text, int width, int maxLines, string[] expected)
    {
        // Balancing works within a paragraph, so "Evened out." does not affect how the lines after
        // it are shared out.
        Assert.Equal(expected, TextWrap.Paragraphs(text, width, maxLines, balanced: true));
        // With no lines allowed the result is empty, without even a cut mark.
        Assert.Empty(TextWrap.Paragraphs(text, width, 0));
    }
}
