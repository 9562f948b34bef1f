using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// A face's pair kerning: the positioning table's pair-adjustment lookups of its "kern" feature
/// (single pairs and class pairs), or the older kerning table's pair list. The tables are walked
/// once when the face loads and every offset is checked against the table, so a damaged table
/// gives less kerning or none, never a fault; pairs are then looked up by binary search.
/// </summary>
internal sealed class FontKerning
{
    public enum Script { Latin, Cyrillic, Greek }

    // One pair-adjustment subtable: where it is and how its value records are laid out.
    readonly record struct PairTable(int at, int format, int coverage, int value1Size, int xAdvanceAt, int value2Size,
        int classDef1, int classDef2, int class1Count, int class2Count, int count);

    /// <summary>Subtables read at most, over all lookups: a damaged lookup list can not make a pair cost more.</summary>
    const int MaxSubtables = 512;

    readonly ReadOnlyMemory<byte> _table;
    // GPOS: the subtables of each script's kern lookups, lookup by lookup, a -1 between lookups.
    readonly PairTable[][] _byScript = new PairTable[3][];
    // kern: (left << 16 | right) sorted, with the values.
    readonly uint[]? _pairs;
    readonly short[]? _values;

    FontKerning(ReadOnlyMemory<byte> table, uint[]? pairs = null, short[]? values = null)
    {
        _table = table;
        _pairs = pairs;
        _values = values;
    }

    public static Script ScriptOf(int cp) => cp switch
    {
        >= 0x0370 and <= 0x03FF or >= 0x1F00 and <= 0x1FFF => Script.Greek,
        >= 0x0400 and <= 0x052F or >= 0x1C80 and <= 0x1C8F or >= 0x2DE0 and <= 0x2DFF or >= 0xA640 and <= 0xA69F => Script.Cyrillic,
        _ => Script.Latin,
    };

    static int U16(ReadOnlySpan<byte> d, int at) => at >= 0 && at + 2 <= d.Length ? BinaryPrimitives.ReadUInt16BigEndian(d[at..]) : 0;
    static int S16(ReadOnlySpan<byte> d, int at) => at >= 0 && at + 2 <= d.Length ? BinaryPrimitives.ReadInt16BigEndian(d[at..]) : 0;
    static uint U32(ReadOnlySpan<byte> d, int at) => at >= 0 && at + 4 <= d.Length ? BinaryPrimitives.ReadUInt32BigEndian(d[at..]) : 0;

    /// <summary>The kern feature's pair lookups of a positioning table; null when it has none.</summary>
    public static FontKerning? FromGpos(ReadOnlyMemory<byte> table)
    {
        var d = table.Span;
        if (d.Length < 10 || U16(d, 0) != 1) return null;
        int scripts = U16(d, 4), features = U16(d, 6), lookups = U16(d, 8);
        if (scripts == 0 || features == 0 || lookups == 0) return null;
        var k = new FontKerning(table);
        bool any = false;
        ReadOnlySpan<uint> tags = [0x6C61746E /* latn */, 0x6379726C /* cyrl */, 0x6772656B /* grek */];
        for (int s = 0; s < 3; s++)
        {
            int langSys = DefaultLangSys(d, scripts, tags[s]);
            if (langSys < 0) langSys = DefaultLangSys(d, scripts, 0x44464C54 /* DFLT */);
            k._byScript[s] = langSys < 0 ? [] : PairTables(d, langSys, features, lookups);
            any |= k._byScript[s].Length > 0;
        }
        return any ? k : null;
    }

    static int DefaultLangSys(ReadOnlySpan<byte> d, int scriptList, uint tag)
    {
        int n = U16(d, scriptList);
        for (int i = 0; i < n && scriptList + 2 + i * 6 + 6 <= d.Length; i++)
        {
            int rec = scriptList + 2 + i * 6;
            if (U32(d, rec) != tag) continue;
            int script = scriptList + U16(d, rec + 4);
            int def = U16(d, script);
            return def == 0 ? -1 : script + def;
        }
        return -1;
    }

    /// <summary>Feature and lookup indices read at most for one script: real fonts need a few hundred.</summary>
    const int MaxIndexReads = 1 << 16;

