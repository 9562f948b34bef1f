using Proj_Vyr;

namespace LevelGenerator;

/// <summary>What a level asks of the player: ropes, tangling moves and the rules in play.</summary>
public sealed record LevelSpec(int Ropes, bool LongBoard, int Moves, bool Colour, int Lock, int Bombs, int Slack);

/// <summary>A level row in the making with the solution it was built around.</summary>
public sealed class Draft
{
    public int[] InitPos = [];
    public List<(int from, int to)> Twine = new();
    public List<(int from, int to)> Solution = new();
    public int[] RopeColor = [];
    public int[] BaseColor = [];
    public int[] LockRope = [];
    public int KeyRope;
    public int HandIndex;
    public List<string> Bombs = new();
    public bool LongBoard;
    /// <summary>The rope each tangling move moved.</summary>
    public List<int> Owners = new();
}

/// <summary>
/// The difficulty curve: the first levels teach one idea each (two ropes and one crossing, then
/// colours at the colour guide, locks at the lock guide, bombs later), then more ropes, longer
/// tangles and mixed rules.
/// </summary>
public static class LevelCurve
{
    public static readonly Dictionary<string, int> Rejects = new();
    static Draft? No(string why) { Rejects[why] = Rejects.GetValueOrDefault(why) + 1; return null; }

    /// <summary>The guide levels come from the settings row when it has them.</summary>
    public static int ColorGuide = 4, LockGuide = 8;
    public const int FirstBomb = 22;

    public static LevelSpec ForLevel(int id)
    {
        var r = new Random(id * 7919);
        if (id <= 3 && id < ColorGuide) return new(2, false, 1, false, 0, 0, 2);
        if (id < ColorGuide) return new(3, false, 2, false, 0, 0, 2);
        if (id == ColorGuide) return new(3, false, 2, true, 0, 0, 2);
        if (id < LockGuide) return new(3, false, 2, false, 0, 0, 2);
        if (id == LockGuide) return new(3, false, 2, false, 2, 0, 2);
        if (id < FirstBomb) return new(3 + id % 2, false, 2 + id % 2, id % 3 == 0, id % 4 == 0 ? 1 : 0, 0, 2);
        if (id == FirstBomb) return new(3, false, 3, false, 0, 1, 2);
        if (id <= 60)
            return new(4, false, 3 + r.Next(3), r.Next(2) == 0, r.Next(5) == 0 ? 1 + r.Next(2) : 0, r.Next(4) == 0 ? 1 : 0, 1 + r.Next(2));
        return new(4, true, 3 + r.Next(4), r.Next(2) == 0, r.Next(4) == 0 ? 1 + r.Next(2) : 0, r.Next(4) == 0 ? 1 : 0, 1 + r.Next(2));
    }

    public static LevelSpec ForChallenge(int id)
    {
        int i = id - 100;
        return new(3 + (i + 1) % 2, i > 10, 3 + i / 5, false, 0, 0, 2);
    }

    /// <summary>The two boards' layouts, taken from the templates the baker uses.</summary>
    public static BoardGeometry ShortBoard = new(), LongBoard = new();
    static BoardGeometry G(bool longBoard) => longBoard ? LongBoard : ShortBoard;
    static float PX(int post, bool longBoard) => G(longBoard).PostX[post];

    static int Crossings(float[] hx, int[] ends, bool longBoard, int rope = -1)
    {
        int n = 0;
        for (int i = 0; i < hx.Length; i++)
            for (int j = i + 1; j < hx.Length; j++)
                if ((rope < 0 || rope == i || rope == j) &&
                    (hx[i] - hx[j]) * (PX(ends[i], longBoard) - PX(ends[j], longBoard)) < 0) n++;
        return n;
    }

    static int Uncrossed(float[] hx, int[] ends, bool longBoard)
    {
        int n = 0;
        for (int i = 0; i < hx.Length; i++) if (Crossings(hx, ends, longBoard, i) == 0) n++;
        return n;
    }

    /// <summary>A draft for <paramref name="spec"/>, or null when this seed made no fitting tangle.</summary>
    public static Draft? Make(LevelSpec spec, int seed, Func<Draft, bool>? accept = null)
    {
        // Random walks are cheap: many are tried for every draft the board has to play.
        for (int walk = 0; walk < 400; walk++)
        {
            var d = Walk(spec, new Random(seed * 401 + walk));
            if (d != null && (accept == null || accept(d))) return d;
        }
        return null;
    }

