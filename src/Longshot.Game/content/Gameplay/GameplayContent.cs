using Longshot.Engine;

namespace Longshot.Game.Content;

/// <summary>Registers the shooting range's templates under the resource paths the game loads them by.</summary>
public static class GameplayContent
{
    public const string BulletPath = "Prefabs/GamePrefabs/Bullet";
    public const string Scene1Path = "Prefabs/Scenes/Scene1";
    public const string Scene2Path = "Prefabs/Scenes/Scene2";

    /// <summary>Weapon ids with models, and the skins each has besides its own look.</summary>
    public const int WeaponCount = 6;
    public const int SkinsPerWeapon = 2;

    public static void Register(ResourceRegistry resources)
    {
        GameLayers.Name();
        resources.RegisterTemplate(BulletPath, ShotTemplates.Bullet);
        resources.RegisterTemplate(BulletHit.MarkPath, ShotTemplates.BulletHoles);
        resources.RegisterTemplate(WeaponScript.AddScorePath, ShotTemplates.AddScore);
        for (int id = 1; id <= WeaponCount; id++)
            for (int n = 0; n <= SkinsPerWeapon; n++)
            {
                int weapon = id, skin = n;
                GameObject Build() => WeaponTemplates.Build(weapon, skin, resources.Load<GameObject>(BulletPath)!);
                // The player record may hold a skin by its number (1) or by its id (101).
                resources.RegisterTemplate(GameManager.WeaponTemplatePath + id + "_" + n, Build);
                if (n > 0) resources.RegisterTemplate(GameManager.WeaponTemplatePath + id + "_" + (id * 100 + n), Build);
            }
        resources.RegisterTemplate(Scene1Path, () => Environments.Build(1));
        resources.RegisterTemplate(Scene2Path, () => Environments.Build(2));
        LevelLayouts.Register(resources);
    }
}
