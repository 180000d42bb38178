namespace Vesk;

/// <summary>The feature that asks for an ad; with the reason text it names the placement in analytics.</summary>
public enum TAdSystem
{
    box4 = 0,
    box9 = 1,
    multiPin = 2,
    wheel = 3,
    mysterybox = 4,
    giveaway = 5,
    scratch = 6,
    game = 7,
    slots = 8,
}
