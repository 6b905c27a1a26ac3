using Blorbtown.collection;
using Blorbtown.slime;

namespace Blorbtown.Tests.Slime;

/// <summary>
/// <see cref="MeshDeformer.mouseDown"/> and <see cref="MakeSlimes.mouseMoving"/> are process-wide, so
/// every test class that touches them runs in this collection, one test at a time, and resets them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SlimeStatics
{
    public const string Name = "slime statics";

    public static void Reset()
    {
        MeshDeformer.mouseDown = false;
        MakeSlimes.mouseMoving = false;
    }
}
