using System.Runtime.CompilerServices;
using Blorbtown.Art;

namespace Blorbtown.Tests.TestKit;

/// <summary>Every test engine of the game's tests draws in the game's look, as the program does from start-up.</summary>
internal static class GameLook
{
    [ModuleInitializer]
    internal static void UseTheGamesLook() => TestEngine.Theme = UiLook.Theme;
}
