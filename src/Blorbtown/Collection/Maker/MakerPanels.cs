using System.Globalization;
using System.Numerics;
using Blorbtown.Ads;
using Blorbtown.Art;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;
using Blorbtown.Slime;

namespace Blorbtown.Collection.Maker;

/// <summary>
/// The maker's panels, on the 720 × 1280 reference: the base grid (a card over the middle while no
/// slime shows), the colour palette and the decorations (cards along the bottom, under the slime),
/// the rubbing panel with its progress bar (a card at the top that takes no presses, so the whole
/// slime can be rubbed), the name entry, the final panel (kept above the banner's strip) and the
/// close button with its confirmation. Every pressable object has the name listed in
/// docs/automation.md.
/// </summary>
public static class MakerPanels
{
    public const string CanvasName = "MakerCanvas";
    public const string BasePanelName = "BasePanel";
    public const string ColourPanelName = "ColourPanel";
    public const string DecorationPanelName = "DecorationPanel";
    public const string TimerPanelName = "TimerPanel";
    public const string NamePanelName = "NamePanel";
    public const string FinalPanelName = "FinalPanel";
    public const string ClosePanelName = "ClosePanel";
    public const string CloseCardName = "CloseCard";
    public const string ProgressBarName = "RubProgress";
    public const string HintName = "RubHint";
    public const string NameFieldName = "NameField";
    /// <summary>Under the name field: how many characters the name can still take.</summary>
    public const string NameLeftName = "NameCharactersLeft";
    public const string NameMessageName = "NameMessage";
    public const string EnterNameName = "EnterName";
    public const string SkipNameName = "SkipName";
    public const string PlayName = "PlayWithSlime";
    public const string HomeName = "MakerHome";
    public const string CloseName = "CloseMaker";
    public const string CloseYesName = "CloseYes";
    public const string CloseNoName = "CloseNo";

    public const int BaseCount = 14;
    public static string BaseButtonName(int number) => "BaseSlime" + number.ToString(CultureInfo.InvariantCulture);
    public static string ColourButtonName(string code) => "Colour_" + code;
    public static string DecorationButtonName(int number) => "Decoration" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The palette, as the RRGGBBAA codes its buttons pass.</summary>
    public static readonly IReadOnlyList<string> Palette =
    [
        "FF6F6FFF", "FF9F43FF", "FFD93DFF", "9BE15DFF", "3DDC97FF", "2EC4B6FF", "4FC3F7FF", "5B8DEFFF",
        "9D7CF4FF", "C77DFFFF", "FF7EB9FF", "FF4F9AFF", "FFF3E0FF", "B8C0CCFF", "A1887FFF", "4A4458FF",
    ];

    /// <summary>
    /// The strip along the bottom that a banner may take (reference pixels): the tallest adaptive banner,
    /// 90 units of two reference pixels. Nothing pressable is placed in it while a banner can show.
    /// </summary>
    public const float BannerStrip = 180f;

    /// <summary>The top of the rubbing panel's card and its height: the slime starts below it.</summary>
    public const float TimerTop = 160f;
    public const float TimerHeight = 200f;

    public const float TitleSize = 56f;
    /// <summary>The cards' width, their titles' distance from their top and the gap between the tiles of their grids.</summary>
    private const float CardWidth = 672f, TitleTop = 28f, TileGap = 12f;
    public const float SmallPrint = 28f;

    private static readonly Color32 TileColour = new(232, 222, 255);
    private static readonly Color32 ErrorText = new(214, 70, 110);


