using Blorbtown.Collection;
using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Core;

namespace Blorbtown.Ads;

/// <summary>
/// What the end of the engine vendor's reward video does, for every component that shows one: a video
/// watched to the end pays through the reward router, a skipped one is logged, a failed one is an error,
/// and a result the service should never give is an error that pays nothing.
/// </summary>
internal static class VendorRewardResult
{
    /// <param name="caller">Names the component in the error lines.</param>
    /// <param name="finishedLine">Logged before a finished video is paid; null logs nothing.</param>
    public static void Handle(Engine engine, VendorShowResult result, string caller, string? finishedLine = null)
    {
        switch (result)
        {
            case VendorShowResult.Finished:
                if (finishedLine != null) engine.Log.Info(finishedLine);
                if (Data.Live is { } data) data.RewardedAdWatched();
                else engine.Log.Error($"{caller}: a vendor video was watched but there is no reward router (Data): nothing is paid.");
                break;
            case VendorShowResult.Skipped:
                engine.Log.Info("The ad was skipped before reaching the end.");
                break;
            case VendorShowResult.Failed:
                engine.Log.Error("The ad failed to be shown.");
                break;
            default:
                engine.Log.Error($"{caller}: unknown show result {(int)result}: nothing is paid.");
                break;
        }
    }
}
