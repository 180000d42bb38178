using Longshot.Engine;

namespace Vesk;

/// <summary>Shows the cash icon of the current pack on its image: "cash" in pack B, "cash_A" otherwise.</summary>
public sealed class CashIcon : Component
{
    protected override void Start()
    {
        if (GetComponent<Image>() is not { } image) return;
        image.Sprite = ResourceUtil.GetSprite(ConstDefine.AtlasCommon, MainController.IsPackB ? "cash" : "cash_A");
    }
}
