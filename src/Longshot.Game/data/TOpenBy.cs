namespace Vesk;

/// <summary>Where a reward window was opened from; it decides the ad category of the window's ads.</summary>
public enum TOpenBy
{
    FlyBalloon = 0,
    Giveaways = 1,
    DrawBox = 2,
    DailyTask = 3,
    Wheel = 4,
    MainMenu = 5,
    GamePlay = 6,
    NewPlayerReward = 7,
    FBReward = 8,
    Slots = 9,
    GiftBox = 10,
    EndGame = 11,
}