    public static void Build(Engine engine, MakeSlimes maker)
    {
        var canvas = UiFactory.CreateCanvas(engine, CanvasName);
        maker.slimePanel = BuildBasePanel(canvas, maker);
        maker.colorPanel = BuildColourPanel(canvas, maker);
        maker.decorationPanel = BuildDecorationPanel(canvas, maker);
        maker.timerPanel = BuildTimerPanel(canvas, maker);
        maker.namePanel = BuildNamePanel(canvas, maker);
        maker.playWithSlimePanel = BuildFinalPanel(canvas, maker);
        BuildCloseButton(canvas, maker);
        maker.ClosePanel = BuildClosePanel(canvas, maker);

        // Every card pops in when it is shown.
        foreach (var card in new[] { maker.slimePanel, maker.colorPanel, maker.decorationPanel, maker.timerPanel, maker.namePanel,
                     maker.playWithSlimePanel, maker.ClosePanel.GetChild(1) })
            card.AddComponent<UiPopIn>();

        foreach (var (panel, name) in new[] { (maker.slimePanel, AnalyticsMarks.MakerBase), (maker.colorPanel, AnalyticsMarks.MakerColour),
                     (maker.decorationPanel, AnalyticsMarks.MakerDecoration), (maker.namePanel, AnalyticsMarks.MakerName),
                     (maker.playWithSlimePanel, AnalyticsMarks.MakerFinal), (maker.ClosePanel, AnalyticsMarks.MakerQuit) })
            AnalyticsMarks.Mark(panel, name);

        foreach (var hidden in new[] { maker.colorPanel, maker.decorationPanel, maker.timerPanel, maker.namePanel, maker.playWithSlimePanel, maker.ClosePanel })
            hidden.SetActive(false);
    }

    /// <summary>Fourteen tiles in four columns, each the base's texture in a circle over its name.</summary>
    private static SceneObject BuildBasePanel(SceneObject canvas, MakeSlimes maker)
    {
        var tile = new Vector2(150, 196);
        var (card, grid) = GridCard(canvas, BasePanelName, "Pick a base", new Vector2(0, 150), UiAnchor.Top, titleGap: 24, below: 36, columns: 4, tile);
        for (int i = 0; i < BaseCount; i++)
        {
            int number = i + 1;
            var button = Tile(grid, BaseButtonName(number), tile, () => maker.ClickOnSlime(number));
            var face = button.FindDescendant("Face")!;
            var swatch = Decor(face, "Look", new Vector2(0, 14), new Vector2(118, 118), Color32.White, 59, UiAnchor.Top);
            swatch.GetComponent<UiImage>()!.Texture = BaseLook(maker, number);
            swatch.GetComponent<UiImage>()!.Shadow = true;
            UiFactory.CreateText(face, "Name", BaseLabel(i), new Vector2(0, -10), new Vector2(tile.X - 8, 40), 26, UiLook.DarkText,
                anchor: UiAnchor.Bottom, shadow: false);
        }
        return card;
    }

    /// <summary>The base as it will look when picked: its texture on a lit body, laid out and lit as its type plays.</summary>
    private static Texture2D BaseLook(MakeSlimes maker, int number)
    {
        var type = (Blorbtown.Slime.SlimeType)(number - 1);
        var texture = maker.slimeTextures[number];
        return Blorbtown.Art.BowlPictures.Body(() => texture, PlayStage.LightFor(type), Color32.White, Color32.White,
            Blorbtown.Art.SlimeLooks.Of(texture, (int)type));
    }

    /// <summary>Sixteen round colour buttons in two rows along the bottom.</summary>
    private static SceneObject BuildColourPanel(SceneObject canvas, MakeSlimes maker)
    {
        var swatch = new Vector2(66);
        var (card, grid) = GridCard(canvas, ColourPanelName, "Pick a colour", new Vector2(0, -24), UiAnchor.Bottom, titleGap: 8, below: 34, columns: 8, swatch);
        foreach (string code in Palette)
        {
            HtmlColour.TryParse("#" + code, out var colour);
            var button = UiFactory.CreateButton(grid, ColourButtonName(code), "", Vector2.Zero, swatch, colour);
            Round(button, swatch.Y / 2);
            button.GetComponent<UiButton>()!.Clicked += () => maker.ClickOnColor(code);
        }
        return card;
    }

