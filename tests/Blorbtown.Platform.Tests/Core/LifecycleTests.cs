/*
 * Fixes the order in which the engine calls components and runs the steps of a frame. Most tests
 * attach probes that write to a shared journal, tick the engine by hand and compare the whole
 * journal, so an extra call fails as surely as a missing one. Clearing the journal after a first
 * tick removes the start-up entries and leaves only the calls under test. Named messages, errors
 * thrown by components and parent transforms are covered as well.
 */
using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Physics;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Sequences;
using Blorbtown.Platform.Tests.TestKit;

namespace Blorbtown.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void New_component_gets_created_enabled_started_before_its_first_frame_step()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var a = t.Create("a").AddComponent(new Probe { Journal = journal, Tag = "a" });
        var b = t.Create("b").AddComponent(new Probe { Journal = journal, Tag = "b" });
        Assert.Empty(journal); // nothing is called until the frame's lifecycle step

        t.Tick();
        // Created and enabled come as a pair for each component, but started waits until both
        // components are enabled, so a component's start can count on its neighbours being
        // created.
        Assert.Equal(new[]
        {
            "a:created", "a:enabled", "b:created", "b:enabled", "a:started", "b:started",
            "a:frame@FrameSteps", "b:frame@FrameSteps",
        }, journal);

        journal.Clear();
        t.Tick();
        Assert.Equal(new[] { "a:frame@FrameSteps", "b:frame@FrameSteps" }, journal);
    }

    [Fact]
    public void Deactivating_calls_disabled_at_once_and_reactivating_calls_only_enabled()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var parent = t.Create("parent");
        var child = t.Create("child", parent);
        child.AddComponent(new Probe { Journal = journal });
        t.Tick();
        journal.Clear();

        // Only the parent is switched. The child keeps its own flag, ActiveSelf, and goes inactive
        // through the hierarchy, which is enough to disable its component before SetActive
        // returns.
        parent.SetActive(false);
        Assert.Equal(new[] { "p:disabled" }, journal);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        t.Tick();
        Assert.Equal(new[] { "p:disabled" }, journal); // no frame step while inactive

        parent.SetActive(true);
        t.Tick();
        // Neither created nor started appears again: those belong to the first activation only.
        Assert.Equal(new[] { "p:disabled", "p:enabled", "p:frame@FrameSteps" }, journal);
    }

    [Fact]
    public void Component_on_inactive_object_waits_for_activation_and_disabled_component_skips_frames()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var o = t.Create("o");
        o.SetActive(false);
        var p = o.AddComponent(new Probe { Journal = journal });
        t.Tick(3);
        Assert.Empty(journal);

        o.SetActive(true);
        // Disabled before the object's first active tick, so creation is seen apart from enabling;
        // the start also waits until the component is enabled.
        p.Enabled = false;
        t.Tick();
        Assert.Equal(new[] { "p:created" }, journal); // created with the object, but not enabled

        p.Enabled = true;
        t.Tick();
        Assert.Equal(new[] { "p:created", "p:enabled", "p:started", "p:frame@FrameSteps" }, journal);
    }

    [Fact]
    public void Destroying_an_object_disables_and_destroys_its_tree_and_removes_it()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var root = t.Create("root");
        var kid = t.Create("kid", root);
        root.AddComponent(new Probe { Journal = journal, Tag = "r" });
        kid.AddComponent(new Probe { Journal = journal, Tag = "k" });
        t.Tick();
        journal.Clear();

        root.Destroy();
        // Disabling runs from the root down, destruction from the child up, so a parent's
        // component is still undestroyed while its children's are going.
        Assert.Equal(new[] { "r:disabled", "k:disabled", "k:destroyed", "r:destroyed" }, journal);
        Assert.True(kid.IsDestroyed);
        Assert.Null(t.Engine.Find("root"));
        Assert.Null(t.Engine.Find("kid"));
        t.Tick();
        // Still the same four entries: a destroyed component gets no further frame step.
        Assert.Equal(4, journal.Count);
    }

    [Fact]
    public void Every_frame_runs_its_steps_in_the_documented_order()
    {
        var seen = new List<(long Frame, string What, FrameStep Step)>();
        // The scene's builder notes the step it runs in. Load is called between two ticks, so the
        // build has to show up inside the second one.
        using var t = new TestEngine(scenes => scenes.Register("Next", e => seen.Add((e.Time.FrameCount, "build", e.CurrentStep))));
        var cam = t.Create("cam");
        cam.AddComponent<Camera>();
        // The camera stands 5 units from a sphere of radius 1 at the origin, and the pointer is
        // held at mid-screen, so it rests on the sphere and drag calls arrive.
        cam.LocalPosition = new Vector3(0, 0, 5);
        var o = t.Create("o");
        o.AddComponent(new SphereCollider { Radius = 1 });
        o.AddComponent(new StepRecorder { Seen = seen });
        // The recorder and the camera must both outlive the load of "Next"; without them frame 2
        // would have no drag or frame entries to compare.
        o.KeepAcrossLoads();
        cam.KeepAcrossLoads();
        t.Input.Pointer = new Vector2(t.Engine.Screen.Width / 2f, t.Engine.Screen.Height / 2f);
        t.Input.Held = true;
        t.Tick();
        t.Engine.Scenes.Load("Next");
        t.Tick();

        // Frame 1 holds the start-up, so the full order is taken from frame 2, where the scene
        // load, the drag and the running sequences all meet.
        var frame2 = seen.Where(s => s.Frame == 2).Select(s => (s.What, s.Step)).ToArray();
        Assert.Equal(new[]
        {
            ("build", FrameStep.SceneLoad),
            ("drag", FrameStep.PointerDrag),
            ("frame", FrameStep.FrameSteps),
            ("next-frame sequence", FrameStep.Sequences),
            ("delayed call", FrameStep.Sequences),
            ("end-of-frame sequence", FrameStep.EndOfFrame),
        }, frame2);
        Assert.Equal(("started", FrameStep.Lifecycle), seen.Where(s => s.Frame == 1).Select(s => (s.What, s.Step)).First());
    }

    /// <summary>
    /// Notes each callback with the frame number and the engine's current step, read at the moment
    /// of the call.
    /// </summary>
    private sealed class StepRecorder : Component
    {
        public required List<(long, string, FrameStep)> Seen;
        private void Note(string what) => Seen.Add((Engine.Time.FrameCount, what, Engine.CurrentStep));
        protected override void OnStarted()
        {
            Note("started");
            StartSequence(Loop(Wait.NextFrame, "next-frame sequence"));
            StartSequence(Loop(Wait.EndOfFrame, "end-of-frame sequence"));
            // Scheduled by method name. The interval is far shorter than a frame, yet the expected
            // list holds a single delayed call for frame 2.
            CallRepeating(nameof(Delayed), 0f, 0.001f);
        }
        protected override void OnPointerDrag() => Note("drag");
        protected override void OnFrame() => Note("frame");
        public void Delayed() => Note("delayed call");
        private IEnumerator<Wait?> Loop(Wait wait, string what)
        {
            while (true)
            {
                // Yields before noting, so nothing is recorded while the sequence is being
                // started; each note marks the step in which the wait ended.
                yield return wait;
                Note(what);
            }
        }
    }

    [Fact]
    public void Named_messages_call_public_operations_only_and_report_how_many_ran()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var o = t.Create("o");
        o.AddComponent(new Probe { Journal = journal, Tag = "x" });
        o.AddComponent(new Probe { Journal = journal, Tag = "y" });

        // Both probes answer, hence 2. A name that runs nothing gives 0 and no exception. No tick
        // has run, so messages do not wait for the lifecycle, and the journal holds the pings
        // alone.
        Assert.Equal(2, o.SendMessage("Ping"));
        Assert.Equal(0, o.SendMessage("Secret"));
        Assert.Equal(0, o.SendMessage("Nothing"));
        Assert.Equal(new[] { "x:ping", "y:ping" }, journal);
    }

    [Fact]
    public void An_exception_in_a_component_is_logged_and_the_frame_goes_on()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        // The failing object is created first, so the good one's frame entry shows that the loop
        // carried on past the exception.
        t.Create("bad").AddComponent<Thrower>();
        t.Create("good").AddComponent(new Probe { Journal = journal });
        t.Tick();
        Assert.Contains("p:frame@FrameSteps", journal);
        // The log line must give the component type, the object's name and the phase along with
        // the message, enough to find the culprit.
        Assert.Contains(t.Lines(LogLevel.Error), l => l.Contains("Thrower on 'bad' (frame step)") && l.Contains("boom"));
    }

    private sealed class Thrower : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Children_are_ordered_and_world_matrix_combines_parents()
    {
        using var t = new TestEngine();
        var root = t.Create("root");
        root.LocalPosition = new Vector3(1, 0, 0);
        root.LocalScale = new Vector3(2);
        var a = t.Create("a", root);
        var b = t.Create("b", root);
        b.LocalPosition = new Vector3(0, 1, 0);
        Assert.Same(a, root.GetChild(0));
        Assert.Same(b, root.GetChild(1));
        // The parent's scale applies before its position: (0, 1, 0) * 2 + (1, 0, 0) = (1, 2, 0).
        Assert.Equal(new Vector3(1, 2, 0), b.WorldPosition);
        // The way back subtracts first and then divides: ((1, 1, 0) - (1, 0, 0)) / 2 = (0, 0.5,
        // 0).
        Assert.Equal(new Vector3(0, 0.5f, 0), root.InverseTransformPoint(new Vector3(1, 1, 0)));
        // b is already a child of root, so this would close a loop in the tree and is refused.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(b));
    }
}
