/*
 * Checks how pointer input is divided between the interface and the scene, and when a press on a
 * button becomes a click. Each test builds its own UiFixture, drives it with Press, MoveTo and
 * Release at window positions, then reads the engine's input flags, the pressed state and the
 * Counter values. Who owns a gesture is settled at the press and holds until the release, so the
 * order of those calls is what each scenario tests. Counters run on through a test, so an expected
 * total includes the clicks of earlier gestures.
 */
using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;

namespace Blorbtown.Platform.Tests.UI;

public class UiPointerTests
{
    /// <summary>
    /// A window position near the top left corner. The buttons here are placed around the middle of
    /// the canvas, so a press at this point meets none of them.
    /// </summary>
    private static readonly Vector2 Empty = new(20, 20);

    [Fact]
    public void A_press_on_a_button_is_hidden_from_the_scene_and_a_press_on_empty_space_is_not()
    {
        using var f = new UiFixture();
        var clicks = new Counter();
        var button = f.Button("Play", Vector2.Zero, new(300, 120), clicks);
        var input = f.Engine.Input;

        // The first gesture starts on the button, so all three pointer flags must stay false for
        // the scene through press, drag and release, even though the pointer ends over empty
        // space.
        f.Press(f.CentreOf(button));
        Assert.True(input.PressTakenByUi);
        Assert.False(input.PointerHeld);
        Assert.False(input.PointerWentDown);
        f.MoveTo(Empty); // dragging off the button does not hand the press to the scene
        Assert.False(input.PointerHeld);
        f.Release(Empty);
        Assert.False(input.PointerWentUp);

        // The mirror case starts on empty space: the scene keeps the pointer up to the release,
        // and the button under the release point neither looks pressed nor counts a click.
        f.Press(Empty);
        Assert.False(input.PressTakenByUi);
        Assert.True(input.PointerHeld);
        Assert.True(input.PointerWentDown);
        f.MoveTo(f.CentreOf(button)); // sliding onto a button keeps the press the scene's
        Assert.True(input.PointerHeld);
        Assert.False(button.GetComponent<UiButton>()!.IsPressed);
        f.Release(f.CentreOf(button));
        Assert.True(input.PointerWentUp);
        Assert.Equal(0, clicks.Value);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_pressed_button_and_arrives_in_the_releasing_frame()
    {
        using var f = new UiFixture();
        var clicks = new Counter();
        var otherClicks = new Counter();
        var play = f.Button("Play", new(0, -200), new(300, 120), clicks);
        var other = f.Button("Other", new(0, 200), new(300, 120), otherClicks);
        var playButton = play.GetComponent<UiButton>()!;
        var steps = new List<FrameStep>();
        // Records which frame step is running when the handler is called, so the test can check
        // the moment of the click as well as the count.
        playButton.Clicked += () => steps.Add(f.Engine.CurrentStep);

        // Press, release over the same button: one click, during that frame's component step.
        f.Press(f.CentreOf(play));
        Assert.True(playButton.IsPressed);
        // Moves within the button: at scale 0.75 its half width is 150 × 0.75 = 112.5 window
        // pixels, so 100 to the right is still over it.
        f.MoveTo(f.CentreOf(play) + new Vector2(100, 0));
        Assert.Equal(0, clicks.Value);
        f.Release(f.CentreOf(play) + new Vector2(100, 0));
        Assert.Equal(1, clicks.Value);
        Assert.Equal([FrameStep.FrameSteps], steps);
        Assert.False(playButton.IsPressed);

        // Released over another button or over nothing: no click for anyone.
        foreach (var releaseAt in new[] { f.CentreOf(other), Empty })
        {
            f.Press(f.CentreOf(play));
            f.MoveTo(releaseAt);
            Assert.False(playButton.IsPressed); // it shows whether letting go would click
            f.Release(releaseAt);
        }
        // Moved off and back on before the release: clicks.
        f.Press(f.CentreOf(play));
        f.MoveTo(Empty);
        f.MoveTo(f.CentreOf(play));
        Assert.True(playButton.IsPressed);
        f.Release(f.CentreOf(play));

        // One click from the plain press and release, none from the two releases elsewhere, and
        // one from the gesture that left and came back.
        Assert.Equal(2, clicks.Value);
        Assert.Equal(0, otherClicks.Value);
    }

    [Fact]
    public void A_button_that_is_not_interactable_takes_the_press_but_never_clicks()
    {
        using var f = new UiFixture();
        var clicks = new Counter();
        var button = f.Button("Locked", Vector2.Zero, new(300, 120), clicks);
        button.GetComponent<UiButton>()!.Interactable = false;

        // The press must still be taken: if a locked button let it through, tapping it would act
        // on the scene behind.
        f.Press(f.CentreOf(button));
        Assert.True(f.Engine.Input.PressTakenByUi);
        Assert.False(button.GetComponent<UiButton>()!.IsPressed);
        f.Release(f.CentreOf(button));
        Assert.Equal(0, clicks.Value);
    }

    [Fact]
    public void The_topmost_shown_element_takes_the_press_and_hidden_ones_are_not_hit()
    {
        using var f = new UiFixture();
        var back = new Counter();
        var front = new Counter();
        var backButton = f.Button("Back", Vector2.Zero, new(300, 120), back);
        var frontButton = f.Button("Front", Vector2.Zero, new(300, 120), front); // later sibling: on top
        // Both buttons have the same place and size, so this one point lies over both and only
        // their order and state decide which is hit.
        var at = f.CentreOf(backButton);

        f.Press(at); f.Release(at);
        Assert.Equal((0, 1), (back.Value, front.Value));

        frontButton.SetActive(false);
        f.Press(at); f.Release(at);
        Assert.Equal((1, 1), (back.Value, front.Value));

        // Both are switched off before the press is expected to reach the scene: the button and
        // its image are separate things that can take a press. The front button is still inactive
        // from the step above.
        backButton.GetComponent<UiButton>()!.Enabled = false;
        backButton.GetComponent<UiImage>()!.RaycastTarget = false;
        f.Press(at);
        Assert.True(f.Engine.Input.PointerHeld); // nothing takes it: the scene's press
        f.Release(at);

        // A panel above the button blocks it; its parent's deactivation hides it again.
        backButton.GetComponent<UiButton>()!.Enabled = true;
        // Created after the buttons under the same canvas, so its card lies in front. The back
        // button's image still has RaycastTarget off, so the click counted at the end also shows
        // that an enabled button is hit without it.
        var popup = f.Engine.CreateObject("Popup", f.Canvas);
        UiFactory.CreatePanel(popup, "Card", Vector2.Zero, new(600, 600));
        f.Press(at);
        Assert.True(f.Engine.Input.PressTakenByUi);
        f.Release(at);
        Assert.Equal(1, back.Value);
        popup.SetActive(false);
        f.Press(at); f.Release(at);
        Assert.Equal(2, back.Value);
    }

    [Fact]
    public void A_press_on_a_child_of_a_button_presses_the_button()
    {
        using var f = new UiFixture();
        var clicks = new Counter();
        var button = f.Button("Shop", Vector2.Zero, new(300, 120), clicks);
        // The icon spans -130 to -70 across a button that spans -150 to 150, so its centre is over
        // both, with the child in front.
        var icon = UiFactory.CreateImage(button, "Icon", new(-100, 0), new(60, 60), new Color32(255, 196, 54));

        f.Press(f.CentreOf(icon));
        Assert.Equal(button.GetComponent<UiButton>(), f.Ui.PressedButton);
        f.Release(f.CentreOf(icon));
        Assert.Equal(1, clicks.Value);
    }

    [Fact]
    public void A_button_destroyed_while_held_does_not_click_and_a_throwing_handler_is_logged()
    {
        using var f = new UiFixture();
        var clicks = new Counter();
        var doomed = f.Button("Doomed", new(0, -200), new(300, 120), clicks);
        var at = f.CentreOf(doomed);
        f.Press(at);
        // Destroyed between press and release: the release must find no click to give, and
        // PressedButton must not keep hold of the dead button.
        doomed.Destroy();
        f.Release(at);
        Assert.Equal(0, clicks.Value);
        Assert.Null(f.Ui.PressedButton);

        var faulty = f.Button("Faulty", new(0, 200), new(300, 120), clicks);
        // The exception must not escape the frame, or Release would throw here. The counter is
        // shared with the destroyed button, so the 1 below comes from this button alone.
        faulty.GetComponent<UiButton>()!.Clicked += () => throw new InvalidOperationException("boom");
        f.Press(f.CentreOf(faulty)); f.Release(f.CentreOf(faulty));
        Assert.Equal(1, clicks.Value);
        Assert.Contains(f.Test.Lines(LogLevel.Error), l => l.Contains("Faulty") && l.Contains("boom"));
    }
}
