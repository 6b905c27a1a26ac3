using System.Numerics;
using Blorbtown.art;
using Blorbtown.Platform;
using Blorbtown.slime;

namespace Blorbtown.scenes;

/// <summary>
/// The play scene: a large round slime in the middle of a pastel window, seen from the front and a
/// little above, lit softly from the upper left; the pointer (or touches, in multi-touch mode) squishes
/// it, and a button at the bottom switches the touch mode.
/// </summary>
public static class PlayScene
{
    public const string CameraName = "sphereCamera";
    public const string LightName = "Light";
    public const string SlimeName = "Slime";
    public const string InputName = "SlimeInput";

    /// <summary>The layer the slime's collider sits on; the touch input casts against it.</summary>
    public const int SlimeLayer = 8;

    public static readonly Color32 SlimeColour = new(112, 214, 206);
    public static readonly Color32 BackgroundTop = new(255, 208, 230);
    public static readonly Color32 BackgroundBottom = new(208, 194, 252);

    /// <summary>Where the camera sits and what it looks at (the slime's middle).</summary>
    public static readonly Vector3 CameraPosition = new(0f, 1.55f, 7.4f);
    public static readonly Vector3 LookTarget = new(0f, 0.05f, 0f);

    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        SoundObjects.EnsureSoundManager(engine);
        ErrorReporting.Create(engine);

        var cameraObject = engine.CreateObject(CameraName);
        cameraObject.LocalPosition = CameraPosition;
        cameraObject.LocalRotation = SceneMath.LookRotation(LookTarget - CameraPosition, Vector3.UnitY);
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 40f;
        camera.BackgroundTop = BackgroundTop;
        camera.BackgroundBottom = BackgroundBottom;

        // Light travels from the upper left front towards the lower right back.
        var lightObject = engine.CreateObject(LightName);
        lightObject.LocalRotation = SceneMath.LookRotation(new Vector3(0.55f, -0.75f, -0.6f), Vector3.UnitY);
        var light = lightObject.AddComponent<DirectionalLight>();
        light.Color = new Color32(255, 250, 246);
        light.Intensity = 1.05f;

        var slime = engine.CreateObject(SlimeName);
        slime.Layer = SlimeLayer;
        var renderer = slime.AddComponent<MeshRenderer>();
        renderer.SharedMesh = BlobMesh.CreateRound();
        renderer.SharedMaterials = new[] { SlimeArt.GlitterMaterial(), SlimeArt.BodyMaterial(SlimeColour) };
        slime.AddComponent<MeshCollider>();
        slime.AddComponent<MeshDeformer>();
        var squish = slime.AddComponent<AudioSource>();
        squish.Clip = SlimeArt.SquishClip;
        squish.Volume = 0.8f;
        slime.AddComponent<MouseDrag>().audio = squish;
        SelectedSlimeLoader.AttachTo(slime);

        var inputObject = engine.CreateObject(InputName);
        var input = inputObject.AddComponent<MeshDeformerInput>();
        input.touchInputMask = Layers.Mask(SlimeLayer);

        PlaySceneUi.Build(engine, input);
    }
}
