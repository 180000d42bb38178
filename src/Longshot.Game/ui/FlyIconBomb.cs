using System.Collections;
using Longshot.Engine;

namespace Vesk;

/// <summary>The small burst where a flying reward icon lands: nine frames of 0.03 s on its child "Image", then gone.</summary>
public sealed class FlyIconBomb : Component
{
    public const int FrameCount = 9;
    public const float FrameSeconds = 0.03f;
    public const string FramePrefix = "fly_bomb";

    protected override void Start() => StartRoutine(Play());

    IEnumerator Play()
    {
        var image = Transform.Find("Image")?.GetComponent<Image>();
        for (int i = 1; i <= FrameCount; i++)
        {
            if (image.IsAlive()) image!.Sprite = ResourceUtil.GetSprite(ConstDefine.AtlasCommon, FramePrefix + i);
            yield return new WaitForSeconds(FrameSeconds);
        }
        Destroy(GameObject);
    }
}
