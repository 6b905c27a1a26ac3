/*
 * Drives the picture-slime scene through PictureRig and checks what the player sees, what the log
 * keeps and what happens to the textures. Each test loads the scene, clicks a button or drops a
 * file, and ticks until the picker's answer has come back to the main thread. Picture files are
 * written into a temporary folder that lives as long as the test object. The second class swaps
 * the gallery picker for one that throws, and follows that failure into the log and the error
 * mail.
 */
using Blorbtown.Art;
using Blorbtown.Pictures;
using Blorbtown.Pictures.PictureSlime;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Mail;
using Blorbtown.Platform.Physics;
using Blorbtown.Platform.Pictures;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Settings;
using Blorbtown.Slime;

namespace Blorbtown.Tests.Pictures;

/// <summary>The picture-slime scene headless: the two views, the gallery pick and dropped files, and leaving.</summary>
public sealed class PictureSlimeSceneTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string Png(string name, int w, int h, Color32 c)
    {
        var path = _temp.PathOf(name);
        File.WriteAllBytes(path, PictureFiles.Png(w, h, c));
        return path;
    }

    [Fact]
    public void With_no_camera_the_toast_says_so_and_use_photo_moves_to_the_second_view_where_the_action_button_shows_the_slime()
    {
        using var rig = new PictureRig().Load();
        // The rig's default camera reports no device, so loading the scene is enough to raise this
        // toast. Later tests therefore never start from an empty toast list.
        Assert.Contains(CameraPreview.NoCameraMessage, rig.Toast.Messages);
        Assert.Contains("Permission result: Granted", rig.T.Lines(LogLevel.Info));
        Assert.Equal(TakingPhoto_Cam.CameraAspect, rig.Engine.MainCamera!.Aspect);
        Assert.Same(PictureArt.PlaceholderPicture, rig.PlaneMaterial.MainTexture);

        rig.Click(PictureSlimeUi.UsePhotoName);
        // Find skips inactive objects unless its second argument is true. Here the first camera
        // must still exist but be switched off, so the search includes inactive ones; the null
        // checks below rely on the default and mean "not visible", not "not created".
        Assert.False(rig.Engine.Find(PictureSlimeScene.Cam1Name, true)!.ActiveSelf);
        Assert.True(rig.Engine.Find(PictureSlimeScene.Cam2Name)!.ActiveSelf);
        Assert.NotNull(rig.Engine.Find(PictureSlimeUi.FingerDemoName));
        Assert.False(rig.Engine.Find(PictureSlimeScene.PhotoPlaneName)!.GetComponent<BoxCollider>()!.Enabled);
        Assert.Null(rig.Engine.Find(PictureSlimeUi.UsePhotoName));
        Assert.Null(rig.Engine.Find(PictureSlimeScene.PicSlimeName));

        rig.Click(PictureSlimeUi.ActionButtonName);
        Assert.True(rig.Engine.Find(PictureSlimeScene.PicSlimeName)!.ActiveInHierarchy);
        Assert.Null(rig.Engine.Find(PictureSlimeUi.ActionButtonName));
        // The slime is a squishable slime: the deformer moves its vertices.
        Assert.NotNull(rig.Engine.Find(PictureSlimeScene.PicSlimeName)!.GetComponent<Blorbtown.Slime.MeshDeformer>());
    }

    [Fact]
    public void A_picked_picture_lands_on_the_slime_shrunk_to_512_and_a_second_replaces_and_releases_the_first()
    {
        using var rig = new PictureRig().Load();
        // 800x600 is larger than the 512 limit on the longer side, so it is scaled by 512/800: the
        // height becomes 600 * 512 / 800 = 384.
        var first = Png("first.png", 800, 600, new Color32(20, 200, 40));
        rig.Answer = first;
        rig.Click(PictureSlimeUi.GalleryButtonName);
        rig.TickUntil(() => rig.PhotoSlime.Picture != null, "the first pick");

        // The log keeps the whole line; the player reads the file's name, never its folder.
        Assert.Contains($"{first} was loaded from gallery with size 512x384", rig.T.Lines(LogLevel.Info));
        Assert.Equal($"{Path.GetFileName(first)} was loaded from gallery with size 512x384", rig.Toast.Messages[^1]);
        var texture = rig.SlimeMaterial.MainTexture!;
        Assert.Equal((512, 384), (texture.Width, texture.Height));
        // The source is one solid colour, so scaling must not change it and any pixel inside
        // 512x384 will do.
        Assert.Equal(new Color32(20, 200, 40), texture.GetPixel(100, 100));
        // Taken after the first pick has settled, so a higher count later can only come from the
        // second pick.
        int releases = rig.Graphics.ReleaseRequests;

        rig.Answer = Png("second.png", 300, 200, new Color32(200, 20, 40));
        rig.Click(PictureSlimeUi.GalleryButtonName);
        // Picture is already non-null from the first pick, so waiting for non-null would end at
        // once. The wait is for a different object instead.
        rig.TickUntil(() => !ReferenceEquals(rig.PhotoSlime.Picture, texture), "the second pick");
        // 300x200 is already within 512 and keeps its size: the limit shrinks pictures and never
        // enlarges them.
        Assert.Equal((300, 200), (rig.SlimeMaterial.MainTexture!.Width, rig.SlimeMaterial.MainTexture.Height));
        Assert.True(rig.Graphics.ReleaseRequests > releases, "the first picture's GPU copy is released");
        Assert.NotSame(texture, rig.PhotoSlime.Picture);
    }

    /// <summary>
    /// The first value selects the case in the test's switch, and the second is the reason expected
    /// after PhotoSlime.CancelledPrefix in the toast. A new row needs its own switch arm, or it
    /// will run as a cancel.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "not a picture", "the file is not a PNG or JPEG picture" },
        { "cancel", GalleryPicker.Cancelled },
        { "missing", "there is no file there" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_cancelled_or_refused_pick_toasts_why_and_the_slime_keeps_its_picture(string what, string reason)
    {
        using var rig = new PictureRig().Load();
        var before = rig.SlimeMaterial.MainTexture;
        // "cancel" falls to the default arm, where null is what a closed file dialog answers. The
        // missing file gets a path in the temporary folder that is never written.
        rig.Answer = what switch
        {
            "not a picture" => _temp.Write("text.png", "no picture here"),
            "missing" => _temp.PathOf("missing.png"),
            _ => null,
        };
        rig.Click(PictureSlimeUi.GalleryButtonName);
        // Waits for the prefix rather than for any toast, because the no-camera message is already
        // in the list.
        rig.TickUntil(() => rig.Toast.Messages.Any(m => m.StartsWith(PhotoSlime.CancelledPrefix)), "the answer");
        Assert.Equal(PhotoSlime.CancelledPrefix + reason, rig.Toast.Messages[^1]);
        Assert.Same(before, rig.SlimeMaterial.MainTexture);
        // Picture holds only a picked picture. It stays null here although the material still
        // shows the texture it started with.
        Assert.Null(rig.PhotoSlime.Picture);
    }

    [Fact]
    public void A_picture_dropped_on_the_window_takes_the_same_path_and_a_bad_one_changes_nothing()
    {
        using var rig = new PictureRig().Load();
        var good = _temp.PathOf("drop.jpg");
        File.WriteAllBytes(good, PictureFiles.Jpeg(640, 480, new Color32(40, 60, 220)));
        // A drop goes in through the input, without the gallery button or the file dialog. 640x480
        // comes out as 512x384, since 480 * 512 / 640 = 384.
        rig.T.Input.Drops.Add(good);
        rig.TickUntil(() => rig.PhotoSlime.Picture != null, "the dropped picture");
        // The player reads the file's name; the log keeps where it came from.
        Assert.Equal("drop.jpg was loaded from gallery with size 512x384", rig.Toast.Messages[^1]);
        Assert.Contains($"{good} was loaded from gallery with size 512x384", rig.T.Lines(LogLevel.Info));
        var picture = rig.PhotoSlime.Picture;

        // The name ends in .jpg but the content is not a JPEG, so an accepted extension alone must
        // not get a file onto the slime.
        rig.T.Input.Drops.Add(_temp.Write("fake.jpg", "GIF89a not really"));
        // The last toast is still the success message of the first drop, so a last toast with the
        // cancel prefix can only belong to this file.
        rig.TickUntil(() => rig.Toast.Messages[^1].StartsWith(PhotoSlime.CancelledPrefix), "the refusal");
        Assert.Same(picture, rig.SlimeMaterial.MainTexture);
    }

    [Fact]
    public void Leaving_for_the_menu_releases_the_picked_picture()
    {
        using var rig = new PictureRig();
        // "mainScene" is the game's own main menu.
        rig.Load();
        rig.Answer = Png("p.png", 64, 64, Color32.White);
        rig.Click(PictureSlimeUi.GalleryButtonName);
        rig.TickUntil(() => rig.PhotoSlime.Picture != null, "the pick");
        // Counted after the pick and before leaving, so that the rise checked below belongs to the
        // scene change.
        int releases = rig.Graphics.ReleaseRequests;

        rig.Click(PictureSlimeUi.MenuButtonName);
        // Gives the scene change two more frames after the click's own before the current scene is
        // read.
        rig.T.Tick(2);
        Assert.Equal("mainScene", rig.Engine.Scenes.Current!.Name);
        Assert.True(rig.Graphics.ReleaseRequests > releases);
    }
}

