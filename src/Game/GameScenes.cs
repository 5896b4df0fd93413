namespace StuntRidge.Game;

/// <summary>
/// The build's scene list: the splash first, the menu at 1, the level scene at 2, the consent scene at 3,
/// "scene2" at 4, the menu again under the name the loading screen's splash way loads, and the course
/// editor at 5. The builders behind these names are registered by <c>Scenes.SceneList</c>.
/// </summary>
public static class GameScenes
{
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    public const string Level = "Level";
    public const string ConsentScene = "ConsentScene";
    public const string Scene2 = "scene2";
    public const string Editor = "Editor";

    public const int SplashIndex = 0;
    public const int MainMenuIndex = 1;
    public const int LevelIndex = 2;
    public const int ConsentSceneIndex = 3;
    public const int Scene2Index = 4;
    public const int EditorIndex = 5;
}
