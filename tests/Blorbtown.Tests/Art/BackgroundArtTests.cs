/*
 * Tests the two sides of art made in the background: members the backend reads (PixelsForUpload,
 * FilterForUpload) answer at once with a placeholder, while game calls such as GetPixel wait for
 * the finished picture. Most tests hold the painter or synthesiser back with a gate, check the
 * waiting state, then open the gate and check the result. The sound tests do the same with an
 * AudioSource, moving the test engine on by ticks.
 */
using Blorbtown.art;
using Blorbtown.Platform;
using Blorbtown.Tests.TestKit;

namespace Blorbtown.Tests.Art;

/// <summary>
/// Textures painted and sounds synthesised on a background thread: the drawing sees a placeholder
/// until they are done and then the real thing, while game code always sees the finished result.
/// </summary>
public sealed class BackgroundArtTests
{
    private static readonly Color32 Placeholder = new(240, 214, 230);

    /// <summary>
    /// Point and Clamp are set so that the tests can see the painter's own settings arrive; while
    /// painting, the backend is given Trilinear.
    /// </summary>
    private static Texture2D Painted(Color32 colour, int size = 4)
    {
        var t = new Texture2D(size, size) { Name = "painted", Filter = TextureFilter.Point, Wrap = TextureWrap.Clamp };
        t.SetPixels(Enumerable.Repeat(colour, size * size).ToArray());
        return t;
    }

    [Fact]
    public void TheBackendDrawsThePlaceholderUntilThePaintingArrivesThenTheVersionRises()
    {
        using var gate = new ManualResetEventSlim();
        // The painter blocks until the gate is set, so the checks before that cannot race with it.
        var texture = Texture2D.InBackground(4, 4, Placeholder, () => { gate.Wait(); return Painted(new Color32(10, 20, 30)); });
        int version = texture.Version;
        Assert.True(texture.IsPainting);
        Assert.Equal(Placeholder, texture.PixelsForUpload[5]);
        Assert.Equal(TextureFilter.Trilinear, texture.FilterForUpload);
        // Reading the placeholder must not raise the version; only the arrival of the painting
        // does.
        Assert.Equal(version, texture.Version);

        gate.Set();
        // The result of the wait is not checked here; if it times out, the version check below
        // fails.
        SpinWait.SpinUntil(() => !texture.IsPainting, TimeSpan.FromSeconds(10));
        Assert.True(texture.Version > version);
        Assert.Equal(new Color32(10, 20, 30), texture.PixelsForUpload[5]);
        Assert.Equal(TextureFilter.Point, texture.FilterForUpload);
        Assert.Equal(TextureWrap.Clamp, texture.WrapForUpload);
        Assert.Equal("painted", texture.Name);
    }

    [Fact]
    public void GameCodeReadingATextureStillBeingPaintedWaitsForThePainting()
    {
        // The sleep makes it likely that GetPixel is called while the painting is still under way.
        var texture = Texture2D.InBackground(4, 4, Placeholder, () => { Thread.Sleep(100); return Painted(new Color32(1, 2, 3)); });
        Assert.Equal(new Color32(1, 2, 3), texture.GetPixel(0, 0));
        Assert.Equal(TextureWrap.Clamp, texture.Wrap);

        // A painter that returns the wrong size, or throws, fails on its own thread; the error has
        // to reach whoever reads the texture.
        var wrongSize = Texture2D.InBackground(8, 8, Placeholder, () => Painted(Color32.White, size: 4));
        var ex = Assert.Throws<InvalidOperationException>(() => wrongSize.GetPixels());
        Assert.Contains("4×4, not 8×8", ex.Message);

        var failing = Texture2D.InBackground(4, 4, Placeholder, () => throw new InvalidDataException("broken painter"));
        // Assert.Throws wants the exact type, so the painter's exception must come through
        // unwrapped.
        Assert.Equal("broken painter", Assert.Throws<InvalidDataException>(() => failing.EncodePng()).Message);
    }

    [Fact]
    public void LibraryTexturesArePaintedInTheBackgroundWithTheSamePixels()
    {
        var fromLibrary = SlimeTextureLibrary.PreDefineSlimeTextures[5];
        var direct = SlimeBodyTextures.CreateCatalogue(5);
        Assert.Equal(direct.GetPixels(), fromLibrary.GetPixels());
        Assert.Equal(direct.Name, fromLibrary.Name);
    }

    [Fact]
    public void ASourceAskedToPlayASoundStillBeingMadeStartsItWhenItIsReady()
    {
        using var t = new TestEngine();
        using var gate = new ManualResetEventSlim();
        // 500 samples at 1000 a second last 0.5 seconds.
        var clip = new AudioClip("late", 1000, () => { gate.Wait(); return new float[500]; });
        var source = t.Create("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        t.Tick();
        source.Play();
        Assert.False(clip.IsReady);
        // A source waiting for its sound already counts as playing, although nothing can be heard
        // yet.
        Assert.True(source.IsPlaying);
        t.Tick(3);
        Assert.True(source.IsPlaying);

        gate.Set();
        SpinWait.SpinUntil(() => clip.IsReady, TimeSpan.FromSeconds(10));
        t.Tick();            // starts now: half a second from here
        Assert.Equal(0.5f, clip.Length);
        // The end of the sound must fall between 20 and 35 ticks after the starting tick, so these
        // counts depend on how long a test tick lasts. The ticks spent waiting for the clip must
        // not use up its length.
        t.Tick(20);
        Assert.True(source.IsPlaying);
        t.Tick(15);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void AStoppedSourceDoesNotStartWhenItsSoundArrives()
    {
        using var t = new TestEngine();
        using var gate = new ManualResetEventSlim();
        // Five seconds of sound: had it started by mistake, it would still be playing after the
        // two ticks below.
        var clip = new AudioClip("late", 1000, () => { gate.Wait(); return new float[5000]; });
        var source = t.Create("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        t.Tick();
        source.Play();
        source.Stop();
        gate.Set();
        SpinWait.SpinUntil(() => clip.IsReady, TimeSpan.FromSeconds(10));
        t.Tick(2);
        Assert.False(source.IsPlaying);
    }
}
