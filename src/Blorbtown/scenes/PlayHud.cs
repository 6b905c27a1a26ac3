using Blorbtown.Platform;

namespace Blorbtown.scenes;

/// <summary>The play scene's heads-up display and coin rubbing. (Being written: builds nothing yet.)</summary>
public static class PlayHud
{
    public static void Build(Engine engine)
    {
    }
}
