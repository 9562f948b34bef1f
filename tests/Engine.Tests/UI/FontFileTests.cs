/*
 * Builds small font files in memory and checks how FontFace reads them: character maps, kerning
 * from the kern and GPOS tables, refusal of damaged files, and memory use while loading. FontBytes
 * supplies the tables, and Sfnt wraps them in a header and directory to make the bytes that
 * FontFace is given. The tests then ask the face for glyph ids or kerning units and compare them
 * with values worked out from the words written. Two tests use the bundled fonts instead, one
 * damaging a real file and one measuring text through TextGenerator, and these boot a TestHost
 * first.
 */
using System.Buffers.Binary;
using Engine;
using Engine.Testing;

namespace Engine.Tests.UI;

/// <summary>Small font files made byte by byte: just the tables a test needs.</summary>
static class FontBytes
{
    /// <summary>
    /// Lays out a 12-byte header, one 16-byte record per table, then the bodies in the order given.
    /// Tags need at least four characters, since the first four become bytes. The checksum field of
    /// each record stays zero.
    /// </summary>
    public static byte[] Sfnt(params (string tag, byte[] body)[] tables)
    {
        int at = 12 + tables.Length * 16;
        var o = new List<byte>(new byte[at]);
        BinaryPrimitives.WriteUInt32BigEndian(Span(o, 0, 4), 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(Span(o, 4, 2), (ushort)tables.Length);
        for (int i = 0; i < tables.Length; i++)
        {
            var (tag, body) = tables[i];
            int rec = 12 + i * 16;
            for (int c = 0; c < 4; c++) o[rec + c] = (byte)tag[c];
            // The body is about to be appended, so the current count is its offset. The start is a
            // multiple of 4 (12 + 16n) and the padding keeps it so for the next table. The length
            // written below leaves the padding out.
            BinaryPrimitives.WriteInt32BigEndian(Span(o, rec + 8, 4), o.Count);
            BinaryPrimitives.WriteInt32BigEndian(Span(o, rec + 12, 4), body.Length);
            o.AddRange(body);
            while (o.Count % 4 != 0) o.Add(0);
        }
        return o.ToArray();
    }

    /// <summary>
    /// A view straight into the list's storage. It must be taken afresh for each write, because
    /// adding to the list can move that storage and leave an older span pointing at the old array.
    /// </summary>
    static Span<byte> Span(List<byte> l, int at, int n) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(l).Slice(at, n);

    /// <summary>Big-endian 16-bit words.</summary>
    public static byte[] U16(params int[] words)
    {
        var b = new byte[words.Length * 2];
        // The cast keeps the low 16 bits, so a word above 0xFFFF wraps.
        for (int i = 0; i < words.Length; i++) BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(i * 2), (ushort)words[i]);
        return b;
    }

    public static byte[] Cat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>
    /// Only the units per em, at byte 18 of the 54-byte table, are filled in; passing 0 makes the
    /// table one that FontFace refuses.
    /// </summary>
    public static byte[] Head(int unitsPerEm = 1000) { var b = new byte[54]; BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(18), (ushort)unitsPerEm); return b; }

    /// <summary>A character map of one format-12 subtable with these groups.</summary>
    public static byte[] Cmap12(uint declaredGroups, params (uint start, uint end, uint glyph)[] groups)
    {
        var sub = new byte[16 + groups.Length * 12];
        BinaryPrimitives.WriteUInt16BigEndian(sub, 12);
        BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(4), (uint)sub.Length);
        // The declared count is written as given, apart from the number of groups that follow, so
        // a test can claim more groups than the table holds.
        BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(12), declaredGroups);
        for (int i = 0; i < groups.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(16 + i * 12), groups[i].start);
            BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(20 + i * 12), groups[i].end);
            BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(24 + i * 12), groups[i].glyph);
        }
        // Version 0 and one record (platform 3, encoding 10). The subtable offset is 12: four
        // words plus the four bytes of the offset itself.
        return Cat(U16(0, 1, 3, 10), [0, 0, 0, 12], sub);
    }

    /// <summary>A format-4 character map giving consecutive glyph ids from 1 to the characters of <paramref name="chars"/>.</summary>
    public static byte[] Cmap4(string chars)
    {
        // One segment a character, then the closing one.
        int segs = chars.Length + 1;
        var ends = chars.Select(c => (int)c).Append(0xFFFF).ToArray();
        // Format 4 adds the delta to the character modulo 65536. For 'A' (65) in first place the
        // delta is 1 - 65, stored as 65472, and 65 + 65472 = 65537 wraps to glyph 1. The closing
        // segment's delta of 1 turns 0xFFFF into glyph 0, the missing glyph.
        var deltas = chars.Select((c, i) => (i + 1 - c) & 0xFFFF).Append(1).ToArray();
        // The end codes serve again as start codes because each segment holds a single character.
        // Zero range offsets make the deltas alone decide the glyph.
        var sub = Cat(U16(4, 0, 0, segs * 2, 0, 0, 0), U16(ends), U16(0), U16(ends), U16(deltas), U16(new int[segs]));
        BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(2), (ushort)sub.Length);
        return Cat(U16(0, 1, 3, 1), [0, 0, 0, 12], sub);
    }
}

