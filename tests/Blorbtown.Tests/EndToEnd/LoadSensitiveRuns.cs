namespace Blorbtown.Tests.EndToEnd;

/// <summary>
/// The runs whose checks need the machine to keep up with the game's clock (a held poke drawn at a fair
/// frame rate, a launched program answering before the run ends). Their collection runs on its own,
/// after every parallel collection is through, so the parallel in-process tests and the other child
/// programs do not starve their frames.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LoadSensitiveRuns
{
    public const string Name = nameof(LoadSensitiveRuns);
}
