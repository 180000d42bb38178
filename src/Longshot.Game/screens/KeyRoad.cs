/// <summary>
/// The key road's rules: ten positions per cycle of ten completed levels, what each position holds and how
/// its icon looks before, at and after the marker. The position follows from the completed-level count alone.
/// </summary>
public static class KeyRoad
{
    public const int Length = 10;

    /// <summary>The completed-level count at which the end of the road gives the second weapon (later: a big box).</summary>
    public const int WeaponLevel = 10;

    public const int SecondWeaponId = 2;

    public enum Stop { Empty, Key, Box, BigReward }

    public enum IconState { Ahead, Reached, Passed }

    public static Stop KindAt(int position) => position switch
    {
        0 or 3 or 6 => Stop.Key,
        2 or 5 or 7 => Stop.Box,
        9 => Stop.BigReward,
        _ => Stop.Empty,
    };

    /// <summary>The position reached with <paramref name="completeLevel"/> levels completed: (n mod 10) − 1, or 9 at a multiple of ten.</summary>
    public static int ReachedPosition(int completeLevel)
    {
        int a = ((completeLevel % Length) + Length) % Length;
        return a == 0 ? Length - 1 : a - 1;
    }

    /// <summary>Where the marker starts its step: one position back, except on the first step of a cycle.</summary>
    public static int StartPosition(int completeLevel)
    {
        int p = ReachedPosition(completeLevel);
        return p == 0 ? 0 : p - 1;
    }

    /// <summary>The end of the road pays the second weapon exactly at the tenth completed level, a big box afterwards.</summary>
    public static bool BigRewardIsWeapon(int completeLevel) => completeLevel == WeaponLevel;

    /// <summary>The end-of-road picture is the weapon while at most ten levels are completed.</summary>
    public static bool ShowsWeaponPicture(int completeLevel) => completeLevel <= WeaponLevel;

    /// <summary>The sprite of the icon at a position, in the "EndGame" atlas.</summary>
    public static string IconSprite(Stop kind, IconState state) => (kind, state) switch
    {
        (Stop.Box, IconState.Ahead) => "Reward_CloseBox",
        (Stop.Box, _) => "Reward_OpenBox",
        (_, IconState.Ahead) => "Reward_Null",
        (_, IconState.Reached) => "Reward_Cur",
        _ => "Reward_Com",
    };
}