public class FontFileTests
{
    [Fact]
    public void Character_map_groups_running_to_the_end_of_the_code_space_load_at_once_and_stop_at_the_last_code_point()
    {
        // One group would wrap a 32-bit counter for ever; a hundred more cover all of Unicode each.
        var groups = new List<(uint, uint, uint)> { (0xFFFFFF00, 0xFFFFFFFF, 5) };
        for (int i = 0; i < 100; i++) groups.Add((0, 0xFFFFFFFF, 1));
        // At 0x10FFFF the full-range groups would give id 0x110000, beyond 16 bits, so only this
        // group can answer there: 7 + 15 = 22.
        groups.Add((0x10FFF0, 0x10FFFF, 7));
        var bytes = FontBytes.Sfnt(("cmap", FontBytes.Cmap12((uint)groups.Count, groups.ToArray())), ("head", FontBytes.Head()));
        // Counting starts after the font bytes are built, so the 1 MiB limit below covers the
        // loading alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var face = new FontFace("Wide", bytes);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
        Assert.Equal(1 + 'A', face.GlyphIndex('A'));
        Assert.Equal(7 + 0xF, face.GlyphIndex(0x10FFFF));
        Assert.False(face.HasGlyph(0x110000));
        Assert.False(face.HasGlyph(0x10000)); // glyph ids end at 0xFFFF, so the full-range groups do too
    }

    [Fact]
    public void Character_map_segments_sharing_one_glyph_array_do_not_copy_it_each()
    {
        // 8000 segments, each over the whole 16-bit range, all reading the same thousand glyph ids.
        const int segs = 8000, glyphs = 1000;
        var ends = Enumerable.Repeat(0xFFFE, segs).ToArray();
        // A range offset is counted in bytes from its own word. Word s plus (segs - s) words is
        // word segs, the first after the offsets, so each segment lands on the start of the same
        // glyph array.
        var offsets = Enumerable.Range(0, segs).Select(s => (segs - s) * 2).ToArray();
        var array = Enumerable.Range(1, glyphs).ToArray();
        // The length word stays 0: this subtable takes 66,016 bytes, more than 16 bits can state.
        // The deltas are zero, so ids come unchanged from the array, where index 65 holds 66.
        var sub = FontBytes.Cat(FontBytes.U16(4, 0, 0, segs * 2, 0, 0, 0), FontBytes.U16(ends), FontBytes.U16(0), FontBytes.U16(new int[segs]),
            FontBytes.U16(new int[segs]), FontBytes.U16(offsets), FontBytes.U16(array));
        var bytes = FontBytes.Sfnt(("cmap", FontBytes.Cat(FontBytes.U16(0, 1, 3, 1), [0, 0, 0, 12], sub)));
        long before = GC.GetAllocatedBytesForCurrentThread();
        var face = new FontFace("Shared", bytes);
        // A copy for each segment would need 8000 × 1000 two-byte ids, about 16 MB, far over this
        // 2 MiB limit.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 2 << 20);
        Assert.Equal(1 + 'A', face.GlyphIndex('A'));
        Assert.False(face.HasGlyph(glyphs)); // past the glyph array's end
    }

    /// <summary>
    /// Each case breaks a different check. The directory case declares 256 tables in a file of 12
    /// bytes. The format-12 cut keeps 8 bytes of the subtable, so its group count at byte 12 is
    /// gone. The format-4 cut at 30 leaves 12 + 14 bytes of headers and two of the three end codes.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFonts() => new()
    {
        { "shorter than a header", new byte[11] },
        { "table directory past the end", FontBytes.Cat(FontBytes.U16(1, 0, 0x0100), new byte[6]) },
        { "groups that do not fit the table", FontBytes.Sfnt(("cmap", FontBytes.Cmap12(1_000_000, (0x41, 0x5A, 1)))) },
        { "character map cut short", FontBytes.Sfnt(("cmap", FontBytes.Cmap12(1, (0x41, 0x5A, 1))[..20])) },
        { "format-4 segments past the end", FontBytes.Sfnt(("cmap", FontBytes.Cmap4("AV")[..30])) },
        { "zero units to the em", FontBytes.Sfnt(("cmap", FontBytes.Cmap4("AV")), ("head", FontBytes.Head(0))) },
    };

