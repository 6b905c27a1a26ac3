namespace Blorbtown.Tests.Ads.StandinSdk;

/// <summary>
/// Tests that open the process's one desktop window: they run one at a time, apart from the rest.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopWindowCollection
{
    public const string Name = "desktop window";
}
