/*
 * Drives Runner.Run over self-test targets that pass, throw, hang, crash or allocate too much, and
 * checks the verdict, the saved finding and the worker counts. Most tests go through the Run
 * helper, which fixes a one-second timeout and a findings folder that Dispose removes. A second
 * class checks the target list itself: its names, its callback receivers and the exceptions its
 * targets may throw.
 */
namespace RopePuzzle.Fuzz.Tests;

/// <summary>The runner against toy targets that fail in each way an input can: the worker process is real.</summary>
public sealed class RunnerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each test gets a findings folder of its own.
    /// </summary>
    readonly string _findings = Path.Combine(Path.GetTempPath(), "ropepuzzle-fuzztest-findings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A run without findings may not have created the folder, and Delete throws on a missing
        // one.
        if (Directory.Exists(_findings)) Directory.Delete(_findings, true);
    }

    /// <summary>
    /// With seconds left at 0 a test leans on the target's own seeds rather than on time for
    /// mutation; minimise bounds the shrinking, and 0 is passed where the finding must stay as it
    /// was found.
    /// </summary>
    TargetResult Run(string target, double seconds = 0, double minimise = 5) =>
        Runner.Run(Targets.Find(target)!, new RunOptions
        {
            Seconds = seconds, FindingsDir = _findings, MinimiseSeconds = minimise, Timeout = TimeSpan.FromSeconds(1), Log = TextWriter.Null,
        });

    [Fact]
    public void A_reader_throwing_only_what_it_may_passes()
    {
        var r = Run("selftest-ok", seconds: 1);
        Assert.True(r.Passed, r.Error);
        Assert.True(r.Inputs > 10);
        // One start for all inputs shows that the worker is reused as long as nothing goes wrong.
        Assert.Equal(1, r.WorkerStarts);
        Assert.False(Directory.Exists(Path.Combine(_findings, "selftest-ok")));
    }

    [Fact]
    public void A_stray_exception_is_saved_with_its_reason_and_shrunk_to_the_byte_that_causes_it()
    {
        var r = Run("selftest-throw");
        var f = Assert.Single(r.Findings);
        Assert.Equal(Verdict.StrayException, f.Outcome.Verdict);
        Assert.StartsWith("System.IndexOutOfRangeException@", f.Outcome.Signature);
        Assert.Equal("!"u8.ToArray(), f.Input);
        Assert.Equal("!"u8.ToArray(), File.ReadAllBytes(f.File));
        // The reason is kept beside the saved input, under the same name with a .txt extension.
        var note = File.ReadAllText(Path.ChangeExtension(f.File, ".txt"));
        Assert.Contains("reason: StrayException", note);
        Assert.Contains("allowed: System.IO.InvalidDataException", note);
    }

    [Fact]
    public void Inputs_that_get_further_are_kept_and_lead_to_a_fault_three_steps_deep()
    {
        // From "xyz", "abc" needs three right bytes at once: out of reach without keeping the
        // inputs that make the reader say something new ("stage B", then "stage C").
        var r = Runner.Run(Targets.Find("selftest-steps")!, new RunOptions
        {
            Seconds = 60, MaxInputs = 20000, FindingsDir = _findings, MinimiseSeconds = 2, Log = TextWriter.Null,
        });
        // Both intermediate stages must have been kept; checking this first tells a failure to
        // keep inputs apart from a failure to find the fault.
        Assert.True(r.Grown >= 2, $"{r.Grown} kept");
        var f = Assert.Single(r.Findings);
        Assert.Equal("abc"u8.ToArray(), f.Input);
    }

    [Fact]
    public void A_hang_is_stopped_and_the_next_input_gets_a_fresh_worker()
    {
        // A temporary folder of this test's own: other runs on the machine make and remove worker folders too.
        var tmp = Directory.CreateTempSubdirectory("ropepuzzle-fuzztest-tmp-").FullName;
        var old = Environment.GetEnvironmentVariable("TMPDIR");
        TargetResult r;
        try
        {
            // TMPDIR belongs to the whole process, so it is put back in the finally block, and
            // tests in this assembly do not run in parallel. The findings folder was chosen when
            // the instance was made, before this change, so it does not show up in tmp.
            Environment.SetEnvironmentVariable("TMPDIR", tmp);
            r = Run("selftest-hang", minimise: 0);
            Assert.Empty(Directory.GetFileSystemEntries(tmp)); // the killed worker's temporary folder went with it
        }
        finally
        {
            Environment.SetEnvironmentVariable("TMPDIR", old);
            Directory.Delete(tmp, true);
        }
        var f = Assert.Single(r.Findings);
        Assert.Equal(Verdict.Hang, f.Outcome.Verdict);
        Assert.Equal("hang"u8.ToArray(), f.Input);
        Assert.Equal(2, r.Inputs);
        Assert.Equal(1, r.WorkerStarts);
    }

    [Fact]
    public void A_dead_worker_is_a_crash_and_is_restarted()
    {
        // Two seeds: the crash comes second; shrinking then restarts the worker after every crashing try.
        var r = Run("selftest-crash", minimise: 3);
        var f = Assert.Single(r.Findings);
        Assert.Equal(Verdict.Crash, f.Outcome.Verdict);
        Assert.Equal("c"u8.ToArray(), f.Input);
        Assert.True(r.WorkerStarts >= 3, $"{r.WorkerStarts} starts");
        // Shrinking tries start workers but are not counted as inputs, so this stays at the two
        // seeds however many restarts there were.
        Assert.Equal(2, r.Inputs);
    }

    [Fact]
    public void An_input_allocating_past_the_limit_is_a_finding()
    {
        var r = Run("selftest-alloc", minimise: 0);
        var f = Assert.Single(r.Findings);
        Assert.Equal(Verdict.Allocation, f.Outcome.Verdict);
        Assert.Equal("alloc"u8.ToArray(), f.Input);
    }
}

public class TargetListTests
{
    [Fact]
    public void The_callback_target_reaches_the_receivers_of_every_manager()
    {
        var names = Targets.Receivers.Select(r => r.owner.Name + "." + r.method.Name).ToList();
        Assert.Contains("PelmSDKManager.onBackPressedCallback", names);
        Assert.Contains("AdsManager.afterVideo", names);
        Assert.Contains("AppUserManager.loginCallback", names);
        Assert.Contains("AppInfoManager.OnlineIsoCountryCodeCallback", names);
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void Every_target_has_a_distinct_name_and_says_what_it_may_throw()
    {
        // Targets.Find looks a target up by its name, so a name must point to one target only.
        Assert.Equal(Targets.All.Count, Targets.All.Select(t => t.Name).Distinct().Count());
        // The names are sorted before comparing, so a new visible target with allowed exceptions
        // needs its name added below in sorted place.
        var decoders = Targets.All.Where(t => t.Allowed.Length > 0 && !t.Hidden).Select(t => t.Name).Order().ToArray();
        Assert.Equal(["atlas", "font", "material", "ogg", "png", "prefab", "scene", "wav"], decoders);
        // Hidden targets are included here, and the type must match exactly; a subclass would not
        // do.
        Assert.All(Targets.All.SelectMany(t => t.Allowed), a => Assert.Equal(typeof(InvalidDataException), a));
    }
}