    /// <summary>"None" and every decoration overlay, each shown over a pale body, in two rows along the bottom.</summary>
    private static SceneObject BuildDecorationPanel(SceneObject canvas, MakeSlimes maker)
    {
        var tile = new Vector2(116, 116);
        var (card, grid) = GridCard(canvas, DecorationPanelName, "Pick a decoration", new Vector2(0, -24), UiAnchor.Bottom, titleGap: 8, below: 34,
            columns: 5, tile);
        for (int number = 0; number <= maker.decorationTextures.Count; number++)
        {
            int chosen = number;
            var button = Tile(grid, DecorationButtonName(number), tile, () => maker.ClickOnDecoration(chosen));
            var face = button.FindDescendant("Face")!;
            if (number == 0)
            {
                UiFactory.CreateText(face, "None", "None", Vector2.Zero, tile, 30, UiLook.DarkText, shadow: false);
                continue;
            }
            var body = Decor(face, "Body", new Vector2(0, -3), new Vector2(92, 92), new Color32(196, 178, 246), 46, UiAnchor.Centre);
            var overlay = Decor(body, "Look", Vector2.Zero, new Vector2(92, 92), Color32.White, 46, UiAnchor.Centre);
            overlay.GetComponent<UiImage>()!.Texture = maker.decorationTextures[number - 1];
        }
        return card;
    }

    /// <summary>
    /// A card as tall as what it holds: its title <see cref="TitleTop"/> from the top, <paramref name="titleGap"/>
    /// under the title a grid of <paramref name="cell"/>-sized cells <see cref="TileGap"/> apart (the returned
    /// grid, for the buttons), and <paramref name="below"/> under the grid.
    /// </summary>
    private static (SceneObject Card, SceneObject Grid) GridCard(SceneObject canvas, string name, string title, Vector2 at, Vector2 anchor,
        float titleGap, float below, int columns, Vector2 cell)
    {
        var card = UiFactory.CreatePanel(canvas, name, at, new Vector2(CardWidth, 0), anchor);
        var column = card.AddComponent<UiColumn>();
        column.PaddingTop = TitleTop;
        column.Spacing = titleGap;
        column.PaddingBottom = below;
        Title(card, title);
        var grid = UiFactory.CreateGrid(card, "Tiles", Vector2.Zero, columns, cell, new Vector2(TileGap), UiAnchor.Top);
        return (card, grid);
    }

    /// <summary>The rubbing panel at the top: a hint and the progress bar. None of it takes presses.</summary>
    private static SceneObject BuildTimerPanel(SceneObject canvas, MakeSlimes maker)
    {
        var card = UiFactory.CreatePanel(canvas, TimerPanelName, new Vector2(0, TimerTop), new Vector2(600, TimerHeight), UiAnchor.Top);
        card.GetComponent<UiImage>()!.RaycastTarget = false;
        var hint = UiFactory.CreateText(card, HintName, RubHint.Texts[0], new Vector2(0, 30), new Vector2(560, 60), 40, UiLook.DarkText,
            anchor: UiAnchor.Top, shadow: false);
        UiFactory.CreateText(card, "HowTo", "Press and rub it with your finger", new Vector2(0, 88), new Vector2(560, 36), SmallPrint,
            new Color32(130, 116, 160), anchor: UiAnchor.Top, shadow: false);
        var bar = UiFactory.CreateProgressBar(card, ProgressBarName, new Vector2(0, -30), new Vector2(520, 44), UiLook.CandyPink, UiAnchor.Bottom);
        maker.timeScrollBar = bar.GetComponent<UiProgressBar>();
        card.AddComponent(new RubHint(maker, hint.GetComponent<UiText>()!));
        return card;
    }

