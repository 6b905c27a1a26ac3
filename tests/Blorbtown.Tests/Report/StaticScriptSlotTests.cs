/*
 * Checks which StaticScript holds the static _instance slot as several come and go, and that
 * playSound starts the source assigned to adSrc. Each step is followed by a tick, so the engine
 * processes it before the next one.
 */
using Blorbtown.Platform.Audio;
using Blorbtown.Report;

namespace Blorbtown.Tests.Report;

/// <summary>Who holds StaticScript._instance, and the click sound.</summary>
public sealed class StaticScriptSlotTests : IDisposable
{
    private readonly TestEngine _test = new();

    public void Dispose()
    {
        _test.Dispose();
    }

    [Fact]
    public void A_second_instance_leaves_the_slot_to_the_first_until_the_first_object_is_gone()
    {
        var first = _test.Create("First").AddComponent<StaticScript>();
        _test.Tick();
        var second = _test.Create("Second").AddComponent<StaticScript>();
        _test.Tick();
        Assert.Same(first, StaticScript._instance);

        first.Owner.Destroy();
        _test.Tick();
        var third = _test.Create("Third").AddComponent<StaticScript>();
        _test.Tick();
        Assert.Same(third, StaticScript._instance);   // the holder's object went: the newcomer takes over
        // The second script's object was not destroyed, yet it does not inherit the slot.
        Assert.NotSame(second, StaticScript._instance);
    }

    [Fact]
    public void PlaySound_plays_the_click_source()
    {
        var o = _test.Create("Statics");
        var click = o.AddComponent<AudioSource>();
        // Silent samples are enough, since only IsPlaying is checked.
        click.Clip = new AudioClip("click", new float[4410]);
        var script = o.AddComponent<StaticScript>();
        script.adSrc = click;
        _test.Tick();
        Assert.False(click.IsPlaying);
        script.playSound();
        Assert.True(click.IsPlaying);
    }
}
