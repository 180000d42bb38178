using Longshot.Engine;
using Longshot.Game.Content;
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
        // The tables and the language data, which the start-up reads first, are parsed while the window opens.
        TableStore.ReadAhead();
        LanguageManager.ReadAhead();
        GameplayContent.Register(world.Resources);
        UiAtlases.Register(world.Resources);
        // The atlases the start-up shows or builds (the menu, the screens made in advance, the house ad's
        // canvas) are painted while the window opens and the tables load, off the path to the first frame.
        UiAtlases.PaintAhead(UiSkins.Atlas, ScreenSprites.Menu, FlagSprites.AtlasName, ConstDefine.HWeaponIcon, "Weapon",
            "Win", "EndGame", "Slots", "WeaponIcon", UI_GetGameRewardLayout.Atlas);
        // So are the ranges' textures, and their meshes are made, for the game scene loaded behind the menu.
        Painter.PaintAhead(EnvironmentModels.Textures);
        EnvironmentModels.BuildAhead();
        ScreenContent.Register(world.Resources);
        world.Scenes.Add(new SceneDefinition("Main", BuildMain));
        world.Scenes.Add(new SceneDefinition("Game", BuildGame));
        world.Scenes.LoadSceneNow(MainScene);
    }

    static void BuildMain(Scene scene)
    {
        // What the phone engine's start-up hook runs before the first scene's objects.
        AppsFlyerManager.Init();
        ADIDUtil.Init();
        GameObject.CreateUI(CanvasName).AddComponent<MainController>();
    }

    /// <summary>The 3D game scene: the round controller with its bullet and environment nodes, the scene camera and the level loader.</summary>
    static void BuildGame(Scene scene)
    {
        var manager = new GameObject(nameof(GameManager));
        var gm = manager.AddComponent<GameManager>();
        gm.eventSystem = new EventSystemPointerTest();
        _ = gm.BulletPool;
        _ = gm.SceneObj;
        manager.AddComponent<DevReadout>();

        var cameraObject = new GameObject("SceneCamera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = Environments.EyePoint;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = WeaponTemplates.DefaultFov;
        camera.Near = 0.1f;
        camera.Far = 800f;
        camera.CullingMask = ~(GameLayers.Mask(GameLayers.Scope) | GameLayers.Mask(GameLayers.Showroom));
        gm.sceneCamera = camera;

        gm.Scene1 = Resources.Load<GameObject>(GameplayContent.Scene1Path);
        gm.Scene2 = Resources.Load<GameObject>(GameplayContent.Scene2Path);
        new GameObject(nameof(ScenceLoad)).AddComponent<ScenceLoad>();
    }
}
