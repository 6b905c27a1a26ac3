using Blorbtown.Platform.Core;

namespace Blorbtown.AdStandins;

/// <summary>
/// Runs the stand-in ad networks' pump once a frame, at the frame-step moment, so that loads finish
/// and ad events reach the game there, on the main thread. It sits on a surviving object made by
/// <see cref="StandinAds.Install"/>.
/// </summary>
public sealed class StandinAdPump : Component
{
    internal StandinAdHost? Host { get; set; }

    protected override void OnFrame() => Host?.Update();
}
