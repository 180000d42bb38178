// Columns are private fields filled by the table reader through reflection.
#pragma warning disable CS0649

namespace Vesk;

/// <summary>
/// One level layout: the row at position i holds the bullets and score thresholds of layout i (template
/// Level(i + 1)); the row count is the number of levels on the map.
/// </summary>
public sealed class LevelData_Record : TableRecord
{
    int _id;
    float _PassScore;
    float _ScondScore;
    float _FullScore;
    int _BulletCount;
    List<float> _Distance = new();

    /// <summary>Level number on the map, 1 to N in table order.</summary>
    public int id => _id;
    /// <summary>Score that wins the round and earns one star.</summary>
    public float PassScore => _PassScore;
    /// <summary>Score for two stars.</summary>
    public float ScondScore => _ScondScore;
    /// <summary>Score for three stars; reaching it ends the round at once.</summary>
    public float FullScore => _FullScore;
    public int BulletCount => _BulletCount;
    /// <summary>Shooting distance in metres; only the first entry is used.</summary>
    public IReadOnlyList<float> Distance => _Distance;
}

/// <summary>One weapon; the row at position i has Id i + 1.</summary>
public sealed class WeaponData_Record : TableRecord
{
    int _Id;
    string _Name = "";
    string _Source = "";
    int _Bullet;
    int _Power;
    string _Type = "";
    int _Infrared;
    int _Debris;
    int _Pieceid;
    int _NeedPassLevel;

    public int Id => _Id;
    /// <summary>Display name, shown as it is.</summary>
    public string Name => _Name;
    /// <summary>"Level" (earned by completing levels) or "Piece" (assembled from pieces).</summary>
    public string Source => _Source;
    /// <summary>Shown stat, out of 50.</summary>
    public int Bullet => _Bullet;
    /// <summary>Shown stat, out of 50.</summary>
    public int Power => _Power;
    /// <summary>A WeaponType member name.</summary>
    public string Type => _Type;
    /// <summary>Shown stat, out of 50.</summary>
    public int Infrared => _Infrared;
    /// <summary>Pieces needed, for a "Piece" weapon.</summary>
    public int Debris => _Debris;
    /// <summary>The SkinId of the weapon's own Piece row (0 when it has none).</summary>
    public int Pieceid => _Pieceid;
    /// <summary>Completed levels needed, for a "Level" weapon.</summary>
    public int NeedPassLevel => _NeedPassLevel;
}

/// <summary>One weapon skin; the n-th row of a weapon is its skin number n.</summary>
public sealed class WeaponSkin_Record : TableRecord
{
    int _Id;
    string _Name = "";
    string _Source = "";
    int _weaponId;
    int _Debris;
    int _NeedAd;

    /// <summary>Skin id, shared with the SkinId column of Piece.</summary>
    public int Id => _Id;
    public string Name => _Name;
    /// <summary>"Piece" (assembled from pieces) or "AD" (earned by rewarded videos).</summary>
    public string Source => _Source;
    public int weaponId => _weaponId;
    /// <summary>Pieces needed, for a "Piece" skin.</summary>
    public int Debris => _Debris;
    /// <summary>Rewarded videos needed, for an "AD" skin.</summary>
    public int NeedAd => _NeedAd;
}

public sealed class GamePlay_LevelData_Sheet : TableSheet<LevelData_Record> { }
public sealed class GamePlay_WeaponData_Sheet : TableSheet<WeaponData_Record> { }
public sealed class GamePlay_WeaponSkin_Sheet : TableSheet<WeaponSkin_Record> { }
