using System.Numerics;
using Blorbtown.Ads;
using Blorbtown.Art;
using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Physics;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Storage;
using Blorbtown.Platform.UI;
using Blorbtown.Report;
using Blorbtown.Shell;
using Blorbtown.Slime;
using Blorbtown.Slime.Play;

namespace Blorbtown.Tests.Scenes;

public sealed class PlaySceneTests
{
    private static readonly Vector2 Centre = new(270, 480);

    /// <summary>The body the default slime (no save file) is shown on.</summary>
    private const int DefaultBody = 1;

    /// <summary>
    /// A headless engine at the default 540 × 960 window, with the play scene loaded and started;
    /// <paramref name="saveFile"/> (if any) is the save file it finds.
    /// </summary>
    private static TestEngine Loaded(string? saveFile = null)
    {
        var t = new TestEngine(GameScenes.Register, new ScreenInfo { Width = 540, Height = 960 });
        // The player has rated: the rate-us card (3rd play of a run) never covers the slime in these tests.
        t.Engine.Prefs.SetInt("RateUs", 1);
        if (saveFile != null) File.WriteAllText(Path.Combine(t.DataDir, SaveData.FileName), saveFile);
        t.Engine.Scenes.Load(GameScenes.Play);
        t.Tick();
        Assert.Equal(GameScenes.Play, t.Engine.Scenes.Current?.Name);
        return t;
    }

    private static SceneObject Body(TestEngine t, int index) => t.Engine.Find(PlayStage.Bodies[index].Name, includeInactive: true)!;

    private static MeshRenderer SlimeRenderer(TestEngine t, int index = DefaultBody) => Body(t, index).GetComponent<MeshRenderer>()!;

    /// <summary>Largest distance of any vertex of the default body from its rest position.</summary>
    private static float MaxDisplacement(TestEngine t, Vector3[] rest)
    {
        var p = SlimeRenderer(t).DrawnMesh!.Positions;
        float max = 0;
        for (int i = 0; i < p.Length; i++) max = MathF.Max(max, Vector3.Distance(p[i], rest[i]));
        return max;
    }

