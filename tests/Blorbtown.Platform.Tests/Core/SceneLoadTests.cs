/*
 * Checks when a requested scene load takes effect, what survives it and which requests are
 * refused. WithScenes builds an engine with two scenes, each creating one object whose Probe
 * writes its life events into the list the test hands over. Load only leaves a request behind, so
 * a test calls Load, then Tick, and only then looks at the current scene, the objects and the
 * journal.
 */
using Blorbtown.Platform.Tests.TestKit;

namespace Blorbtown.Platform.Tests.Core;

public class SceneLoadTests
{
    /// <summary>
    /// Registration order decides the index: "mainScene" becomes 1 and "Scene" becomes 2, which the
    /// load by index below relies on.
    /// </summary>
    private static TestEngine WithScenes(List<string> journal) => new(scenes =>
    {
        scenes.Register("mainScene", e => e.CreateObject("menu").AddComponent(new Probe { Journal = journal, Tag = "menu" }));
        scenes.Register("Scene", e => e.CreateObject("slime").AddComponent(new Probe { Journal = journal, Tag = "slime" }));
    });

    [Fact]
    public void A_load_by_name_or_index_happens_at_the_start_of_the_next_frame()
    {
        var journal = new List<string>();
        using var t = WithScenes(journal);
        t.Engine.Scenes.Load("mainScene");
        Assert.Equal("Test", t.Engine.Scenes.Current!.Name); // not yet
        t.Tick();
        Assert.Equal(("mainScene", 1), (t.Engine.Scenes.Current!.Name, t.Engine.Scenes.Current.BuildIndex));
        Assert.Contains("menu:frame@FrameSteps", journal); // built objects start and step in that same frame

        t.Engine.Scenes.Load(2);
        t.Tick();
        Assert.Equal("Scene", t.Engine.Scenes.Current!.Name);
        Assert.Null(t.Engine.Find("menu"));
        Assert.NotNull(t.Engine.Find("slime"));
        Assert.Contains("menu:destroyed", journal);
    }

    [Fact]
    public void Objects_marked_to_survive_keep_their_state_across_loads()
    {
        var journal = new List<string>();
        using var t = WithScenes(journal);
        var keeper = t.Create("keeper");
        var child = t.Create("child", keeper);
        keeper.AddComponent(new Probe { Journal = journal, Tag = "keep" });
        keeper.KeepAcrossLoads();
        t.Tick();
        t.Engine.Scenes.Load("Scene");
        t.Tick();
        t.Engine.Scenes.Load("mainScene");
        t.Tick();

        Assert.Same(keeper, t.Engine.Find("keeper"));
        Assert.Same(child, t.Engine.Find("child"));
        // Two loads have passed by now. A second "started" or a "disabled" entry would mean the
        // kept object was torn down and set up again instead of being left alone.
        Assert.Single(journal, "keep:started");
        Assert.DoesNotContain("keep:disabled", journal);
        // The child survived only through its parent; asking for it directly is refused while it
        // hangs under another object.
        Assert.Throws<InvalidOperationException>(() => child.KeepAcrossLoads());
    }

    [Theory]
    [InlineData("nope")]
    [InlineData("")]
    public void Unknown_scene_names_are_refused(string name)
    {
        using var t = WithScenes(new List<string>());
        Assert.Throws<ArgumentException>(() => t.Engine.Scenes.Load(name));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Engine.Scenes.Load(7));
        // A refused request must leave nothing behind, or the next tick would still try to change
        // scene.
        Assert.False(t.Engine.Scenes.IsLoadPending);
    }

    [Fact]
    public void Find_skips_inactive_objects_unless_asked()
    {
        using var t = new TestEngine();
        var hidden = t.Create("panel");
        hidden.SetActive(false);
        Assert.Null(t.Engine.Find("panel"));
        Assert.Same(hidden, t.Engine.Find("panel", includeInactive: true));
    }
}
