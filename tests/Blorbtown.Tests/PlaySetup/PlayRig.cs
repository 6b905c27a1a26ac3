using Blorbtown.Platform.Core;
using Blorbtown.Platform.Device;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Mail;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Settings;
using Blorbtown.Shell;
using Blorbtown.Slime;
using Blorbtown.Slime.Play;
using Blorbtown.Tests.Report;

namespace Blorbtown.Tests.PlaySetup;

/// <summary>Keeps every mail handed to it; delivery succeeds at once.</summary>
public sealed class RecordingTransport : IMailTransport
{
    public List<OutgoingMail> Sent { get; } = new();

    public Task SendAsync(MailSettings account, OutgoingMail mail, CancellationToken cancel = default)
    {
        lock (Sent) Sent.Add(mail);
        return Task.CompletedTask;
    }

    /// <summary>The operation name each mail was sent for (the first line of its body).</summary>
    public string[] Operations
    {
        get { lock (Sent) return Sent.Select(m => m.Body.Split('\n')[0]).ToArray(); }
    }
}

/// <summary>
/// A headless 540 × 960 engine with the mail services the game registers at start-up (a recording
/// transport), an empty error-mail slot and a save-file path that is not set yet. The play scene is
/// built into the engine's empty test scene, so a test can change its data before the first frame
/// starts it. Dispose puts the statics back.
/// </summary>
public sealed class PlayRig : IDisposable
{
    public const float SceneLight = 0.77f;

    public PlayRig()
    {
        Test = new TestEngine(GameScenes.Register, new ScreenInfo { Width = 540, Height = 960 });
        Test.Engine.Services.Register(GameSettings.FromPairs(new Dictionary<string, string?>
        {
            ["Mail:Sender"] = "game@blorbtown.test",
            ["Mail:Recipient"] = "developers@blorbtown.test",
            ["Mail:Host"] = "mail.blorbtown.test",
        }));
        Test.Engine.Services.Register<IDeviceInfo>(new FakeDeviceInfo());
        Test.Engine.Services.Register<IMailTransport>(Mail);
        Test.Engine.Prefs.SetInt(Blorbtown.Shell.Menu.mainMenuScript.PolicyKey, 1); // error mails go out only after consent
    }

    public TestEngine Test { get; }
    public Engine Engine => Test.Engine;
    public RecordingTransport Mail { get; } = new();
    public string SavePath => Path.Combine(Test.DataDir, SaveData.FileName);

    /// <summary>Distinct textures, so a test sees which entry of which list a material got.</summary>
    public List<Texture2D> UserTextures { get; } = Textures("user", 11);
    public List<Texture2D> CatalogueTextures { get; } = Textures("catalogue", 64);
    public List<Texture2D> Decorations { get; } = Textures("decoration", 8);

    /// <summary>Writes a save file whose selected slime is <paramref name="slime"/>.</summary>
    public void Select(UserSlimeData slime)
    {
        SaveData.DataFolderRoot = Test.DataDir;
        SaveData.SaveSlimes(new UserSlimes { UserCreatedSlimes = new(), SelectedSlime = slime });
        Assert.True(File.Exists(SavePath));
        SaveData.DataFolderRoot = null;
    }

    /// <summary>
    /// Builds the play scene with the rig's distinct textures and the light at <see cref="SceneLight"/>,
    /// lets <paramref name="change"/> alter the set-up's data, then runs the first frame.
    /// </summary>
    public SlimeMaking Start(Action<SlimeMaking>? change = null)
    {
        // Built in the test's own scene: the app's objects come first, as a scene load makes them.
        var app = GameApp.Of(Engine);
        app.EnsureAppObjects();
        PlayScene.Build(app);
        var maker = Engine.Find(PlayStage.MakerName)!.GetComponent<SlimeMaking>()!;
        maker.UserCreatedSlimeTextures = UserTextures;
        maker.PreDefineSlimeTextures = CatalogueTextures;
        maker.DecorationItems = Decorations;
        maker.directionLight!.Intensity = SceneLight;
        change?.Invoke(maker);
        Test.Tick();
        return maker;
    }

    /// <summary>The four slime bodies, by object index (active or not).</summary>
    public SceneObject[] Bodies() => PlayStage.Bodies.Select(b => Engine.Find(b.Name, includeInactive: true)!).ToArray();

    public SceneObject Camera => Engine.Find(PlayStage.CameraName, includeInactive: true)!;
    public DirectionalLight Light => Engine.Find(PlayStage.LightName)!.GetComponent<DirectionalLight>()!;
    public MeshDeformerInput Input => Engine.Find(PlayStage.InputName)!.GetComponent<MeshDeformerInput>()!;

    /// <summary>The materials a body draws with (its own copies once the set-up has painted them).</summary>
    public static Material[] MaterialsOf(SceneObject body) => body.GetComponent<MeshRenderer>()!.SharedMaterials;

    public IEnumerable<string> Info => Test.Lines(LogLevel.Info);
    public IEnumerable<string> Errors => Test.Lines(LogLevel.Error);

    private static List<Texture2D> Textures(string what, int count) =>
        Enumerable.Range(0, count).Select(i => new Texture2D(1, 1) { Name = $"{what} {i}" }).ToList();

    public void Dispose()
    {
        Test.Dispose();
    }
}
