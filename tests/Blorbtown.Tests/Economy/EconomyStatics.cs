using Blorbtown.collection;
using Blorbtown.report;
using Blorbtown.shell;
using Blorbtown.slime;

namespace Blorbtown.Tests.Economy;

/// <summary>
/// The pending video unlock, the app-wide instances, the bowls' draw source, the save-file folder and
/// the pointer utilities' answers are process-wide: every test class that touches them runs here, one
/// test at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EconomyStatics
{
    public const string Name = "economy statics";

    public static void Reset()
    {
        Data.slimeBowl = null;
        Data.isItemUnlock = false;
        Data._instance = null;
        StaticScript._instance = null;
        SoundManager.instance = null;
        bowlOfSlime.Draws = new Random();
        SaveData.DataFolderRoot = null;
        Utility.status = false;
        Utility.touchPhase = default;
        Utility.vector2D_getPositonVector2 = default;
    }
}
