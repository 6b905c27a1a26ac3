using Blorbtown.Platform.Core;
using Blorbtown.Platform.Tests.TestKit;

namespace Blorbtown.Platform.Tests.Core;

/// <summary>
/// The engine keeps its live components apart (per kind asked for): whatever is switched, moved or
/// destroyed, what it hands out must be what a look at every component would find, in the same order.
/// </summary>
public class LiveComponentTests
{
    private interface IMarked;
    private class Plain : Component;
    private sealed class Marked : Plain, IMarked;
    private sealed class Other : Component, IMarked;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Live_components_of_every_kind_match_a_scan_of_all_through_random_switching_moving_and_destroying(int seed)
    {
        using var t = new TestEngine();
        var random = new Random(seed);
        var objects = new List<SceneObject>();
        var components = new List<Component>();
        for (int step = 0; step < 3000; step++)
        {
            // Ask for some kinds only later, so their sets are made from what is live at that moment.
            if (step == 0 || step > 500) Check(t.Engine, step);
            switch (random.Next(9))
            {
                case 0 or 1:
                    var parent = objects.Count > 0 && random.Next(3) > 0 ? objects[random.Next(objects.Count)] : null;
                    if (parent is { IsDestroyed: true }) parent = null;
                    objects.Add(t.Create("o" + step, parent));
                    break;
                case 2 or 3:
                    if (Alive(objects, random) is { } o)
                        components.Add(random.Next(3) switch { 0 => o.AddComponent<Plain>(), 1 => o.AddComponent<Marked>(), _ => o.AddComponent<Other>() });
                    break;
                case 4:
                    Alive(objects, random)?.SetActive(random.Next(2) == 0);
                    break;
                case 5:
                    if (components.Count > 0) components[random.Next(components.Count)].Enabled = random.Next(2) == 0;
                    break;
                case 6:
                    if (Alive(objects, random) is { } child)
                    {
                        var to = Alive(objects, random);
                        try { child.SetParent(to); }
                        catch (InvalidOperationException) { } // under its own descendant: refused
                    }
                    break;
                case 7:
                    if (random.Next(4) == 0) Alive(objects, random)?.Destroy();
                    else if (components.Count > 0) components[random.Next(components.Count)].Destroy();
                    break;
                default:
                    t.Tick();
                    break;
            }
        }
        Check(t.Engine, -1);
    }

    private static SceneObject? Alive(List<SceneObject> objects, Random random)
    {
        if (objects.Count == 0) return null;
        var o = objects[random.Next(objects.Count)];
        return o.IsDestroyed ? null : o;
    }

    private static void Check(Engine engine, int step)
    {
        Same<Component>(engine, step);
        Same<Plain>(engine, step);
        Same<Marked>(engine, step);
        Same<Other>(engine, step);
    }

    private static void Same<T>(Engine engine, int step) where T : Component
    {
        var expected = engine.Components.Where(c => c is T && c.IsActiveAndEnabled).ToList();
        var live = new List<T>();
        engine.CollectLive(live);
        Assert.True(expected.SequenceEqual(live), $"{typeof(T).Name} at step {step}: {expected.Count} live by a scan, {live.Count} handed out");
        Assert.Same(expected.FirstOrDefault(), engine.FindComponent<T>());
        Assert.All(engine.Components, c => Assert.False(c.IsDestroyed));
    }

    /// <summary>Switches another component on or off in its frame step.</summary>
    private sealed class Switcher : Component
    {
        public required List<string> Journal;
        public required string Tag;
        public Action? Act;
        protected override void OnFrame()
        {
            Journal.Add(Tag);
            Act?.Invoke();
        }
    }

    [Fact]
    public void A_component_switched_back_on_during_the_frame_steps_gets_its_step_when_it_lies_further_on_and_only_once()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var o = t.Create("o");
        var first = o.AddComponent(new Switcher { Journal = journal, Tag = "first" });
        var middle = o.AddComponent(new Switcher { Journal = journal, Tag = "middle" });
        var late = o.AddComponent(new Switcher { Journal = journal, Tag = "late" });
        var last = o.AddComponent(new Switcher { Journal = journal, Tag = "last" });
        t.Tick();
        first.Enabled = late.Enabled = false;
        t.Tick();
        journal.Clear();

        // The middle one turns both back on: the one it has passed waits for the next frame, the
        // one ahead runs in its place; "last" goes off and on again and still runs once.
        middle.Act = () =>
        {
            first.Enabled = late.Enabled = true;
            last.Enabled = false;
            last.Enabled = true;
            middle.Act = null;
        };
        t.Tick();
        Assert.Equal(new[] { "middle", "late", "last" }, journal);
        journal.Clear();
        t.Tick();
        Assert.Equal(new[] { "first", "middle", "late", "last" }, journal);
    }
}
