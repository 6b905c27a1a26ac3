/*
 * Checks that the ad wrapper, its ids and the reward router exist once per engine however often
 * EnsureAdObjects is called. The rig's Start makes the first call and runs a frame; the tests then
 * repeat the call in the same scene, in a later scene, or before any frame has run. Identity is
 * checked through the static instance fields, and duplicates by counting survivors or components.
 */
using Blorbtown.Ads;
using Blorbtown.Collection;
using Blorbtown.Shell;


namespace Blorbtown.Tests.Ads.Wrapper;

/// <summary>The app-wide ad objects: made once, filled from the build settings, surviving scene loads, reused by later scenes.</summary>
public sealed class AppServicesTests : IDisposable
{
    private readonly WrapperRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_objects_are_made_once_and_every_later_scene_reuses_them()
    {
        var wrapper = _rig.Start();
        var ids = AdsIds.Instance!;
        var data = Data._instance!;
        Assert.Equal(WrapperRig.BannerId, ids.adMobBanner);
        Assert.Equal(WrapperRig.RewardId, ids.adMobRewardId);

        GameApp.Of(_rig.Engine).EnsureAdObjects(); // same scene, again
        _rig.Engine.Scenes.Load("Other");
        _rig.Frames();
        GameApp.Of(_rig.Engine).EnsureAdObjects(); // the next scene
        _rig.Frames();

        Assert.Same(wrapper, AdMob._instance);
        Assert.Same(ids, AdsIds.Instance);
        Assert.Same(data, Data._instance);
        foreach (var name in new[] { GameApp.AdsIdsObject, GameApp.AdMobObject, GameApp.DataObject })
        {
            // The static fields alone would not reveal a duplicate object left alive beside the
            // first, so survivors are counted by name.
            var survivors = _rig.Engine.Survivors.Where(o => o.Name == name).ToList();
            Assert.Single(survivors);
            Assert.False(survivors[0].IsDestroyed);
        }
        // Each banner request makes a new strip, so a second start-up would leave two.
        Assert.Single(_rig.Overlay.Banners); // the wrapper's start-up ran once
    }

    [Fact]
    public void Called_twice_before_the_objects_start_it_still_makes_one_of_each()
    {
        GameApp.Of(_rig.Engine).EnsureAdObjects();
        GameApp.Of(_rig.Engine).EnsureAdObjects();
        // No frame ran between the two calls, so avoiding duplicates cannot depend on the
        // components having started.
        _rig.Frames();

        Assert.Single(_rig.Engine.Components.OfType<AdMob>());
        Assert.Single(_rig.Engine.Components.OfType<AdsIds>());
        Assert.Single(_rig.Engine.Components.OfType<Data>());
    }

    [Fact]
    public void Without_build_settings_the_wrapper_asks_with_the_placeholder_ids()
    {
        // Has to happen before Start: the ids are filled from this dictionary when the objects are
        // made.
        _rig.Settings.Clear();
        _rig.Start();

        Assert.Equal(AdsIds.Placeholder.AdMobBanner, AdMob.bannerView!.AdUnitId);
        Assert.Equal(AdsIds.Placeholder.AdMobReward, AdMob.rewardBasedVideo!.LastAdUnitId);
    }
}
