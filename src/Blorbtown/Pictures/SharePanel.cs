using Blorbtown.Art;
using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Pictures;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Sharing;
using Blorbtown.Platform.Storage;
using Blorbtown.Platform.UI;
using Blorbtown.Shell;

namespace Blorbtown.Pictures;

/// <summary>
/// The desktop's share chooser: an in-game panel titled "Share via..." over a dimmed window, with
/// the picture, the text and what a desktop can honestly do with them (copy the picture, copy the
/// text, show the file in its folder, e-mail the text). Each action's real outcome is told in a
/// toast. Without a picture only the text actions are offered. Registered as the
/// <see cref="IShareService"/>; the panel lives in the current scene, one at a time.
/// </summary>
public sealed class SharePanel : IShareService
{
    public const string CanvasName = "SharePanel";
    public const string CardName = "ShareCard";
    public const string TitleName = "ShareTitle";
    public const string PictureName = "SharePicture";
    public const string TextName = "ShareText";
    public const string CopyPictureName = "ShareCopyPicture";
    public const string CopyTextName = "ShareCopyText";
    public const string ShowFolderName = "ShareShowFolder";
    public const string MailName = "ShareMail";
    public const string CloseName = "ShareClose";

    /// <summary>Above the scenes' canvases and the reward panels.</summary>
    public const int SortOrder = 30;
    /// <summary>Where a picture given only in memory is written, so that it can be copied or shown.</summary>
    public const string MemoryPictureFile = "TempImages/Shared.png";

    public static readonly Vector2 CardSize = new(660, 1040);
    public static readonly Vector2 PictureBox = new(420, 490);
    public static readonly Vector2 ButtonSize = new(292, 100);
    public const float TitleFontSize = 60f;
    public const float TextFontSize = 26f;
    public const int MaxTextLines = 3;

    private readonly Engine _engine;
    private readonly IShareActions _actions;
    private SceneObject? _open;

