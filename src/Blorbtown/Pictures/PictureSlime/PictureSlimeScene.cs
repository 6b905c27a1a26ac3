using System.Numerics;
using Blorbtown.Ads;
using Blorbtown.Art;
using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Physics;
using Blorbtown.Platform.Pictures;
using Blorbtown.Platform.Rendering;
using Blorbtown.Report;
using Blorbtown.Shell;
using Blorbtown.Slime;

namespace Blorbtown.Pictures.PictureSlime;

/// <summary>
/// "Picture Slime": the player puts a photo or a picture from their files on a slime and squishes it.
/// The first view ("Cam1") shows the photo plane, where the camera's photo lands; "Use photo" (or a
/// tap on the photo) moves on to the second view ("Cam2") with the action button that brings out
/// the picture slime, which shows the photo once across its front. The gallery button (or a picture
/// dropped on the window) puts a picture on the slime at any time. The two views see different
/// layers, so the plane and the slime can share the middle of the world.
/// </summary>
public static class PictureSlimeScene
{
    public const string Name = SceneTable.PictureSlime;
    public const string Cam1Name = "Cam1";
    public const string Cam2Name = "Cam2";
    public const string PhotoPlaneName = "PhotoPlane";
    public const string PicSlimeName = "PicSlime";
    public const string ControllerName = "PhotoSlime";
    public const string InputName = "SlimeInput";
    public const string LightName = "Light";

    public const int SlimeLayer = PlayStage.SlimeLayer;
    public const int PhotoLayer = 9;

    public static readonly Vector3 CameraPosition = new(0f, 0.5f, 7.6f);
    public static readonly Vector3 LookTarget = new(0f, 0.15f, 0f);
    /// <summary>The photo plane: 3 : 4, as a webcam photo is.</summary>
    public static readonly Vector2 PhotoPlaneSize = new(2.1f, 2.8f);
    public const float PhotoPlaneY = 0.05f;
    /// <summary>The white card behind the photo, wider than it by this much on every side.</summary>
    public const float PhotoBorder = 0.12f;

    public static readonly Color32 Cam1Top = new(206, 240, 226);
    public static readonly Color32 Cam1Bottom = new(196, 222, 255);

    /// <summary>The picture slime is a little bigger than the play scene's round slime: the picture is the show.</summary>
    public const float SlimeScale = 1.15f;

    public const string ShareText = "Look at my picture slime!";

    public static void Build(GameApp app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var engine = app.Engine;
        ErrorReporting.Create(engine);

        // The first view looks straight at the photo, so its edges stay upright.
        var cam1 = CreateCamera(engine, Cam1Name, Cam1Top, Cam1Bottom, Layers.Mask(PhotoLayer));
        cam1.LocalPosition = new Vector3(0, PhotoPlaneY, CameraPosition.Z);
        cam1.LocalRotation = SceneMath.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
        var cam2 = CreateCamera(engine, Cam2Name, PlayStage.BackgroundTop, PlayStage.BackgroundBottom, ~Layers.Mask(PhotoLayer));
        AnalyticsMarks.Mark(cam1, AnalyticsMarks.PicturePhoto);
        AnalyticsMarks.Mark(cam2, AnalyticsMarks.PictureSlime);
        cam2.SetActive(false);
        PlayStage.CreateLight(engine);
        var (plane, planeRenderer) = CreatePhotoPlane(engine);
        var slime = CreatePictureSlime(engine);
        var input = PlayStage.CreateInput(engine);
        input.force = SlimeTypeFactors.For(SlimeType.Slime).InputForce;

        var controllerObject = engine.CreateObject(ControllerName);
        controllerObject.AddComponent<bannercall>();
        var photoSlime = controllerObject.AddComponent<PhotoSlime>();
        photoSlime.PicSlime = slime;
        photoSlime.slimeAudio = slime.GetComponent<AudioSource>();
        photoSlime.text = ShareText;
        controllerObject.AddComponent<DialogSavePictureManager>();

        var ui = PictureSlimeUi.Build(engine, photoSlime, controllerObject.GetComponent<DialogSavePictureManager>()!);
        var camera = plane.AddComponent<TakingPhoto_Cam>();
        camera.PhotoPlane_PhotoMesh = planeRenderer;
        camera.Cam1 = cam1;
        camera.Cam2 = cam2;
        camera.FingerDemo = ui.FingerDemo;
        camera.ActBtn = ui.ActionButton;
        var usePhoto = plane.AddComponent(new PhotoChosen(camera, photoSlime, ui.PhotoControls));
        ui.UsePhotoButton.Clicked += usePhoto.UsePhoto;
        ui.RetakeButton.Clicked += camera.take_Pic;
        // Escape closes the share panel or the camera preview, else goes back to the main menu.
        BackKey.Add(engine, SharePanel.CloseName, CameraPreview.CancelName, PictureSlimeUi.MenuButtonName);
    }

