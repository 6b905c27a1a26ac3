/*
 * Plays through the real main menu on a headless MenuRig: the rating prompt, consent, the
 * collection, escape, sound, scene changes, sharing and the demo slime. A test seeds preferences
 * or static values before the first scene loads, waits with UntilLoaded, taps the cover away where
 * it needs the buttons under it, and then clicks objects by name. Results are read from the scene,
 * the preferences, the log and the recorded links. The remembered folder, the store address, the
 * bowl draws and the save folder are static, so they belong to the process and not to one rig.
 */
using Blorbtown.Ads;
using Blorbtown.Art;
using Blorbtown.Collection;
using Blorbtown.Collection.Browser;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Physics;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Sharing;
using Blorbtown.Platform.UI;
using Blorbtown.Shell;
using Blorbtown.Shell.Menu;
using Blorbtown.Slime;
using Blorbtown.Slime.Play;

namespace Blorbtown.Tests.Menu;

public sealed class MainMenuTests
{
    /// <summary>
    /// Consent is stored first and the extra setup runs after it, both before the menu loads, so a
    /// test can still override the consent or seed whatever the menu reads while it starts.
    /// </summary>
    private static MenuRig Consented(Action<MenuRig>? more = null) => new(r =>
    {
        r.Prefs.SetInt(mainMenuScript.PolicyKey, 1);
        more?.Invoke(r);
    });

    /// <summary>
    /// The panel being there is not enough: its "RateUsBox" must be active too. A missing panel or
    /// a missing box counts as not shown, because the pattern does not match null.
    /// </summary>
    private static bool RatePromptShown(MenuRig r) => r.Find(MainMenuUi.RatePanelName)?.FindDescendant("RateUsBox") is { ActiveSelf: true };

    [Fact]
    public void The_rating_prompt_comes_on_the_third_and_sixth_start_after_consent_and_ends_once_the_store_page_really_opened()
    {
        using var r = Consented();
        var shown = new List<bool>();
        for (int visit = 1; visit <= 6; visit++)
        {
            // The rig has already loaded the menu once, so the first visit only waits; from the
            // second on the scene is loaded again. Each visit therefore adds one start.
            if (visit > 1) r.Revisit();
            else r.UntilLoaded();
            shown.Add(RatePromptShown(r));
        }
        Assert.Equal([false, false, true, false, false, true], shown);
        Assert.Contains("Rate Count : 6", r.Lines(LogLevel.Info));
        Assert.False(r.Find(MainMenuScene.DemoSlimeName)?.ActiveSelf ?? false);

        // The store cannot be opened: "rate" stays 0 and the prompt keeps coming.
        AdsIds.appId = "https://store.example.invalid/app?id=blorbtown";
        r.Links.Accepts = false;
        r.Click("RateNow");
        Assert.Equal(0, r.Prefs.GetInt(mainMenuScript.RateKey));
        Assert.Null(r.Find(MainMenuUi.RatePanelName));
        Assert.Contains(r.Lines(LogLevel.Error), l => l.Contains("could not be opened"));
        // The count stands at 6 here, so visits 7 and 8 pass without a prompt and the ninth start,
        // the next multiple of three, brings it back.
        for (int visit = 7; visit <= 9; visit++) r.Revisit();
        Assert.True(RatePromptShown(r));

        r.Links.Accepts = true;
        r.Click("RateNow");
        Assert.Equal(1, r.Prefs.GetInt(mainMenuScript.RateKey));
        Assert.Equal(AdsIds.appId, r.Links.Opened[^1]);
        // Once rated, the counter stops as well. The four visits that follow include the twelfth
        // start, which would have been the next one due, so a prompt that merely waited for its
        // turn would be caught.
        int count = r.Prefs.GetInt(mainMenuScript.RateCountKey);
        for (int visit = 10; visit <= 13; visit++)
        {
            r.Revisit();
            Assert.False(RatePromptShown(r));
        }
        Assert.Equal(count, r.Prefs.GetInt(mainMenuScript.RateCountKey));
    }

