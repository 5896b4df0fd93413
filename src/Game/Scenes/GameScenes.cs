using StuntRidge.Runtime;

namespace StuntRidge.Game.Scenes;

/// <summary>
/// The build's scene list: the splash first, the menu at 1, the level scene at 2, the consent scene at 3,
/// and "scene2" at 4, the menu again under the name the loading screen's splash way loads.
/// </summary>
public static class GameScenes
{
    public const string Splash = "Splash";
    public const string MainMenu = MenuScene.Name;
    public const string Level = LevelScene.Name;
    public const string ConsentScene = "ConsentScene";
    public const string Scene2 = "scene2";

    public static void Register(Engine engine, GameContent content)
    {
        engine.SceneRegistry.Add(Splash, 0, scene => FlowScenes.BuildSplash(scene, content));
        engine.SceneRegistry.Add(MainMenu, 1, scene => MenuScene.Build(scene, content));
        engine.SceneRegistry.Add(Level, 2, scene => LevelScene.Build(scene, content));
        engine.SceneRegistry.Add(ConsentScene, 3, scene => FlowScenes.BuildConsent(scene, content));
        engine.SceneRegistry.Add(Scene2, 4, engine.SceneRegistry.Find(MainMenu)!.Build);
    }
}
