using System.Numerics;
using Blorbtown.Art;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;
using Blorbtown.Shell;
using Blorbtown.Slime;

namespace Blorbtown.Collection.Browser;

/// <summary>
/// The menu's collection panel ("SlimeListPanel"): a white card with two folder buttons, "Folder0"
/// (every slime: the catalogue sections and the player's own) and "Folder1" (only the player's own).
/// A folder covers the card with its scrolling list of bowls and a "FolderBack" button. The
/// collection browsers sit on the panel itself, so they build their lists as soon as it is shown;
/// one row window on the panel shows the open folder's list with a few rows that move between the
/// folders (<see cref="CollectionRowWindow"/>).
/// </summary>
public static class CollectionPanel
{
    public const string PanelName = "SlimeListPanel";
    public const string FolderButtonPrefix = "Folder";
    public const string FolderPrefix = "SlimeFolder";
    public const string FolderBackName = "FolderBack";
    public const string CloseName = "CloseSlimeList";
    public const string ScrollName = "CollectionScroll";
    public const string RowsName = "CollectionRows";

    public static readonly Vector2 RowSize = new(600, 270);
    public static readonly Vector2 BowlSize = new(250, 260);
    public static readonly Vector2 FolderButtonSize = new(560, 200);
    public const float HeaderRowHeight = 84f;
    public const string RowWindowName = "CollectionRowWindow";
    /// <summary>The rows the scene starts with (what a full window of lines takes); the window makes more when a view needs them.</summary>
    public const int HeaderPool = 4;
    public const int RowPool = 10;
    public const float RowSpacing = 14f;
    public const float ListPadding = 10f;

    public static readonly Color32 PanelTop = new(255, 246, 252);
    public static readonly Color32 PanelBottom = new(240, 234, 255);

    public sealed record Built(SceneObject Panel, List<SceneObject> Folders, List<SelectionScrollView> Browsers, List<SceneObject> Buttons);

    /// <summary>
    /// The panel between the top bar and the bottom bar, switched off. The host hears which folder the
    /// player opens (<paramref name="folderOpened"/>) and when a folder's back button closes it (<paramref name="folderClosed"/>).
    /// </summary>
    public static Built Build(SceneObject canvas, Action<SceneObject> folderOpened, Action folderClosed, float top, float bottom)
    {
        var engine = canvas.Engine;
        var panel = engine.CreateObject(PanelName, canvas);
        var rect = panel.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = UiAnchor.Top;
        rect.AnchoredPosition = new Vector2(0, top);
        rect.SizeDelta = new Vector2(-36, -(top + bottom));
        var card = panel.AddComponent<UiImage>();
        card.Color = PanelTop;
        card.GradientBottom = PanelBottom;
        card.CornerRadius = UiLook.PanelCornerRadius;
        card.Shadow = true;

        UiFactory.CreateText(panel, "Title", "My collection", new Vector2(0, 34), new Vector2(560, 80), 56f, UiLook.DarkText,
            anchor: UiAnchor.Top);
        var buttons = new List<SceneObject>();
        var close = UiFactory.CreateButton(panel, CloseName, "X", new Vector2(-22, 22), new Vector2(88, 88), UiLook.CandyPink, anchor: UiAnchor.TopRight);
        buttons.Add(close);

        var folders = new List<SceneObject>();
        var browsers = new List<SelectionScrollView>();
        var window = BuildRowWindow(panel);
        (string Label, string Hint, Color32 Colour, bool Catalogue)[] kinds =
        {
            ("All slimes", "56 slimes to squish and collect", UiLook.Sky, true),
            ("Made by me", "the slimes you made yourself", UiLook.Mint, false),
        };
        // The buttons first, so that an open folder lies over them: a column under the title.
        var column = UiFactory.CreateColumn(panel, "FolderButtons", new Vector2(0, 170), FolderButtonSize.X, spacing: 50, anchor: UiAnchor.Top);
        for (int i = 0; i < kinds.Length; i++)
            buttons.Add(BuildFolderButton(column, i, kinds[i].Label, kinds[i].Hint, kinds[i].Colour, folders, folderOpened));
        for (int i = 0; i < kinds.Length; i++)
        {
            folders.Add(BuildFolder(panel, i, kinds[i].Label, folderClosed, out var rows, out var view));
            var browser = BuildBrowser(panel, window, kinds[i].Catalogue);
            browsers.Add(browser);
            window.Sources.Add(new CollectionRowWindow.Source(browser, view, rows));
        }
        panel.SetActive(false);
        return new Built(panel, folders, browsers, buttons);
    }

