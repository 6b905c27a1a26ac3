/*
 * Feeds raw touches to a ClickedDetactorAds and counts the messages that reach a receiver on
 * another object. The constructor places a camera, points the detector at the receiver's OnPause
 * by name, and runs one tick. Finger then plays one frame of input at a time: it converts a world
 * point to screen space, sets it as the only touch, and ticks. The order of Finger calls therefore
 * decides whether a touch begins, is held, moves or ends.
 */
using System.Numerics;
using Blorbtown.Ads;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Physics;
using Blorbtown.Platform.Rendering;
using Blorbtown.Slime;

namespace Blorbtown.Tests.Ads.Banners;

/// <summary>The 2D tap detector: only a touch that begins on the object sends the message, once.</summary>
public sealed class TapDetectorTests : IDisposable
{
    /// <summary>The receiver: counts the calls of its operation.</summary>
    public sealed class Receiver : Component
    {
        public int Pauses;
        /// <summary>
        /// Called by its name through SendMessageToTraget, so it has to stay a method that can be
        /// found that way.
        /// </summary>
        public void OnPause() => Pauses++;
    }

    private readonly TestEngine _t = new();
    private readonly Camera _camera;
    private readonly Receiver _receiver;
    private readonly ClickedDetactorAds _detector;

    public TapDetectorTests()
    {
        var cam = _t.Create("Main Camera");
        cam.LocalPosition = new Vector3(0, 0, 10);
        _camera = cam.AddComponent<Camera>();
        _receiver = _t.Create("menu").AddComponent<Receiver>();
        var pause = _t.Create("pause button");
        _detector = pause.AddComponent<ClickedDetactorAds>();
        _detector.TragetObject = _receiver.Owner;
        _detector.SendMessageToTraget = nameof(Receiver.OnPause);
        _t.Tick();
    }

    public void Dispose()
    {
        _t.Dispose();
    }

    /// <summary>
    /// Null lifts the finger. Each touch has id 1, so consecutive calls describe one continuing
    /// touch, and a null call is needed between two separate taps.
    /// </summary>
    private void Finger(Vector2? world)
    {
        _t.Input.Touches.Clear();
        if (world is { } w)
        {
            var p = _camera.WorldToScreenPoint(new Vector3(w, 0));
            _t.Input.Touches.Add(new RawTouch(1, new Vector2(p.X, p.Y)));
        }
        _t.Tick();
    }

    [Fact]
    public void An_object_without_a_collider_gets_a_box_and_a_touch_that_begins_on_it_sends_the_message_once()
    {
        Assert.NotNull(_detector.Owner.GetComponent<BoxCollider2D>());

        Finger(new Vector2(0.2f, 0.1f));
        Finger(new Vector2(0.2f, 0.1f)); // held
        Finger(new Vector2(0.3f, 0.2f)); // moved on it
        Finger(null);

        Assert.Equal(1, _receiver.Pauses);
    }

    [Fact]
    public void A_touch_that_slides_onto_the_object_after_it_began_does_not_count()
    {
        // The touch begins at x = 3, off the object, and then slides to its centre. Being over the
        // object later must not count, however long it stays.
        Finger(new Vector2(3, 0));
        Finger(new Vector2(0, 0));
        Finger(new Vector2(0, 0));
        Finger(null);

        Assert.Equal(0, _receiver.Pauses);
    }

    [Fact]
    public void A_touch_elsewhere_no_target_or_a_switched_off_detector_sends_nothing()
    {
        Finger(new Vector2(3, 3));
        // Each case lifts the finger before the next one. Without that, the next call would only
        // continue an old touch and send nothing for the wrong reason.
        Finger(null);

        _detector.Enabled = false;
        Finger(Vector2.Zero);
        Finger(null);

        _detector.Enabled = true;
        _detector.TragetObject = null;
        Finger(Vector2.Zero);
        Finger(null);

        Assert.Equal(0, _receiver.Pauses);
    }

    [Fact]
    public void A_message_the_target_does_not_have_is_logged()
    {
        // Changed after the detector has started, so the name must be looked up at the tap.
        _detector.SendMessageToTraget = "NoSuchOperation";
        Finger(Vector2.Zero);

        Assert.Contains(_t.Lines(LogLevel.Error), l => l.Contains("has no operation \"NoSuchOperation\""));
    }
}
