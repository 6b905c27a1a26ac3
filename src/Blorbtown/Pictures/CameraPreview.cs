/*
 * Answers a picture request on the desktop by opening a camera stream and building a panel over
 * the scene to show it live. TakePicture either posts a null answer to the main-thread queue or
 * hands the stream and callback to a PreviewPanel, which from then on owns both. The panel copies
 * new frames to the screen as they come, and its two buttons lead through Finish, which destroys
 * the canvas and gives the answer. Destroying the panel closes the stream, and that also makes the
 * service ready for another request. LoadImageAtPath stands apart and turns a picture file into a
 * texture.
 */
using System.Numerics;
using Blorbtown.Art;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Pictures;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Services;
using Blorbtown.Platform.Storage;
using Blorbtown.Platform.UI;
using Blorbtown.Shell;

namespace Blorbtown.Pictures;

/// <summary>
/// The desktop's camera: a desktop has no camera app to hand over to, so a picture request opens an
/// in-window preview of the camera with "Take" and "Cancel"; no photo is taken without the player's
/// press. The photo is written to "Camera/Photo.jpg" (or .png) in the data folder and its path goes
/// to the callback; Cancel gives null. No camera, or one that cannot be opened, gives null at once
/// with a toast that says so (and a log line); a refused access reports <see cref="CameraPermission.Denied"/>.
/// Callbacks come on the main thread at a frame step.
/// </summary>
public sealed class CameraPreview : ICameraService
{
    public const string CanvasName = "CameraPreview";
    public const string ImageName = "CameraImage";
    public const string TakeName = "CameraTake";
    public const string CancelName = "CameraCancel";
    /// <summary>
    /// Has no extension, because Take adds the one that matches the encoding. The name is fixed, so
    /// a new photo replaces the earlier one of the same format.
    /// </summary>
    public const string PhotoFile = "Camera/Photo";
    public const int SortOrder = 25;

    public const string NoCameraMessage = "There is no camera on this computer.";
    public const string DeniedMessage = "The camera may not be used: the system refused access.";
    public const string FailedMessage = "The camera could not be opened.";

    public static readonly Vector2 CardSize = new(660, 1080);
    /// <summary>
    /// The space a picture may fill at most. Its white surround is 16 larger in both directions,
    /// which leaves a border of 8 on each side.
    /// </summary>
    public static readonly Vector2 ImageBox = new(600, 800);

    private readonly Engine _engine;
    private readonly ICameraSource _source;
    /// <summary>
    /// Keeps pointing at the last panel after it has closed, so test IsCameraBusy and not this
    /// field for null.
    /// </summary>
    private PreviewPanel? _panel;

