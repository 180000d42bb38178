/*
 * Lays text out in two phases, so that trying a font size needs no new shaping. Prepare does the
 * work that holds for every size: it cuts the text into paragraphs and units, gives each unit a
 * face, measures its advance in ems and marks where lines may break. ChooseSize and BreakLines
 * then only add up those advances and multiply by a size, and Build shapes each finished line
 * again at the chosen size to get its glyphs. Each call to Shape resets and refills one HarfBuzz
 * buffer held by the instance, so an instance can lay out only one text at a time.
 */
using System.Globalization;
using SkiaSharp;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbLanguage = HarfBuzzSharp.Language;

namespace Longshot.Render;

/// <summary>
/// Turns a string into lines of shaped glyphs. The text is cut into units (grapheme clusters, joined where a
/// line must not break inside them), each unit is given a face, consecutive units of one face are shaped
/// together with HarfBuzz, and lines are filled greedily between break opportunities.
/// </summary>
internal sealed class TextLayoutEngine(FontResolver fonts) : IDisposable
{
    /// <summary>Advance of a replacement box, in ems.</summary>
    internal const float BoxAdvanceEm = 0.6f;
    const float MissingSpaceEm = 0.25f;
    const float DefaultAscentEm = 0.95f, DefaultDescentEm = 0.25f;
    /// <summary>
    /// Tolerance in pixels for width and height comparisons, so that rounding in summed advances
    /// does not wrap or reject text that exactly fills its box.
    /// </summary>
    const float Slack = 0.01f;

    /// <summary>
    /// Reset and refilled by each Shape call; Shape copies the results into arrays because the
    /// buffer's spans do not outlast the next call.
    /// </summary>
    readonly HbBuffer buffer = new();
    readonly Dictionary<string, HbLanguage> languages = new();

    /// <summary>
    /// Space and Invisible units at a line's end are trimmed from its width. Invisible ones also
    /// take over the face before them and need no box when no font is found.
    /// </summary>
    enum UnitKind { Visible, Space, Invisible }

    /// <summary>
    /// A mutable struct filled in stages: Segment sets the range and kind, AssignFaces the face,
    /// MeasureUnits the advance, MarkBreaks the break flag. The later passes must write through the
    /// array or a ref, since a changed copy would be lost.
    /// </summary>
    struct Unit
    {
        /// <summary>
        /// UTF-16 range in Prepared.Text, not relative to the paragraph.
        /// </summary>
        public int Start, Length;
        public UnitKind Kind;
        public FontFace? Face;
        public float AdvanceEm;
        /// <summary>
        /// Stays false for a paragraph's first unit, because the paragraph itself already starts a
        /// line there.
        /// </summary>
        public bool BreakBefore;
        public int End => Start + Length;
    }

    /// <summary>
    /// EndUnit is exclusive. An empty paragraph has FirstUnit equal to EndUnit, so Start is then
    /// its only link to a place in the text.
    /// </summary>
    readonly record struct Paragraph(int FirstUnit, int EndUnit, int Start);

    /// <summary>
    /// Units from TrimmedEnd up to EndUnit belong to the line's character range but are neither
    /// drawn nor counted in its width.
    /// </summary>
    readonly record struct LineSpan(int Paragraph, int FirstUnit, int EndUnit, int TrimmedEnd);

    sealed class Prepared
    {
        public required string Text;
        public required Unit[] Units;
        public required Paragraph[] Paragraphs;
        public required FontFace? Primary;
        public string? Language;
    }

    /// <summary>
    /// Null is treated as empty text, which still gives one empty line with the height of the
    /// primary face.
    /// </summary>
    public TextLayout Layout(string? text, TextLayoutOptions options)
    {
        var prepared = Prepare(Sanitize(text ?? ""), options);
        var size = ChooseSize(prepared, options);
        return Build(prepared, options, size);
    }

    // ---- preparation (independent of the font size) ----

