namespace RopePuzzle.Fuzz;

/// <summary>SplitMix64: tiny, fast and the same on every runtime, so a seed replays a run exactly.</summary>
public sealed class Rng
{
    ulong _state;

    public Rng(ulong seed) { _state = seed; }

    public ulong Next()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>0 ≤ result &lt; <paramref name="max"/> (0 when max ≤ 0).</summary>
    public int Below(int max) => max <= 0 ? 0 : (int)(Next() % (ulong)max);

    public bool Chance(int oneIn) => Below(oneIn) == 0;

    /// <summary>A stable 64-bit hash of a name (FNV-1a), to give each target its own stream from one seed.</summary>
    public static ulong Hash(string s)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in s) { h ^= c; h *= 1099511628211UL; }
        return h;
    }
}

public enum Mutation
{
    BitFlip,
    SetInterestingByte,
    SetInterestingWord,
    InsertBytes,
    InsertToken,
    DeleteRange,
    Splice,
    Truncate,
    DuplicateBlock,
    RandomByte,
    ReplaceValue,
}

/// <summary>
/// Byte-level mutations of a seed. The same <see cref="Rng"/> state, input and corpus give the same
/// output, so a finding is reproduced from the seed and iteration alone.
/// </summary>
public sealed class Mutator
{
    static readonly byte[] InterestingBytes = [0x00, 0xFF, 0x7F, 0x80, 0x01, 0xFE, 0x20, 0x40];
    static readonly uint[] InterestingWords = [0x7FFFFFFF, 0xFFFFFFFF, 0x80000000, 0x00000000, 0x0000FFFF, 0x00010000, 0x7FFF, 0x8000];
    static readonly Mutation[] All = Enum.GetValues<Mutation>();

    readonly Rng _rng;
    readonly IReadOnlyList<byte[]> _tokens;

    /// <summary>Inputs never grow past this, so a run of inserts can not become a huge input.</summary>
    public int MaxLength { get; init; } = 1 << 20;

    public Mutator(Rng rng, IReadOnlyList<byte[]>? tokens = null)
    {
        _rng = rng;
        _tokens = tokens ?? [];
    }

    /// <summary>One to four mutations stacked on <paramref name="input"/>; <paramref name="corpus"/> feeds splices.</summary>
    public byte[] Mutate(byte[] input, IReadOnlyList<byte[]> corpus)
    {
        var data = new List<byte>(input);
        int n = 1 + _rng.Below(4);
        for (int i = 0; i < n; i++) Apply(All[_rng.Below(All.Length)], data, corpus);
        if (data.Count > MaxLength) data.RemoveRange(MaxLength, data.Count - MaxLength);
        return data.ToArray();
    }

    public byte[] Apply(Mutation m, byte[] input, IReadOnlyList<byte[]> corpus)
    {
        var data = new List<byte>(input);
        Apply(m, data, corpus);
        return data.ToArray();
    }