    public CameraPreview(Engine engine, ICameraSource source)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        _source = source ?? throw new ArgumentNullException(nameof(source));
    }

    /// <summary>
    /// Read from the panel's own destroyed state, so the camera counts as free again however the
    /// panel went: by a button or along with its canvas.
    /// </summary>
    public bool IsCameraBusy => _panel is { IsDestroyed: false };

    /// <summary>
    /// The return value speaks of access only: Granted also comes back when there is no device,
    /// when opening failed or when a preview is already up. Callers learn whether there is a photo
    /// from the callback's path.
    /// </summary>
    public CameraPermission TakePicture(Action<string?> callback, int maxSize, bool saveAsJpeg, PreferredCamera preferredCamera)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var queue = MainThreadQueue.Of(_engine);
        if (IsCameraBusy)
        {
            // A second request is turned down with null, while the open preview and the callback
            // it holds stay untouched.
            queue.Post(() => callback(null));
            return CameraPermission.Granted;
        }
        var opened = _source.Open();
        switch (opened.Status)
        {
            // The panel needs both a stream and a loaded scene to live in. If either is missing,
            // the next case takes over and disposes the stream, since no panel will exist to close
            // it.
            case CameraOpenStatus.Opened when opened.Stream != null && _engine.Scenes.Current != null:
                _engine.Log.Info($"Camera open: {opened.Stream.Name} ({opened.Detail}).");
                _panel = Build(opened.Stream, callback, maxSize, saveAsJpeg);
                return CameraPermission.Granted;
            case CameraOpenStatus.Opened:
                opened.Stream?.Dispose();
                _engine.Log.Error("The camera preview cannot open: no scene is loaded.");
                break;
            case CameraOpenStatus.NoDevice:
                _engine.Log.Info($"No camera: {opened.Detail}.");
                PlayerToast.Show(_engine, NoCameraMessage);
                break;
            case CameraOpenStatus.Denied:
                _engine.Log.Error($"The camera may not be used: {opened.Detail}.");
                PlayerToast.Show(_engine, DeniedMessage);
                // This case returns by itself and so posts its own answer; the cases that break
                // share the post below the switch. Keep it to one post on each path, or the caller
                // is answered twice.
                queue.Post(() => callback(null));
                return CameraPermission.Denied;
            default:
                _engine.Log.Error($"The camera could not be opened: {opened.Detail}.");
                PlayerToast.Show(_engine, FailedMessage);
                break;
        }
        // Posted and not called directly, so the caller has its return value before the callback
        // runs.
        queue.Post(() => callback(null));
        return CameraPermission.Granted;
    }

    /// <summary>
    /// Gives null only for a picture that PictureGuard refuses; any other exception reaches the
    /// caller.
    /// </summary>
    public Texture2D? LoadImageAtPath(string path, int maxSize, bool markTextureNonReadable, bool generateMipmaps, bool linearColorSpace)
    {
        try
        {
            var texture = PictureGuard.Load(path, maxSize);
            texture.Readable = !markTextureNonReadable;
            texture.Filter = generateMipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear;
            texture.Wrap = TextureWrap.Clamp;
            return texture;
        }
        catch (PictureRefusedException ex)
        {
            _engine.Log.Warning($"The photo {path} cannot be loaded: {ex.Message}");
            return null;
        }
    }

    private PreviewPanel Build(ICameraStream stream, Action<string?> callback, int maxSize, bool saveAsJpeg)
    {
        var canvas = UiFactory.CreateCanvas(_engine, CanvasName, SortOrder);
        Blorbtown.Ads.AnalyticsMarks.Mark(canvas, Blorbtown.Ads.AnalyticsMarks.CameraPreview);
        UiFactory.CreateBackdrop(canvas, "Backdrop");
        var card = UiFactory.CreatePanel(canvas, "CameraCard", Vector2.Zero, CardSize);
        UiFactory.CreateText(card, "CameraTitle", "Smile!", new Vector2(0, 28), new Vector2(CardSize.X - 80, 76), 60, UiLook.DarkText,
            anchor: new Vector2(0.5f, 0));
        var frame = UiFactory.CreateImage(card, "CameraFrame", new Vector2(0, 116), ImageBox + new Vector2(16, 16), new Color32(238, 232, 248), 28,
            new Vector2(0.5f, 0));
        frame.GetComponent<UiImage>()!.RaycastTarget = false;
        var image = UiFactory.CreateImage(frame, ImageName, Vector2.Zero, ImageBox, Color32.White, 20);
        image.GetComponent<UiImage>()!.RaycastTarget = false;
        // Hidden until OnFrame has a first frame to show; otherwise a blank white rectangle would
        // stand in the box.
        image.SetActive(false);
        var hint = UiFactory.CreateText(card, "CameraHint", "Press Take for a photo of you on a slime", new Vector2(0, -166), new Vector2(CardSize.X - 60, 50), 28,
            new Color32(120, 108, 140), anchor: new Vector2(0.5f, 1));
        hint.GetComponent<UiText>()!.Shadow = false;
        var take = UiFactory.CreateButton(card, TakeName, "Take", new Vector2(160, -32), new Vector2(280, 104), UiLook.Mint, anchor: new Vector2(0.5f, 1));
        var cancel = UiFactory.CreateButton(card, CancelName, "Cancel", new Vector2(-160, -32), new Vector2(280, 104), UiLook.CandyPink, anchor: new Vector2(0.5f, 1));

        // Added once the image exists, because the panel draws into it, and before the buttons are
        // wired to its methods.
        var panel = canvas.AddComponent(new PreviewPanel(stream, image, callback, maxSize, saveAsJpeg));
        take.GetComponent<UiButton>()!.Clicked += panel.Take;
        cancel.GetComponent<UiButton>()!.Clicked += panel.Cancel;
        card.AddComponent<UiPopIn>();
        SoundManager.Instance(_engine)?.Play_PopUpShow(0f);
        return panel;
    }

    /// <summary>The open preview: shows the newest frame, answers Take and Cancel, closes the camera when it goes.</summary>
    private sealed class PreviewPanel : Component
    {
        private readonly ICameraStream _stream;
        private readonly SceneObject _image;
        private readonly Action<string?> _callback;
        private readonly int _maxSize;
        private readonly bool _jpeg;
        /// <summary>
        /// Number of the frame on screen. It starts at -1 so that a first frame numbered 0 still
        /// counts as new.
        /// </summary>
        private long _shown = -1;
        /// <summary>
        /// The frame the player sees, and the one Take saves; null until the camera has delivered.
        /// </summary>
        private Texture2D? _frame;
        private bool _answered;

        public PreviewPanel(ICameraStream stream, SceneObject image, Action<string?> callback, int maxSize, bool jpeg)
        {
            _stream = stream;
            _image = image;
            _callback = callback;
            _maxSize = maxSize;
            _jpeg = jpeg;
        }

        protected override void OnFrame()
        {
            // Leaves early when nothing has arrived or the number is unchanged, so texture and
            // layout are touched only for a new frame.
            if (_stream.LatestFrame() is not { } latest || latest.Number == _shown) return;
            _shown = latest.Number;
            _frame = latest.Frame;
            var ui = _image.GetComponent<UiImage>()!;
            ui.Texture = _frame;
            // The picture as large as it fits, its frame hugging it, both centred in the box.
            var size = BoxFit.Inside(_frame.Width, _frame.Height, ImageBox);
            _image.GetComponent<UiRect>()!.SizeDelta = size;
            var frameRect = _image.Parent!.GetComponent<UiRect>()!;
            frameRect.SizeDelta = size + new Vector2(16, 16);
            // Measured from the card's top, where 116 is the offset Build gave the frame. A 640 ×
            // 480 picture is scaled by 0.9375 to 600 × 450, so its surround is 616 × 466 and sits
            // at 116 + (800 - 450) / 2 = 291.
            frameRect.AnchoredPosition = new Vector2(0, 116 + (ImageBox.Y - size.Y) / 2);
            _image.SetActive(true);
        }

        public void Take()
        {
            SoundManager.Instance(Engine)?.Play_ButtonClick();
            // With no frame yet the preview stays open and unanswered, so the player can press
            // again.
            if (_frame == null)
            {
                PlayerToast.Show(Engine, "The camera has not sent a picture yet.");
                return;
            }
            string? path = null;
            try
            {
                var photo = PictureShrink.ToFit(ReadableTexture.Copy(_frame), _maxSize);
                path = Engine.Data.PathOf(PhotoFile + (_jpeg ? ".jpg" : ".png"));
                AtomicFile.WriteAllBytes(path, _jpeg ? photo.EncodeJpeg() : photo.EncodePngRgb());
                Engine.Log.Info($"Photo taken: {path} ({photo.Width}x{photo.Height}).");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Engine.Log.Error($"The photo could not be written: {ex.Message}");
                PlayerToast.Show(Engine, "The photo could not be saved.");
                // The path was set before the write failed; without this reset the caller would be
                // sent to a photo that was not written.
                path = null;
            }
            Finish(path);
        }

        public void Cancel()
        {
            SoundManager.Instance(Engine)?.Play_PopUpHide(0f);
            Engine.Log.Info("The camera was cancelled: no photo.");
            Finish(null);
        }

        private void Finish(string? path)
        {
            // Guards the single answer: a further press after the first does nothing. The flag is
            // set before the callback, so even a callback that leads back here cannot answer
            // again.
            if (_answered) return;
            _answered = true;
            Owner.Destroy();
            _callback(path);
        }

        /// <summary>
        /// Closes the camera here and not in Finish, so it is also released when the panel goes
        /// without a button press. The frame reference is dropped before ReleaseUnused, so this
        /// field no longer holds the last picture by then.
        /// </summary>
        protected override void OnDestroyed()
        {
            _stream.Dispose();
            _frame = null;
            Engine.Graphics.ReleaseUnused();
        }
    }
}
