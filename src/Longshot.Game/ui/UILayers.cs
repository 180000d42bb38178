namespace Vesk;

/// <summary>The view layers; the values are also the drawing order, higher above lower.</summary>
public enum UILayers
{
    BackgroundLayer = 0,
    DefaultLayer = 10,
    NormalLayer = 20,
    MainLayer = 30,
    MaskLayer = 40,
    PopupLayer = 50,
    RewardLayer = 60,
    PromptLayer = 70,
    LoadingLayer = 80,
}
