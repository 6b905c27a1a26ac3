/*
 * Sets up an engine whose input comes from a parsed script laid over a ManualInput, and gives
 * tests simple ways to step it and look back at single frames. Tick runs frames of fixed length,
 * the InputRecorder component stores a FrameSeen during each, and Frame finds one by its number.
 * FrameStampGraphics is a graphics backend whose pictures tell which frame they were drawn in.
 */
using Blorbtown.Shell;
using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Storage;

namespace Blorbtown.Tests.Hosting;

/// <summary>
/// A headless engine driven by a script over a hand-driven inner source, with a recorder that keeps
/// what components saw each frame (frame step 6).
/// </summary>
internal sealed class ScriptedRun : IDisposable
{
    public ScriptedRun(string scriptText, double? quitAfter = null, string? exitScreenshot = null, IGraphicsBackend? graphics = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "blorbtown-script-" + Guid.NewGuid().ToString("N"));
        // Added before the script is parsed and the engine is built, so log lines from the set-up
        // are kept in Memory too.
        Log.AddSink(Memory);
        Script = InputScript.Parse(scriptText, "test.txt");
        // The source has to exist before the engine, which takes it as an option, yet it needs the
        // engine's clock. That is why Attach follows below, before any Tick; Capture throws
        // without it.
        Source = new ScriptedInputSource(Script, Inner);
        Engine = new Engine(new EngineOptions { Data = new DataFolder(DataDir), Log = Log, Input = Source, Graphics = graphics });
        GameApp.Install(Engine);
        Source.Attach(Engine.Time);
        Engine.Scenes.Register("Test", static _ => { });
        Engine.LoadFirstScene(0);
        Recorder = Engine.CreateObject("Recorder").AddComponent<InputRecorder>();
        Limit = new RunLimit(quitAfter);
        Director = AutomationDirector.Install(Engine, Script, Limit, exitScreenshot, Source);
    }

    public string DataDir { get; }
    public Log Log { get; } = new();
    public MemoryLogSink Memory { get; } = new();
    public ManualInput Inner { get; } = new();
    public InputScript Script { get; }
    public ScriptedInputSource Source { get; }
    public Engine Engine { get; }
    public InputRecorder Recorder { get; }
    public RunLimit Limit { get; }
    public AutomationDirector Director { get; }

    public void Tick(int frames)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(TestEngine.Step);
    }

    /// <summary>
    /// Numbers start at 1. Single throws if the frame has not run yet, so call Tick with enough
    /// frames first.
    /// </summary>
    public FrameSeen Frame(long frame) => Recorder.Frames.Single(f => f.Frame == frame);

    public void Dispose()
    {
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}

/// <summary>
/// Touches is an array and compares by reference, so compare members rather than whole records.
/// </summary>
internal sealed record FrameSeen(long Frame, Vector2 Pointer, Vector2 Delta, bool Held, bool Down, bool Up, Touch[] Touches,
    bool SpaceDown, bool SpaceUp, bool SpaceHeld, string Text);

/// <summary>
/// Shares its simple name with the recorder in Blorbtown.Platform.Hosting. Within this namespace
/// the short name means this component, so tests that want the other write its full name.
/// </summary>
internal sealed class InputRecorder : Component
{
    public List<FrameSeen> Frames { get; } = new();

    protected override void OnFrame()
    {
        var i = Engine.Input;
        // ToArray takes a copy of the touches, so later frames cannot alter a stored one.
        Frames.Add(new FrameSeen(Engine.Time.FrameCount, i.PointerPosition, i.PointerDelta, i.PointerHeld, i.PointerWentDown, i.PointerWentUp,
            i.Touches.ToArray(), i.KeyWentDown(Key.Space), i.KeyWentUp(Key.Space), i.KeyHeld(Key.Space), i.TypedText));
    }
}

/// <summary>"Draws" a 2×1 frame: red = the frame number, green = 255 while the pointer is held.</summary>
internal sealed class FrameStampGraphics : IGraphicsBackend
{
    /// <summary>
    /// Null until the first DrawFrame, and so is what CaptureFrame returns.
    /// </summary>
    private Texture2D? _last;

    public void DrawFrame(Engine engine)
    {
        // A new texture for each frame, so one captured earlier keeps its stamp.
        var t = new Texture2D(2, 1);
        // The cast keeps the low eight bits in C#'s default unchecked context: frame 255 stamps
        // 255, frame 256 stamps 0.
        t.SetPixel(0, 0, new Color32((byte)engine.Time.FrameCount, 0, 0, 255));
        t.SetPixel(1, 0, new Color32(0, engine.Input.PointerHeld ? (byte)255 : (byte)0, 0, 255));
        _last = t;
    }

    public void Present() { }
    public Texture2D? CaptureFrame() => _last;
    public string DeviceName => "stamp";
    public string DeviceVendor => "tests";
    public int MaxTextureSize => 16;
}
