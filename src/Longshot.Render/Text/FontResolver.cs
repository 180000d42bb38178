using Longshot.Engine;
using SkiaSharp;

namespace Longshot.Render;

/// <summary>
/// Finds the face that draws a grapheme cluster: the script's preferred families, then the primary families,
/// then whatever the font manager matches for the character. Every answer is cached, so a cluster is looked
/// up once per style and Han form, and a script without any font is reported once.
/// </summary>
internal sealed class FontResolver : IDisposable
{
    readonly TextShaperSettings settings;
    readonly SKFontManager manager;
    readonly Dictionary<(string Family, TextStyle Style), FontFace?> families = new();
    readonly Dictionary<(string Cluster, TextStyle Style, string HanKey), FontFace?> clusters = new();
    readonly Dictionary<(string Family, int Weight, int Width, SKFontStyleSlant Slant, TextStyle Style), FontFace> faces = new();
    readonly Dictionary<IntPtr, GlyphShaper> shapers = new();
    // By style's flags.
    readonly (bool Known, FontFace? Face)[] primaries = new (bool, FontFace?)[4];
    readonly HashSet<string> scriptsWithoutFont = new();

    public FontResolver(TextShaperSettings settings)
    {
        this.settings = settings;
        manager = settings.FontManager ?? SKFontManager.Default;
    }

    public TextShaperSettings Settings => settings;

    /// <summary>The first installed primary family; it sets the minimum line height.</summary>
    public FontFace? Primary(TextStyle style)
    {
        var index = (int)style & 3;
        return primaries[index].Known ? primaries[index].Face : FindPrimary(style, index);
    }

    // Apart, so the lambda's closure is not made on every call of Primary.
    FontFace? FindPrimary(TextStyle style, int index)
    {
        var face = settings.PrimaryFamilies.Select(f => Family(f, style)).FirstOrDefault(f => f != null);
        if (face == null) Log.Warning($"Text: none of the fonts {string.Join(", ", settings.PrimaryFamilies)} is installed.");
        primaries[index] = (true, face);
        return face;
    }

    /// <summary>The face for a cluster, or null when no installed font has its base character.</summary>
    public FontFace? Resolve(string cluster, TextStyle style, string hanKey)
    {
        var key = (cluster, style, hanKey);
        if (clusters.TryGetValue(key, out var face)) return face;
        face = Find(cluster, style, hanKey);
        clusters[key] = face;
        return face;
    }

    FontFace? Find(string cluster, TextStyle style, string hanKey)
    {
        var baseChar = cluster.EnumerateRunes().Select(r => r.Value).FirstOrDefault(cp => !UnicodeText.IsIgnorable(cp), 0x20);
        var script = UnicodeText.ScriptOf(baseChar);
        var candidates = PreferredFamilies(script, hanKey).Concat(settings.PrimaryFamilies)
            .Select(f => Family(f, style)).OfType<FontFace>().ToList();

        var whole = candidates.FirstOrDefault(f => f.CoversAll(cluster));
        if (whole != null) return whole;

        var matched = Match(baseChar, script, style, hanKey);
        if (matched != null) return matched;

        var partial = candidates.FirstOrDefault(f => f.Covers(baseChar));
        if (partial != null) return partial;

        var name = UnicodeText.Name(script);
        if (scriptsWithoutFont.Add(name))
            Log.Warning($"Text: no installed font covers the {name} script (U+{baseChar:X4}); drawing replacement boxes.");
        return null;
    }

    IEnumerable<string> PreferredFamilies(HarfBuzzSharp.Script script, string hanKey)
    {
        var tag = UnicodeText.Tag(script);
        if (tag == "Hani" && settings.HanFamilies.TryGetValue(hanKey, out var han)) return [han];
        return settings.ScriptFamilies.TryGetValue(tag, out var list) ? list : [];
    }

    FontFace? Match(int codepoint, HarfBuzzSharp.Script script, TextStyle style, string hanKey)
    {
        // Only CJK text gains from a language hint; elsewhere it could steer fontconfig to an odd face.
        var tag = UnicodeText.Tag(script);
        string[] languages = UnicodeText.IsShared(script) || tag is "Hani" or "Hira" or "Kana" or "Hang" or "Bopo"
            ? UnicodeText.FontconfigLanguages(hanKey)
            : [];
        var typeface = manager.MatchCharacter(null, ToSkia(style), languages, codepoint);
        return typeface != null && typeface.ContainsGlyph(codepoint) ? Wrap(typeface, style) : null;
    }

    FontFace? Family(string family, TextStyle style)
    {
        var key = (family, style);
        if (families.TryGetValue(key, out var face)) return face;
        // fontconfig answers a family it does not have with null here rather than a substitute.
        var typeface = manager.MatchFamily(family, ToSkia(style));
        face = typeface != null && string.Equals(typeface.FamilyName, family, StringComparison.OrdinalIgnoreCase)
            ? Wrap(typeface, style)
            : null;
        families[key] = face;
        return face;
    }

    FontFace Wrap(SKTypeface typeface, TextStyle style)
    {
        var key = (typeface.FamilyName, typeface.FontWeight, typeface.FontWidth, typeface.FontSlant, style);
        if (faces.TryGetValue(key, out var face)) return face;
        if (!shapers.TryGetValue(typeface.Handle, out var shaper))
            shapers[typeface.Handle] = shaper = new GlyphShaper(typeface);
        var fakeBold = style.HasFlag(TextStyle.Bold) && typeface.FontWeight < (int)SKFontStyleWeight.SemiBold;
        var fakeItalic = style.HasFlag(TextStyle.Italic) && typeface.FontSlant == SKFontStyleSlant.Upright;
        face = new FontFace(typeface, shaper, fakeBold, fakeItalic);
        faces[key] = face;
        return face;
    }

    static SKFontStyle ToSkia(TextStyle style) => new(
        style.HasFlag(TextStyle.Bold) ? SKFontStyleWeight.Bold : SKFontStyleWeight.Normal,
        SKFontStyleWidth.Normal,
        style.HasFlag(TextStyle.Italic) ? SKFontStyleSlant.Italic : SKFontStyleSlant.Upright);

    public void Dispose()
    {
        foreach (var shaper in shapers.Values) shaper.Dispose();
        shapers.Clear();
        faces.Clear();
        families.Clear();
        clusters.Clear();
        Array.Clear(primaries);
    }
}
