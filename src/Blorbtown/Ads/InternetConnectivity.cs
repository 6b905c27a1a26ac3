using Blorbtown.Platform.Core;
using Blorbtown.Platform.Network;
using Blorbtown.Platform.Remote;
using Blorbtown.Platform.Sequences;
using Blorbtown.Shell;

namespace Blorbtown.Ads;

/// <summary>
/// The connectivity check the interstitial routers consult when the remote setting "ping" is on: a
/// ping to the probe address (the build setting "Network:PingProbe"), polled every 0.05 s while the
/// frame time is counted towards <see cref="timeOut"/>. A reply faster than <see cref="ping"/> − 20 ms
/// counts as connected; a slow reply, a ping that failed or one that did not finish in time does not.
/// </summary>
public sealed class InternetConnectivity : Component
{
    /// <summary>The build setting (dotted lookup name of "Network:PingProbe") that names the probe address.</summary>
    public const string ProbeSetting = "network.PingProbe";
    /// <summary>The probe when the build names none: the IPv4 address of a public DNS server.</summary>
    public const string DefaultProbe = "8.8.8.8";
    /// <summary>How often the running ping is looked at.</summary>
    public const float PollSeconds = 0.05f;
    /// <summary>A reply counts as connected when it is at least this much faster than the threshold.</summary>
    public const int ThresholdMargin = 20;

    /// <summary>Time-out of one check, in seconds.</summary>
    public float timeOut = 1.0f;
    /// <summary>Ping-time threshold in milliseconds; the remote setting "pingThreshold" overrides it.</summary>
    public int ping = 100;
    /// <summary>Frame time counted while the current check waits for its ping.</summary>
    public float tempTime;
    /// <summary>A check started by <see cref="CheckInternetConnection"/> is running.</summary>
    public bool busy;

    /// <summary>The checker the routers use (the first one made, until it is destroyed).</summary>
    public static InternetConnectivity? _instance
    {
        get => GameApp.StateForRead.Slots.InternetConnectivity;
        set => GameApp.StateForWrite("InternetConnectivity._instance").Slots.InternetConnectivity = value;
    }

    private CancellationTokenSource? _cancel;


    /// <summary>The checker in the slot when it is still alive.</summary>
    public static InternetConnectivity? Live =>
        _instance is { IsDestroyed: false } c && !c.Owner.IsDestroyed ? c : null;

    protected override void OnCreated()
    {
        if (Engine.Services.TryGet<IRemoteSettings>(out var remote) && remote.HasKey(RemoteSettingKeys.PingThreshold))
            ping = remote.GetInt(RemoteSettingKeys.PingThreshold, 100);
        if (Live == null) _instance = this;
    }

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>
    /// A check stopped half-way (its object switched off) answers nobody: the ping is abandoned and the
    /// checker is free again, so later checks are not refused for ever.
    /// </summary>
    protected override void OnDisabled()
    {
        if (!busy && _cancel == null) return;
        StopAllSequences();
        _cancel?.Cancel();
        _cancel = null;
        if (busy) Engine.Log.Info("InternetConnectivity: the running check was abandoned (the checker was switched off).");
        busy = false;
        tempTime = 0f;
    }

    /// <summary>Checks the probe address; while a check runs, a new request gets no answer at all.</summary>
    public void CheckInternetConnection(Action<bool, PingOutcome?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (busy) return;
        busy = true;
        StartSequence(StartPing(ProbeAddress(), callback));
    }

    /// <summary>Checks <paramref name="address"/> without the busy guard.</summary>
    public void CheckPing(string address, Action<bool, PingOutcome?> callback)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentNullException.ThrowIfNull(callback);
        StartSequence(StartPing(address, callback));
    }

    /// <summary>Starts the platform's ping, then looks at it every 0.05 s until it finishes or the time-out is counted out.</summary>
    private IEnumerator<Wait?> StartPing(string address, Action<bool, PingOutcome?> callback)
    {
        var cancel = new CancellationTokenSource();
        _cancel = cancel;
        var task = Ping(address, cancel.Token);
        while (true)
        {
            if (task.IsCompleted) break;
            if (tempTime >= timeOut) break;
            // The frame's own duration, not the 0.05 s asked for: a slow frame counts in full.
            tempTime += Engine.Time.DeltaTime;
            yield return Wait.Seconds(PollSeconds);
        }
        if (_cancel == cancel) _cancel = null;
        PingOutcome? outcome = task.IsCompletedSuccessfully ? task.Result : null;
        if (!task.IsCompleted) cancel.Cancel();
        PingFinished(outcome, callback);
    }

    private Task<PingOutcome> Ping(string address, CancellationToken cancel)
    {
        if (!Engine.Services.TryGet<INetwork>(out var network))
            return Task.FromResult(PingOutcome.Failed("no network service is installed"));
        try
        {
            var wait = TimeSpan.FromSeconds(Math.Max(PollSeconds, timeOut));
            return network.PingAsync(address, wait, cancel);
        }
        catch (Exception ex)
        {
            return Task.FromResult(PingOutcome.Failed(ex.Message));
        }
    }

    /// <summary>
    /// Answers the check: not connected after the time-out, after a ping that failed (unreachable,
    /// refused, not allowed), or after a reply that was not at least 20 ms under the threshold.
    /// </summary>
    private void PingFinished(PingOutcome? outcome, Action<bool, PingOutcome?> callback)
    {
        busy = false;
        int ms = outcome is { Reached: true } o ? o.Milliseconds : -1;
        Engine.Log.Info("Ping is : " + ms);
        float counted = tempTime;
        tempTime = 0f;
        bool available;
        if (counted >= timeOut) available = false;
        else if (outcome is not { Reached: true })
        {
            available = false;
            Engine.Log.Info($"InternetConnectivity: the ping got no reply ({outcome?.Failure ?? "it did not finish"}): no connection.");
        }
        else available = ms < ping - ThresholdMargin;
        callback(available, outcome);
    }

    /// <summary>The probe address from the build settings; the default when it is missing or not a host.</summary>
    private string ProbeAddress()
    {
        var configured = AdsIds.SettingsOf(Engine)?.Invoke(ProbeSetting);
        if (string.IsNullOrWhiteSpace(configured)) return DefaultProbe;
        var trimmed = configured.Trim();
        if (PingHosts.IsValid(trimmed)) return trimmed;
        Engine.Log.Error($"InternetConnectivity: the setting Network:PingProbe is not a host name or address: {DefaultProbe} is pinged instead.");
        return DefaultProbe;
    }
}