    static PairTable[] PairTables(ReadOnlySpan<byte> d, int langSys, int featureList, int lookupList)
    {
        var lookups = new List<int>();
        int nFeatures = U16(d, featureList), nLookups = U16(d, lookupList);
        var seenFeature = new bool[nFeatures];
        var seenLookup = new bool[nLookups];
        int count = U16(d, langSys + 4), budget = MaxIndexReads;
        for (int i = 0; i < count && langSys + 6 + i * 2 + 2 <= d.Length && budget > 0; i++, budget--)
        {
            int fi = U16(d, langSys + 6 + i * 2);
            if (fi >= nFeatures || seenFeature[fi]) continue;
            seenFeature[fi] = true;
            int rec = featureList + 2 + fi * 6;
            if (U32(d, rec) != 0x6B65726E /* kern */) continue;
            int feature = featureList + U16(d, rec + 4);
            int n = U16(d, feature + 2);
            for (int j = 0; j < n && feature + 4 + j * 2 + 2 <= d.Length && budget > 0; j++, budget--)
            {
                int li = U16(d, feature + 4 + j * 2);
                if (li < nLookups && !seenLookup[li]) { seenLookup[li] = true; lookups.Add(li); }
            }
        }
        // A shaper applies lookups in the list's order.
        lookups.Sort();
        var tables = new List<PairTable>();
        foreach (int li in lookups)
        {
            int lookup = lookupList + U16(d, lookupList + 2 + li * 2);
            int type = U16(d, lookup), subs = U16(d, lookup + 4);
            bool added = false;
            for (int s = 0; s < subs && tables.Count < MaxSubtables && budget > 0; s++, budget--)
            {
                int sub = lookup + U16(d, lookup + 6 + s * 2);
                int subType = type;
                if (type == 9 && U16(d, sub) == 1)
                {
                    subType = U16(d, sub + 2);
                    long ext = sub + (long)U32(d, sub + 4);
                    if (ext >= d.Length) continue;
                    sub = (int)ext;
                }
                if (subType != 2) continue;
                if (ReadPairTable(d, sub) is { } t) { tables.Add(t); added = true; }
            }
            if (added) tables.Add(new PairTable(-1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        }
        return tables.ToArray();
    }

    static PairTable? ReadPairTable(ReadOnlySpan<byte> d, int at)
    {
        if (at + 10 > d.Length) return null;
        int format = U16(d, at), coverage = at + U16(d, at + 2);
        int vf1 = U16(d, at + 4), vf2 = U16(d, at + 6);
        int size1 = System.Numerics.BitOperations.PopCount((uint)vf1 & 0xFF) * 2, size2 = System.Numerics.BitOperations.PopCount((uint)vf2 & 0xFF) * 2;
        // Only the first glyph's horizontal advance is kerning; the records are skipped past the rest.
        int xAdvance = (vf1 & 4) == 0 ? -1 : System.Numerics.BitOperations.PopCount((uint)vf1 & 3) * 2;
        if (xAdvance < 0 || coverage + 4 > d.Length) return null;
        if (format == 1)
        {
            int sets = U16(d, at + 8);
            if (at + 10 + sets * 2 > d.Length) return null;
            return new PairTable(at, 1, coverage, size1, xAdvance, size2, 0, 0, 0, 0, sets);
        }
        if (format == 2)
        {
            if (at + 16 > d.Length) return null;
            int c1 = U16(d, at + 12), c2 = U16(d, at + 14);
            if (at + 16 + (long)c1 * c2 * (size1 + size2) > d.Length) return null;
            return new PairTable(at, 2, coverage, size1, xAdvance, size2, at + U16(d, at + 8), at + U16(d, at + 10), c1, c2, 0);
        }
        return null;
    }

    /// <summary>The older kerning table's first horizontal pair list; null when it has none.</summary>
    public static FontKerning? FromKern(ReadOnlyMemory<byte> table)
    {
        var d = table.Span;
        if (d.Length < 4 || U16(d, 0) != 0) return null;
        int n = U16(d, 2), at = 4;
        for (int i = 0; i < n && at + 14 <= d.Length; i++)
        {
            int length = U16(d, at + 2), coverage = U16(d, at + 4);
            // Horizontal, format 0, not cross-stream, not minimum values.
            if ((coverage & 0xFF07) == 0x0001)
            {
                int pairs = U16(d, at + 6);
                pairs = Math.Min(pairs, (d.Length - at - 14) / 6);
                if (pairs <= 0) return null;
                var keys = new uint[pairs];
                var values = new short[pairs];
                for (int p = 0; p < pairs; p++)
                {
                    int rec = at + 14 + p * 6;
                    keys[p] = U32(d, rec);
                    values[p] = (short)S16(d, rec + 4);
                }
                // Sorted by the table's rule already; a damaged one is sorted here so the search holds.
                Array.Sort(keys, values);
                return new FontKerning(table, keys, values);
            }
            if (length < 6) return null;
            at += length;
        }
        return null;
    }

    /// <summary>The advance change of glyph <paramref name="left"/> before glyph <paramref name="right"/>, in font units.</summary>
    public int Pair(int left, int right, Script script)
    {
        if (_pairs != null)
        {
            int i = Array.BinarySearch(_pairs, ((uint)left << 16) | (uint)right);
            return i >= 0 ? _values![i] : 0;
        }
        var d = _table.Span;
        var tables = _byScript[(int)script];
        int sum = 0;
        bool applied = false;
        foreach (var t in tables)
        {
            // Within a lookup the first subtable that holds the pair applies.
            if (t.at < 0) { applied = false; continue; }
            if (applied) continue;
            int cov = CoverageIndex(d, t.coverage, left);
            if (cov < 0) continue;
            if (t.format == 1)
            {
                if (cov >= t.count) continue;
                int set = t.at + U16(d, t.at + 10 + cov * 2);
                int n = U16(d, set), rec = t.value1Size + t.value2Size + 2;
                int lo = 0, hi = Math.Min(n, (d.Length - set - 2) / rec) - 1;
                while (lo <= hi)
                {
                    int mid = (lo + hi) >> 1;
                    int at = set + 2 + mid * rec;
                    int g = U16(d, at);
                    if (g == right) { sum += S16(d, at + 2 + t.xAdvanceAt); applied = true; break; }
                    if (g < right) lo = mid + 1; else hi = mid - 1;
                }
            }
            else
            {
                int c1 = ClassOf(d, t.classDef1, left), c2 = ClassOf(d, t.classDef2, right);
                if (c1 >= t.class1Count || c2 >= t.class2Count) continue;
                int at = t.at + 16 + (c1 * t.class2Count + c2) * (t.value1Size + t.value2Size);
                sum += S16(d, at + t.xAdvanceAt);
                applied = true;
            }
        }
        return sum;
    }

    static int CoverageIndex(ReadOnlySpan<byte> d, int at, int glyph)
    {
        int format = U16(d, at), n = U16(d, at + 2);
        if (format == 1)
        {
            int lo = 0, hi = Math.Min(n, (d.Length - at - 4) / 2) - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1, g = U16(d, at + 4 + mid * 2);
                if (g == glyph) return mid;
                if (g < glyph) lo = mid + 1; else hi = mid - 1;
            }
            return -1;
        }
        if (format == 2)
        {
            int lo = 0, hi = Math.Min(n, (d.Length - at - 4) / 6) - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1, rec = at + 4 + mid * 6;
                int start = U16(d, rec), end = U16(d, rec + 2);
                if (glyph < start) hi = mid - 1;
                else if (glyph > end) lo = mid + 1;
                else return U16(d, rec + 4) + glyph - start;
            }
        }
        return -1;
    }

    static int ClassOf(ReadOnlySpan<byte> d, int at, int glyph)
    {
        int format = U16(d, at);
        if (format == 1)
        {
            int start = U16(d, at + 2), n = U16(d, at + 4);
            return glyph >= start && glyph < start + n ? U16(d, at + 6 + (glyph - start) * 2) : 0;
        }
        if (format == 2)
        {
            int n = U16(d, at + 2);
            int lo = 0, hi = Math.Min(n, (d.Length - at - 4) / 6) - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1, rec = at + 4 + mid * 6;
                int start = U16(d, rec), end = U16(d, rec + 2);
                if (glyph < start) hi = mid - 1;
                else if (glyph > end) lo = mid + 1;
                else return U16(d, rec + 4);
            }
        }
        return 0;
    }
}
