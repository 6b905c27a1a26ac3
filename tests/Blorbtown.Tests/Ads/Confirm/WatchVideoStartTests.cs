/*
 * Covers what WatchVideo does at its first tick and in Paused_Fun. Offer adds the component and
 * sets its fields, and the next tick runs its start, which may erase the preferences, claims the
 * static instance slot if it is free and copies the canvas name. The pause test takes its object
 * from RewardPanels.EnsureOffer instead, because the action needs the child objects made there.
 */
using System.Numerics;
using Blorbtown.Ads;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Storage;

namespace Blorbtown.Tests.Ads.Confirm;

/// <summary>The offer component's start-up (the preferences switch, the app-wide slots) and its pause action.</summary>
public sealed class WatchVideoStartTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose()
    {
        _t.Dispose();
    }

    /// <summary>
    /// The fields are set before the caller ticks the engine, and start reads them only then;
    /// setting them after the tick would be too late.
    /// </summary>
    private WatchVideo Offer(bool deleteAll, string canvas = WatchVideo.NoCanvas)
    {
        var offer = _t.Create(WatchVideo.ObjectName).AddComponent<WatchVideo>();
        offer.DeleteAllPreferences = deleteAll;
        offer.canvasName = canvas;
        return offer;
    }

    private void StoreSomePreferences()
    {
        _t.Engine.Prefs.SetInt("coins", 500);
        _t.Engine.Prefs.SetString("SelectedSlime", "Blobby");
        // Saved to disk, so that the erase has a file to clear and not only values in memory.
        _t.Engine.Prefs.Save();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_switch_erases_every_stored_preference_on_disk_at_start_and_only_then(bool deleteAll)
    {
        StoreSomePreferences();
        Offer(deleteAll);
        _t.Tick();

        // A second Preferences on the same path reads what was written to disk, independent of the
        // engine's copy in memory.
        var onDisk = new Preferences(_t.Engine.Prefs.FilePath);
        if (deleteAll)
        {
            Assert.Empty(_t.Engine.Prefs.Keys);
            Assert.Empty(onDisk.Keys);
        }
        else
        {
            Assert.Equal(500, onDisk.GetInt("coins"));
            Assert.Equal("Blobby", _t.Engine.Prefs.GetString("SelectedSlime"));
        }
    }

    [Fact]
    public void The_first_started_component_keeps_the_slot_until_destroyed_and_each_start_copies_its_canvas_name()
    {
        var first = Offer(false, "HudCanvas");
        _t.Tick();
        Assert.Same(first, WatchVideo.instance);
        Assert.Equal("HudCanvas", WatchVideo.nameOfCanvas);
        Assert.Contains(first.Owner, _t.Engine.Survivors);

        // The second component leaves the slot with the first but still overwrites nameOfCanvas,
        // so the two static values can come from different components.
        var second = Offer(false);
        _t.Tick();
        Assert.Same(first, WatchVideo.instance);
        Assert.Equal(WatchVideo.NoCanvas, WatchVideo.nameOfCanvas);

        // After the owner is destroyed and a tick has run, the slot counts as free and the third
        // component takes it.
        first.Owner.Destroy();
        _t.Tick();
        var third = Offer(false);
        _t.Tick();
        Assert.Same(third, WatchVideo.instance);
    }

    [Fact]
    public void The_pause_action_opens_child_two_saves_the_camera_marks_the_pause_and_moves_the_camera()
    {
        var offer = RewardPanels.EnsureOffer(_t.Engine);
        offer.positionOfPanel = new Vector3(0, 20, 7);
        var camera = _t.Create("Cam");
        // The pause action moves the main camera, so the test camera has to be marked as main.
        camera.AddComponent<Camera>().IsMain = true;
        camera.LocalPosition = new Vector3(1, 2, 3);
        _t.Tick();

        offer.Paused_Fun();

        Assert.True(offer.Owner.GetChild(2).ActiveSelf);
        Assert.Equal(RewardPanels.PauseSlotName, offer.Owner.GetChild(2).Name);
        // Holds the position from before the move, so it must be saved before the camera is moved.
        Assert.Equal(new Vector3(1, 2, 3), WatchVideo.initialCamerPosition);
        Assert.Equal(new Vector3(0, 20, 7), camera.WorldPosition);
        Assert.Equal(1, _t.Engine.Prefs.GetInt(WatchVideo.PauseKey));
        Assert.Contains("move PausePopUp", _t.Lines(LogLevel.Info));
    }
}
