namespace Blorbtown.Tests.Ads.Config;

/// <summary>
/// The ad configuration's slots (AdsIds, Lovin.sdkKey, the device query, the analytics engine, the
/// offer's folder slot) are static slots of the game. They are process-wide, so the test classes that touch them run one at a time; each test's
/// engine puts them back to their start values when it is disposed.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AdStatics
{
    public const string Name = "ad statics";
}
