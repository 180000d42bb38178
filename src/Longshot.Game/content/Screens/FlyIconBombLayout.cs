using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Content;

/// <summary>The burst where a reward icon lands: its "Image" child plays the "fly_bomb" frames.</summary>
public static class FlyIconBombLayout
{
    public static GameObject Build() =>
        UiNode.Node("FlyIconBomb").Size(180).With<FlyIconBomb>(null).Children(
            UiNode.Node("Image").Sprite(ConstDefine.AtlasCommon, FlyIconBomb.FramePrefix + 1, preserveAspect: true).Fill().NoHit())
        .Build();
}