    public SharePanel(Engine engine, IShareActions actions)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        _actions = actions ?? throw new ArgumentNullException(nameof(actions));
    }

    /// <summary>The panel on screen, or null.</summary>
    public SceneObject? Open => _open is { IsDestroyed: false } o ? o : null;

    /// <summary>The request the open panel shows.</summary>
    public ShareRequest? Current { get; private set; }

    public void Share(ShareRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Close();
        if (_engine.Scenes.Current == null)
        {
            _engine.Log.Warning("The share panel cannot open: no scene is loaded.");
            return;
        }
        string? file = request.PictureFile ?? WriteMemoryPicture(request.Picture);
        Texture2D? preview = request.Picture ?? LoadPreview(file);
        Current = request with { PictureFile = file };
        _open = Build(Current, preview, file);
        SoundManager.Instance(_engine)?.Play_PopUpShow(0f);
        _engine.Log.Info($"Share panel open: \"{request.Title}\"" + (file != null ? $", picture {file}" : ", text only"));
    }

    /// <summary>Closes the panel (nothing happens when none is open).</summary>
    public void Close()
    {
        var open = Open;
        _open = null;
        Current = null;
        if (open == null) return;
        open.Destroy();
        _engine.Graphics.ReleaseUnused();
    }

    private string? WriteMemoryPicture(Texture2D? picture)
    {
        if (picture == null) return null;
        try
        {
            var path = _engine.Data.PathOf(MemoryPictureFile);
            // A copy: the caller's picture keeps its own settings.
            AtomicFile.WriteAllBytes(path, ReadableTexture.Copy(picture).EncodePngRgb());
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Error($"The picture to share could not be written: {ex.Message}");
            return null;
        }
    }

    private Texture2D? LoadPreview(string? file)
    {
        if (file == null) return null;
        try { return PictureGuard.Load(file, 1024); }
        catch (PictureRefusedException ex)
        {
            _engine.Log.Warning($"The shared picture {file} cannot be shown: {ex.Message}");
            return null;
        }
    }

    private SceneObject Build(ShareRequest request, Texture2D? preview, string? file)
    {
        var canvas = UiFactory.CreateCanvas(_engine, CanvasName, SortOrder);
        Blorbtown.Ads.AnalyticsMarks.Mark(canvas, Blorbtown.Ads.AnalyticsMarks.SharePanel);
        UiFactory.CreateBackdrop(canvas, "Backdrop");
        var card = UiFactory.CreatePanel(canvas, CardName, Vector2.Zero, CardSize);
        UiFactory.CreateText(card, TitleName, request.Title, new Vector2(0, 36), new Vector2(CardSize.X - 160, 80), TitleFontSize,
            UiLook.DarkText, anchor: UiAnchor.Top);

        var close = UiFactory.CreateButton(card, CloseName, "X", new Vector2(-24, 24), new Vector2(84, 84), UiLook.CandyPink, anchor: UiAnchor.TopRight);
        Round(close, 42);
        close.GetComponent<UiButton>()!.Clicked += () =>
        {
            SoundManager.Instance(_engine)?.Play_PopUpHide(0f);
            Close();
        };

        float top = 140;
        if (preview != null)
        {
            var size = BoxFit.Inside(preview.Width, preview.Height, PictureBox);
            var frame = UiFactory.CreateImage(card, "PictureFrame", new Vector2(0, top + (PictureBox.Y - size.Y) / 2 - 8), size + new Vector2(16, 16),
                new Color32(238, 232, 248), 28, UiAnchor.Top);
            frame.GetComponent<UiImage>()!.RaycastTarget = false;
            var image = UiFactory.CreateImage(frame, PictureName, Vector2.Zero, size, Color32.White, 20);
            var ui = image.GetComponent<UiImage>()!;
            ui.Texture = preview;
            ui.RaycastTarget = false;
            top += PictureBox.Y + 24;
        }
        // The text in up to three centred lines (a long link is cut where it must be).
        var text = UiFactory.CreateTextBlock(card, TextName, request.Text, new Vector2(0, top), CardSize.X - 80, TextFontSize, TextFontSize * 1.15f,
            MaxTextLines, new Color32(120, 108, 140), anchor: UiAnchor.Top);
        text.GetComponent<UiText>()!.Shadow = false;

        // Rows of two at the bottom of the card.
        var actions = new List<(string Name, string Label, Color32 Colour, Func<ShareOutcome> Run)>();
        if (file != null)
        {
            actions.Add((CopyPictureName, "Copy picture", UiLook.Sky, () => _actions.CopyPicture(file)));
            actions.Add((ShowFolderName, "Show folder", UiLook.Lilac, () => _actions.ShowInFolder(file)));
        }
        actions.Add((CopyTextName, "Copy text", UiLook.Mint, () => _actions.CopyText(request.Text)));
        actions.Add((MailName, "E-mail", UiLook.Gold, () => _actions.Mail(request.Text, request.Text)));
        var grid = UiFactory.CreateGrid(card, "Actions", new Vector2(0, -36), 2, ButtonSize, new Vector2(20), UiAnchor.Bottom);
        foreach (var (name, label, colour, run) in actions)
        {
            var button = UiFactory.CreateButton(grid, name, label, Vector2.Zero, ButtonSize, colour);
            button.GetComponent<UiButton>()!.Clicked += () => RunAction(name, run);
        }

        card.AddComponent<UiPopIn>();
        return canvas;
    }

    private void RunAction(string name, Func<ShareOutcome> run)
    {
        SoundManager.Instance(_engine)?.Play_ButtonClick();
        ShareOutcome outcome;
        try { outcome = run(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            _engine.Log.Error($"Share action {name} failed: {ex.Message}");
            outcome = new ShareOutcome(false, "That did not work on this computer.");
        }
        PlayerToast.Show(_engine, outcome.Message);
    }

    private static void Round(SceneObject button, float radius)
    {
        button.GetComponent<UiImage>()!.CornerRadius = radius;
        button.FindDescendant("Face")!.GetComponent<UiImage>()!.CornerRadius = radius;
    }
}
