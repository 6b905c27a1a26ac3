namespace Blorbtown.Shell;

/// <summary>
/// The game's scenes by name and build index: the one place either is written. Every component that
/// loads a scene, and the build list itself, takes its name or index from here.
/// </summary>
public static class SceneTable
{
    public const string Splash = "Splash";
    /// <summary>The main menu with the collection browser.</summary>
    public const string Menu = "mainScene";
    /// <summary>The play scene: one big slime to squish (also what the menu's play action loads).</summary>
    public const string Play = "Scene";
    /// <summary>The slime maker.</summary>
    public const string Maker = "CreateSlime";
    /// <summary>The picture slime: a photo or a picture from the player's files on a slime.</summary>
    public const string PictureSlime = "Picture Slime";

    public const int SplashIndex = 0;
    public const int MenuIndex = 1;
    public const int PlayIndex = 2;
    public const int MakerIndex = 3;
    public const int PictureSlimeIndex = 4;

    /// <summary>The scene names in build-index order.</summary>
    public static IReadOnlyList<string> Names { get; } = [Splash, Menu, Play, Maker, PictureSlime];
}