    [Fact]
    public void Without_consent_there_is_no_prompt_the_consent_panel_comes_at_every_start_until_accepted()
    {
        using var r = new MenuRig();
        // Four visits go past the third start, where a player who had consented would see the
        // rating prompt. The counter's key must not even exist, so starts without consent are not
        // saved up for later.
        for (int visit = 1; visit <= 4; visit++)
        {
            if (visit > 1) r.Revisit();
            else r.UntilLoaded();
            Assert.False(RatePromptShown(r));
            Assert.NotNull(r.Find(MainMenuUi.PrivacyPanelName));
        }
        Assert.False(r.Prefs.HasKey(mainMenuScript.RateCountKey));

        r.Click("VisitPolicySite");
        Assert.Equal(MainMenuScene.DefaultPrivacyDocument, r.Links.Opened[^1]);
        r.Click("AcceptPolicy");
        Assert.Equal(1, r.Prefs.GetInt(mainMenuScript.PolicyKey));
        Assert.Null(r.Find(MainMenuUi.PrivacyPanelName));
        r.Revisit();
        Assert.Null(r.Find(MainMenuUi.PrivacyPanelName));
        // Accepting counts as the first start and the revisit as the second, hence 2, although the
        // menu had been loaded four times before consent.
        Assert.Equal(2, r.Prefs.GetInt(mainMenuScript.RateCountKey));
    }

    [Fact]
    public void A_folder_opened_before_a_play_visit_is_open_again_after_the_home_button_and_the_play_scene_has_multi_touch_back()
    {
        using var r = Consented();
        r.UntilLoaded();
        // No folder opened yet: the panel is down after loading and the cover still hides the slime.
        Assert.Null(r.Find(CollectionPanel.PanelName));
        Assert.Null(r.Find(MainMenuScene.DemoSlimeName));
        Assert.False(r.Engine.Input.MultiTouchEnabled);
        Assert.False(r.Engine.Screen.SleepAllowed);

        // The demo slime shows only while neither the cover nor the collection is in front: the
        // tap on the cover brings it out and opening the collection takes it away again.
        r.Click("TapToPlay");
        Assert.NotNull(r.Find(MainMenuScene.DemoSlimeName));
        r.Click("CollectionButton");
        Assert.Null(r.Find(MainMenuScene.DemoSlimeName));
        r.Click("Folder0");
        // The folder's index is kept in a static field, which is how it outlives the change to the
        // play scene and back.
        Assert.Equal(0, WatchVideo.CacheSimeFolder);
        r.Click("Bowl0");
        r.Tick();
        Assert.Equal(GameScenes.Play, r.Engine.Scenes.Current!.Name);
        Assert.True(r.Engine.Input.MultiTouchEnabled);
        Assert.Equal(0, SaveData.LoadSlimes()!.SelectedSlime!.Id);

        r.Click(PlayHud.HomeButtonName);
        r.Tick();
        Assert.Equal(GameScenes.Menu, r.Engine.Scenes.Current!.Name);
        // Going home loads the menu anew, so its collection has to be built again before the
        // reopened folder can be checked.
        r.UntilLoaded();
        Assert.NotNull(r.Find(CollectionPanel.PanelName));
        Assert.NotNull(r.Find(CollectionPanel.FolderPrefix + "0"));
        Assert.Null(r.Find(MainMenuScene.DemoSlimeName));
        Assert.Null(r.Find(MainMenuUi.CoverName));
        // The message is logged at error level and compared as a whole line, so its leading and
        // trailing spaces matter.
        Assert.Contains(" Slime List Panel is True ", r.Lines(LogLevel.Error));
        Assert.True(r.Find(CollectionPanel.FolderButtonPrefix + "0")!.FindDescendant("BackHome")!.ActiveSelf);

        // Back in the folder list, another bowl plays at once: the folder's rows were rebuilt.
        r.Click("Bowl0");
        r.Tick();
        Assert.Equal(GameScenes.Play, r.Engine.Scenes.Current!.Name);
    }

