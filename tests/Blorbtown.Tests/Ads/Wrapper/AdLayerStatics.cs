namespace Blorbtown.Tests.Ads.Wrapper;

/// <summary>
/// The ad layer's slots (the wrapper's slots, the reward router, the shared promotion index, the
/// routers' first-activation flag and checker slot, the rate-us counter) are static slots of the game. They are process-wide, so the test classes that touch them run one at a time; each test's
/// engine puts them back to their start values when it is disposed.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AdLayerStatics
{
    public const string Name = "ad layer statics";
}