    /// <summary>
    /// The span of one value of a JSON-like text: the first one at or after a random place that
    /// follows a ':', a '[' or a ',' of a list (never a key), up to the matching close of a list or
    /// object, the end of a string, or the next separator.
    /// </summary>
    (int start, int end)? ValueAt(List<byte> d)
    {
        for (int tries = 0; tries < 4; tries++)
        {
            int from = _rng.Below(d.Count), sep = -1;
            var open = new Stack<byte>();
            bool inString = false;
            for (int i = 0; i < d.Count && sep < 0; i++)
            {
                byte c = d[i];
                if (inString)
                {
                    if (c == '\\') i++;
                    else if (c == '"') inString = false;
                    continue;
                }
                switch (c)
                {
                    case (byte)'"': inString = true; break;
                    case (byte)'{': open.Push(c); break;
                    case (byte)'[': open.Push(c); if (i >= from) sep = i; break;
                    case (byte)'}' or (byte)']': open.TryPop(out _); break;
                    case (byte)':' when i >= from: sep = i; break;
                    case (byte)',' when i >= from && open.TryPeek(out var o) && o == '[': sep = i; break;
                }
            }
            if (sep < 0) continue;
            int start = sep + 1;
            while (start < d.Count && d[start] is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t') start++;
            int end = start, depth = 0;
            bool str = false;
            for (; end < d.Count; end++)
            {
                byte c = d[end];
                if (str)
                {
                    if (c == '\\') end++;
                    else if (c == '"') { str = false; if (depth == 0) { end++; break; } }
                    continue;
                }
                if (c == '"') str = true;
                else if (c is (byte)'[' or (byte)'{') depth++;
                else if (c is (byte)']' or (byte)'}') { if (depth == 0) break; if (--depth == 0) { end++; break; } }
                else if (c == ',' && depth == 0) break;
            }
            return (start, Math.Min(end, d.Count));
        }
        return null;
    }

    void Apply(Mutation m, List<byte> d, IReadOnlyList<byte[]> corpus)
    {
        int len = d.Count;
        switch (m)
        {
            case Mutation.BitFlip when len > 0:
                d[_rng.Below(len)] ^= (byte)(1 << _rng.Below(8));
                break;
            case Mutation.SetInterestingByte when len > 0:
                d[_rng.Below(len)] = InterestingBytes[_rng.Below(InterestingBytes.Length)];
                break;
            case Mutation.SetInterestingWord when len >= 4:
            {
                uint w = InterestingWords[_rng.Below(InterestingWords.Length)];
                int at = _rng.Below(len - 3);
                bool big = _rng.Chance(2);
                for (int i = 0; i < 4; i++) d[at + i] = (byte)(w >> (8 * (big ? 3 - i : i)));
                break;
            }
            case Mutation.InsertBytes:
            {
                int count = 1 + _rng.Below(_rng.Chance(8) ? 256 : 8);
                byte fill = _rng.Chance(2) ? InterestingBytes[_rng.Below(InterestingBytes.Length)] : (byte)_rng.Below(256);
                var bytes = new byte[count];
                for (int i = 0; i < count; i++) bytes[i] = _rng.Chance(2) ? fill : (byte)_rng.Below(256);
                d.InsertRange(_rng.Below(len + 1), bytes);
                break;
            }
            case Mutation.InsertToken when _tokens.Count > 0:
            {
                var t = _tokens[_rng.Below(_tokens.Count)];
                int times = _rng.Chance(16) ? 1 + _rng.Below(64) : 1;
                int at = _rng.Below(len + 1);
                for (int i = 0; i < times; i++) d.InsertRange(at, t);
                break;
            }
            case Mutation.DeleteRange when len > 0:
            {
                int at = _rng.Below(len);
                int count = 1 + _rng.Below(Math.Min(len - at, _rng.Chance(4) ? len : 16));
                d.RemoveRange(at, count);
                break;
            }
            case Mutation.Splice when corpus.Any(c => c.Length > 0):
            {
                var other = corpus[_rng.Below(corpus.Count)];
                while (other.Length == 0) other = corpus[_rng.Below(corpus.Count)];
                int from = _rng.Below(other.Length);
                int count = 1 + _rng.Below(Math.Min(other.Length - from, 512));
                int at = _rng.Below(len + 1);
                if (_rng.Chance(2))
                {
                    // Replace the tail: the head of one file with the tail of another.
                    d.RemoveRange(at, len - at);
                    d.AddRange(other.AsSpan(from, other.Length - from).ToArray());
                }
                else d.InsertRange(at, other.AsSpan(from, count).ToArray());
                break;
            }
            case Mutation.Truncate when len > 0:
            {
                int keep = _rng.Below(len);
                d.RemoveRange(keep, len - keep);
                break;
            }
            case Mutation.DuplicateBlock when len > 0:
            {
                int at = _rng.Below(len);
                int count = 1 + _rng.Below(Math.Min(len - at, 256));
                var block = d.GetRange(at, count);
                int times = 1 + _rng.Below(_rng.Chance(8) ? 32 : 2);
                for (int i = 0; i < times; i++) d.InsertRange(at, block);
                break;
            }
            case Mutation.ReplaceValue when _tokens.Count > 0 && ValueAt(d) is var (start, end):
            {
                // Keeps the text well formed around the change, so the reader gets past its syntax check.
                var t = _tokens[_rng.Below(_tokens.Count)];
                d.RemoveRange(start, end - start);
                d.InsertRange(start, t);
                break;
            }
            case Mutation.RandomByte when len > 0:
                d[_rng.Below(len)] = (byte)_rng.Below(256);
                break;
            default:
                // The mutation does not fit this input (too short, no tokens): flip a bit or grow by one.
                if (len > 0) d[_rng.Below(len)] ^= 1;
                else d.Add((byte)_rng.Below(256));
                break;
        }
    }
}