    [Fact]
    public void A_remembered_folder_that_the_menu_does_not_have_counts_as_none()
    {
        // With two folders the valid indexes are 0 and 1. An index of 7 is reported in the log and
        // put back to -1, the value for no folder, and the menu starts with the panel down.
        using var r = Consented(_ => WatchVideo.CacheSimeFolder = 7);
        r.UntilLoaded();
        Assert.Null(r.Find(CollectionPanel.PanelName));
        Assert.Equal(-1, WatchVideo.CacheSimeFolder);
        Assert.Contains(r.Lines(LogLevel.Error), l => l.Contains("folder 7 is not one of the 2 folders"));
    }

    [Fact]
    public void Escape_on_the_menu_opens_the_rate_us_panel_or_once_rated_the_exit_panel_and_a_second_press_closes_it()
    {
        using var r = Consented();
        r.UntilLoaded();
        r.Click("TapToPlay");
        var collection = r.Find("CollectionButton")!.GetComponent<UiButton>()!;

        r.Key(Key.Escape);
        Assert.NotNull(r.Find(MainMenuUi.EscapeRatePanelName));
        Assert.Null(r.Find(MainMenuUi.ExitPanelName));
        // While an escape panel is up, the menu's buttons are disabled behind it, and the
        // preference under EscapeKey holds 1. The second press reverses both.
        Assert.False(collection.Enabled);
        Assert.False(r.Find(MainMenuScene.SoundSwitchName)!.GetComponent<UiButton>()!.Enabled);
        Assert.Equal(1, r.Prefs.GetInt(MainMenuButton.EscapeKey));
        r.Key(Key.Escape);
        Assert.Null(r.Find(MainMenuUi.EscapeRatePanelName));
        Assert.True(collection.Enabled);
        Assert.Equal(0, r.Prefs.GetInt(MainMenuButton.EscapeKey));

        // Going to the store from the panel marks the player as rated, once the page really opened.
        AdsIds.appId = "https://store.example.invalid/app?id=blorbtown";
        r.Links.Accepts = false;
        r.Key(Key.Escape);
        r.Click("RateUsStore");
        Assert.Equal(0, r.Prefs.GetInt(MainMenuButton.RateUsKey));
        r.Key(Key.Escape); // clears "escbtn", left set by the panel's own button
        r.Links.Accepts = true;
        // The press before this one only cleared the flag, so this one opens the panel again, now
        // with a link opener that accepts the address.
        r.Key(Key.Escape);
        r.Click("RateUsStore");
        Assert.Equal(1, r.Prefs.GetInt(MainMenuButton.RateUsKey));
        Assert.Null(r.Find(MainMenuUi.EscapeRatePanelName));
        // A panel closed by its own button leaves "escbtn" set: the next escape only clears it.
        r.Key(Key.Escape);
        Assert.Null(r.Find(MainMenuUi.ExitPanelName));
        r.Key(Key.Escape);
        Assert.NotNull(r.Find(MainMenuUi.ExitPanelName));
        r.Click("ExitNo");
        Assert.Null(r.Find(MainMenuUi.ExitPanelName));
        Assert.True(collection.Enabled);
        // "No" left the flag set as the panel's own buttons do, so two presses are needed: the
        // first clears it and the second opens the exit panel for "yes".
        r.Key(Key.Escape);
        r.Key(Key.Escape);
        r.Click("ExitYes");
        Assert.True(r.Engine.QuitRequested);
        // The file itself is read, not the preferences in memory, to show that leaving through
        // "yes" has written them to disk.
        Assert.True(File.Exists(r.Prefs.FilePath));
        Assert.Contains("\"RateUs\"", File.ReadAllText(r.Prefs.FilePath));
    }

