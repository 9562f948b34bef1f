using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;

namespace RopePuzzle.Fuzz;

public sealed class RunOptions
{
    public double Seconds { get; init; } = 10;
    public ulong Seed { get; init; } = 1;
    public string FindingsDir { get; init; } = "fuzz-findings";
    /// <summary>Extra seeds: files in &lt;corpus&gt;/&lt;target&gt;/ join the shipped ones.</summary>
    public string? CorpusDir { get; init; }
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(2);
    /// <summary>Time spent making each new finding's input smaller.</summary>
    public double MinimiseSeconds { get; init; } = 5;
    /// <summary>Stop after this many inputs (0: only the time counts); makes a run the same on every machine.</summary>
    public long MaxInputs { get; init; }
    public TextWriter Log { get; init; } = Console.Out;
}

public sealed record Finding(string Target, Outcome Outcome, byte[] Input, int OriginalLength, long Iteration, string File);

public sealed record TargetResult(string Target, long Inputs, int WorkerStarts, IReadOnlyList<Finding> Findings, string? Error = null)
{
    /// <summary>Inputs kept for saying something new.</summary>
    public int Grown { get; init; }
    public bool Passed => Findings.Count == 0 && Error == null;
}

/// <summary>Feeds one target its seeds, then mutations of them, through a watched worker, and saves what fails.</summary>
public static class Runner
{
    /// <summary>The corpus stops growing here, so a chatty reader can not crowd out the seeds.</summary>
    const int MaxCorpus = 2000;

    public static TargetResult Run(FuzzTarget target, RunOptions opt)
    {
        var seeds = new Seeds();
        List<byte[]> corpus;
        try
        {
            corpus = target.Seeds(seeds).ToList();
            if (opt.CorpusDir != null) corpus.AddRange(Seeds.Files(Path.Combine(opt.CorpusDir, target.Name), "*"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return new TargetResult(target.Name, 0, 0, [], "its seeds could not be read: " + e.Message);
        }
        if (corpus.Count == 0) return new TargetResult(target.Name, 0, 0, [], "it has no seeds (is the game built?)");

        var rng = new Rng(opt.Seed ^ Rng.Hash(target.Name));
        var mutator = new Mutator(rng, target.Tokens) { MaxLength = Math.Max(1 << 16, corpus.Max(c => c.Length) * 2) };
        var findings = new List<Finding>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var shapes = new HashSet<string>(StringComparer.Ordinal);
        int grown = 0;
        var clock = Stopwatch.StartNew();
        long n = 0;
        using var worker = new WorkerProcess(target.Name, opt.Timeout);
        try
        {
            // Every seed once as it is, then mutations until the time or the count runs out.
            while (true)
            {
                bool seedPass = n < corpus.Count;
                if (!seedPass && (clock.Elapsed.TotalSeconds >= opt.Seconds || (opt.MaxInputs > 0 && n >= opt.MaxInputs))) break;
                var input = seedPass ? corpus[(int)n] : mutator.Mutate(corpus[rng.Below(corpus.Count)], corpus);
                var o = worker.Run(input);
                n++;
                if (!o.IsFinding)
                {
                    // An input that makes the reader say something new joins the corpus (seeds are in it already).
                    bool novel = false;
                    foreach (var shape in o.Detail.Split('\n', StringSplitOptions.RemoveEmptyEntries)) novel |= shapes.Add(shape);
                    if (novel && !seedPass && corpus.Count < MaxCorpus) { corpus.Add(input); grown++; }
                    continue;
                }
                if (!seen.Add(o.Signature)) continue;
                var small = Minimise(worker, input, o, opt.MinimiseSeconds);
                var file = Save(opt.FindingsDir, target, o, small, input.Length, n - 1, opt.Seed);
                findings.Add(new Finding(target.Name, o, small, input.Length, n - 1, file));
                opt.Log.WriteLine($"  {target.Name}: {o.Verdict} {o.Signature} ({small.Length} bytes, from {input.Length}) -> {file}");
            }
        }
        catch (InvalidOperationException e)
        {
            return new TargetResult(target.Name, n, worker.Starts, findings, e.Message) { Grown = grown };
        }
        return new TargetResult(target.Name, n, worker.Starts, findings) { Grown = grown };
    }

    /// <summary>
    /// Cuts chunks out of the input while it still fails the same way: halves, then quarters, down to
    /// single bytes, within the time given. Cheap for exceptions; a hang costs the time limit a try.
    /// </summary>
    public static byte[] Minimise(WorkerProcess worker, byte[] input, Outcome failure, double seconds)
    {
        var clock = Stopwatch.StartNew();
        var best = input;
        for (int chunk = Math.Max(1, best.Length / 2); chunk >= 1 && clock.Elapsed.TotalSeconds < seconds; chunk /= 2)
        {
            bool shrunk = false;
            for (int at = 0; at < best.Length && clock.Elapsed.TotalSeconds < seconds;)
            {
                int cut = Math.Min(chunk, best.Length - at);
                var candidate = new byte[best.Length - cut];
                best.AsSpan(0, at).CopyTo(candidate);
                best.AsSpan(at + cut).CopyTo(candidate.AsSpan(at));
                var o = worker.Run(candidate);
                if (o.Verdict == failure.Verdict && o.Signature == failure.Signature) { best = candidate; shrunk = true; }
                else at += cut;
            }
            if (shrunk && chunk == 1) chunk = 2; // one more pass of single bytes
            if (chunk == 1) break;
        }
        return best;
    }

    static string Save(string dir, FuzzTarget target, Outcome o, byte[] input, int originalLength, long iteration, ulong seed)
    {
        var folder = Path.Combine(dir, target.Name);
        Directory.CreateDirectory(folder);
        var id = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(o.Signature)))[..8].ToLowerInvariant();
        var stem = Path.Combine(folder, $"{o.Verdict.ToString().ToLowerInvariant()}-{id}");
        File.WriteAllBytes(stem + ".bin", input);
        var sb = new StringBuilder();
        sb.AppendLine($"target: {target.Name}");
        sb.AppendLine($"reason: {o.Verdict}");
        sb.AppendLine($"signature: {o.Signature}");
        sb.AppendLine($"allowed: {(target.Allowed.Length == 0 ? "no exception" : string.Join(", ", target.Allowed.Select(t => t.FullName)))}");
        sb.AppendLine($"input: {input.Length} bytes (minimised from {originalLength}), seed {seed}, input number {iteration}");
        sb.AppendLine($"replay: dotnet RopePuzzle.Fuzz.dll --replay {target.Name} {Path.GetFullPath(stem)}.bin");
        sb.AppendLine("preview: " + Preview(input));
        sb.AppendLine();
        sb.AppendLine(o.Detail);
        File.WriteAllText(stem + ".txt", sb.ToString());
        return stem + ".bin";
    }

    /// <summary>The first bytes as text where they are printable, as hex escapes where not.</summary>
    public static string Preview(byte[] b, int max = 160)
    {
        var sb = new StringBuilder();
        foreach (var x in b.Take(max))
            sb.Append(x is >= 0x20 and < 0x7F && x != '\\' ? ((char)x).ToString() : $"\\x{x:X2}");
        if (b.Length > max) sb.Append($"… ({b.Length} bytes)");
        return sb.ToString();
    }
}