    Prepared Prepare(string text, TextLayoutOptions options)
    {
        var hanKey = UnicodeText.HanKey(options.Language) ?? GuessHanKey(text);
        var primary = fonts.Primary(options.Style);
        var units = new List<Unit>();
        var paragraphs = new List<Paragraph>();

        var start = 0;
        // Runs at least once and again after a final break, so empty text has one paragraph and
        // "a\n" has two, the second empty with Start 2.
        while (true)
        {
            var end = start;
            while (end < text.Length && !IsLineBreak(text[end])) end++;
            var first = units.Count;
            Segment(text, start, end, units);
            paragraphs.Add(new Paragraph(first, units.Count, start));
            if (end >= text.Length) break;
            // "\r\n" is skipped as one break; taken as two it would add an empty line.
            start = end + (text[end] == '\r' && end + 1 < text.Length && text[end + 1] == '\n' ? 2 : 1);
        }

        var array = units.ToArray();
        var prepared = new Prepared { Text = text, Units = array, Paragraphs = paragraphs.ToArray(), Primary = primary, Language = options.Language };
        // Faces come before measuring, because units are shaped in runs of one face.
        foreach (var paragraph in prepared.Paragraphs)
        {
            AssignFaces(prepared, paragraph, options.Style, hanKey);
            MeasureUnits(prepared, paragraph);
            MarkBreaks(prepared, paragraph);
        }
        return prepared;
    }

    static bool IsLineBreak(char c) => c is '\n' or '\r' or '\u2028' or '\u2029';

    /// <summary>
    /// Replaces one character by one character, so indices into the result match the input. Line
    /// breaks are kept for Prepare to split on, and the zero-width space put in for a control
    /// character also allows a line break after it.
    /// </summary>
    static string Sanitize(string text)
    {
        if (!text.Any(c => char.IsControl(c) && c is not ('\n' or '\r'))) return text;
        return string.Create(text.Length, text, (span, source) =>
        {
            for (var i = 0; i < source.Length; i++)
            {
                var c = source[i];
                span[i] = c switch
                {
                    '\t' => ' ',
                    '\n' or '\r' => c,
                    _ when char.IsControl(c) => '\u200B',
                    _ => c,
                };
            }
        });
    }

