/*
 * Checks the AppController helpers that scale lengths between a 1280 by 720 reference and the real
 * screen, and those that switch lists of objects or their colliders on and off. Each test builds
 * its own TestEngine and passes it or its objects to the static helpers.
 */
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Physics;
using Blorbtown.Shell;

namespace Blorbtown.Tests.Shell;

public sealed class AppControllerTests
{
    /// <summary>
    /// A real length is the reference length times the real size over the reference size: 640 *
    /// 1920 / 1280 = 960 and 360 * 1080 / 720 = 540. Width and height scale separately, as the
    /// portrait row shows.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 640f, 960f, 360f, 540f)]
    [InlineData(1280, 720, 100f, 100f, 100f, 100f)]
    [InlineData(540, 960, 1280f, 540f, 720f, 960f)]
    public void LengthsConvertBetweenTheReferenceAndTheRealScreen(int w, int h, float refWidth, float realWidth, float refHeight, float realHeight)
    {
        using var t = new TestEngine(screen: new ScreenInfo { Width = w, Height = h });
        Assert.Equal(realWidth, AppController.getMWidth(t.Engine, refWidth), 3);
        Assert.Equal(realHeight, AppController.getMHeight(t.Engine, refHeight), 3);
        Assert.Equal(refWidth, AppController.getRWidth(t.Engine, realWidth), 3);
        Assert.Equal(refHeight, AppController.getRHeight(t.Engine, realHeight), 3);
    }

    [Fact]
    public void ListsOfObjectsAndTheirCollidersAreSwitchedInOrder()
    {
        using var t = new TestEngine();
        var objects = new[] { t.Create("a"), t.Create("b") };
        foreach (var o in objects) o.AddComponent<BoxCollider2D>();

        AppController.ButtonsOff(objects, false);
        Assert.All(objects, o => Assert.False(o.ActiveSelf));
        AppController.ButtonsOff(objects, true);
        Assert.All(objects, o => Assert.True(o.ActiveSelf));

        AppController.CollidersOff(objects, false);
        Assert.All(objects, o => Assert.False(o.GetComponent<BoxCollider2D>()!.Enabled));
        Assert.Null(t.Engine.Physics2D.OverlapPoint(default));
    }

    [Fact]
    public void AnObjectWithoutAColliderIsNamedAndNothingIsSwitched()
    {
        using var t = new TestEngine();
        var with = t.Create("with");
        with.AddComponent<BoxCollider2D>();
        var bare = t.Create("bare");

        // The bare object comes second, so a helper that switched while walking the list would
        // already have turned off the first collider; the last assertion shows that the list is
        // examined before anything changes.
        var e = Assert.Throws<ArgumentException>(() => AppController.CollidersOff([with, bare], false));
        Assert.Contains("'bare'", e.Message);
        Assert.True(with.GetComponent<BoxCollider2D>()!.Enabled);
    }
}
