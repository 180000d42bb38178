using Vesk;

/// <summary>Plays the current weapon's sounds by the weapon's sound name.</summary>
public sealed class PoleTools
{
    static PoleTools? instance;

    public static PoleTools Instance => instance ??= new PoleTools();

    /// <summary>The sound name for weapon <paramref name="weaponId"/> and sound kind <paramref name="num"/>: 0 the shot, 1 reload, 2 chambering, 3 aiming.</summary>
    public static string SoundName(int weaponId, float num)
    {
        string stem = ((EWeaponName)weaponId).ToString();
        return num switch
        {
            1 => stem + "_换弹",
            2 => stem + "_上膛",
            3 => stem + "_瞄准",
            _ => stem,
        };
    }

    /// <summary>Plays sound <paramref name="num"/> of the round's weapon once.</summary>
    public void PlayWeaponFireAudio(float num)
    {
        var weapon = GameManager.Instance.script_nowWeapon;
        int id = weapon != null ? weapon.id : 0;
        AudioManager.Instance.PlayOneShot(SoundName(id, num), false);
    }
}
