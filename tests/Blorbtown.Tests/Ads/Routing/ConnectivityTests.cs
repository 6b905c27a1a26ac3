/*
 * Tests how InternetConnectivity turns a ping into a yes or no, and how the interstitial router
 * acts on it. With the remote ping setting on, activating the rig's panel starts a check whose
 * answer arrives only after frames have run. Where timing matters, HeldNetwork replaces the fake
 * network: its ping stays pending until the test replies, which leaves room to inspect the busy
 * flag, the time-out or a cancellation. Most tests end by checking that the checker is free again,
 * since a busy one turns further probe checks away.
 */
using Blorbtown.Ads;
using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Network;
using Blorbtown.Platform.Remote;

namespace Blorbtown.Tests.Ads.Routing;

public sealed class ConnectivityTests
{
    /// <summary>
    /// A reply counts only if it is below the threshold minus 20. With the default 100 the limit is
    /// 80, so 79 passes and 80 does not; 200 gives 180, which lets 150 through; 40 gives 20, which
    /// refuses 30. The last row shows that even a limit of 980 does not help a failed ping.
    /// </summary>
    public static TheoryData<PingOutcome, int?, bool> Pings => new()
    {
        // the probe's answer, the remote "pingThreshold" (none: the default 100), whether an ad shows
        { PingOutcome.Answered(79), null, true },
        { PingOutcome.Answered(80), null, false },
        { PingOutcome.Answered(85), null, false },
        { PingOutcome.Answered(150), 200, true },
        { PingOutcome.Answered(30), 40, false },
        // A ping that failed is no connection, however fast it failed.
        { PingOutcome.Failed("Destination host unreachable"), null, false },
        { PingOutcome.Failed("permission denied"), 1000, false },
    };

    [Theory, MemberData(nameof(Pings))]
    public void With_ping_on_only_a_reply_20_ms_under_the_threshold_lets_the_router_show(PingOutcome answer, int? threshold, bool shows)
    {
        using var rig = new RoutingRig(remote: r =>
        {
            r.Set(RemoteSettingKeys.Ping, true);
            if (threshold is { } t) r.Set(RemoteSettingKeys.PingThreshold, t);
        });
        rig.Network.Answer(InternetConnectivity.DefaultProbe, answer);
        rig.SpendFirstActivation();
        // The panel stays on for three frames so that the answer can come back while the router is
        // still active.
        rig.Activate(frames: 3);
        Assert.Equal(shows ? AdNetworks.AdMob : null, rig.Showing);
        // Exactly one address is expected, which also shows that the spent first activation sent
        // no ping.
        Assert.Equal(new[] { InternetConnectivity.DefaultProbe }, rig.Network.Pinged);
        // A failed ping is logged as -1, an answered one with its time, for example "Ping is :
        // 79".
        Assert.Contains("Ping is : " + (answer.Reached ? answer.Milliseconds : -1), rig.Info);
        Assert.False(rig.Checker!.busy);
    }

    [Fact]
    public void A_second_check_while_the_first_runs_gets_no_answer_and_the_first_answers_normally()
    {
        using var rig = new RoutingRig();
        var network = new HeldNetwork();
        rig.Engine.Services.Replace<INetwork>(network);
        var answers = new List<bool>();
        rig.Checker!.CheckInternetConnection((ok, _) => answers.Add(ok));
        // Stores the negated answer, so if the 20 ms reply reached both callbacks the list would
        // hold true and false instead of the single true.
        rig.Checker.CheckInternetConnection((ok, _) => answers.Add(!ok));
        rig.Ads.Frames(2);
        Assert.True(rig.Checker.busy);
        network.Reply(20);
        rig.Ads.Frames(4);
        Assert.Equal(new[] { true }, answers);
        // The second call was turned away before it reached the network, so just one ping was
        // started.
        Assert.Equal(1, network.Started);
        Assert.False(rig.Checker.busy);
    }

    [Fact]
    public void A_check_of_a_given_address_is_not_held_back_by_a_busy_checker()
    {
        using var rig = new RoutingRig();
        rig.Network.Answer("10.1.2.3", PingOutcome.Answered(12)).Answer(InternetConnectivity.DefaultProbe, PingOutcome.Answered(12));
        var answers = new List<string>();
        rig.Checker!.CheckInternetConnection((ok, _) => answers.Add("probe " + ok));
        // Called while the probe check is still under way; unlike a second probe check, a check of
        // a given address gets its own answer.
        rig.Checker.CheckPing("10.1.2.3", (ok, p) => answers.Add($"given {ok} {p?.Milliseconds}"));
        rig.Ads.Frames(3);
        // Sorted because the two pings may finish in either order.
        Assert.Equal(new[] { "given True 12", "probe True" }, answers.Order(StringComparer.Ordinal));
        Assert.Contains("10.1.2.3", rig.Network.Pinged);
    }

    [Fact]
    public void A_ping_that_never_finishes_answers_not_connected_once_the_frame_time_reaches_the_time_out()
    {
        using var rig = new RoutingRig();
        rig.Engine.Services.Replace<INetwork>(new HeldNetwork());
        bool? answer = null;
        int frames = 0;
        rig.Checker!.CheckInternetConnection((ok, _) => answer = ok);
        // The cap of 40 frames ends the loop if no answer ever comes; answer is then still null,
        // which Assert.False rejects as well.
        while (answer == null && frames < 40)
        {
            rig.Ads.Frames();
            frames++;
        }
        // Frames of 0.125 s count in full: 1 s is eight of them (twenty polls if each counted 0.05 s).
        Assert.False(answer);
        // At 0.125 s a frame, eight frames make up 1 s; the ninth leaves room for the answer to be
        // delivered one frame later.
        Assert.InRange(frames, 8, 9);
        // The time counter must be back at zero, or the next check would start with part of its
        // time-out used up.
        Assert.Equal(0f, rig.Checker.tempTime);
        Assert.False(rig.Checker.busy);
    }