    /// <summary>A folder button: opens its folder and remembers it; "Open" or, once a folder is remembered, "Back to it".</summary>
    private static SceneObject BuildFolderButton(SceneObject column, int index, string label, string hint, Color32 colour, List<SceneObject> folders, Action<SceneObject> folderOpened)
    {
        var button = UiFactory.CreateButton(column, FolderButtonPrefix + index, label, Vector2.Zero, FolderButtonSize, colour, anchor: UiAnchor.Top);
        var labelRect = UiFactory.LabelOf(button).Owner.GetComponent<UiRect>()!;
        labelRect.AnchoredPosition = new Vector2(0, -30);
        var hintText = UiFactory.CreateText(button.FindDescendant("Face")!, "Hint", hint, new Vector2(0, 40), new Vector2(520, 50), 28f);
        hintText.GetComponent<UiText>()!.Color = new Color32(255, 255, 255, 230);
        // "Open >" and "Back to it >" take turns at the top right.
        var topRight = UiAnchor.TopRight;
        var corner = UiFactory.CreateStack(button, "Corner", new Vector2(-24, 16), topRight, alignment: topRight);
        var more = UiFactory.CreateText(corner, "More", "Open >", Vector2.Zero, new Vector2(200, 44), 28f, align: TextAlign.Right);
        var back = UiFactory.CreateText(corner, "BackHome", "Back to it >", Vector2.Zero, new Vector2(240, 44), 28f, align: TextAlign.Right);
        back.SetActive(false);
        var memory = button.AddComponent<SetValueForFolder>();
        memory.MoreButton = more;
        memory.BackHomeButton = back;
        button.GetComponent<UiButton>()!.Clicked += () =>
        {
            Blorbtown.Report.StaticScript._instance?.playSound();
            memory.SetValue(index);
            folderOpened(folders[index]);
            folders[index].SetActive(true);
        };
        return button;
    }

    /// <summary>A switched-off folder covering the card: its back button, its title, and the scrolling rows.</summary>
    private static SceneObject BuildFolder(SceneObject panel, int index, string title, Action folderClosed, out SceneObject rows, out UiScrollView view)
    {
        var engine = panel.Engine;
        var folder = engine.CreateObject(FolderPrefix + index, panel);
        folder.AddComponent<UiRect>().Stretch();
        var ground = folder.AddComponent<UiImage>();
        ground.Color = PanelTop;
        ground.GradientBottom = PanelBottom;
        ground.CornerRadius = UiLook.PanelCornerRadius;

        var back = UiFactory.CreateButton(folder, FolderBackName, "< Back", new Vector2(22, 22), new Vector2(190, 88), UiLook.Lilac, anchor: Vector2.Zero);
        back.GetComponent<UiButton>()!.Clicked += () =>
        {
            Blorbtown.Report.StaticScript._instance?.playSound();
            folderClosed();
        };
        UiFactory.CreateText(folder, "Title", title, new Vector2(40, 30), new Vector2(360, 76), 48f, UiLook.DarkText, anchor: UiAnchor.Top);

        var scroll = engine.CreateObject(ScrollName + (index == 0 ? "" : index.ToString(System.Globalization.CultureInfo.InvariantCulture)), folder);
        var scrollRect = scroll.AddComponent<UiRect>();
        scrollRect.AnchorMin = Vector2.Zero;
        scrollRect.AnchorMax = Vector2.One;
        scrollRect.Pivot = UiAnchor.Top;
        scrollRect.AnchoredPosition = new Vector2(0, 130);
        scrollRect.SizeDelta = new Vector2(-16, -146);
        view = scroll.AddComponent<UiScrollView>();
        view.ScrollBarColour = new Color32(170, 136, 240, 210);
        view.ScrollBarTrackColour = new Color32(170, 136, 240, 50);

        rows = engine.CreateObject(RowsName + (index == 0 ? "" : index.ToString(System.Globalization.CultureInfo.InvariantCulture)), scroll);
        var rowsRect = rows.AddComponent<UiRect>();
        rowsRect.AnchorMin = Vector2.Zero;
        rowsRect.AnchorMax = UiAnchor.TopRight;
        rowsRect.Pivot = Vector2.Zero;
        rowsRect.SizeDelta = Vector2.Zero;
        view.Content = rows;

        if (index != 0)
        {
            // While the player has made no slime yet: how to make one.
            var note = engine.CreateObject(MakeNoteName, rows);
            note.AddComponent<Blorbtown.Collection.Browser.ShownWhileEmpty>();
            note.AddComponent<UiRect>().Place(UiAnchor.Top, Vector2.Zero, new Vector2(RowSize.X, 90));
            UiFactory.CreateText(note, "Text", "Make your own slimes with the Make button!", Vector2.Zero, new Vector2(RowSize.X, 90), 32f,
                UiLook.DarkText);
        }
        folder.SetActive(false);
        return folder;
    }

