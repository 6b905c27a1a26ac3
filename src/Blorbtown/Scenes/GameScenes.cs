using Blorbtown.Platform.Core;

namespace Blorbtown.Scenes;

/// <summary>The build list: every scene of the game, in build-index order. Add new scenes here only.</summary>
public static class GameScenes
{
    /// <summary>The play scene: one big slime to squish.</summary>
    public const string Play = "Scene";
    /// <summary>The slime maker.</summary>
    public const string Maker = "CreateSlime";
    /// <summary>The picture slime: a photo or a picture from the player's files on a slime.</summary>
    public const string PictureSlime = PictureSlimeScene.Name;

    public const string Splash = SplashScene.Name;
    public const string Menu = MainMenuScene.Name;

    /// <summary>
    /// The build list, readable without an engine (the command line checks --scene against it before
    /// a window opens): 0 the splash, 1 the main menu, 2 the play scene (what the menu's play action
    /// loads), 3 the maker, 4 the picture slime.
    /// </summary>
    public static IReadOnlyList<SceneDefinition> BuildList { get; } =
    [
        new(Splash, SplashScene.Build),
        new(Menu, MainMenuScene.Build),
        new(Play, PlayScene.Build),
        new(Maker, MakerScene.Build),
        new(PictureSlime, PictureSlimeScene.Build),
    ];

    /// <summary>Puts the build list into an engine's scene loader, in build-index order.</summary>
    public static void Register(SceneLoader scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        foreach (var scene in BuildList) scenes.Register(scene.Name, scene.Build);
    }
}
