/*
 * Fills the engine's scene registry with a name, an index and a builder for each scene; the
 * builders capture the one shared content, and registering builds no scene itself.
 */
using StuntRidge.Game.Content;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Scenes;

/// <summary>Tells the engine which builder makes each scene of <see cref="GameScenes"/>.</summary>
public static class SceneList
{
    public static void Register(Engine engine, GameContent content)
    {
        engine.SceneRegistry.Add(GameScenes.Splash, GameScenes.SplashIndex, scene => FlowScenes.BuildSplash(scene, content));
        engine.SceneRegistry.Add(GameScenes.MainMenu, GameScenes.MainMenuIndex, scene => MenuScene.Build(scene, content));
        engine.SceneRegistry.Add(GameScenes.Level, GameScenes.LevelIndex, scene => LevelScene.Build(scene, content));
        engine.SceneRegistry.Add(GameScenes.ConsentScene, GameScenes.ConsentSceneIndex, scene => FlowScenes.BuildConsent(scene, content));
        // Reuses the main menu's builder, looked up right here and not when the scene loads, so
        // the MainMenu entry must already be added.
        engine.SceneRegistry.Add(GameScenes.Scene2, GameScenes.Scene2Index, engine.SceneRegistry.Find(GameScenes.MainMenu)!.Build);
        engine.SceneRegistry.Add(GameScenes.Editor, GameScenes.EditorIndex, scene => EditorScene.Build(scene, content));
    }
}