    /// <summary>The one set of rows every folder shows its list with, switched off until a folder opens.</summary>
    /// <summary>The "Made by me" folder's note, shown while the player has made no slime.</summary>
    public const string MakeNoteName = "MakeNote";

    private static CollectionRowWindow BuildRowWindow(SceneObject panel)
    {
        var holder = panel.Engine.CreateObject(RowWindowName, panel);
        var window = holder.AddComponent<CollectionRowWindow>();
        window.HeaderHeight = HeaderRowHeight;
        window.PairHeight = RowSize.Y;
        window.Spacing = RowSpacing;
        window.Padding = ListPadding;
        window.MakeHeaderRow = HeaderRow;
        window.MakePairRow = SlimeRow;
        for (int i = 0; i < HeaderPool; i++) window.HeaderRows.Add(HeaderRow(holder, "HeaderRow" + i));
        for (int i = 0; i < RowPool; i++) window.PairRows.Add(SlimeRow(holder, "SlimeRow" + i));
        return window;
    }

    /// <summary>A collection browser on the panel; its row pools are the row window's.</summary>
    private static SelectionScrollView BuildBrowser(SceneObject panel, CollectionRowWindow window, bool catalogue)
    {
        var holder = panel.Engine.CreateObject(catalogue ? "CollectionBrowser" : "MadeSlimesBrowser", panel);
        var browser = holder.AddComponent<SelectionScrollView>();
        browser.slimeRowTemplate = window.PairRows[0];
        browser.headerRowTemplate = window.HeaderRows[0];
        browser.rowHeader = window.HeaderRows;
        browser.rowSlime = window.PairRows;
        browser.definedSlimes = catalogue ? SlimeCatalogue.Create() : new List<SlimeCategory>();
        browser.preDefineSlimeTextures = CollectionTextures.CatalogueTextures;
        browser.userCreatedSlimeTextures = CollectionTextures.UserCreatedSlimeTextures;
        browser.decorationTextures = CollectionTextures.DecorationTextures;
        return browser;
    }

    /// <summary>A switched-off header row: the section's name in large dark text.</summary>
    internal static SceneObject HeaderRow(SceneObject rows, string name)
    {
        var row = rows.Engine.CreateObject(name, rows);
        row.AddComponent<UiRect>().Place(UiAnchor.Top, Vector2.Zero, new Vector2(RowSize.X, HeaderRowHeight));
        var text = UiFactory.CreateText(row, "HeaderTitle", "", Vector2.Zero, new Vector2(RowSize.X - 20, HeaderRowHeight), 44f, UiLook.DarkText,
            TextAlign.Left);
        row.AddComponent<TitleRow>().headerTitle = text.GetComponent<UiText>();
        row.SetActive(false);
        return row;
    }

    /// <summary>A switched-off row of two bowls.</summary>
    internal static SceneObject SlimeRow(SceneObject rows, string name)
    {
        var row = rows.Engine.CreateObject(name, rows);
        row.AddComponent<UiRect>().Place(UiAnchor.Top, Vector2.Zero, RowSize);
        var two = row.AddComponent<SlimesRow>();
        two.slimeObj1 = BowlTile.Create(row, "LeftBowl", new Vector2(-150, 0), BowlSize);
        two.slimeObj2 = BowlTile.Create(row, "RightBowl", new Vector2(150, 0), BowlSize);
        row.SetActive(false);
        return row;
    }
}
