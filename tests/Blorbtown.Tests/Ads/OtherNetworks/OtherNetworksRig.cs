using Blorbtown.AdStandins;
using Blorbtown.Ads;
using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Mail;
using Blorbtown.Platform.Settings;
using Blorbtown.Report;
using Blorbtown.Tests.Ads.Wrapper;

namespace Blorbtown.Tests.Ads.OtherNetworks;

/// <summary>Keeps every mail handed to it; delivery succeeds at once.</summary>
internal sealed class RecordingTransport : IMailTransport
{
    public List<OutgoingMail> Sent { get; } = new();

    public Task SendAsync(MailSettings account, OutgoingMail mail, CancellationToken cancel = default)
    {
        Sent.Add(mail);
        return Task.CompletedTask;
    }
}

/// <summary>Passes every call to the stand-in AppLovin and counts the rewarded-interstitial loads.</summary>
internal sealed class CountingAppLovin(IAppLovinSdk inner) : IAppLovinSdk
{
    public int RewardedLoads { get; private set; }
    public int Calls { get; private set; }

    public void SetSdkKey(string sdkKey) { Calls++; inner.SetSdkKey(sdkKey); }
    public void InitializeSdk() { Calls++; inner.InitializeSdk(); }
    public bool IsInitialized => inner.IsInitialized;
    public void SetListener(string objectName) { Calls++; inner.SetListener(objectName); }
    public void PreloadInterstitial() { Calls++; inner.PreloadInterstitial(); }
    public bool HasPreloadedInterstitial() => inner.HasPreloadedInterstitial();
    public void ShowInterstitial() { Calls++; inner.ShowInterstitial(); }
    public void LoadRewardedInterstitial() { Calls++; RewardedLoads++; inner.LoadRewardedInterstitial(); }
    public bool IsIncentInterstitialReady() => inner.IsIncentInterstitialReady();
    public void ShowRewardedInterstitial() { Calls++; inner.ShowRewardedInterstitial(); }
    public void ShowBanner(AppLovinPosition horizontal, AppLovinPosition vertical) { Calls++; inner.ShowBanner(horizontal, vertical); }
    public void HideBanner() { Calls++; inner.HideBanner(); }
}

/// <summary>
/// The ad rig with the app objects and the other networks' receivers: an error-mail service whose
/// mails are recorded, the "Lovin" receiver behind a counting AppLovin, and the ironSource set-up.
/// </summary>
internal sealed class OtherNetworksRig : IDisposable
{
    public OtherNetworksRig()
    {
        Ads = new WrapperRig();
        Engine.Services.Register(GameSettings.FromPairs(new Dictionary<string, string?>
        {
            ["Mail:Sender"] = "errors@example.com",
            ["Mail:Recipient"] = "developers@example.com",
            ["Mail:Host"] = "localhost",
        }));
        Engine.Services.Register<IMailTransport>(Mail);
        Engine.Prefs.SetInt(Blorbtown.Shell.Menu.mainMenuScript.PolicyKey, 1); // error mails go out only after consent
        StandinAppLovin = (StandinAppLovin)Engine.Services.Get<IAppLovinSdk>();
        AppLovin = new CountingAppLovin(StandinAppLovin);
        Engine.Services.Replace<IAppLovinSdk>(AppLovin);
        IronSource = (StandinIronSource)Engine.Services.Get<IIronSourceSdk>();
    }

    public WrapperRig Ads { get; }
    public Engine Engine => Ads.Engine;
    public RecordingTransport Mail { get; } = new();
    public StandinAppLovin StandinAppLovin { get; }
    public CountingAppLovin AppLovin { get; }
    public StandinIronSource IronSource { get; }
    public Lovin? Lovin { get; private set; }
    public int Coins => Ads.Coins;

    /// <summary>Starts the app objects, the mail service and both receivers (on the same first frame, after the ad configuration).</summary>
    public void Start()
    {
        Ads.Test.Create("StaticScript").AddComponent<StaticScript>();
        Lovin = Ads.Test.Create("Lovin").AddComponent<Lovin>();
        Ads.Test.Create("IronSource").AddComponent<IronSourceInitlization>();
        Ads.Start();
    }

    public IEnumerable<string> MailsLabelled(string label) =>
        Mail.Sent.Select(m => m.Body).Where(b => b.StartsWith(label + "\n", StringComparison.Ordinal));

    public void Dispose() => Ads.Dispose();
}
