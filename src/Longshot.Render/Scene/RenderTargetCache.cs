/*
 * Keeps one GPU render target per engine render texture and remakes it when the texture's version
 * changes. The handle returned by Get goes stale once that happens, so ask again for each use.
 */
using Longshot.Engine;
using Raylib_cs;

namespace Longshot.Render;

/// <summary>Raylib render textures (colour and depth) for engine <see cref="RenderTexture"/>s, remade on resize.</summary>
internal sealed class RenderTargetCache : IDisposable
{
    sealed class Entry
    {
        public RenderTexture2D Target;
        public int Version = -1;
    }

    readonly WeakGpuCache<RenderTexture, Entry> cache = new(Release);

    public RenderTexture2D Get(RenderTexture rt)
    {
        if (!cache.TryGet(rt, out var e))
        {
            e = new Entry();
            cache.Add(rt, e);
        }
        if (e.Version != rt.Version)
        {
            // Frees the old target before its handle is overwritten, or its GPU memory would leak.
            Release(e);
            e.Target = Raylib.LoadRenderTexture(rt.Width, rt.Height);
            Raylib.SetTextureFilter(e.Target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(e.Target.Texture, TextureWrap.Clamp);
            e.Version = rt.Version;
        }
        return e.Target;
    }

    static void Release(Entry e)
    {
        // Id 0 marks an entry with nothing loaded, as on its first Get.
        if (e.Target.Id != 0) Raylib.UnloadRenderTexture(e.Target);
        e.Target = default;
    }

    public void Sweep() => cache.Sweep();

    public void Dispose() => cache.Clear();
}