    [Fact]
    public void Escape_elsewhere_does_nothing_unless_a_panel_of_the_menu_buttons_is_open()
    {
        // The play scene replaces the menu, and a MainMenuButton is then added by hand with a bare
        // object as its exit panel, so the component's escape handling is tested outside the menu
        // scene.
        using var r = Consented();
        r.Engine.Scenes.Load(GameScenes.Play);
        r.Tick();
        var exit = r.Engine.CreateObject("Exit");
        var buttons = r.Engine.CreateObject("Buttons").AddComponent<MainMenuButton>();
        buttons.ExistPanel = exit;
        r.Tick();
        exit.SetActive(false);
        r.Key(Key.Escape);
        Assert.False(exit.ActiveSelf);
        Assert.False(r.Prefs.HasKey(MainMenuButton.EscapeKey));
        // With the panel opened through its own method, escape does act outside the menu, but only
        // to close it.
        buttons.ExitPanelShow();
        r.Key(Key.Escape);
        Assert.False(exit.ActiveSelf);
        Assert.False(buttons.DialgouOpen);
    }

    [Fact]
    public void With_sounds_0_the_menu_starts_silent_with_the_off_face_and_one_tap_on_the_switch_turns_sound_on()
    {
        // This relies on the rig's default sound device, which plays nothing but reports itself
        // ready; without a device the switch would only say that sound is unavailable.
        using var r = Consented(m => m.Prefs.SetInt(MainMenuButton.SoundsKey, 0));
        r.UntilLoaded();
        var face = r.Find(MainMenuScene.SoundSwitchName)!.FindDescendant(MainMenuButton.IconName)!.GetComponent<UiImage>()!;
        Assert.Equal(0f, r.Engine.Audio.ListenerVolume);
        Assert.Same(MenuArt.SoundOff, face.Texture);
        r.Click("TapToPlay");
        r.Click(MainMenuScene.SoundSwitchName);
        Assert.Equal(1f, r.Engine.Audio.ListenerVolume);
        Assert.Equal(1, r.Prefs.GetInt(MainMenuButton.SoundsKey));
        Assert.Same(MenuArt.SoundOn, face.Texture);
        r.Click(MainMenuScene.SoundSwitchName);
        Assert.Equal(0f, r.Engine.Audio.ListenerVolume);
        Assert.Equal(0, r.Prefs.GetInt(MainMenuButton.SoundsKey));
    }

    [Fact]
    public void Play_freezes_every_menu_button_at_once_and_loads_build_index_2_a_second_later()
    {
        using var r = Consented();
        r.UntilLoaded();
        r.Click("TapToPlay");
        r.Click("PlayButton");
        Assert.Contains("play game", r.Lines(LogLevel.Info));
        // An entry may carry a UiButton, a BoxCollider2D or both, so each is checked only where it
        // exists.
        Assert.All(r.Buttons.Buttons, b =>
        {
            if (b.GetComponent<UiButton>() is { } ui) Assert.False(ui.Enabled);
            if (b.GetComponent<BoxCollider2D>() is { } box) Assert.False(box.Enabled);
        });
        // The click itself takes two frames, so about 0.93 s have passed here and the menu must
        // still be up; the next 0.2 s cross the one-second mark.
        r.TickSeconds(0.9f);
        Assert.Equal(GameScenes.Menu, r.Engine.Scenes.Current!.Name);
        r.TickSeconds(0.2f);
        Assert.Equal(2, r.Engine.Scenes.Current!.BuildIndex);
    }

