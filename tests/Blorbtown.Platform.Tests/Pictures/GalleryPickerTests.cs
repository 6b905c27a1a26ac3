using Blorbtown.Platform.Pictures;
using Blorbtown.Platform.Services;
using Blorbtown.Platform.Tests.TestKit;

namespace Blorbtown.Platform.Tests.Pictures;

/// <summary>The gallery picker: one pick at a time, answers on the main thread, the picker's sizes only.</summary>
public sealed class GalleryPickerTests
{
    [Fact]
    public void A_second_pick_while_the_dialog_is_open_is_refused_and_answers_come_at_a_frame_step_on_the_main_thread()
    {
        using var t = new TestEngine();
        using var open = new ManualResetEventSlim();
        var chooser = new BlockingChooser(open);
        var picker = new GalleryPicker(chooser, MainThreadQueue.Of(t.Engine), t.Log);
        int mainThread = Environment.CurrentManagedThreadId;
        var errors = new List<(string Message, int Thread)>();

        picker.PickImage(_ => { }, e => errors.Add((e, Environment.CurrentManagedThreadId)), 512, true);
        // Waits until the chooser has really been entered. It blocks there, so PickImage must run
        // it on another thread for this line to be reached promptly.
        Assert.True(chooser.Asked.Wait(TimeSpan.FromSeconds(10)));
        Assert.True(picker.IsBusy);
        picker.PickImage(_ => { }, e => errors.Add((e, Environment.CurrentManagedThreadId)), 512, true);
        Assert.Empty(errors); // nothing is answered outside a frame
        t.Tick();
        Assert.Equal([(GalleryPicker.AlreadyPicking, mainThread)], errors);

        open.Set(); // the player cancels the first dialog
        var until = DateTime.UtcNow.AddSeconds(10);
        // The cancellation arrives from the chooser's thread at an unknown moment, so frames are
        // stepped until it shows up, for ten seconds at most.
        while (errors.Count < 2 && DateTime.UtcNow < until) { t.Tick(); Thread.Sleep(2); }
        Assert.Equal((GalleryPicker.Cancelled, mainThread), errors[1]);
        Assert.False(picker.IsBusy);
    }

    [Theory]
    [InlineData(300)]
    [InlineData(-1)]
    [InlineData(4096)]
    public void Only_the_pickers_size_limits_are_taken(int size)
    {
        using var t = new TestEngine();
        var picker = new GalleryPicker(new AnsweringFileChooser("cancel"), MainThreadQueue.Of(t.Engine), t.Log);
        // A bad size throws from the call itself instead of reaching the error callback.
        Assert.Throws<ArgumentOutOfRangeException>(() => picker.PickImage(_ => { }, _ => { }, size, true));
    }

    private sealed class BlockingChooser(ManualResetEventSlim open) : IFileChooser
    {
        public ManualResetEventSlim Asked { get; } = new();

        public string? ChooseImage(CancellationToken cancel)
        {
            Asked.Set();
            // The time limit lets the chooser's thread end even if the test fails before setting
            // the event.
            open.Wait(TimeSpan.FromSeconds(30));
            return null;
        }
    }
}