    private static SceneObject CreateCamera(Engine engine, string name, Color32 top, Color32 bottom, int mask)
    {
        var o = SlimeStage.CreateCamera(engine, name, CameraPosition, LookTarget, top, bottom);
        o.GetComponent<Camera>()!.CullingMask = mask;
        return o;
    }

    /// <summary>The photo plane: a matte picture with a box collider (the tap that moves on), in the first view only.</summary>
    private static (SceneObject Plane, MeshRenderer Renderer) CreatePhotoPlane(Engine engine)
    {
        var plane = engine.CreateObject(PhotoPlaneName);
        plane.Layer = PhotoLayer;
        plane.LocalPosition = new Vector3(0, PhotoPlaneY, 0);
        var renderer = plane.AddComponent<MeshRenderer>();
        renderer.SharedMesh = PictureArt.PhotoPlaneMesh(PhotoPlaneSize.X, PhotoPlaneSize.Y);
        renderer.SharedMaterials = new[] { new Material("photo") { MainTexture = PictureArt.PlaceholderPicture, Gloss = 0.15f } };
        var box = plane.AddComponent<BoxCollider>();
        box.Size = new Vector3(PhotoPlaneSize.X, PhotoPlaneSize.Y, 0.05f);

        // A white card just behind the photo, like a print.
        var card = engine.CreateObject("PhotoCard", plane);
        card.Layer = PhotoLayer;
        card.LocalPosition = new Vector3(0, 0, -0.05f);
        var cardRenderer = card.AddComponent<MeshRenderer>();
        cardRenderer.SharedMesh = PictureArt.PhotoPlaneMesh(PhotoPlaneSize.X + 2 * PhotoBorder, PhotoPlaneSize.Y + 2 * PhotoBorder);
        cardRenderer.SharedMaterials = new[] { new Material("photo card") { Color = new Color32(252, 250, 255), Gloss = 0.1f } };
        return (plane, renderer);
    }

    /// <summary>The picture slime: a glossy, deformable round body showing its picture once; off until the action button.</summary>
    private static SceneObject CreatePictureSlime(Engine engine)
    {
        var slime = engine.CreateObject(PicSlimeName);
        slime.SetActive(false);
        slime.Layer = SlimeLayer;
        var mesh = PictureArt.PictureSlimeMesh();
        slime.LocalScale = new Vector3(SlimeScale);
        slime.LocalPosition = new Vector3(0f, LookTarget.Y - mesh.Bounds.Center.Y * SlimeScale, 0f);
        var deformer = SlimeStage.AddBody(slime, mesh,
            new[] { new Material("picture slime") { MainTexture = PictureArt.PlaceholderPicture, Color = Color32.White } });
        var factors = SlimeTypeFactors.For(SlimeType.Slime);
        deformer.springForce = factors.SpringForce;
        deformer.dampingDown = factors.DampingDown;
        deformer.dampingUp = factors.DampingUp;
        return slime;
    }
}

/// <summary>
/// The scene's event that moves on from the photo: "Use photo", or a tap on the photo plane. It hands
/// the plane's texture to <see cref="TakingPhoto_Cam.Func"/>, hides the first view's buttons and, when
/// the plane shows a real photo, puts it on the picture slime.
/// </summary>
public sealed class PhotoChosen : Component
{
    private readonly TakingPhoto_Cam _camera;
    private readonly PhotoSlime _photoSlime;
    private readonly SceneObject _photoControls;
    private bool _done;

    public PhotoChosen(TakingPhoto_Cam camera, PhotoSlime photoSlime, SceneObject photoControls)
    {
        _camera = camera;
        _photoSlime = photoSlime;
        _photoControls = photoControls;
    }

    /// <summary>A press on the photo plane's collider.</summary>
    protected override void OnPointerDrag()
    {
        if (Engine.Input.PointerWentDown) UsePhoto();
    }

    public void UsePhoto()
    {
        if (_done || _camera.PhotoPlane_PhotoMesh?.Materials is not { Length: > 0 } materials || materials[0].MainTexture is not { } photo) return;
        // While the camera preview is open the photo is still to come.
        if (Engine.Services.TryGet<ICameraService>(out var camera) && camera.IsCameraBusy) return;
        _done = true;
        _camera.Func(photo);
        _photoControls.SetActive(false);
        if (!ReferenceEquals(photo, PictureArt.PlaceholderPicture)
            && _photoSlime.PicSlime?.GetComponent<MeshRenderer>()?.Materials is { Length: > 0 } slimeMaterials)
            slimeMaterials[0].MainTexture = photo;
        SoundManager()?.Play_ButtonClick();
    }

    private Blorbtown.Shell.SoundManager? SoundManager() => Blorbtown.Shell.SoundManager.Instance(Engine);
}
