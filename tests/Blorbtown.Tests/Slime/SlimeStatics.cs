namespace Blorbtown.Tests.Slime;

/// <summary>
/// <c>MeshDeformer.mouseDown</c> and <c>MakeSlimes.mouseMoving</c> are static flags of the game. They are process-wide, so the test classes that touch them run one at a time; each test's
/// engine puts them back to their start values when it is disposed.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SlimeStatics
{
    public const string Name = "slime statics";
}