    [Fact]
    public void A_checker_switched_off_while_busy_is_free_again_when_it_comes_back()
    {
        using var rig = new RoutingRig();
        var network = new HeldNetwork();
        rig.Engine.Services.Replace<INetwork>(network);
        var answers = new List<bool>();
        rig.Checker!.CheckInternetConnection((ok, _) => answers.Add(ok));
        rig.Ads.Frames(2);
        rig.Checker.Owner.SetActive(false);
        rig.Ads.Frames();
        Assert.False(rig.Checker.busy);
        // Has to be read before the next check, because a new ping replaces the token that
        // HeldNetwork remembers.
        Assert.True(network.LastCancelled);

        rig.Checker.Owner.SetActive(true);
        rig.Ads.Frames();
        rig.Checker.CheckInternetConnection((ok, _) => answers.Add(ok));
        // Answers the second ping, as HeldNetwork keeps only the latest one. The single true
        // expected below therefore comes from the new check, and the abandoned one never calls
        // back.
        network.Reply(10);
        rig.Ads.Frames(3);
        Assert.Equal(new[] { true }, answers);
    }

    [Fact]
    public void An_answer_for_a_router_that_is_gone_shows_nothing_and_throws_nothing()
    {
        using var rig = new RoutingRig(remote: r => r.Set(RemoteSettingKeys.Ping, true));
        var network = new HeldNetwork();
        rig.Engine.Services.Replace<INetwork>(network);
        rig.SpendFirstActivation();
        rig.Activate();
        // Activate has already switched the panel off, but the checker sits on an object of its
        // own, so its ping is still pending when the router is destroyed.
        Assert.True(rig.Checker!.busy);
        rig.Panel.Destroy();
        network.Reply(10);
        rig.Ads.Frames(3);
        Assert.Null(rig.Showing);
        Assert.Empty(rig.Errors);
        Assert.Contains(rig.Info, l => l.Contains("a router that is gone", StringComparison.Ordinal));
        Assert.False(rig.Checker.busy);
    }

    [Fact]
    public void Ping_on_without_a_checker_drops_the_request_and_the_router_stays_usable()
    {
        using var rig = new RoutingRig(checker: false, remote: r => r.Set(RemoteSettingKeys.Ping, true));
        rig.SpendFirstActivation();
        rig.Activate();
        Assert.Null(rig.Showing);
        Assert.Contains(rig.Info, l => l.Contains("no connectivity checker", StringComparison.Ordinal));
        Assert.Empty(rig.Errors);

        // The same router is used again without the ping, to show that the dropped request left
        // nothing behind that blocks it.
        rig.Remote.Set(RemoteSettingKeys.Ping, false);
        rig.Activate();
        Assert.Equal(AdNetworks.AdMob, rig.Showing);
    }

    /// <summary>
    /// A missing setting falls back to the default probe, and surrounding blanks are trimmed. Text
    /// with option-like parts or a URL is refused: the default is pinged instead and an error names
    /// the setting.
    /// </summary>
    [Theory]
    [InlineData(null, InternetConnectivity.DefaultProbe, false)]
    [InlineData("probe.example.org", "probe.example.org", false)]
    [InlineData("  10.0.0.1 ", "10.0.0.1", false)]
    [InlineData("-c 9 10.0.0.1", InternetConnectivity.DefaultProbe, true)]
    [InlineData("http://probe.example.org/x", InternetConnectivity.DefaultProbe, true)]
    public void The_probe_address_is_a_build_setting_and_a_bad_one_is_refused(string? setting, string pinged, bool refused)
    {
        using var rig = new RoutingRig();
        // Stands in for the build-setting lookup and answers for the probe key alone. It must be
        // in place before the check starts.
        rig.Engine.Services.Replace<Func<string, string?>>(k => k == InternetConnectivity.ProbeSetting ? setting : null);
        rig.Checker!.CheckInternetConnection((_, _) => { });
        rig.Ads.Frames(2);
        Assert.Equal(new[] { pinged }, rig.Network.Pinged);
        Assert.Equal(refused, rig.Errors.Any(l => l.Contains("Network:PingProbe", StringComparison.Ordinal)));
        // The setting's value is never written to the log.
        if (setting != null) Assert.DoesNotContain(rig.Errors.Concat(rig.Info), l => l.Contains(setting.Trim(), StringComparison.Ordinal));
    }

    /// <summary>A network whose pings wait until the test replies; it notes how many were started and whether the last was cancelled.</summary>
    private sealed class HeldNetwork : INetwork
    {
        /// <summary>
        /// Holds the latest ping only; starting another overwrites it, and the earlier one can no
        /// longer be answered.
        /// </summary>
        private TaskCompletionSource<PingOutcome>? _pending;
        private CancellationToken _token;

        public NetworkReachability Reachability => NetworkReachability.LocalNetwork;
        public int Started { get; private set; }
        public bool LastCancelled => _token.IsCancellationRequested;

        public Task<PingOutcome> PingAsync(string host, TimeSpan timeout, CancellationToken cancel = default)
        {
            Started++;
            _token = cancel;
            // Keeps the code that waits for the ping from running inside Reply on the test's own
            // call stack.
            _pending = new TaskCompletionSource<PingOutcome>(TaskCreationOptions.RunContinuationsAsynchronously);
            return _pending.Task;
        }

        /// <summary>
        /// A ping must have been started first, or _pending is still null. TrySetResult does
        /// nothing if the ping is already complete.
        /// </summary>
        public void Reply(int ms) => _pending!.TrySetResult(PingOutcome.Answered(ms));
    }
}
