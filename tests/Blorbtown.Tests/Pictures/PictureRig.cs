/*
 * Wires a headless engine to test doubles so that picture tests can drive the picture-slime scene
 * like a player. The constructor registers the services, and Load then opens the scene on top of
 * them, so a test that needs another service has to register it between the two. After that a test
 * presses buttons through Click, waits for work done on other threads through TickUntil, and reads
 * what the recording services kept. Frame and Answer are read through delegates, so a test can
 * change them between clicks. FakeShareActions stands behind the real share panel when a test asks
 * for that panel.
 */
using Blorbtown.Pictures;
using Blorbtown.Pictures.PictureSlime;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Pictures;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Services;
using Blorbtown.Platform.Sharing;
using Blorbtown.Platform.UI;
using Blorbtown.Shell;

namespace Blorbtown.Tests.Pictures;

/// <summary>
/// The picture-slime scene on a headless engine whose backend "draws" <see cref="Frame"/>, with
/// recording toast, share and gallery services, the real gallery picker (answered by
/// <see cref="Answer"/>) and the real camera preview over a scripted camera.
/// </summary>
internal sealed class PictureRig : IDisposable
{
    public PictureRig(Func<CameraOpenResult>? camera = null, bool draws = true, bool realSharePanel = false)
    {
        // The lambda reads Frame when it is called, not here, so a test may set a new Frame
        // between two captures. With draws false it gives null, which stands for a run that
        // renders nothing.
        Graphics = new PictureGraphics(() => draws ? Frame : null);
        T = new TestEngine(GameScenes.Register, new ScreenInfo { Width = 540, Height = 960 }, graphics: Graphics);
        var services = T.Engine.Services;
        services.Register<IToast>(Toast);
        // Just one share service is registered. With the real panel, Share stays empty and Actions
        // records the calls; without it, Panel stays null.
        if (realSharePanel) services.Register<IShareService>(Panel = new SharePanel(T.Engine, Actions));
        else services.Register<IShareService>(Share);
        services.Register<IPictureGallery>(Gallery);
        // Answer is read when the chooser runs, so set it before clicking the gallery button.
        services.Register<IGalleryPicker>(new GalleryPicker(new DelegateChooser(() => Answer), MainThreadQueue.Of(T.Engine), T.Log));
        Camera = new ScriptedCameraSource(camera ?? (() => CameraOpenResult.NoDevice("no camera in this test")));
        services.Register<ICameraService>(new CameraPreview(T.Engine, Camera));
    }

    public TestEngine T { get; }
    public Engine Engine => T.Engine;
    public PictureGraphics Graphics { get; }
    public Texture2D Frame { get; set; } = PictureFiles.Solid(54, 96, new Color32(250, 200, 220));
    public RecordingToast Toast { get; } = new();
    public RecordingShare Share { get; } = new();
    public RecordingGallery Gallery { get; } = new();
    public FakeShareActions Actions { get; } = new();
    public SharePanel? Panel { get; }
    public ScriptedCameraSource Camera { get; }
    /// <summary>What the file dialog answers: a path, or null (cancelled).</summary>
    public string? Answer { get; set; }

    public PhotoSlime PhotoSlime => Engine.FindComponent<PhotoSlime>()!;
    /// <summary>
    /// The slime starts hidden, so the search has to include inactive objects; without that the
    /// lookup gives null until the action button is pressed.
    /// </summary>
    public Material SlimeMaterial => Engine.Find(PictureSlimeScene.PicSlimeName, includeInactive: true)!.GetComponent<MeshRenderer>()!.Materials[0];
    public Material PlaneMaterial => Engine.Find(PictureSlimeScene.PhotoPlaneName)!.GetComponent<MeshRenderer>()!.Materials[0];

    /// <summary>
    /// Runs three frames so the scene is up before the test acts, and returns the rig so that
    /// creation and loading fit in one using declaration.
    /// </summary>
    public PictureRig Load()
    {
        Engine.Scenes.Load(PictureSlimeScene.Name);
        T.Tick(3);
        return this;
    }

    /// <summary>Clicks the named button and runs a frame for it.</summary>
    public void Click(string name)
    {
        Assert.True(Engine.Ui.Click(name), $"no live button {name}");
        T.Tick();
    }

    /// <summary>Ticks until <paramref name="done"/> (picks are answered from another thread).</summary>
    public void TickUntil(Func<bool> done, string what)
    {
        // The 20 seconds bound a hang, not the normal wait. Each turn runs one frame, so answers
        // queued for the main thread can be delivered, then sleeps 2 ms to let the answering
        // thread work.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, $"timed out waiting for {what}");
            T.Tick();
            Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        T.Dispose();
    }

    private sealed class DelegateChooser(Func<string?> answer) : IFileChooser
    {
        public string? ChooseImage(CancellationToken cancel) => answer();
    }
}

internal sealed class FakeShareActions : IShareActions
{
    /// <summary>
    /// Calls are kept in order as "kind argument", for example "text hello". Mail keeps its subject
    /// and drops the body.
    /// </summary>
    public List<string> Calls { get; } = new();
    /// <summary>
    /// Returned by each action until a test replaces it, so set a failure before the click that
    /// should meet it.
    /// </summary>
    public ShareOutcome Next { get; set; } = new(true, "Done.");

    public ShareOutcome CopyPicture(string pngFile) => Record($"picture {pngFile}");
    public ShareOutcome CopyText(string text) => Record($"text {text}");
    public ShareOutcome ShowInFolder(string file) => Record($"folder {file}");
    public ShareOutcome Mail(string subject, string body) => Record($"mail {subject}");

    private ShareOutcome Record(string call)
    {
        Calls.Add(call);
        return Next;
    }
}
