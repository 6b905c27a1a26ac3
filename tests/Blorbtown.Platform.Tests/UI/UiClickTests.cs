/*
 * Checks clicking a button by its name from code. Click answers at once whether the name can be
 * clicked, while the Clicked handler runs only in the next Tick. The tests therefore read the
 * Counter after a tick, not straight after the call.
 */
using System.Numerics;
using Blorbtown.Platform.UI;

namespace Blorbtown.Platform.Tests.UI;

public class UiClickTests
{
    [Fact]
    public void Click_by_name_is_raised_at_the_next_events_once()
    {
        using var f = new UiFixture();
        var clicks = new Counter();
        f.Button("Play", Vector2.Zero, new(300, 120), clicks);

        Assert.True(f.Ui.Click("Play"));
        Assert.Equal(0, clicks.Value);
        f.Test.Tick();
        Assert.Equal(1, clicks.Value);
        // A second tick with no new click shows that the queued one was used up.
        f.Test.Tick();
        Assert.Equal(1, clicks.Value);
    }

    [Fact]
    public void Click_by_name_refuses_what_a_player_could_not_click()
    {
        using var f = new UiFixture();
        var clicks = new Counter();
        var locked = f.Button("Locked", new(0, -300), new(300, 120), clicks);
        locked.GetComponent<UiButton>()!.Interactable = false;
        f.Button("Hidden", Vector2.Zero, new(300, 120), clicks).SetActive(false);
        var offCanvas = UiFactory.CreateCanvas(f.Engine, "Off");
        f.Button("OnDisabledCanvas", Vector2.Zero, new(300, 120), clicks, offCanvas);
        offCanvas.GetComponent<Canvas>()!.Enabled = false;
        f.Engine.CreateObject("Plain", f.Canvas);

        // The name doubles as the assert message, so a failure tells which case was accepted.
        foreach (var name in new[] { "Missing", "Locked", "Hidden", "OnDisabledCanvas", "Plain" })
            Assert.False(f.Ui.Click(name), name);
        f.Test.Tick();
        Assert.Equal(0, clicks.Value);
    }

    [Fact]
    public void Click_by_name_finds_buttons_that_survive_scene_loads_and_skips_same_named_objects_without_one()
    {
        using var f = new UiFixture();
        var clicks = new Counter();
        f.Engine.CreateObject("Pause", f.Canvas); // same name, no button: not the one meant
        var hud = UiFactory.CreateCanvas(f.Engine, "Hud");
        hud.KeepAcrossLoads();
        f.Button("Pause", Vector2.Zero, new(120, 120), clicks, hud);

        // Taking the first object called Pause would fail here, as that one has no UiButton and
        // sits on the older canvas.
        Assert.True(f.Ui.Click("Pause"));
        f.Test.Tick();
        Assert.Equal(1, clicks.Value);
    }
}