    /// <summary>
    /// The first kana or Hangul character decides; Han characters before it are passed over, since
    /// they alone do not tell the languages apart. Text with neither falls back to the configured
    /// default, then to "zh-Hant".
    /// </summary>
    string GuessHanKey(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            var tag = UnicodeText.Tag(UnicodeText.ScriptOf(rune.Value));
            if (tag is "Hira" or "Kana") return "ja";
            if (tag == "Hang") return "ko";
        }
        return UnicodeText.HanKey(fonts.Settings.DefaultHanLanguage) ?? "zh-Hant";
    }

    /// <summary>Cuts a paragraph into grapheme clusters, joining those a line may not be broken between.</summary>
    static void Segment(string text, int start, int end, List<Unit> units)
    {
        // Marks where this paragraph's units begin in the shared list, so its first cluster is not
        // joined to the last unit of the paragraph before.
        var paragraphFirst = units.Count;
        var i = start;
        while (i < end)
        {
            var length = StringInfo.GetNextTextElementLength(text.AsSpan(i, end - i));
            // Guarantees progress; a length of zero would keep the loop at the same index.
            if (length <= 0) length = 1;
            var span = text.AsSpan(i, length);
            if (units.Count > paragraphFirst && JoinsPrevious(text.AsSpan(units[^1].Start, units[^1].Length), span))
            {
                // The list hands out a copy of the struct, so the longer unit has to be written
                // back. It keeps the kind of its first cluster.
                var last = units[^1];
                last.Length += length;
                units[^1] = last;
            }
            else
            {
                units.Add(new Unit { Start = i, Length = length, Kind = KindOf(span) });
            }
            i += length;
        }
    }

    static bool JoinsPrevious(ReadOnlySpan<char> previous, ReadOnlySpan<char> current)
    {
        var last = UnicodeText.LastCodepoint(previous);
        var first = UnicodeText.FirstCodepoint(current);
        // A virama joins consonants into one conjunct; .NET's grapheme rules still split there.
        return (UnicodeText.IsVirama(last) && System.Text.Rune.IsLetter(new System.Text.Rune(first)))
            || UnicodeText.IsPrepositionedVowel(last)
            || UnicodeText.IsTrailingVowel(first);
    }

    /// <summary>
    /// Only a lone breaking space counts as Space; a space carrying a combining mark is longer than
    /// one character and goes on to the test below.
    /// </summary>
    static UnitKind KindOf(ReadOnlySpan<char> span)
    {
        if (span.Length == 1 && UnicodeText.IsBreakingSpace(span[0])) return UnitKind.Space;
        foreach (var rune in span.EnumerateRunes())
            if (!UnicodeText.IsIgnorable(rune.Value)) return UnitKind.Visible;
        return UnitKind.Invisible;
    }

    void AssignFaces(Prepared p, Paragraph paragraph, TextStyle style, string hanKey)
    {
        // The last face found, starting from the primary one. A unit without a face leaves it
        // unchanged, so punctuation after a missing character can still use the face from before
        // it.
        var previous = p.Primary;
        var units = p.Units;
        for (var u = paragraph.FirstUnit; u < paragraph.EndUnit; u++)
        {
            ref var unit = ref units[u];
            var cluster = p.Text.Substring(unit.Start, unit.Length);
            var script = UnicodeText.ScriptOf(UnicodeText.FirstCodepoint(cluster));
            // Spaces, digits and punctuation stay in the face around them so runs are not cut up needlessly.
            var keep = unit.Kind == UnitKind.Invisible
                || (UnicodeText.IsShared(script) && u > paragraph.FirstUnit && previous != null && previous.CoversAll(cluster));
            unit.Face = keep ? previous : fonts.Resolve(cluster, style, hanKey);
            if (unit.Face != null) previous = unit.Face;
        }
    }

    /// <summary>Per-unit advances at 1 px, shaped by runs over the whole paragraph so context is right.</summary>
    void MeasureUnits(Prepared p, Paragraph paragraph)
    {
        var units = p.Units;
        foreach (var (first, end) in Runs(units, paragraph.FirstUnit, paragraph.EndUnit))
        {
            var face = units[first].Face;
            if (face == null)
            {
                for (var u = first; u < end; u++)
                    units[u].AdvanceEm = MissingAdvanceEm(units[u].Kind);
                continue;
            }
            var start = units[first].Start;
            // At size 1 the advances come out in ems, so a later multiplication by the font size
            // gives pixels.
            var shaped = Shape(face, p.Text, start, units[end - 1].End - start, 1f, p.Language);
            var u2 = first;
            for (var g = 0; g < shaped.Clusters.Length; g++)
            {
                var cluster = shaped.Clusters[g];
                // Clusters rise monotonically for left-to-right text; search from either end otherwise.
                if (cluster < units[u2].Start || cluster >= units[u2].End) u2 = FindUnit(units, first, end, cluster);
                // Adds up because a unit can yield several glyphs. A ligature reports the cluster
                // of its first character, so that character's unit gets the whole advance and the
                // others it covers stay at 0.
                units[u2].AdvanceEm += shaped.Advances[g];
            }
        }
    }

    static int FindUnit(Unit[] units, int first, int end, int charIndex)
    {
        for (var u = first; u < end; u++)
            if (charIndex >= units[u].Start && charIndex < units[u].End) return u;
        return first;
    }

    static float MissingAdvanceEm(UnitKind kind) => kind switch
    {
        UnitKind.Visible => BoxAdvanceEm,
        UnitKind.Space => MissingSpaceEm,
        _ => 0f,
    };

    static void MarkBreaks(Prepared p, Paragraph paragraph)
    {
        var units = p.Units;
        for (var u = paragraph.FirstUnit + 1; u < paragraph.EndUnit; u++)
        {
            ref readonly var previous = ref units[u - 1];
            ref var current = ref units[u];
            // No break before a space, so spaces stay at the end of the line they follow: in "ab
            // cd" the only break is before "c".
            if (current.Kind == UnitKind.Space) continue;
            var last = UnicodeText.LastCodepoint(p.Text.AsSpan(previous.Start, previous.Length));
            var first = UnicodeText.FirstCodepoint(p.Text.AsSpan(current.Start, current.Length));
            // An ideograph on either side is enough for a break without a space, unless the
            // character after may not start a line or the one before may not end one.
            current.BreakBefore = previous.Kind == UnitKind.Space
                || last == UnicodeText.ZeroWidthSpace
                || ((UnicodeText.IsIdeographic(last) || UnicodeText.IsIdeographic(first))
                    && !UnicodeText.MayNotStartLine(first) && !UnicodeText.MayNotEndLine(last));
        }
    }

    /// <summary>Ranges of consecutive units drawn with the same face.</summary>
    static IEnumerable<(int First, int End)> Runs(Unit[] units, int first, int end)
    {
        var runStart = first;
        // Goes one step past the last unit so that the final run is returned too; the bounds test
        // comes first to keep that step from reading beyond the range. Units without a face form
        // runs of their own, and an empty range gives none.
        for (var u = first + 1; u <= end; u++)
        {
            if (u < end && units[u].Face == units[runStart].Face) continue;
            if (u > runStart) yield return (runStart, u);
            runStart = u;
        }
    }

    // ---- shaping ----

    readonly record struct Shaped(ushort[] Glyphs, SKPoint[] Positions, int[] Clusters, float[] Advances, float Width);

    /// <summary>
    /// Start and length pick a range of the whole text, and the returned clusters are indices into
    /// that whole text, which is what MeasureUnits compares with the units' ranges.
    /// </summary>
    Shaped Shape(FontFace face, string text, int start, int length, float size, string? language)
    {
        buffer.Reset();
        buffer.AddUtf16(text, start, length);
        // Must precede the guess, which fills in only the properties not yet set.
        if (language != null) buffer.Language = LanguageFor(language);
        buffer.GuessSegmentProperties();
        face.Shaper.Shape(buffer);

        var infos = buffer.GetGlyphInfoSpan();
        var count = infos.Length;
        var points = new SKPoint[count];
        var width = GlyphShaper.Place(buffer, size, points);
        var glyphs = new ushort[count];
        var clusters = new int[count];
        var advances = new float[count];
        var positions = buffer.GetGlyphPositionSpan();
        long units = 0;
        for (var g = 0; g < count; g++) units += positions[g].XAdvance;
        // The shaper works in its own font units; its total width gives the scale to pixels.
        var scale = units != 0 ? width / units : 0f;
        for (var g = 0; g < count; g++)
        {
            // After shaping, HarfBuzz's Codepoint field holds the glyph index, no longer a
            // character.
            glyphs[g] = (ushort)infos[g].Codepoint;
            clusters[g] = (int)infos[g].Cluster;
            advances[g] = positions[g].XAdvance * scale;
        }
        return new Shaped(glyphs, points, clusters, advances, width);
    }

    HbLanguage LanguageFor(string language)
    {
        if (!languages.TryGetValue(language, out var hb)) languages[language] = hb = new HbLanguage(language);
        return hb;
    }

    // ---- lines ----

    List<LineSpan> BreakLines(Prepared p, float size, float? wrapWidth)
    {
        // Takes one segment at a time, up to the next break opportunity. With a limit of 100 and
        // words 40 wide plus a space of 5, the first two reach 85; the third would need 90 + 40
        // and starts a new line.
        var lines = new List<LineSpan>();
        for (var pi = 0; pi < p.Paragraphs.Length; pi++)
        {
            var paragraph = p.Paragraphs[pi];
            var limit = wrapWidth ?? float.PositiveInfinity;
            var units = p.Units;
            var lineStart = paragraph.FirstUnit;
            var pen = 0f;
            var u = paragraph.FirstUnit;
            while (u < paragraph.EndUnit)
            {
                var segmentEnd = u + 1;
                while (segmentEnd < paragraph.EndUnit && !units[segmentEnd].BreakBefore) segmentEnd++;
                // Only the trimmed width is tested against the limit, so trailing spaces may hang
                // over the edge; the full width moves the pen for the word that follows.
                var content = Width(units, u, TrimEnd(units, u, segmentEnd), size);
                var full = Width(units, u, segmentEnd, size);

                // The test on lineStart prevents an empty line when the segment already stands at
                // the start of one.
                if (lineStart < u && pen + content > limit + Slack)
                {
                    lines.Add(Line(units, pi, lineStart, u));
                    lineStart = u;
                    pen = 0;
                }
                if (lineStart == u && content > limit + Slack)
                {
                    // A word longer than the line: break between clusters, at least one per line.
                    var w = 0f;
                    for (var k = u; k < segmentEnd; k++)
                    {
                        var advance = units[k].AdvanceEm * size;
                        // The test on k places at least one unit on a line even if it is wider
                        // than the limit. With a limit of 100 and units of 40, the third would
                        // reach 120 and starts the next line. Spaces and invisible units do not
                        // start one.
                        if (k > lineStart && units[k].Kind == UnitKind.Visible && w + advance > limit + Slack)
                        {
                            lines.Add(Line(units, pi, lineStart, k));
                            lineStart = k;
                            w = 0;
                        }
                        w += advance;
                    }
                    // The last piece stays open as the current line, so the next word can follow
                    // it.
                    pen = w;
                }
                else
                {
                    pen += full;
                }
                u = segmentEnd;
            }
            // Closes the paragraph's last line; for an empty paragraph this is its only line, with
            // no units.
            lines.Add(Line(units, pi, lineStart, paragraph.EndUnit));
        }
        return lines;
    }

    static LineSpan Line(Unit[] units, int paragraph, int first, int end) => new(paragraph, first, end, TrimEnd(units, first, end));

    static int TrimEnd(Unit[] units, int first, int end)
    {
        while (end > first && units[end - 1].Kind != UnitKind.Visible) end--;
        return end;
    }

    static float Width(Unit[] units, int first, int end, float size)
    {
        var sum = 0f;
        for (var u = first; u < end; u++) sum += units[u].AdvanceEm;
        return sum * size;
    }

    (float Ascent, float Descent) LineMetricsEm(Prepared p, LineSpan line)
    {
        // The primary face sets the minimum, so empty lines have a height and a line with smaller
        // fallback fonts is no lower than the others. Larger fallback faces raise it for their own
        // line only.
        var ascent = p.Primary?.AscentPerEm ?? DefaultAscentEm;
        var descent = p.Primary?.DescentPerEm ?? DefaultDescentEm;
        for (var u = line.FirstUnit; u < line.TrimmedEnd; u++)
        {
            var face = p.Units[u].Face;
            if (face == null) continue;
            ascent = Math.Max(ascent, face.AscentPerEm);
            descent = Math.Max(descent, face.DescentPerEm);
        }
        return (ascent, descent);
    }

    float ContentHeight(Prepared p, List<LineSpan> lines, float size, float spacing)
    {
        var baseline = 0f;
        var previousDescent = 0f;
        for (var i = 0; i < lines.Count; i++)
        {
            var (ascent, descent) = LineMetricsEm(p, lines[i]);
            // Spacing scales the distance between baselines, not the first ascent or last descent.
            // Two lines with ascent 0.95 and descent 0.25 at size 20 and spacing 1.5 give 19 + 36
            // + 5 = 60. Build places its baselines by the same formula, and the two must stay in
            // step for vertical alignment to hold.
            baseline += i == 0 ? ascent * size : (previousDescent + ascent) * size * spacing;
            previousDescent = descent;
        }
        return baseline + previousDescent * size;
    }

    /// <summary>
    /// Null means no wrapping, which is also the result for a box width of zero or less.
    /// </summary>
    static float? WrapWidth(TextLayoutOptions o) => o.WordWrap && o.BoxWidth is > 0 ? o.BoxWidth : null;

    // ---- size ----

    float ChooseSize(Prepared p, TextLayoutOptions o)
    {
        if (!o.BestFit) return Math.Max(0.5f, o.FontSize);
        // If the minimum is above the maximum, the smaller of the two is used; neither bound goes
        // below half a pixel.
        var min = Math.Max(0.5f, Math.Min(o.MinFontSize, o.MaxFontSize));
        var max = Math.Max(min, o.MaxFontSize);
        // Whole-pixel steps from the minimum, plus the maximum itself.
        var steps = (int)MathF.Floor(max - min);
        float SizeAt(int k) => k > steps ? max : min + k;
        // Adds a step for a maximum that is not a whole number of pixels above the minimum: from
        // 10 to 12.5 the sizes are 10, 11, 12 and 12.5, so top is 3.
        var top = max - (min + steps) > Slack ? steps + 1 : steps;

        // The minimum is used even when the text overflows at that size.
        if (!Fits(p, o, SizeAt(0))) return min;
        // Binary search in which lo is a step known to fit. It relies on text that fits at one
        // size also fitting at smaller ones. Rounding mid up keeps it moving when lo and hi are
        // neighbours.
        int lo = 0, hi = top;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (Fits(p, o, SizeAt(mid))) lo = mid; else hi = mid - 1;
        }
        return SizeAt(lo);
    }

    bool Fits(Prepared p, TextLayoutOptions o, float size)
    {
        var lines = BreakLines(p, size, WrapWidth(o));
        // Needed with wrapping too, since a single unit wider than the box still gets a line of
        // its own.
        if (o.BoxWidth is { } boxWidth && lines.Any(l => Width(p.Units, l.FirstUnit, l.TrimmedEnd, size) > boxWidth + Slack)) return false;
        return o.BoxHeight is not { } boxHeight || ContentHeight(p, lines, size, o.LineSpacing) <= boxHeight + Slack;
    }

    // ---- the final layout ----

    TextLayout Build(Prepared p, TextLayoutOptions o, float size)
    {
        // The same breaking as in Fits, so the lines are those the size was chosen for.
        var spans = BreakLines(p, size, WrapWidth(o));
        var shapedLines = new List<(LineSpan Span, List<GlyphRun> Runs, float Width)>(spans.Count);
        var missing = false;
        foreach (var span in spans)
        {
            var runs = new List<GlyphRun>();
            var pen = 0f;
            foreach (var (first, end) in Runs(p.Units, span.FirstUnit, span.TrimmedEnd))
            {
                var run = BuildRun(p, first, end, pen, size);
                // Only visible characters have boxes, so a space without a font does not count as
                // a missing glyph.
                missing |= run.Face == null && run.Boxes.Length > 0;
                runs.Add(run);
                pen += run.Width;
            }
            shapedLines.Add((span, runs, pen));
        }

        var contentWidth = shapedLines.Count == 0 ? 0 : shapedLines.Max(l => l.Width);
        var contentHeight = ContentHeight(p, spans, size, o.LineSpacing);
        var boxWidth = o.BoxWidth ?? contentWidth;
        var boxHeight = o.BoxHeight ?? contentHeight;
        var top = Align(boxHeight - contentHeight, o.VerticalAlignment);

        var lines = new List<TextLine>(spans.Count);
        var baseline = top;
        var previousDescent = 0f;
        for (var i = 0; i < shapedLines.Count; i++)
        {
            var (span, runs, width) = shapedLines[i];
            var (ascentEm, descentEm) = LineMetricsEm(p, span);
            baseline += i == 0 ? ascentEm * size : (previousDescent + ascentEm) * size * o.LineSpacing;
            previousDescent = descentEm;
            // An empty line has no unit to take its position from and uses its paragraph's start.
            var start = span.FirstUnit < span.EndUnit ? p.Units[span.FirstUnit].Start : p.Paragraphs[span.Paragraph].Start;
            var end = span.FirstUnit < span.EndUnit ? p.Units[span.EndUnit - 1].End : start;
            var x = Align(boxWidth - width, o.HorizontalAlignment);
            lines.Add(new TextLine(start, end - start, x, baseline, width, ascentEm * size, descentEm * size, runs));
        }

        // Measured per paragraph from the unit advances, as if there were no wrapping.
        var preferredWidth = p.Paragraphs.Length == 0 ? 0 : p.Paragraphs.Max(par => Width(p.Units, par.FirstUnit, TrimEnd(p.Units, par.FirstUnit, par.EndUnit), size));
        return new TextLayout(p.Text, o, size, lines, boxWidth, boxHeight, contentWidth, contentHeight, preferredWidth, missing);
    }

    /// <summary>
    /// Room is negative when the content is larger than the box: centred text then overflows
    /// equally on both sides, right-aligned text on the left.
    /// </summary>
    static float Align(float room, HorizontalTextAlignment alignment) => alignment switch
    {
        HorizontalTextAlignment.Center => room / 2f,
        HorizontalTextAlignment.Right => room,
        _ => 0f,
    };

    static float Align(float room, VerticalTextAlignment alignment) => alignment switch
    {
        VerticalTextAlignment.Middle => room / 2f,
        VerticalTextAlignment.Bottom => room,
        _ => 0f,
    };

    /// <summary>
    /// Shapes the range anew instead of reusing the measured glyphs, since a line break may have
    /// cut a run where a ligature stood. Glyph positions are relative to x, the pen position within
    /// the line.
    /// </summary>
    GlyphRun BuildRun(Prepared p, int first, int end, float x, float size)
    {
        var units = p.Units;
        var face = units[first].Face;
        if (face == null)
        {
            var boxes = new List<float>();
            var pen = 0f;
            for (var u = first; u < end; u++)
            {
                // At size 20 two missing characters get boxes at 0 and 12 and a run width of 24;
                // spaces only move the pen.
                if (units[u].Kind == UnitKind.Visible) boxes.Add(pen);
                pen += units[u].AdvanceEm * size;
            }
            return new GlyphRun(x, pen, boxes.ToArray());
        }
        var start = units[first].Start;
        var shaped = Shape(face, p.Text, start, units[end - 1].End - start, size, p.Language);
        return new GlyphRun(face, x, shaped.Width, shaped.Glyphs, shaped.Positions, shaped.Clusters);
    }

    public void Dispose() => buffer.Dispose();
}