    [Theory]
    [MemberData(nameof(DamagedFonts))]
    public void A_damaged_font_is_refused_with_the_documented_error(string what, byte[] bytes)
    {
        var e = Record.Exception(() => new FontFace(what, bytes));
        // IsType wants this exact type, so a load that succeeds (null) or an index error from
        // reading past the end fails the test.
        Assert.IsType<InvalidDataException>(e);
    }

    [Fact]
    public void Every_truncation_and_damage_of_a_real_face_loads_or_is_refused_cleanly_and_rasterises_without_a_fault()
    {
        using var host = TestHost.Boot();
        var good = File.ReadAllBytes(Path.Combine(GlyphFont.BundledFontsFolder()!, "NotoSans-Regular.ttf"));
        // The fixed seed gives the same damage on each run, so a failure can be repeated.
        var rng = new Random(1234);
        var cases = new List<byte[]>();
        foreach (double cut in new[] { 0.02, 0.1, 0.3, 0.5, 0.7, 0.9, 0.99 }) cases.Add(good[..(int)(good.Length * cut)]);
        for (int i = 0; i < 40; i++)
        {
            var d = (byte[])good.Clone();
            // Most damage lands in the outlines, the part only the rasteriser reads.
            for (int k = 0; k < 64; k++) d[rng.Next(i < 10 ? 4096 : d.Length)] = (byte)rng.Next(256);
            cases.Add(d);
        }
        var rasterizer = new SkiaGlyphRasterizer();
        int loaded = 0;
        var text = "AVToHg你é".EnumerateRunes().Select(r => r.Value).ToArray();
        var into = new GlyphBitmap[text.Length];
        foreach (var bytes in cases)
        {
            FontFace face;
            // Only the documented refusal is skipped. Another exception type escapes the loop and
            // fails the test, as does one thrown by the kerning or rasterising calls below.
            try { face = new FontFace("Damaged", bytes); }
            catch (InvalidDataException) { continue; }
            loaded++;
            _ = face.KerningUnits('A', 'V');
            rasterizer.Rasterize(face, 24, text, into);
            foreach (var g in into) Assert.True(g.alpha == null || g.alpha.Length == g.width * g.height);
        }
        rasterizer.Dispose();
        // Without this the test could pass with nearly all 47 cases refused at load and the
        // rasteriser unused.
        Assert.True(loaded > 10, $"only {loaded} damaged faces loaded: the rasteriser was hardly tried");
    }

    // A, V, T, o get glyphs 1 to 4.
    const string Letters = "AVTo";

    [Fact]
    public void The_kerning_table_s_pairs_apply_in_their_order_only()
    {
        // Version 0 with one subtable of 26 bytes: a 14-byte header and two 6-byte pairs. Each
        // pair is left glyph, right glyph and value, with -80 stored as its 16-bit two's
        // complement, 65456.
        var kern = FontBytes.Cat(FontBytes.U16(0, 1), FontBytes.U16(0, 14 + 12, 0x0001, 2, 12, 1, 0), FontBytes.U16(1, 2, -80 & 0xFFFF), FontBytes.U16(3, 4, -40 & 0xFFFF));
        var face = new FontFace("Kern", FontBytes.Sfnt(("cmap", FontBytes.Cmap4(Letters)), ("kern", kern)));
        Assert.Equal(-80, face.KerningUnits('A', 'V'));
        Assert.Equal(-40, face.KerningUnits('T', 'o'));
        Assert.Equal(0, face.KerningUnits('V', 'A'));
        Assert.Equal(0, face.KerningUnits('A', 'x')); // a character the face lacks
    }

