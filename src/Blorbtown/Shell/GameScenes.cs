using Blorbtown.Collection.Maker;
using Blorbtown.Pictures.PictureSlime;
using Blorbtown.Platform.Core;
using Blorbtown.Shell.Menu;
using Blorbtown.Shell.Splash;
using Blorbtown.Slime.Play;

namespace Blorbtown.Shell;

/// <summary>The build list: every scene of the game, in the build-index order of <see cref="SceneTable"/>. Add new scenes there and here.</summary>
public static class GameScenes
{
    /// <summary>The play scene: one big slime to squish.</summary>
    public const string Play = SceneTable.Play;
    /// <summary>The slime maker.</summary>
    public const string Maker = SceneTable.Maker;
    /// <summary>The picture slime: a photo or a picture from the player's files on a slime.</summary>
    public const string PictureSlime = SceneTable.PictureSlime;

    public const string Splash = SceneTable.Splash;
    public const string Menu = SceneTable.Menu;

    /// <summary>Each scene's builder, by name: each receives the engine's app (whose app-wide objects are made by then).</summary>
    public static IReadOnlyDictionary<string, Action<GameApp>> Builders { get; } = new Dictionary<string, Action<GameApp>>
    {
        [Splash] = SplashScene.Build,
        [Menu] = MainMenuScene.Build,
        [Play] = PlayScene.Build,
        [Maker] = MakerScene.Build,
        [PictureSlime] = PictureSlimeScene.Build,
    };

    /// <summary>
    /// The build list, readable without an engine (the command line checks --scene against it before
    /// a window opens): the scenes of <see cref="SceneTable.Names"/> in that order, each with its builder.
    /// </summary>
    public static IReadOnlyList<SceneDefinition> BuildList { get; } =
        SceneTable.Names.Select(name => new SceneDefinition(name, BuildWithApp(Builders[name]))).ToArray();

    private static Action<Engine> BuildWithApp(Action<GameApp> build) => engine => build(GameApp.Of(engine));

    /// <summary>Puts the build list into an engine's scene loader, in build-index order.</summary>
    public static void Register(SceneLoader scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        foreach (var scene in BuildList) scenes.Register(scene.Name, scene.Build);
    }
}
