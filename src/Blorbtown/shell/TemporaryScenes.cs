using Blorbtown.Platform;

namespace Blorbtown.shell;

/// <summary>
/// TEMPORARY stand-in for <c>Blorbtown.scenes.GameScenes.Register</c> while the game's scenes are
/// written on another branch: three empty scenes with a camera, under the real names and build
/// indices, so start-up and the headless runs work. Delete this file when GameScenes arrives and
/// change the one call in <see cref="Startup.RegisterScenes"/>.
/// </summary>
internal static class TemporaryScenes
{
    public static void Register(SceneLoader scenes)
    {
        scenes.Register("splash", BuildEmpty);
        scenes.Register("mainScene", BuildEmpty);
        scenes.Register("Scene", BuildEmpty);
    }

    private static void BuildEmpty(Engine engine) => engine.CreateObject("Main Camera").AddComponent<Camera>();
}