    /// <summary>The name entry: child 0 the title, child 1 the field (switched on when the panel opens), then the message and the buttons.</summary>
    private static SceneObject BuildNamePanel(SceneObject canvas, MakeSlimes maker)
    {
        var card = UiFactory.CreatePanel(canvas, NamePanelName, new Vector2(0, -60), new Vector2(640, 520), UiAnchor.Centre);
        Title(card, "Name your slime");
        var fieldObject = UiFactory.CreateTextField(card, NameFieldName, "Type a name", new Vector2(0, 140), new Vector2(560, 104),
            SlimeNameRules.MaxLength, 40, UiAnchor.Top);
        var field = fieldObject.GetComponent<UiTextField>()!;
        field.FocusWhenShown = true;
        field.Submitted += _ => maker.ClickOnEnterName(field);
        fieldObject.SetActive(false);
        var left = UiFactory.CreateText(card, NameLeftName, CharactersLeft(SlimeNameRules.MaxLength), new Vector2(0, 250), new Vector2(560, 36),
            SmallPrint, UiLook.DarkText, TextAlign.Right, anchor: UiAnchor.Top, shadow: false).GetComponent<UiText>()!;
        field.Changed += text => left.Text = CharactersLeft(SlimeNameRules.MaxLength - TextEditing.Length(text));

        var message = UiFactory.CreateText(card, NameMessageName, "", new Vector2(0, 294), new Vector2(580, 40), SmallPrint, ErrorText,
            anchor: UiAnchor.Top, shadow: false);
        maker.nameMessage = message.GetComponent<UiText>();

        var buttons = ButtonRow(card, 48);
        var enter = UiFactory.CreateButton(buttons, EnterNameName, "Save", Vector2.Zero, new Vector2(256, 108), UiLook.Mint);
        enter.GetComponent<UiButton>()!.Clicked += () => maker.ClickOnEnterName(field);
        var skip = UiFactory.CreateButton(buttons, SkipNameName, "Skip", Vector2.Zero, new Vector2(256, 108), UiLook.Lilac);
        skip.GetComponent<UiButton>()!.Clicked += maker.ClickOnSkipButton;
        return card;
    }

    /// <summary>"24 characters left", "1 character left", "No characters left".</summary>
    public static string CharactersLeft(int n) => n switch
    {
        <= 0 => "No characters left",
        1 => "1 character left",
        _ => n.ToString(System.Globalization.CultureInfo.InvariantCulture) + " characters left",
    };

    /// <summary>The final panel, above the banner's strip: play with the new slime, or go home.</summary>
    private static SceneObject BuildFinalPanel(SceneObject canvas, MakeSlimes maker)
    {
        var card = UiFactory.CreatePanel(canvas, FinalPanelName, new Vector2(0, -(BannerStrip + 12)), new Vector2(640, 236), UiAnchor.Bottom);
        Title(card, "Your slime is ready!");
        var buttons = ButtonRow(card, 28);
        var play = UiFactory.CreateButton(buttons, PlayName, "Play", Vector2.Zero, new Vector2(256, 104), UiLook.Mint);
        play.GetComponent<UiButton>()!.Clicked += maker.ClickOnPlayButton;
        var home = UiFactory.CreateButton(buttons, HomeName, "Home", Vector2.Zero, new Vector2(256, 104), UiLook.Sky);
        home.GetComponent<UiButton>()!.Clicked += maker.ClickOnHomeButton;
        return card;
    }

    /// <summary>A round pink button with a white cross at the top right.</summary>
    private static void BuildCloseButton(SceneObject canvas, MakeSlimes maker)
    {
        var size = new Vector2(96, 96);
        var button = UiFactory.CreateButton(canvas, CloseName, "×", new Vector2(-32, 36), size, UiLook.CandyPink, UiAnchor.TopRight);
        Round(button, size.Y / 2);
        UiFactory.LabelOf(button).FontSize = 64;
        button.GetComponent<UiButton>()!.Clicked += maker.ClickOnCloseButton;
    }

