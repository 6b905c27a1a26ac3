namespace Blorbtown.Tests.Economy;

/// <summary>
/// The pending video unlock, the app-wide instances, the bowls' draw source, the save-file folder and
/// the pointer utilities' answers are static slots of the game. They are process-wide, so the test classes that touch them run one at a time; each test's
/// engine puts them back to their start values when it is disposed.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EconomyStatics
{
    public const string Name = "economy statics";
}
