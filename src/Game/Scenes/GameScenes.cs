using StuntRidge.Runtime;

namespace StuntRidge.Game.Scenes;

/// <summary>
/// The build's scene list: the splash first, the menu at 1, the level scene at 2, the consent scene at 3,
/// "scene2" at 4, the menu again under the name the loading screen's splash way loads, and the course
/// editor at 5.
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

    public static void Register(Engine engine, GameContent content)
    {
        engine.SceneRegistry.Add(Splash, SplashIndex, scene => FlowScenes.BuildSplash(scene, content));
        engine.SceneRegistry.Add(MainMenu, MainMenuIndex, scene => MenuScene.Build(scene, content));
        engine.SceneRegistry.Add(Level, LevelIndex, scene => LevelScene.Build(scene, content));
        engine.SceneRegistry.Add(ConsentScene, ConsentSceneIndex, scene => FlowScenes.BuildConsent(scene, content));
        engine.SceneRegistry.Add(Scene2, Scene2Index, engine.SceneRegistry.Find(MainMenu)!.Build);
        engine.SceneRegistry.Add(Editor, EditorIndex, scene => EditorScene.Build(scene, content));
    }
}
