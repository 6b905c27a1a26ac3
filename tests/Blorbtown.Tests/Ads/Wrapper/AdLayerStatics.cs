namespace Blorbtown.Tests.Ads.Wrapper;

/// <summary>
/// A collection that runs alone, after every other test of the assembly is done. Every in-process
/// test already runs one at a time in the assembly's one collection (see TestKit/AssemblyInfo.cs);
/// a class that names this one instead still shares no static slot with anything running.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AdLayerStatics
{
    public const string Name = "ad layer statics";
}
