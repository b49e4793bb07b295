namespace Nightlane.Game.Core;

/// <summary>The names of the scenes every part of the game may load; each level's scene is named by its title.</summary>
public static class SceneNames
{
    /// <summary>The scene the game starts in, build position 0.</summary>
    public const string MainMenu = "Main Menu";
}
