using System.Numerics;
using Blorbtown.Collection.Maker;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;
using Blorbtown.Shell;
using Blorbtown.Slime;

namespace Blorbtown.Tests.Maker;

/// <summary>
/// The real maker scene on a headless engine with a 540 × 960 window, loaded and started, with
/// helpers to click its buttons and rub its slime with the pointer. Dispose puts the statics back.
/// </summary>
internal sealed class MakerRig : IDisposable
{
    /// <summary>Where the slime is rubbed: the middle of the window, a little low, on the slime at every size.</summary>
    public static readonly Vector2 RubPoint = new(270, 500);

    /// <summary>Frames of steady rubbing that finish any phase (it needs a little over 4 / timerSpeed seconds).</summary>
    public static readonly int PhaseFrames = (int)MathF.Ceiling(4.2f / MakerScene.TimerSpeed * 60f) + 5;

    /// <param name="registerScenes">The build list (default: the game's own).</param>
    public MakerRig(string? saveFile = null, Action<string>? prepareDataDir = null, Action<SceneLoader>? registerScenes = null)
    {
        Test = new TestEngine(registerScenes ?? GameScenes.Register, new ScreenInfo { Width = 540, Height = 960 });
        if (saveFile != null) File.WriteAllText(Path.Combine(Test.DataDir, SaveData.FileName), saveFile);
        prepareDataDir?.Invoke(Test.DataDir);
        Engine.Scenes.Load(GameScenes.Maker);
        Test.Tick(2);
        Maker = Engine.FindComponent<MakeSlimes>() ?? throw new InvalidOperationException("The maker scene has no MakeSlimes.");
    }

    public TestEngine Test { get; }
    public Engine Engine => Test.Engine;
    public MakeSlimes Maker { get; }
    public string SavePath => Path.Combine(Test.DataDir, SaveData.FileName);

    public SceneObject Slime => Maker.slimeObject!;
    public Material Body => Slime.GetComponent<MeshRenderer>()!.Materials[MakeSlimes.BodySlot];
    public Material Decoration => Slime.GetComponent<MeshRenderer>()!.Materials[MakeSlimes.DecorationSlot];
    public UiTextField NameField => Engine.Find(MakerPanels.NameFieldName, includeInactive: true)!.GetComponent<UiTextField>()!;

    /// <summary>Clicks a live button by name (it must exist and be pressable) and runs the frame its click lands in.</summary>
    public void Click(string name)
    {
        Assert.True(Engine.Ui.Click(name), $"no live, pressable button \"{name}\"");
        Test.Tick();
    }

    /// <summary>Presses on the slime and rubs to and fro for <paramref name="frames"/> frames, then lets go.</summary>
    public void Rub(int frames)
    {
        var input = Test.Input;
        input.Pointer = RubPoint;
        input.Held = true;
        Test.Tick();
        for (int i = 0; i < frames; i++)
        {
            input.Pointer = RubPoint + new Vector2(i % 2 == 0 ? 12 : -12, 0);
            Test.Tick();
        }
        input.Held = false;
        Test.Tick();
    }

    /// <summary>Base, colour and decoration picked and rubbed in: the name panel is open.</summary>
    public void MakeUpToName(int baseNumber = 3, string colour = "FF6F6FFF", int decoration = 4)
    {
        Click(MakerPanels.BaseButtonName(baseNumber));
        Rub(PhaseFrames);
        Click(MakerPanels.ColourButtonName(colour));
        Rub(PhaseFrames);
        Click(MakerPanels.DecorationButtonName(decoration));
        if (decoration != 0) Rub(PhaseFrames);
    }

    public bool Shows(SceneObject? panel) => panel != null && panel.ActiveInHierarchy;

    public string ReadSave() => File.ReadAllText(SavePath);

    public UserSlimes LoadSave()
    {
        SaveData.DataFolderRoot = Test.DataDir;
        return SaveData.LoadSlimes() ?? throw new InvalidOperationException("The save file did not load.");
    }

    public void Dispose()
    {
        Test.Dispose();
    }
}
