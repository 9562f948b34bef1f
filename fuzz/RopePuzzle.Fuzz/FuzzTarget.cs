namespace RopePuzzle.Fuzz;

/// <summary>
/// One reader of outside bytes. <see cref="Run"/> feeds it one input; returning normally or throwing
/// one of <see cref="Allowed"/> is a clean failure, anything else is a finding. Every target also
/// fails on a hang, a dead process or an allocation over the limit, which the runner watches.
/// </summary>
public sealed class FuzzTarget
{
    public required string Name { get; init; }
    /// <summary>What is read, and the failure it may show.</summary>
    public required string Description { get; init; }
    /// <summary>Exception types the reader may throw on bad input (subclasses too); empty: it must not throw.</summary>
    public Type[] Allowed { get; init; } = [];
    /// <summary>The starting inputs; <see cref="Seeds"/> is the context that knows where the shipped files are.</summary>
    public required Func<Seeds, IEnumerable<byte[]>> Seeds { get; init; }
    /// <summary>Runs once in the worker before its first input (engine boot, folders, servers).</summary>
    public Action? Setup { get; init; }
    public required Action<byte[]> Run { get; init; }
    /// <summary>Pieces of the input language (JSON punctuation, field separators) for the token inserts.</summary>
    public IReadOnlyList<byte[]> Tokens { get; init; } = [];
    /// <summary>Runner self-checks: not listed and not run by --all.</summary>
    public bool Hidden { get; init; }

    public bool IsAllowed(Exception e) => Allowed.Any(t => t.IsInstanceOfType(e));

    public static IReadOnlyList<byte[]> TokenList(params string[] tokens) =>
        tokens.Select(t => System.Text.Encoding.UTF8.GetBytes(t)).ToArray();

    public static readonly IReadOnlyList<byte[]> JsonTokens = TokenList(
        "{", "}", "[", "]", "\"", ":", ",", "null", "true", "false", "-1", "0", "1e999", "-1e999",
        "99999999999999999999", "2147483648", "-2147483649", "NaN", "\"\\u0000\"", "\\", "\"\\ud800\"", "[[[[[[[[", "{\"a\":",
        "\"$ref\"", "\"$asset\"", "/*", "//", "\n", " ", "0.5", "\"x\"", "[]", "{}", "[1]", "[null]", "{\"a\":1}", "\"\"",
        "{\"$ref\":\"x\"}", "{\"$asset\":\"x\"}", "[0,0,0]", "-0", "4294967296", "1.5");
}

public enum Verdict : byte { Ok = 0, StrayException = 1, Allocation = 2, Hang = 3, Crash = 4 }

/// <summary>What one input did.</summary>
public sealed record Outcome(Verdict Verdict, string Signature, string Detail)
{
    public static readonly Outcome Ok = new(Verdict.Ok, "", "");
    public bool IsFinding => Verdict != Verdict.Ok;
}
