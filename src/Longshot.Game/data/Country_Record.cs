namespace Vesk;

/// <summary>
/// Minimal stand-in for the country table's row until the configuration tables land: only the columns the
/// localization reads.
/// </summary>
public sealed class Country_Record
{
    string _Code = "";
    List<string> _Name = new();

    public string Code => _Code;
    /// <summary>Local payout brand names; the first is used in image names.</summary>
    public List<string> Name => _Name;
}