    /// <summary>The quit confirmation over everything: child 0 the dimmed backdrop, child 1 the card (switched on when it opens).</summary>
    private static SceneObject BuildClosePanel(SceneObject canvas, MakeSlimes maker)
    {
        var panel = canvas.Engine.CreateObject(ClosePanelName, canvas);
        UiFactory.CreateBackdrop(panel, "Backdrop");
        var card = UiFactory.CreatePanel(panel, CloseCardName, new Vector2(0, -40), new Vector2(600, 400), UiAnchor.Centre);
        Title(card, "Leave the maker?");
        UiFactory.CreateText(card, "Warning", "Your new slime will be lost.", new Vector2(0, 130), new Vector2(560, 44), 32,
            new Color32(120, 106, 150), anchor: UiAnchor.Top, shadow: false);
        var buttons = ButtonRow(card, 40);
        var yes = UiFactory.CreateButton(buttons, CloseYesName, "Yes", Vector2.Zero, new Vector2(236, 104), UiLook.CandyPink);
        yes.GetComponent<UiButton>()!.Clicked += maker.ClickOnCloseYes;
        var no = UiFactory.CreateButton(buttons, CloseNoName, "No", Vector2.Zero, new Vector2(236, 104), UiLook.Mint);
        no.GetComponent<UiButton>()!.Clicked += maker.ClickOnCloseNo;
        card.SetActive(false);
        return panel;
    }

    private static void Title(SceneObject card, string text) =>
        UiFactory.CreateText(card, "Title", text, new Vector2(0, TitleTop), new Vector2(620, 76), TitleSize, UiLook.DarkText, anchor: UiAnchor.Top, shadow: false);

    /// <summary>The row of a card's two answers, <paramref name="bottom"/> above its bottom edge, 32 apart.</summary>
    private static SceneObject ButtonRow(SceneObject card, float bottom) =>
        UiFactory.CreateRow(card, "Buttons", new Vector2(0, -bottom), spacing: 32, anchor: UiAnchor.Bottom);

    /// <summary>A light tile button without a label (its face carries the tile's pictures), placed by its grid.</summary>
    private static SceneObject Tile(SceneObject grid, string name, Vector2 size, Action onClick)
    {
        var button = UiFactory.CreateButton(grid, name, "", Vector2.Zero, size, TileColour);
        button.GetComponent<UiButton>()!.Clicked += onClick;
        return button;
    }

    /// <summary>A picture inside a button that does not take presses of its own.</summary>
    private static SceneObject Decor(SceneObject parent, string name, Vector2 offset, Vector2 size, Color32 colour, float radius, Vector2 anchor)
    {
        var o = UiFactory.CreateImage(parent, name, offset, size, colour, radius, anchor);
        o.GetComponent<UiImage>()!.RaycastTarget = false;
        return o;
    }

    private static void Round(SceneObject button, float radius)
    {
        button.GetComponent<UiImage>()!.CornerRadius = radius;
        button.FindDescendant("Face")!.GetComponent<UiImage>()!.CornerRadius = radius;
    }

    /// <summary>Short names of the fourteen bases for their tiles.</summary>
    private static string BaseLabel(int index) => index switch
    {
        4 => "Fractal",
        _ => Blorbtown.Art.SlimeBodyTextures.TypeNames[index],
    };
}

/// <summary>Keeps the rubbing panel's hint in step with what is being rubbed in.</summary>
public sealed class RubHint : Component
{
    public static readonly IReadOnlyList<string> Texts = ["Rub the slime to make it grow!", "Rub the colour in!", "Rub the decoration on!"];

    private readonly MakeSlimes _maker;
    private readonly UiText _text;

    public RubHint(MakeSlimes maker, UiText text)
    {
        _maker = maker;
        _text = text;
    }

    protected override void OnFrame() => _text.Text = Texts[Math.Clamp(_maker.curStep, 0, Texts.Count - 1)];
}
