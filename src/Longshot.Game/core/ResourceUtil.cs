/*
 * Makes scene objects from templates and hands out atlas sprites, logging an error and returning
 * null when the template, atlas or sprite is missing. The Instantiate overloads all end in the one
 * taking a parent and a path, which loads the template and copies it. GetSprite looks in the
 * sprite cache, then in the atlas cache, and loads the atlas only after both miss. This code
 * stores only successful lookups in the two static dictionaries, so a failed one is tried afresh
 * on the next call.
 */
using Longshot.Engine;

namespace Vesk;

/// <summary>Templates and sprites by resource path, with every atlas loaded once and every sprite taken once.</summary>
public static class ResourceUtil
{
    public static readonly Dictionary<string, SpriteAtlas?> loadedSpriteAtlasDic = new();
    public static readonly Dictionary<string, Sprite?> loadedSpriteDic = new();

    public static T? Load<T>(string path) where T : class => Resources.Load<T>(path);

    public static GameObject? Instantiate(string path) => Instantiate(null, path);

    public static GameObject? Instantiate(Transform? p, string path)
    {
        var template = Resources.Load<GameObject>(path);
        if (template == null)
        {
            LogUtil.Err("没有加载到预制体," + path);
            return null;
        }
        return Component.Instantiate(template, p);
    }

    /// <summary>
    /// Null when the template does not load, since the component lookup is then skipped.
    /// </summary>
    public static T? Instantiate<T>(string path) where T : Component => Instantiate(path)?.GetComponent<T>();

    public static T? Instantiate<T>(Transform p, string path) where T : Component => Instantiate(p, path)?.GetComponent<T>();

    public static Sprite? GetSprite(string spriteAtlas_Name, string sprite_name)
    {
        // For atlas "ui" and sprite "coin" the key is "ui/coin", so equal sprite names in
        // different atlases stay apart.
        var key = spriteAtlas_Name + "/" + sprite_name;
        if (loadedSpriteDic.TryGetValue(key, out var cached))
        {
            if (cached != null) return cached;
            LogUtil.Err("获取精灵图片错误：已加载精灵图片字典中存在该键，但对应的精灵图片为空！精灵图片的路径为：" + key);
            // Dropping the null entry makes this call fail but lets the next one go through the
            // atlas again.
            loadedSpriteDic.Remove(key);
            return null;
        }
        Sprite? sprite;
        if (loadedSpriteAtlasDic.TryGetValue(spriteAtlas_Name, out var atlas))
        {
            if (atlas == null)
            {
                LogUtil.Err("获取精灵图片错误：已经加载的精灵图集字典中存在该图集的键，但对应的图集为空！图集名称为：" + spriteAtlas_Name);
                loadedSpriteAtlasDic.Remove(spriteAtlas_Name);
                return null;
            }
            sprite = atlas.GetSprite(sprite_name);
            if (sprite == null)
            {
                LogUtil.Err("获取精灵图片错误：精灵图集中不存在该名称的精灵图片！精灵图片的名称为：" + sprite_name);
                return null;
            }
        }
        else
        {
            var path = "SpriteAtlas/" + spriteAtlas_Name;
            atlas = Resources.Load<SpriteAtlas>(path);
            if (atlas == null)
            {
                LogUtil.Err("获取精灵图片错误：请确认图集的路径是正确的！图集路径：" + path);
                return null;
            }
            // Stored before the sprite is looked up, so a wrong sprite name does not cost another
            // atlas load next time.
            loadedSpriteAtlasDic[spriteAtlas_Name] = atlas;
            sprite = atlas.GetSprite(sprite_name);
            if (sprite == null)
            {
                LogUtil.Err("获取精灵图片错误：精灵图集中不存在该名称的精灵图片！精灵图片的名称为：" + spriteAtlas_Name + ":" + sprite_name);
                return null;
            }
        }
        loadedSpriteDic[key] = sprite;
        return sprite;
    }

    /// <summary>Forgets the caches (a new game session in tests).</summary>
    public static void Clear()
    {
        loadedSpriteAtlasDic.Clear();
        loadedSpriteDic.Clear();
    }
}
