/*
 * Checks which panel WatchVideo.ShowRewardedAd opens for the reachability that the network service
 * reports. The constructor builds the caller object with two closed panels and runs one tick; each
 * test then registers a network, or none, calls Offer and compares the panels through State. xUnit
 * makes a new instance for each case, so no panel state carries over.
 */
using Blorbtown.Ads;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Network;

namespace Blorbtown.Tests.Ads.Config;

public sealed class WatchVideoOfferTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly SceneObject _videosure;
    private readonly SceneObject _nonet;

    public WatchVideoOfferTests()
    {
        var caller = _t.Create(WatchVideo.ObjectName);
        var offer = caller.AddComponent<WatchVideo>();
        offer.videosure = _videosure = Panel("VideoSure");
        offer.nonet = _nonet = Panel("NoNet");
        _t.Tick();
    }

    public void Dispose()
    {
        _t.Dispose();
    }

    /// <summary>An inactive panel with three inactive children.</summary>
    private SceneObject Panel(string name)
    {
        var panel = _t.Create(name);
        // The children start shut, so a child found open afterwards was opened by the offer.
        for (int i = 0; i < 3; i++) _t.Create($"{name}.{i}", panel).SetActive(false);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Element 0 is the panel itself and the rest are its children in order, so [true, false, true,
    /// false] means an open panel with only the child at index 1 open.
    /// </summary>
    private static bool[] State(SceneObject panel) => [panel.ActiveSelf, .. panel.Children.Select(c => c.ActiveSelf)];

    /// <summary>As the collection's video offers do it: the component on the object of that name.</summary>
    private void Offer() => _t.Engine.Find(WatchVideo.ObjectName)!.GetComponent<WatchVideo>()!.ShowRewardedAd();

    [Theory]
    [InlineData(NetworkReachability.LocalNetwork)]
    [InlineData(NetworkReachability.Carrier)]
    public void Online_the_confirmation_panel_and_its_second_child_open_and_the_offline_panel_stays_shut(NetworkReachability reach)
    {
        _t.Engine.Services.Register<INetwork>(new FakeNetwork { Reachability = reach });

        Offer();

        Assert.Equal([true, false, true, false], State(_videosure));
        Assert.Equal([false, false, false, false], State(_nonet));
    }

    [Fact]
    public void Offline_the_offline_panel_opens_and_never_the_confirmation()
    {
        var network = new FakeNetwork { Reachability = NetworkReachability.None };
        _t.Engine.Services.Register<INetwork>(network);

        Offer();
        Assert.Equal([true, false, true, false], State(_nonet));
        Assert.Equal([false, false, false, false], State(_videosure));

        // The same component is asked again after the network returns, so reachability has to be
        // read at each offer and not once at start.
        network.Reachability = NetworkReachability.LocalNetwork;
        Offer();
        Assert.Equal([true, false, true, false], State(_videosure));
        // The choice rests on the Reachability value alone; no ping is sent.
        Assert.Empty(network.Pinged);
    }

    [Fact]
    public void Without_a_network_service_the_device_counts_as_offline_with_a_warning()
    {
        Offer();

        Assert.Equal([true, false, true, false], State(_nonet));
        Assert.False(_videosure.ActiveSelf);
        Assert.Contains(_t.Lines(LogLevel.Warning), l => l.Contains("no network service"));
    }
}
