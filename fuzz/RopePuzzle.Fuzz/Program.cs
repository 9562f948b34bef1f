/*
 * Reads the command line, runs the chosen fuzz targets and turns their results into an exit code.
 * Main first splits off worker mode, in which the process serves one target through Worker.Serve;
 * other command lines go to Cli. Cli parses the options, resolves the target names, then gives the
 * targets and one shared RunOptions to Runner.Run, up to `parallel` at a time, and prints a Line
 * per result. --replay leaves this path early and sends a single file through a WorkerProcess. Bad
 * usage is thrown as UsageException and becomes exit code 2 in Main.
 */
using System.Globalization;

namespace RopePuzzle.Fuzz;

public static class Program
{
    const string Usage = """
        usage: RopePuzzle.Fuzz [--list] [--all | --target NAME ...] [options]
               RopePuzzle.Fuzz --replay TARGET FILE
          --list                 name every target with what it reads and the failure it may show
          --all                  run every target (the default when no --target is given)
          --target NAME          run this target (again for more)
          --seconds S            mutation time per target after the seeds (default 10)
          --max-inputs N         stop a target after N inputs as well (default: time only)
          --seed N               mutation seed (default 1); the same seed gives the same inputs
          --findings DIR         where failing inputs are saved (default fuzz-findings)
          --corpus DIR           extra seeds: DIR/<target>/* join the shipped ones
          --timeout-ms MS        an input taking longer is a hang (default 2000)
          --minimise-seconds S   time to shrink each new finding (default 5)
          --parallel N           targets run at once (default 1)
        Exit code 0 when no target found anything, 1 when one did, 2 for a bad command line.
        """;

    public static int Main(string[] args)
    {
        // Needs exactly two arguments; `--worker` with another count falls through to Cli and is
        // refused there as an unknown option.
        if (args.Length == 2 && args[0] == "--worker")
        {
            var t = Targets.Find(args[1]);
            if (t == null) { Console.Error.WriteLine($"unknown target '{args[1]}'"); return 2; }
            return Worker.Serve(t);
        }
        try { return Cli(args); }
        catch (UsageException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
    }

    sealed class UsageException(string message) : Exception(message);

    static int Cli(string[] args)
    {
        var names = new List<string>();
        bool list = false;
        double seconds = 10, minimise = 5;
        ulong seed = 1;
        long maxInputs = 0;
        int timeoutMs = 2000, parallel = 1;
        string findings = "fuzz-findings";
        string? corpus = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves the loop's own `i` onto the value, so the loop's next step goes past it. With
            // `--seed` as the last argument nothing is left to take, and the message names
            // `--seed`.
            string Value() => i + 1 < args.Length ? args[++i] : throw new UsageException($"{args[i]} needs a value");
            double Number(double min)
            {
                // Kept before Value moves `i`; afterwards args[i] is the value, and the error
                // could no longer name the option.
                var opt = args[i];
                var v = Value();
                if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || d < min || double.IsInfinity(d))
                    throw new UsageException($"{opt}: '{v}' is not a number of at least {min}");
                return d;
            }
            switch (args[i])
            {
                case "--list": list = true; break;
                case "--all": break;
                case "--target": names.Add(Value()); break;
                case "--seconds": seconds = Number(0); break;
                case "--max-inputs": maxInputs = (long)Number(0); break;
                case "--seed":
                    // Not read through Number: a double can not tell neighbouring whole numbers
                    // apart above 2^53, so different seeds would become one. -1 and 1.5 are
                    // refused here.
                    var s = Value();
                    if (!ulong.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed)) throw new UsageException($"--seed: '{s}' is not a whole number");
                    break;
                case "--findings": findings = Value(); break;
                case "--corpus": corpus = Value(); break;
                case "--timeout-ms": timeoutMs = (int)Number(50); break;
                case "--minimise-seconds": minimise = Number(0); break;
                case "--parallel": parallel = (int)Number(1); break;
                case "--replay":
                    if (i + 2 >= args.Length) throw new UsageException("--replay needs a target and a file");
                    // Returns from inside the loop, so --timeout-ms counts for a replay when it
                    // stands before --replay; later options are not read.
                    return Replay(args[i + 1], args[i + 2], TimeSpan.FromMilliseconds(timeoutMs));
                case "--help" or "-h": Console.WriteLine(Usage); return 0;
                default: throw new UsageException($"unknown option '{args[i]}'");
            }
        }
        if (list)
        {
            foreach (var t in Targets.All.Where(t => !t.Hidden))
                Console.WriteLine($"{t.Name,-18} {t.Description} May throw: {(t.Allowed.Length == 0 ? "nothing" : string.Join(", ", t.Allowed.Select(a => a.Name)))}.");
            return 0;
        }
        // ToList resolves the names here, so an unknown one stops the command before any target
        // has run. Hidden targets are left out of the default set but can still be run by name,
        // since Find looks at the whole list.
        var targets = names.Count == 0 ? Targets.All.Where(t => !t.Hidden).ToList() : names.Select(n => Targets.Find(n) ?? throw new UsageException($"unknown target '{n}' (--list names them)")).ToList();
        var opt = new RunOptions
        {
            Seconds = seconds, Seed = seed, FindingsDir = findings, CorpusDir = corpus, MaxInputs = maxInputs,
            Timeout = TimeSpan.FromMilliseconds(timeoutMs), MinimiseSeconds = minimise, Log = Console.Out,
        };
        // Filled by index, so the parallel bodies write to different slots without a lock and the
        // order stays that of `targets`.
        var results = new TargetResult[targets.Count];
        Parallel.For(0, targets.Count, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
        {
            var r = Runner.Run(targets[i], opt);
            results[i] = r;
            lock (Console.Out) Console.WriteLine(Line(r));
        });
        // Passed is false for an error too, so a target whose seeds could not be read gives exit
        // code 1 even with no findings.
        int failed = results.Count(r => !r.Passed);
        Console.WriteLine($"fuzz: {results.Length - failed} targets clean, {failed} with findings; findings in {Path.GetFullPath(findings)}");
        return failed == 0 ? 0 : 1;
    }

    static string Line(TargetResult r)
    {
        var head = $"fuzz target {r.Target}: {(r.Passed ? "passed" : "FAILED")} ({r.Inputs} inputs, {r.Grown} kept, {r.WorkerStarts} worker starts)";
        if (r.Error != null) head += " error: " + r.Error;
        foreach (var f in r.Findings) head += $"\n    {f.Outcome.Verdict} {f.Outcome.Signature}: {f.Input.Length} bytes {Runner.Preview(f.Input, 80)}";
        return head;
    }

    /// <summary>
    /// Gives 1 for a finding and 0 otherwise, the same codes as a full run. An unknown target
    /// throws up to Main and gives 2.
    /// </summary>
    static int Replay(string target, string file, TimeSpan timeout)
    {
        var t = Targets.Find(target);
        if (t == null) throw new UsageException($"unknown target '{target}'");
        using var w = new WorkerProcess(t.Name, timeout);
        var o = w.Run(File.ReadAllBytes(file));
        Console.WriteLine(o.IsFinding ? $"{o.Verdict} {o.Signature}\n{o.Detail}" : "ok: the input fails cleanly");
        return o.IsFinding ? 1 : 0;
    }
}