    [Fact]
    public void Make_and_picture_open_their_scenes_by_name_and_a_play_scene_that_cannot_load_lets_the_buttons_go()
    {
        using (var r = Consented())
        {
            r.UntilLoaded();
            r.Click("TapToPlay");
            r.Click("AddSlimeButton");
            r.Tick();
            Assert.Equal(GameScenes.Maker, r.Engine.Scenes.Current!.Name);
            // Loading goes by name, yet the maker's build index is pinned too, since play loads
            // its own scene by index.
            Assert.Equal(3, r.Engine.Scenes.IndexOf(GameScenes.Maker));
            Assert.DoesNotContain(r.Lines(LogLevel.Error), l => l.Contains("\"CreateSlime\""));
        }
        using (var r = Consented())
        {
            r.UntilLoaded();
            r.Click("TapToPlay");
            r.Click("PictureSlimeButton");
            r.Tick();
            Assert.Equal(GameScenes.PictureSlime, r.Engine.Scenes.Current!.Name);
        }

        // The play action in a build without index 2 lets the buttons go again.
        using var t = new TestEngine();
        var button = UiFactory.CreateButton(UiFactory.CreateCanvas(t.Engine, "C"), "B", "B", default, new(100, 100), UiLook.Mint);
        var menuButtons = t.Create("Menu").AddComponent<MainMenuButton>();
        menuButtons.Buttons.Add(button);
        t.Tick();
        menuButtons.playgame();
        Assert.False(button.GetComponent<UiButton>()!.Enabled);
        // 70 frames are about 1.17 s, enough for the one-second delay to run out and the failed
        // load to release the button.
        t.Tick(70);
        Assert.True(button.GetComponent<UiButton>()!.Enabled);
        Assert.Contains(t.Lines(LogLevel.Error), l => l.Contains("build index 2"));

        // Make and picture in a build without their scenes: one error line each, the player stays, nothing is frozen.
        var menu = t.Create("MenuScript").AddComponent<mainMenuScript>();
        menu.ClickOnAddSlimeButton();
        menu.OnPictureSlime();
        t.Tick();
        Assert.Equal("Test", t.Engine.Scenes.Current!.Name);
        Assert.Single(t.Lines(LogLevel.Error), l => l.Contains("\"CreateSlime\""));
        Assert.Single(t.Lines(LogLevel.Error), l => l.Contains("\"Picture Slime\""));
        Assert.True(button.GetComponent<UiButton>()!.Enabled);
    }

    [Fact]
    public void Share_goes_through_the_share_service_and_without_one_the_player_is_told_so()
    {
        using var r = Consented();
        r.UntilLoaded();
        r.Click("TapToPlay");
        r.Click("MoreFunButton");
        // The panel pops in from 0.8 of its size: its buttons move until it has, so press once it stands still.
        r.TickSeconds(UiPopInSeconds);
        r.Click("ShareGame");
        Assert.Equal(mainMenuScript.NoShareToast, r.Engine.Ui.Toast.Current);
        Assert.Contains(r.Lines(LogLevel.Info), l => l.StartsWith("OnShareGame: no share service"));

        var share = new RecordingShare();
        // The service is registered while the panel is already open, and the very next tap uses
        // it, so the share service is looked up at the press and not when the menu loads.
        r.Engine.Services.Register<IShareService>(share);
        r.Click("ShareGame");
        var request = Assert.Single(share.Requests);
        Assert.Same(r.Menu.imagesShare, request.Picture);
        Assert.StartsWith(mainMenuScript.ShareText, request.Text);

        // "More games" is the ad configuration's more-games link; "Our studio" the menu's developer page.
        r.Click("MoreGamesLink");
        // The configured link must hold text first, or the comparison after it could pass with
        // nothing to open.
        Assert.False(string.IsNullOrEmpty(Blorbtown.Ads.AdsIds.moreGames));
        Assert.Equal(Blorbtown.Ads.AdsIds.moreGames, r.Links.Opened[^1]);
        r.Click("DeveloperPageLink");
        Assert.Equal(MainMenuScene.DefaultDeveloperPage, r.Links.Opened[^1]);
    }

