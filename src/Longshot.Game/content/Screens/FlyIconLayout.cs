using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Content;

/// <summary>A flying reward icon: one picture; the flight sets the reward's sprite.</summary>
public static class FlyIconLayout
{
    public const float IconSize = 96;

    public static GameObject Build() =>
        UiNode.Node("FlyIcon").Sprite(ConstDefine.AtlasCommon, "gold", preserveAspect: true).Size(IconSize).NoHit().Build();
}