    [Fact]
    public void Play_scene_is_build_index_two_after_the_splash_and_the_menu()
    {
        var dir = Path.Combine(Path.GetTempPath(), "blorbtown-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var engine = new Engine(new EngineOptions { Data = new DataFolder(dir) });
            GameApp.Install(engine);
            GameScenes.Register(engine.Scenes);
            Assert.Equal(["Splash", "mainScene", "Scene"], engine.Scenes.BuildList.Take(3).Select(s => s.Name));
            Assert.Equal(2, engine.Scenes.IndexOf(GameScenes.Play));
            engine.LoadFirstScene(2);
            engine.Tick(1f / 60f);
            Assert.NotNull(engine.Find(PlayStage.Bodies[DefaultBody].Name));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Scene_holds_camera_light_four_bodies_input_and_button_wired_to_the_set_up()
    {
        using var t = Loaded();
        var e = t.Engine;

        var cameraObject = e.Find(PlayStage.CameraName)!;
        var camera = cameraObject.GetComponent<Camera>()!;
        Assert.Same(camera, e.MainCamera);
        Assert.NotEqual(camera.BackgroundTop, camera.BackgroundBottom);

        var light = e.Find(PlayStage.LightName)!.GetComponent<DirectionalLight>()!;
        // From the upper left front: the light travels right, down and away from the viewer.
        Assert.True(light.Direction.X > 0 && light.Direction.Y < 0 && light.Direction.Z < 0, $"light {light.Direction}");
        Assert.Equal(PlayStage.LightIntensity, light.Intensity); // the default slime's type keeps the scene's light

        var input = e.FindComponent<MeshDeformerInput>()!;
        var bodies = Enumerable.Range(0, PlayStage.Bodies.Count).Select(i => Body(t, i)).ToList();
        Assert.Equal(4, bodies.Count);
        foreach (var slime in bodies)
        {
            var renderer = slime.GetComponent<MeshRenderer>()!;
            Assert.True(renderer.DrawnMesh!.VertexCount >= 10_000);
            Assert.Equal(2, renderer.SharedMaterials.Length);
            Assert.NotNull(slime.GetComponent<MeshCollider>());
            Assert.NotNull(slime.GetComponent<MeshDeformer>());
            var squish = slime.GetComponent<AudioSource>()!;
            Assert.Same(SlimeArt.SquishClip, squish.Clip);
            Assert.Same(squish, slime.GetComponent<MouseDrag>()!.audio);
            Assert.NotEqual(0, input.touchInputMask & (1 << slime.Layer));
        }
        // Four different bodies, only the default slime's switched on.
        Assert.Equal(4, bodies.Select(b => b.GetComponent<MeshRenderer>()!.DrawnMesh!.Bounds.Size).Distinct().Count());
        Assert.Equal(new[] { false, true, false, false }, bodies.Select(b => b.ActiveSelf));

        var maker = e.Find(PlayStage.MakerName)!.GetComponent<SlimeMaking>()!;
        Assert.NotNull(maker.Owner.GetComponent<bannercall>());
        Assert.Equal(bodies, maker.slimeObjects);
        Assert.Same(cameraObject, maker.sphereCamera);
        Assert.Same(light, maker.directionLight);
        Assert.Same(input, maker.meshDeformerInput);
        Assert.Equal(SlimeTextureLibrary.UserCreatedSlimeTextures, maker.UserCreatedSlimeTextures);
        Assert.Equal(SlimeTextureLibrary.PreDefineSlimeTextures, maker.PreDefineSlimeTextures);
        Assert.Equal(SlimeTextureLibrary.DecorationItems, maker.DecorationItems);

        Assert.NotNull(e.Find(ErrorReporting.ObjectName)!.GetComponent<StaticScript>());
        var button = e.Find(PlaySceneUi.ButtonName)!;
        Assert.NotNull(button.GetComponent<UiButton>());
        Assert.NotNull(button.Parent!.GetComponent<Canvas>());
        Assert.Same(SlimeArt.ClickClip, SoundManager.Instance(e)!.ButtonClick!.Clip); // buttons click through the sound singleton
        Assert.Equal(PlaySceneUi.OneFingerLabel, button.FindDescendant(PlaySceneUi.LabelName)!.GetComponent<UiText>()!.Text);
    }

    /// <summary>A save file selecting a catalogue slime of <paramref name="type"/>.</summary>
    private static string Selecting(SlimeType type) =>
        $"{{\"UserCreatedSlimes\":[],\"SelectedSlime\":{{\"Id\":{4 * (int)type},\"slimeName\":\"Test\",\"slimeType\":{(int)type},\"userCreated\":false}}}}";

    [Theory]
    [InlineData(SlimeType.Gold, 0)]
    [InlineData(SlimeType.Abstract, 1)]
    [InlineData(SlimeType.Web, 2)]
    [InlineData(SlimeType.Metallic, 3)]
    public void Every_body_is_large_central_and_clear_of_the_button(SlimeType type, int index)
    {
        using var t = Loaded(Selecting(type));
        var camera = t.Engine.MainCamera!;
        var slime = Body(t, index);
        Assert.True(slime.ActiveSelf);

        Assert.True(t.Engine.Physics.Raycast(camera.ScreenPointToRay(Centre), out var hit));
        Assert.Same(slime.GetComponent<MeshCollider>(), hit.Collider);

        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in SlimeRenderer(t, index).DrawnMesh!.Positions)
        {
            var s = camera.WorldToScreenPoint(slime.TransformPoint(p));
            Assert.True(s.Z > 0);
            minX = MathF.Min(minX, s.X); maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, s.Y); maxY = MathF.Max(maxY, s.Y);
        }
        Assert.InRange((maxX - minX) / 540f, 0.6f, 0.85f);
        Assert.InRange((minX + maxX) / 2f, 260f, 280f);
        Assert.InRange((minY + maxY) / 2f, 960f * 0.35f, 960f * 0.6f);

        // The button's top edge, from its layout on the 720 × 1280 reference scaled to the window.
        float scale = t.Engine.Ui.Scale;
        float buttonTop = (UiSystem.ReferenceHeight - PlaySceneUi.ButtonBottomMargin - PlaySceneUi.ButtonSize.Y) * scale;
        Assert.True(maxY < buttonTop - 20, $"slime bottom {maxY} vs button top {buttonTop}");
    }