    static Draft? Walk(LevelSpec spec, Random rng)
    {
        var geo = G(spec.LongBoard);
        int k = spec.Ropes, posts = geo.PostX.Length;
        float maxOff = geo.MaxOffset;
        var hx = geo.HeadX(k);
        // Start untangled: rope i on a post close below its head, in head order.
        var ends = new int[k];
        int first = rng.Next(posts - k + 1);
        for (int i = 0; i < k; i++) ends[i] = first + i;
        if (Crossings(hx, ends, spec.LongBoard) != 0) return No("start crossed");
        for (int i = 0; i < k; i++)
            if (MathF.Abs(PX(ends[i], spec.LongBoard) - hx[i]) > maxOff) return No("start far");
        var start = (int[])ends.Clone();
        var d = new Draft { LongBoard = spec.LongBoard, InitPos = start.Select(e => e + 1).ToArray() };
        int last = -1;
        for (int t = 0; t < spec.Moves; t++)
        {
            var options = new List<(int rope, int post, int gain)>();
            int before = Crossings(hx, ends, spec.LongBoard);
            int uncrossedBefore = Uncrossed(hx, ends, spec.LongBoard);
            for (int i = 0; i < k; i++)
            {
                if (i == last) continue;
                for (int p = 0; p < posts; p++)
                {
                    if (ends.Contains(p) || MathF.Abs(PX(p, spec.LongBoard) - hx[i]) > maxOff) continue;
                    int was = ends[i];
                    ends[i] = p;
                    int gain = Crossings(hx, ends, spec.LongBoard) - before;
                    // Reaching ropes that no other rope crosses yet counts most.
                    int reached = uncrossedBefore - Uncrossed(hx, ends, spec.LongBoard);
                    ends[i] = was;
                    if (gain >= 0) options.Add((i, p, gain + 2 * reached));
                }
            }
            if (options.Count == 0) return No("no move");
            int best = options.Max(o => o.gain);
            var pool = rng.Next(3) == 0 ? options.Where(o => o.gain >= 0).ToList() : options.Where(o => o.gain == best).ToList();
            var pick = pool[rng.Next(pool.Count)];
            d.Twine.Add((ends[pick.rope] + 1, pick.post + 1));
            ends[pick.rope] = pick.post;
            d.Owners.Add(pick.rope);
            last = pick.rope;
        }
        for (int i = 0; i < k; i++)
            if (Crossings(hx, ends, spec.LongBoard, i) == 0) return No("rope uncrossed");
        if (Crossings(hx, ends, spec.LongBoard) < Math.Max(1, Math.Min(spec.Moves, k) - 1)) return No("few crossings");
        for (int t = d.Twine.Count - 1; t >= 0; t--) d.Solution.Add((d.Twine[t].to, d.Twine[t].from));

        var palette = Enumerable.Range(1, 8).OrderBy(_ => rng.Next()).Take(k).ToArray();
        d.RopeColor = palette;
        d.BaseColor = new int[posts];
        if (spec.Colour)
        {
            for (int i = 0; i < k; i++) d.BaseColor[start[i]] = palette[i];
            for (int p = 0; p < posts; p++)
                if (d.BaseColor[p] == 0) d.BaseColor[p] = palette[rng.Next(k)];
        }
        if (spec.Lock == 2 && k >= 3)
        {
            int a = rng.Next(k - 1);
            d.LockRope = [a, a + 1];
            d.KeyRope = Enumerable.Range(0, k).First(i => i != a && i != a + 1);
            d.HandIndex = 16;
        }
        else if (spec.Lock == 1)
        {
            // The locked rope is one the tangle never moved, so the solution never lifts it.
            var still = Enumerable.Range(0, k).Where(i => !RopeMovedInTwine(d, start, i)).ToList();
            if (still.Count > 0)
            {
                int s = still[rng.Next(still.Count)];
                d.LockRope = [start[s]];
                d.KeyRope = Enumerable.Range(0, k).First(i => i != s);
            }
        }
        if (spec.Bombs > 0)
        {
            var candidates = Enumerable.Range(0, k).Where(i => RopeMovedInTwine(d, start, i)).ToList();
            if (candidates.Count > 0)
            {
                int b = candidates[rng.Next(candidates.Count)];
                int movesOfRope = d.Owners.Count(o => o == b);
                d.Bombs.Add($"{b}_{movesOfRope + 2}");
            }
        }
        return d;
    }

    static bool RopeMovedInTwine(Draft d, int[] start, int rope) => d.Owners.Contains(rope);
}