/// <summary>A failure while opening the gallery is logged and mailed as "LoadAnImage".</summary>
public sealed class GalleryOpenFailureTests
{
    [Fact]
    public void A_picker_that_fails_to_open_is_mailed_under_LoadAnImage_and_the_slime_keeps_its_picture()
    {
        using var rig = new PictureRig();
        // Replaced before Load, so the scene meets the broken picker from its first frame.
        rig.Engine.Services.Replace<IGalleryPicker>(new BrokenPicker());
        var mail = new RecordingMail();
        rig.Engine.Services.Register(GameSettings.FromPairs([]));
        rig.Engine.Services.Register<IMailTransport>(mail);
        rig.Engine.Prefs.SetInt(Blorbtown.Shell.Menu.mainMenuScript.PolicyKey, 1); // error mails go out only after consent
        rig.Load();
        var before = rig.SlimeMaterial.MainTexture;
        rig.Click(PictureSlimeUi.GalleryButtonName);
        rig.T.Tick(3);
        Assert.Contains(rig.T.Lines(LogLevel.Error), l => l.Contains("The gallery could not be opened: the portal is gone"));
        var sent = Assert.Single(mail.Sent);
        // The mail body begins with the operation's name on its own line, followed by the
        // exception's message on the next.
        Assert.StartsWith("LoadAnImage\nthe portal is gone\n", sent.Body);
        Assert.Same(before, rig.SlimeMaterial.MainTexture);
    }

    private sealed class RecordingMail : IMailTransport
    {
        public List<OutgoingMail> Sent { get; } = new();
        public Task SendAsync(MailSettings account, OutgoingMail mail, CancellationToken cancel = default)
        {
            // A List is not built for concurrent writers, so the add is locked in case a mail is
            // sent from another thread.
            lock (Sent) Sent.Add(mail);
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Throws from the call itself instead of reporting through onError, so the test reaches the
    /// caller's exception handling and not its refusal path.
    /// </summary>
    private sealed class BrokenPicker : IGalleryPicker
    {
        public bool IsBusy => false;
        public void PickImage(Action<PickedImage> onPicked, Action<string> onError, int maxSize, bool thumbnails) =>
            throw new InvalidOperationException("the portal is gone");
        public void TakeFile(string path, Action<PickedImage> onPicked, Action<string> onError, int maxSize) =>
            throw new InvalidOperationException("the portal is gone");
    }
}