    [Fact]
    public void Holding_the_pointer_dents_the_slime_and_it_springs_back_after_release()
    {
        using var t = Loaded();
        var rest = BlobMesh.Create(PlayStage.Bodies[DefaultBody].Shape).Positions;
        Assert.Equal(0f, MaxDisplacement(t, rest));

        t.Input.Pointer = Centre;
        t.Input.Held = true;
        t.Tick(12);
        float pressed = MaxDisplacement(t, rest);
        Assert.True(pressed > 0.03f, $"pressed displacement {pressed}");

        t.Input.Held = false;
        t.Tick(150);
        float after = MaxDisplacement(t, rest);
        Assert.True(after < 0.1f * pressed && after < 0.01f, $"displacement {after} after release (pressed {pressed})");
        Assert.Empty(t.Lines(LogLevel.Error));
    }

    [Fact]
    public void Button_switches_to_multi_touch_where_touches_dent_and_the_mouse_is_one_finger_while_no_touch_is_down()
    {
        using var t = Loaded();
        var rest = BlobMesh.Create(PlayStage.Bodies[DefaultBody].Shape).Positions;
        var button = t.Engine.Find(PlaySceneUi.ButtonName)!;
        var toggle = button.GetComponent<MultiTouchToggle>()!;
        var label = button.FindDescendant(PlaySceneUi.LabelName)!.GetComponent<UiText>()!;

        // press and release on the button itself: the UI takes the press, the slime sees none of it
        var buttonCentre = t.Engine.Ui.GetWindowRect(button).Center;
        t.Input.Pointer = buttonCentre;
        t.Input.Held = true;
        t.Tick(3);
        Assert.False(t.Engine.Input.PointerHeld);
        t.Input.Held = false;
        t.Tick();
        Assert.Equal(0f, MaxDisplacement(t, rest));
        Assert.True(toggle.MultiTouch);
        Assert.Equal(PlaySceneUi.EveryFingerLabel, label.Text);
        Assert.True(SoundManager.Instance(t.Engine)!.ButtonClick!.IsPlaying, "click sound");

        // The mouse alone is one finger: it dents the slime in this mode too.
        t.Input.Pointer = Centre;
        t.Input.Held = true;
        t.Tick(12);
        float byMouse = MaxDisplacement(t, rest);
        Assert.True(byMouse > 0.01f, $"mouse displacement in multi-touch {byMouse}");
        Assert.Equal(InputState.PointerFingerId, Assert.Single(t.Engine.Input.Touches).Id);
        t.Input.Held = false;
        t.Tick(150);

        // A touchscreen finger while the mouse is held: the finger is the one touch, the mouse steps aside.
        t.Input.Held = true;
        t.Input.Touches.Add(new RawTouch(1, Centre));
        t.Tick(10);
        Assert.Equal(1, Assert.Single(t.Engine.Input.Touches).Id);
        t.Input.Held = false;
        // A touch pushes once a frame (the held pointer pushes on every hit and on its drag too), and the
        // default slime's touch force is a soft one: a smaller dent, but a dent.
        float touched = MaxDisplacement(t, rest);
        Assert.True(touched > 0.01f, $"touch displacement {touched}");

        t.Input.Touches.Clear();
        Assert.True(t.Engine.Ui.Click(PlaySceneUi.ButtonName));
        t.Tick();
        Assert.False(toggle.MultiTouch);
        Assert.Equal(PlaySceneUi.OneFingerLabel, label.Text);
        Assert.False(t.Engine.Input.PointerActsAsFinger);
    }
}
