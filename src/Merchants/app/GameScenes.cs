using Merchants.Engine;

namespace Merchants.App;

/// <summary>The game's build list: the launch scene first, then the main menu and the game screen (the scene loader registers its own template).</summary>
public static class GameScenes
{
    public const string LaunchSceneName = "Launch";

    /// <summary>Registers what is not registered yet, so a second call changes nothing.</summary>
    public static void Register(Engine.Engine engine)
    {
        register(engine, new SceneDefinition(LaunchSceneName, SceneLoader.LaunchSceneBuildIndex, _ => LaunchScene.Build()));
        register(engine, new SceneDefinition(SceneLoader.MainMenuSceneName, 1, _ => MainMenuScene.Build()));
        register(engine, new SceneDefinition(SceneLoader.GameplaySceneName, 2, _ => GameplayScene.Build()));
    }

    private static void register(Engine.Engine engine, SceneDefinition definition)
    {
        if (engine.Scenes.Find(definition.Name) is null) engine.Scenes.Register(definition);
    }
}