    [Fact]
    public void The_demo_slime_is_the_selected_slime_and_squishes_under_the_pointer()
    {
        using var r = Consented(m =>
        {
            // The save folder has to point into the rig's own directory before the slime is saved,
            // and both must happen before the menu loads and reads the selection.
            SaveData.DataFolderRoot = m.DataDir;
            var gold = SlimeCatalogue.AllSlimes().First(s => s.Id == 4);
            SaveData.SaveSlimes(new UserSlimes { SelectedSlime = gold });
        });
        r.UntilLoaded();
        Assert.Contains("Select Slime is Golden Glow", r.Lines(LogLevel.Info));
        r.Click("TapToPlay");
        // Single throws unless exactly one child is active, so this also checks that the demo
        // shows one body.
        var body = r.Find(MainMenuScene.DemoSlimeName)!.Children.Single(c => c.ActiveSelf).GetComponent<MeshRenderer>()!;
        // The rest positions are copied before the press, to be compared with the drawn mesh
        // vertex by vertex; the largest distance must exceed 0.01.
        var rest = body.SharedMesh!.Positions.ToArray();
        // The pointer is held close to the middle of the 540 × 960 window for ten frames, which
        // gives the dent time to build up.
        r.Input.Pointer = new System.Numerics.Vector2(270, 500);
        r.Input.Held = true;
        r.Tick(10);
        var dented = body.DrawnMesh!.Positions;
        float moved = rest.Zip(dented, System.Numerics.Vector3.Distance).Max();
        Assert.True(moved > 0.01f, $"the slime moved {moved}");
        r.Input.Held = false;
        r.Tick();
    }

    [Fact]
    public void A_bowl_the_coins_do_not_cover_opens_the_not_enough_coins_panel()
    {
        // A draw of 7 puts locked bowls in the price state, so the tap asks for coins and not for
        // a video. It is set before the menu builds its bowls.
        using var r = Consented(_ => Blorbtown.Collection.bowlOfSlime.Draws = new FixedDraw(7));
        r.UntilLoaded();
        r.Click("TapToPlay");
        r.Click("CollectionButton");
        r.Click("Folder0");
        r.Click("Bowl1");
        Assert.NotNull(r.Find(MainMenuUi.NotEnoughCoinsName));
        r.Click("CoinsOk");
        Assert.Null(r.Find(MainMenuUi.NotEnoughCoinsName));
        // Dismissing the panel must not unlock anything: the bowl stays as locked as before the
        // tap.
        Assert.True(r.Find("Bowl1")!.GetComponent<Blorbtown.Collection.bowlOfSlime>()!.slimeObj!.isLocked);
    }

    [Fact]
    public void In_the_real_menu_an_unreadable_purchase_list_still_takes_the_overlay_down_and_is_mailed_once()
    {
        using var r = Consented(m =>
        {
            m.Prefs.SetInt(SelectionScrollView.UnlockKey, 1);
            m.Prefs.SetString(Blorbtown.Report.StaticScript.PurchasedItemKey, "%%% not a list %%%");
        });
        // UntilLoaded asserts that the loading overlay is gone, so this call is what proves that
        // the bad list does not leave the menu stuck.
        r.UntilLoaded();
        Assert.Single(r.Lines(LogLevel.Error), l => l.StartsWith("Error mail not sent"));
        // The stored text is left untouched after the failed read, neither cleared nor
        // overwritten.
        Assert.Equal("%%% not a list %%%", r.Prefs.GetString(Blorbtown.Report.StaticScript.PurchasedItemKey));
        r.Click("TapToPlay");
        r.Click("CollectionButton");
        r.Click("Folder0");
        Assert.True(r.Find("Bowl0")!.GetComponent<bowlOfSlime>()!.slimeObj!.isLocked);
    }

    /// <summary>
    /// Keeps requests in the order they arrive and opens nothing, so a test can show that one tap
    /// sends exactly one request.
    /// </summary>
    private sealed class RecordingShare : IShareService
    {
        public List<ShareRequest> Requests { get; } = new();
        public void Share(ShareRequest request) => Requests.Add(request);
    }

    /// <summary>
    /// Taken from a new UiPopIn's own duration, so the wait follows that default if it changes; the
    /// extra 0.05 s is about three frames of margin.
    /// </summary>
    private static readonly float UiPopInSeconds = new UiPopIn().Seconds + 0.05f;
}
