/*
 * Pairs a sample sentence per language with a font family, as a table and as rows for
 * parameterised tests.
 */
namespace Longshot.Render.Tests.Text;

/// <summary>One line in each of the game's languages, with the family expected to draw its own script.</summary>
public static class LanguageSamples
{
    /// <summary>
    /// Each sentence contains the digits 300, so the non-Latin ones mix their script with European
    /// digits. Family applies to the letters of the script, not necessarily to those digits. The
    /// accented Latin samples reach beyond ASCII.
    /// </summary>
    public static readonly (string Code, string Language, string Text, string Family)[] All =
    [
        ("en", "English", "Hit the target from 300 metres!", "Noto Sans"),
        ("fr", "French", "Touchez la cible à 300 mètres ! Ça déçoit ?", "Noto Sans"),
        ("de", "German", "Triff das Ziel aus 300 Metern! Größe, Übung", "Noto Sans"),
        ("id", "Indonesian", "Tembak sasaran dari jarak 300 meter!", "Noto Sans"),
        ("ja", "Japanese", "300メートル先の標的を撃て！", "Noto Sans CJK JP"),
        ("ko", "Korean", "300미터 밖의 표적을 맞혀라!", "Noto Sans CJK KR"),
        ("pt", "Portuguese", "Acerte o alvo a 300 metros! Ação, não", "Noto Sans"),
        ("ru", "Russian", "Поразите цель с 300 метров! Ещё", "Noto Sans"),
        ("es", "Spanish", "¡Acierta al blanco a 300 metros! Año", "Noto Sans"),
        ("th", "Thai", "ยิงเป้าจากระยะ 300 เมตร! ที่สุด", "Noto Sans Thai"),
        ("vi", "Vietnamese", "Bắn trúng mục tiêu từ 300 mét! Tiếng Việt", "Noto Sans"),
        ("zh-Hant", "Traditional Chinese", "從300公尺外擊中目標！繁體中文", "Noto Sans CJK TC"),
        ("hi", "Hindi", "300 मीटर दूर से निशाना लगाओ! हिन्दी", "Noto Sans Devanagari"),
        ("lo", "Lao", "ຍິງເປົ້າຈາກໄລຍະ 300 ແມັດ! ພາສາລາວ", "Noto Sans Lao"),
        ("fil", "Filipino", "Tamaan ang target mula 300 metro! Mabuhay", "Noto Sans"),
    ];

    /// <summary>
    /// A theory using these rows must take code, text and family in this order; Language is left
    /// out. The rows are built anew on each enumeration.
    /// </summary>
    public static IEnumerable<object[]> Rows => All.Select(s => new object[] { s.Code, s.Text, s.Family });
}
