/*
 * Runs the picture scene from opening the camera to the photo on the plane and the slime, and
 * checks what the player sees when there is no photo. PictureRig takes either a function that
 * opens a camera or a replacement ICameraService; both must be in place before Load, since
 * entering the scene is what asks for a picture. Results are read from the materials, the log, the
 * toasts and the files written. BoxFit and the colour sampler are also tested alone with small
 * known inputs.
 */
using System.Numerics;
using Blorbtown.Pictures;
using Blorbtown.Pictures.PictureSlime;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Pictures;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;

namespace Blorbtown.Tests.Pictures;

/// <summary>The camera path: the in-window preview, Take and Cancel, no camera, a refused camera, and Func's colour.</summary>
public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for every test case, so the folder is not shared between them,
    /// and Dispose ends it with the test.
    /// </summary>
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Returns a function, so the picture file is opened when the rig asks for the camera and not
    /// when the test is set up.
    /// </summary>
    private static Func<CameraOpenResult> Picture(string path) => () => new PictureFileCameraSource(path).Open();

    [Fact]
    public void The_preview_opens_at_start_and_Take_puts_the_photo_on_the_plane_and_the_slime_with_its_colour_sampled()
    {
        var webcam = _temp.PathOf("webcam.png");
        File.WriteAllBytes(webcam, PictureFiles.Png(640, 480, new Color32(250, 128, 0)));
        using var rig = new PictureRig(Picture(webcam)).Load();
        Assert.Contains("Permission result: Granted", rig.T.Lines(LogLevel.Info));
        Assert.NotNull(rig.Engine.Find(CameraPreview.CanvasName));
        Assert.True(rig.Engine.Services.Get<ICameraService>().IsCameraBusy);
        Assert.NotNull(rig.Engine.Find(CameraPreview.ImageName)!.GetComponent<UiImage>()!.Texture);
        // While the preview is up the photo is still to come: "Use photo" under it does nothing.
        rig.PhotoSlime.Engine.FindComponent<PhotoChosen>()!.UsePhoto();
        Assert.True(rig.Engine.Find(PictureSlimeScene.Cam1Name)!.ActiveSelf);

        // Take finishes over the following ticks: the preview is gone and the photo in place after
        // two.
        rig.Click(CameraPreview.TakeName);
        rig.T.Tick(2);
        Assert.Null(rig.Engine.Find(CameraPreview.CanvasName));
        var photoFile = Path.Combine(rig.T.DataDir, "Camera", "Photo.jpg");
        Assert.True(File.Exists(photoFile));
        var photo = rig.PlaneMaterial.MainTexture!;
        // The longer side is brought down to 512: 640 x 0.8 = 512 and 480 x 0.8 = 384, which keeps
        // the 4:3 shape.
        Assert.Equal((512, 384), (photo.Width, photo.Height));
        Assert.False(photo.Readable, "the photo is drawing-only");
        // The 4:3 photo fills the 3:4 plane with its middle, its shape kept (not squashed).
        Assert.Equal(new Vector2(0.5625f, 1f), rig.PlaneMaterial.TextureScale);
        Assert.Equal(new Vector2(0.21875f, 0f), rig.PlaneMaterial.TextureOffset);

        rig.Click(PictureSlimeUi.UsePhotoName);
        var cam = rig.Engine.FindComponent<TakingPhoto_Cam>()!;
        var expected = new Vector4(250, 128, 0, 255) / 255f;
        // The photo went through a JPEG file, which is lossy, so the colour is compared with a
        // small tolerance: 0.03 on the 0 to 1 scale is under 8 steps of 255.
        Assert.True(Vector4.Distance(expected, cam.PickColor) < 0.03f, $"sampled {cam.PickColor}");
        Assert.Same(photo, rig.SlimeMaterial.MainTexture);
    }

    /// <summary>
    /// The shorter fit sets the scale. A 512x384 picture has ratio 4/3 and a 3 by 4 surface 3/4, so
    /// the width shown is 0.75 / 1.3333 = 0.5625 and the height 1. With a side of zero no ratio
    /// exists, and the scale stays 1.
    /// </summary>
    [Theory]
    [InlineData(512, 384, 3f, 4f, 0.5625f, 1f)] // landscape on portrait: the sides are cut
    [InlineData(384, 512, 4f, 3f, 1f, 0.5625f)] // portrait on landscape: top and bottom are cut
    [InlineData(300, 400, 3f, 4f, 1f, 1f)]      // the same shape: all of it
    [InlineData(0, 400, 3f, 4f, 1f, 1f)]        // nothing to fit: as it is
    public void A_picture_covers_a_surface_with_its_middle_and_keeps_its_shape(int w, int h, float sx, float sy, float scaleX, float scaleY)
    {
        var (scale, offset) = BoxFit.Cover(w, h, new Vector2(sx, sy));
        Assert.Equal(new Vector2(scaleX, scaleY), scale);
        // What is cut off is split evenly between the two sides: for 0.5625 the offset is 0.4375 /
        // 2 = 0.21875.
        Assert.Equal((Vector2.One - scale) / 2, offset);
    }

    [Fact]
    public void Cancel_takes_no_photo_and_the_plane_keeps_its_picture()
    {
        var webcam = _temp.PathOf("webcam.png");
        File.WriteAllBytes(webcam, PictureFiles.Png(64, 48, Color32.White));
        using var rig = new PictureRig(Picture(webcam)).Load();
        var before = rig.PlaneMaterial.MainTexture;
        rig.Click(CameraPreview.CancelName);
        rig.T.Tick(2);
        Assert.Same(before, rig.PlaneMaterial.MainTexture);
        // Cancelling must not even create the photo folder.
        Assert.False(Directory.Exists(Path.Combine(rig.T.DataDir, "Camera")));
        // The service has to be released, because a scene entered while it is busy does not ask
        // for a picture.
        Assert.False(rig.Engine.Services.Get<ICameraService>().IsCameraBusy);
    }

    /// <summary>
    /// The columns are the failure to stage, the permission logged and the toast. Only a refusal
    /// logs Denied; a missing or broken camera still logs Granted.
    /// </summary>
    public static TheoryData<string, string, string> Failures => new()
    {
        { "no device", "Granted", CameraPreview.NoCameraMessage },
        { "denied", "Denied", CameraPreview.DeniedMessage },
        { "cannot open", "Granted", CameraPreview.FailedMessage },
        { "bad picture source", "Granted", CameraPreview.FailedMessage },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_missing_refused_or_broken_camera_gives_no_picture_a_toast_and_a_log_line(string what, string permission, string toast)
    {
        // A text file with a picture's name: its source is found but cannot be decoded. The last
        // arm of the switch below uses it.
        var bad = _temp.Write("bad.png", "not a picture");
        using var rig = new PictureRig(what switch
        {
            "no device" => () => CameraOpenResult.NoDevice("no camera was found"),
            "denied" => () => CameraOpenResult.Denied("the system refused access to the camera \"cam\""),
            "cannot open" => () => CameraOpenResult.Failed("the camera \"cam\" could not be opened (IOException: busy)"),
            _ => Picture(bad),
        }).Load();
        Assert.Contains("Permission result: " + permission, rig.T.Lines(LogLevel.Info));
        // Compares the whole list, so a second toast for the same failure would fail the test.
        Assert.Equal([toast], rig.Toast.Messages);
        Assert.Null(rig.Engine.Find(CameraPreview.CanvasName));
        Assert.Same(Blorbtown.Art.PictureArt.PlaceholderPicture, rig.PlaneMaterial.MainTexture);
        // The error line is required for a camera that was refused or broke, but not for a machine
        // that has none.
        if (what != "no device") Assert.Contains(rig.T.Lines(LogLevel.Error), l => l.StartsWith("The camera"));
    }

    [Fact]
    public void A_photo_that_cannot_be_loaded_is_logged_and_leaves_the_plane_unchanged()
    {
        var broken = _temp.Write("photo.jpg", "\xFF\xD8\xFF broken");
        using var rig = new PictureRig();
        var fake = new FakeCamera(rig.Engine, broken);
        // Must happen before Load, which enters the scene and makes the request.
        rig.Engine.Services.Replace<ICameraService>(fake);
        rig.Load();
        // Shows that the camera did answer, so the unchanged plane comes from the failed load and
        // not from a missing request.
        Assert.Equal(1, fake.Requests);
        Assert.Contains("Couldn't load texture from " + broken, rig.T.Lines(LogLevel.Info));
        Assert.Same(Blorbtown.Art.PictureArt.PlaceholderPicture, rig.PlaneMaterial.MainTexture);
    }

    [Fact]
    public void Entering_the_scene_while_the_camera_is_busy_does_not_ask_it()
    {
        using var rig = new PictureRig();
        var fake = new FakeCamera(rig.Engine, "unused") { IsCameraBusy = true };
        rig.Engine.Services.Replace<ICameraService>(fake);
        rig.Load();
        Assert.Equal(0, fake.Requests);
        Assert.DoesNotContain(rig.T.Lines(LogLevel.Info), l => l.StartsWith("Permission result"));
    }

    /// <summary>A camera that answers every request at once with one path, and loads like the real one.</summary>
    private sealed class FakeCamera(Engine engine, string path) : ICameraService
    {
        /// <summary>
        /// Loading goes through the real CameraPreview, so bad files fail as they do in the game;
        /// its own camera source has no device and is not opened by this fake.
        /// </summary>
        private readonly CameraPreview _loader = new(engine, new NoCameraSource());
        public int Requests { get; private set; }
        public bool IsCameraBusy { get; set; }

        public CameraPermission TakePicture(Action<string?> callback, int maxSize, bool saveAsJpeg, PreferredCamera preferredCamera)
        {
            Requests++;
            // Runs before this method returns, so the caller receives the path before it learns
            // that permission was granted.
            callback(path);
            return CameraPermission.Granted;
        }

        public Texture2D? LoadImageAtPath(string p, int maxSize, bool nonReadable, bool mipmaps, bool linear) =>
            _loader.LoadImageAtPath(p, maxSize, nonReadable, mipmaps, linear);
    }

    [Fact]
    public void Func_samples_a_texture_that_refuses_pixel_reads_through_its_copy()
    {
        var t = new Texture2D(10, 10);
        // Pixels are stored row by row from the top, so x 3, y 2 is index 23.
        var pixels = new Color32[100];
        for (int y = 0; y < 10; y++)
            for (int x = 0; x < 10; x++)
                pixels[y * 10 + x] = y < 5 ? new Color32(255, 0, 0) : new Color32(0, 0, 255); // red top, blue bottom
        t.SetPixels(pixels);
        // Set only after the pixels are written; from here GetPixel throws, which is why sampling
        // needs the copy.
        t.Readable = false;
        Assert.Throws<InvalidOperationException>(() => t.GetPixel(0, 0));
        var copy = ReadableTexture.Copy(t);
        // v = 0.72 is in the upper half (v runs up from the bottom row): red.
        var c = TakingPhoto_Cam.SampleBilinear(copy, 0.43f, 0.72f);
        Assert.Equal(new Vector4(1, 0, 0, 1), c);
        // The exact centre falls between row 4 (red) and row 5 (blue), so bilinear filtering gives
        // half of each.
        Assert.Equal(new Vector4(0.5f, 0, 0.5f, 1), TakingPhoto_Cam.SampleBilinear(copy, 0.5f, 0.5f));
    }
}
