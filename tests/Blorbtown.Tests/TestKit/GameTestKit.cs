using System.Runtime.CompilerServices;
using Blorbtown.Shell;

namespace Blorbtown.Tests.TestKit;

/// <summary>Every test engine of the game's tests gets the game's app before its first scene, as the program's start-up gives it.</summary>
internal static class GameTestKit
{
    [ModuleInitializer]
    internal static void InstallTheGameApp() => TestEngine.AppInstaller = static engine => GameApp.Install(engine);
}
