/*
 * Pins down what happens to objects and services when an engine is disposed, and how the service
 * registry treats duplicates. Small helpers record the evidence: components write their
 * destruction into a shared list, which gives the order, and services count their Dispose calls,
 * which shows a missed or repeated one. The engine is built without using where the test disposes
 * it itself.
 */
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Tests.TestKit;

namespace Blorbtown.Platform.Tests.Core;

public class EngineDisposeTests
{
    private sealed class Journal : Component
    {
        public List<string> Lines { get; init; } = new();
        protected override void OnDestroyed() => Lines.Add(Owner.Name + " destroyed");
    }

    private sealed class OwnedService : IDisposable
    {
        public int Disposed { get; private set; }
        public void Dispose() => Disposed++;
    }

    private interface IFirst;
    private interface ISecond;
    /// <summary>
    /// One instance registered under two interfaces, which tells disposal per object from disposal
    /// per registration: the latter would count 2.
    /// </summary>
    private sealed class Both : IFirst, ISecond, IDisposable
    {
        public int Disposed { get; private set; }
        public void Dispose() => Disposed++;
    }

    [Fact]
    public void Disposing_destroys_the_scene_and_the_survivors_disposes_each_service_once_and_runs_no_more_frames()
    {
        var t = new TestEngine();
        var lines = new List<string>();
        var inScene = t.Create("in scene");
        inScene.AddComponent(new Journal { Lines = lines });
        var survivor = t.Create("survivor");
        survivor.AddComponent(new Journal { Lines = lines });
        // Moves the object out of the scene's fate into the engine's Survivors, so disposal has to
        // clear both groups.
        survivor.KeepAcrossLoads();
        var owned = new OwnedService();
        var both = new Both();
        t.Engine.Services.Register(owned);
        t.Engine.Services.Register<IFirst>(both);
        t.Engine.Services.Register<ISecond>(both);
        t.Tick();

        t.Dispose();
        t.Dispose(); // a second dispose changes nothing

        Assert.True(t.Engine.IsDisposed);
        Assert.True(inScene.IsDestroyed);
        Assert.True(survivor.IsDestroyed);
        Assert.Empty(t.Engine.Survivors);
        // The shared list shows the order too: the scene's objects go before the survivors.
        Assert.Equal(new[] { "in scene destroyed", "survivor destroyed" }, lines);
        Assert.Equal(1, owned.Disposed);
        Assert.Equal(1, both.Disposed);
        Assert.False(t.Engine.Services.TryGet<OwnedService>(out _));
        // A disposed engine refuses a frame with an exception instead of quietly doing nothing.
        Assert.Throws<ObjectDisposedException>(() => t.Engine.Tick(TestEngine.Step));
    }

    [Fact]
    public void A_service_that_fails_to_dispose_is_logged_and_the_others_are_still_disposed()
    {
        var t = new TestEngine();
        var after = new OwnedService();
        // Registered under IDisposable, yet the log line must contain the concrete type's name, or
        // nobody could tell which service failed.
        t.Engine.Services.Register<IDisposable>(new Failing());
        t.Engine.Services.Register(after);
        t.Dispose();
        Assert.Equal(1, after.Disposed);
        Assert.Contains(t.Lines(LogLevel.Error), l => l.Contains("Failing") && l.Contains("will not go"));
    }

    private sealed class Failing : IDisposable
    {
        public void Dispose() => throw new InvalidOperationException("will not go");
    }

    [Fact]
    public void A_second_registration_of_a_service_is_refused_and_replace_swaps_it()
    {
        using var t = new TestEngine();
        var first = new OwnedService();
        var second = new OwnedService();
        t.Engine.Services.Register(first);
        var refused = Assert.Throws<InvalidOperationException>(() => t.Engine.Services.Register(second));
        Assert.Contains("OwnedService", refused.Message);
        // The refused call must leave the first service in place; only Replace may change what Get
        // returns.
        Assert.Same(first, t.Engine.Services.Get<OwnedService>());
        t.Engine.Services.Replace(second);
        Assert.Same(second, t.Engine.Services.Get<OwnedService>());
    }
}
