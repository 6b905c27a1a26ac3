using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Services;

namespace Blorbtown.Platform.Pictures;

/// <summary>
/// The gallery picker over a file dialog: the dialog and the picture's checks and decoding run off
/// the main thread (<see cref="PictureGuard"/>); the answer is delivered through the main-thread
/// queue. A second pick while one is open is refused at once with an error.
/// </summary>
public sealed class GalleryPicker : IGalleryPicker
{
    public const string Cancelled = "the player cancelled";
    public const string AlreadyPicking = "a picture is already being picked";

    private readonly IFileChooser _chooser;
    private readonly MainThreadQueue _main;
    private readonly Log _log;
    private int _busy;

    public GalleryPicker(IFileChooser chooser, MainThreadQueue main, Log log)
    {
        _chooser = chooser ?? throw new ArgumentNullException(nameof(chooser));
        _main = main ?? throw new ArgumentNullException(nameof(main));
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    public bool IsBusy => Volatile.Read(ref _busy) != 0;

    /// <remarks>A desktop dialog shows the files as they are: <paramref name="thumbnails"/> changes nothing here.</remarks>
    public void PickImage(Action<PickedImage> onPicked, Action<string> onError, int maxSize, bool thumbnails)
    {
        ArgumentNullException.ThrowIfNull(onPicked);
        ArgumentNullException.ThrowIfNull(onError);
        CheckSize(maxSize);
        Begin(onError, () => _chooser.ChooseImage(CancellationToken.None), onPicked, maxSize);
    }

    public void TakeFile(string path, Action<PickedImage> onPicked, Action<string> onError, int maxSize)
    {
        ArgumentNullException.ThrowIfNull(onPicked);
        ArgumentNullException.ThrowIfNull(onError);
        CheckSize(maxSize);
        Begin(onError, () => path, onPicked, maxSize);
    }

    private void Begin(Action<string> onError, Func<string?> choose, Action<PickedImage> onPicked, int maxSize)
    {
        if (Interlocked.CompareExchange(ref _busy, 1, 0) != 0)
        {
            _main.Post(() => onError(AlreadyPicking));
            return;
        }
        Task.Run(() =>
        {
            Action answer;
            try
            {
                var path = choose();
                if (path == null) answer = () => onError(Cancelled);
                else
                {
                    var texture = PictureGuard.Load(path, maxSize);
                    var picked = new PickedImage(path, texture);
                    answer = () => onPicked(picked);
                }
            }
            catch (PictureRefusedException ex) { answer = () => onError(ex.Message); }
            catch (FileChooserUnavailableException ex) { answer = () => onError(ex.Message); }
            catch (Exception ex)
            {
                _log.Exception(ex, "Picking a picture");
                answer = () => onError("the picture could not be picked");
            }
            _main.Post(() =>
            {
                Volatile.Write(ref _busy, 0);
                answer();
            });
        });
    }

    private static void CheckSize(int maxSize)
    {
        if (Array.IndexOf(IGalleryPicker.SizeLimits, maxSize) < 0)
            throw new ArgumentOutOfRangeException(nameof(maxSize), maxSize, "The picker takes 0 (unscaled), 256, 512, 1024 or 2048.");
    }
}

/// <summary>
/// Answers the picker without a dialog, from the setting <see cref="SettingKey"/>: a path is
/// "chosen", "cancel" cancels. For tests and demonstrations.
/// </summary>
public sealed class AnsweringFileChooser : IFileChooser
{
    public const string SettingKey = "Gallery:Answer";
    private readonly string _answer;

    public AnsweringFileChooser(string answer) => _answer = answer ?? throw new ArgumentNullException(nameof(answer));

    public string? ChooseImage(CancellationToken cancel) =>
        string.Equals(_answer.Trim(), "cancel", StringComparison.OrdinalIgnoreCase) ? null : _answer;
}
