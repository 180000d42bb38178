using System.Globalization;
using System.Text;

/// <summary>
/// What a player's name may be: letters and marks of any script, digits, single spaces and a few joiners
/// ("-", "_", ".", "'"), trimmed and at most <see cref="MaxLength"/> characters as the eye counts them.
/// Anything else (control and format characters, symbols, emoji) is dropped; a name left empty is refused.
/// </summary>
public static class PlayerNameRules
{
    public const int MaxLength = 16;

    /// <summary>The cleaned name, or false when nothing usable is left.</summary>
    public static bool TryClean(string? input, out string name)
    {
        var text = (input ?? "").Normalize(NormalizationForm.FormC);
        var sb = new StringBuilder(text.Length);
        bool pendingSpace = false;
        var e = StringInfo.GetTextElementEnumerator(text);
        int count = 0;
        while (e.MoveNext() && count < MaxLength)
        {
            var element = (string)e.Current;
            if (element.Length > 0 && char.IsWhiteSpace(element[0]))
            {
                pendingSpace = sb.Length > 0;
                continue;
            }
            if (!Allowed(element)) continue;
            if (pendingSpace && count + 1 < MaxLength)
            {
                sb.Append(' ');
                count++;
            }
            pendingSpace = false;
            sb.Append(element);
            count++;
        }
        name = sb.ToString();
        return name.Length > 0;
    }

    static bool Allowed(string element)
    {
        // A text element is a base character and its marks; the base decides.
        var first = CharUnicodeInfo.GetUnicodeCategory(element, 0);
        if (element[0] is '-' or '_' or '.' or '\'') return true;
        switch (first)
        {
            case UnicodeCategory.UppercaseLetter:
            case UnicodeCategory.LowercaseLetter:
            case UnicodeCategory.TitlecaseLetter:
            case UnicodeCategory.ModifierLetter:
            case UnicodeCategory.OtherLetter:
            case UnicodeCategory.DecimalDigitNumber:
            case UnicodeCategory.NonSpacingMark:
            case UnicodeCategory.SpacingCombiningMark:
                break;
            default:
                return false;
        }
        // Keep joiners inside a cluster (some scripts need them), drop every other control or format character.
        foreach (var rune in element.EnumerateRunes())
        {
            var c = Rune.GetUnicodeCategory(rune);
            if (c is UnicodeCategory.Control or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned) return false;
            if (c == UnicodeCategory.Format && rune.Value is not (0x200C or 0x200D)) return false;
        }
        return true;
    }
}
