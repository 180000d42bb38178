using Longshot.Engine;
using Vesk;

namespace Longshot.Game;

/// <summary>The game's build list and its first scene, installed into a fresh world by the host.</summary>
public static class GameEntry
{
    /// <summary>Build index of the first scene: the object carrying <see cref="MainController"/>, which is the UI canvas.</summary>
    public const int MainScene = 0;

    /// <summary>Build index of the 3D game scene.</summary>
    public const int GameScene = 1;

    /// <summary>Name of the object that carries the controller and the screens.</summary>
    public const string CanvasName = "Canvas";

    /// <summary>Adds the build list to <paramref name="world"/> and loads its first scene.</summary>
    public static void Install(World world)
    {
        world.Scenes.Add(new SceneDefinition("Main", BuildMain));
        world.Scenes.Add(new SceneDefinition("Game", BuildGame));
        world.Scenes.LoadSceneNow(MainScene);
    }

    static void BuildMain(Scene scene) => GameObject.CreateUI(CanvasName).AddComponent<MainController>();

    // The round controller and the level loader come with the gameplay; until then the scene is empty.
    static void BuildGame(Scene scene) { }
}