    [Fact]
    public void Positioning_pairs_of_single_glyphs_and_of_classes_apply_the_first_subtable_that_holds_the_pair()
    {
        // One kern lookup, two subtables: A+V as a single pair, then classes (T in class 1, o in class 1).
        var pairs = FontBytes.Cat(
            FontBytes.U16(1, 12, 4, 0, 1, 18),              // format 1, coverage at 12, x advance of the first, one pair set at 18
            FontBytes.U16(1, 1, 1),                         // coverage: A
            FontBytes.U16(1, 2, -50 & 0xFFFF));             // pair set: V, −50
        var classes = FontBytes.Cat(
            FontBytes.U16(2, 24, 4, 0, 32, 40, 2, 2),       // format 2, coverage, classes at 32 and 40, 2 × 2 classes
            FontBytes.U16(0, -30 & 0xFFFF, 0, -70 & 0xFFFF), // class records: (0,0) (0,1) (1,0) (1,1)
            FontBytes.U16(1, 2, 1, 3),                      // coverage: A and T
            FontBytes.U16(1, 3, 1, 1),                      // first classes: T is 1
            FontBytes.U16(1, 4, 1, 1));                     // second classes: o is 1
        // A lookup of type 2 (pair positioning) with two subtables. Its header is five words, so
        // the first starts at 10 and the second straight after it at 34. Their order matters: for
        // A and V the class subtable holds 0, and the single pair's -50 must win.
        var lookup = FontBytes.Cat(FontBytes.U16(2, 0, 2, 10, 10 + pairs.Length), pairs, classes);
        var lookupList = FontBytes.Cat(FontBytes.U16(1, 4), lookup);
        var featureList = FontBytes.Cat(FontBytes.U16(1), [(byte)'k', (byte)'e', (byte)'r', (byte)'n'], FontBytes.U16(8), FontBytes.U16(0, 1, 0));
        // The default script leads to a language system with no required feature (0xFFFF) and one
        // feature, index 0, which is the kern feature above.
        var scriptList = FontBytes.Cat(FontBytes.U16(1), [(byte)'D', (byte)'F', (byte)'L', (byte)'T'], FontBytes.U16(8), FontBytes.U16(4, 0), FontBytes.U16(0, 0xFFFF, 1, 0));
        // The GPOS header is five words, so the lists start at byte 10 and follow one another:
        // scripts at 10, features at 30, lookups at 44.
        int s = 10, f = s + scriptList.Length, l = f + featureList.Length;
        var gpos = FontBytes.Cat(FontBytes.U16(1, 0, s, f, l), scriptList, featureList, lookupList);
        var face = new FontFace("Gpos", FontBytes.Sfnt(("cmap", FontBytes.Cmap4(Letters)), ("GPOS", gpos)));
        Assert.Equal(-50, face.KerningUnits('A', 'V'));
        Assert.Equal(-30, face.KerningUnits('A', 'o'));   // not in A's pair set: the class subtable applies
        Assert.Equal(-70, face.KerningUnits('T', 'o'));
        // T is class 1 and V, being unlisted, is class 0, so record (1,0) applies and holds 0.
        Assert.Equal(0, face.KerningUnits('T', 'V'));
        Assert.Equal(0, face.KerningUnits('V', 'o'));     // V is in neither coverage
        // Damage anywhere in the table takes kerning away or changes it, never throws.
        for (int cut = 0; cut < gpos.Length; cut++)
            _ = new FontFace("Cut", FontBytes.Sfnt(("cmap", FontBytes.Cmap4(Letters)), ("GPOS", gpos[..cut]))).KerningUnits('A', 'V');
    }

    [Fact]
    public void Latin_text_is_kerned_by_the_bundled_face_s_own_pairs()
    {
        using var host = TestHost.Boot();
        var gen = new TextGenerator();
        var s = new TextGenerationSettings
        {
            font = GlyphFont.Default, fontSize = 40, color = Color.white, textAnchor = TextAnchor.UpperLeft,
            horizontalOverflow = HorizontalWrapMode.Overflow, verticalOverflow = VerticalWrapMode.Overflow, rect = new Rect(0, 0, 1000, 100), pixelScale = 1,
        };
        // Reads s at each call, so switching on richText further down changes the later
        // measurements.
        float W(string t) => gen.Measure(t, s).X;
        Assert.True(GlyphFont.Default.PrimaryFace.KerningUnits('A', 'V') < 0);
        // The margin of one unit keeps a mere rounding difference from passing as kerning.
        Assert.True(W("AV") < W("A") + W("V") - 1, $"AV {W("AV")}, A {W("A")} + V {W("V")}");
        Assert.True(W("To") < W("T") + W("o") - 1);
        // The control case: widths simply add up for a pair without kerning.
        Assert.Equal(W("H") + W("H"), W("HH"), 3);
        // Across a bold change the pair is not kerned: the two are drawn by different cuts.
        s.richText = true;
        Assert.Equal(W("A") + W("<b>V</b>"), W("A<b>V</b>"), 3);
    }
}
