/*
 * Turns the command line into an immutable options record, or throws a FormatException whose
 * message says what is wrong. Parse makes one pass over the arguments, replacing the record with
 * an updated copy for each option, and then checks the combinations that only make sense together.
 * Nothing is opened or created here: file and folder names are checked as text only, so a bad path
 * shows up later, when GameHost uses it.
 */
using System.Globalization;

namespace RopePuzzle;

/// <summary>The command line of the game.</summary>
public sealed record AppOptions
{
    public bool Headless { get; init; }
    /// <summary>
    /// Zero means --frames was not given, since Parse accepts only positive numbers; the screenshot
    /// check relies on that.
    /// </summary>
    public int Frames { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>
    /// When null, GameHost falls back to an environment variable for the folder.
    /// </summary>
    public string? DataDir { get; init; }
    /// <summary>
    /// GameHost acts on this before it opens any window or headless host, so the options for a
    /// normal run then have no effect.
    /// </summary>
    public bool BakeLevels { get; init; }
    public bool UntilMap { get; init; }
    public string? Script { get; init; }
    public string? DumpState { get; init; }
    /// <summary>The window's size, exactly; null chooses it for the monitor.</summary>
    public (int width, int height)? Size { get; init; }
    public bool Help { get; init; }
    /// <summary>The window's 4× multisampling: Auto leaves it off on a software renderer.</summary>
    public Engine.Multisampling Msaa { get; init; } = Engine.Multisampling.Auto;

    public const string Usage =
        "Usage: RopePuzzle [options]\n" +
        "  --headless         run without a window (fixed frame time, no drawing)\n" +
        "  --frames N         stop after N frames\n" +
        "  --screenshot FILE  save the last of --frames N frames as a PNG (needs a window)\n" +
        "  --data-dir DIR     keep saves, preferences and logs in DIR\n" +
        "  --bake-levels      regenerate the level templates and exit\n" +
        "  --until-map        exit once the level map takes input, printing how long that took\n" +
        "  --script FILE      play the pointer script in FILE, then exit (with --headless; see the README)\n" +
        "  --dump-state FILE  write what the screen shows as JSON to FILE when the run ends; in a window\n" +
        "                     every few frames too, and a PNG named in FILE.shot is taken on request\n" +
        "  --size WxH         open the window at this size (default: fitted to the monitor)\n" +
        "  --msaa MODE        4x multisampling of the window: on, off, or auto (off on a software renderer)\n" +
        "  --help             show this text";

    /// <summary>Parses the arguments; a bad command line throws <see cref="FormatException"/> with the reason.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        // Each option overwrites its property, so a repeated one takes the last value: --frames 10
        // --frames 20 gives 20.
        var o = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the argument after the current option and moves i onto it, so the loop does
            // not read it again as an option. Call it once per option. A following argument that
            // starts with -- counts as a missing value: --frames --headless fails with "--frames
            // needs a value." A single dash is accepted as a value.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{a} needs a value.");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--bake-levels": o = o with { BakeLevels = true }; break;
                case "--until-map": o = o with { UntilMap = true }; break;
                // Parsing goes on after this, so a mistake elsewhere on the line still throws even
                // when help was asked for.
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--frames":
                    var v = Value();
                    // NumberStyles.None allows digits only: +5, -5, 1,000 and a number padded with
                    // spaces are refused, as is one too large for an int.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                        throw new FormatException($"--frames needs a positive whole number, not '{v}'.");
                    o = o with { Frames = n };
                    break;
                case "--screenshot":
                    var f = Value();
                    // Trim serves only to detect a blank name; the value is stored as given, with
                    // any outer spaces.
                    if (f.Trim().Length == 0) throw new FormatException("--screenshot needs a file name.");
                    o = o with { Screenshot = f };
                    break;
                case "--data-dir":
                    var d = Value();
                    if (d.Trim().Length == 0) throw new FormatException("--data-dir needs a folder.");
                    o = o with { DataDir = d };
                    break;
                case "--script":
                    var sf = Value();
                    if (sf.Trim().Length == 0) throw new FormatException("--script needs a file name.");
                    o = o with { Script = sf };
                    break;
                case "--dump-state":
                    var df = Value();
                    if (df.Trim().Length == 0) throw new FormatException("--dump-state needs a file name.");
                    o = o with { DumpState = df };
                    break;
                case "--size":
                    var sz = Value();
                    // Only a lowercase x separates: 540x960 gives two parts, while 540X960 gives
                    // one and is refused below.
                    var wh = sz.Split('x');
                    // The length test comes first, so wh[1] is read only when it exists. Both
                    // bounds are inclusive: 90x160 passes, 89x160 does not.
                    if (wh.Length != 2 || !int.TryParse(wh[0], NumberStyles.None, CultureInfo.InvariantCulture, out int sw)
                        || !int.TryParse(wh[1], NumberStyles.None, CultureInfo.InvariantCulture, out int sh)
                        || sw is < 90 or > 8192 || sh is < 160 or > 8192)
                        throw new FormatException($"--size needs WIDTHxHEIGHT in pixels (90x160 to 8192x8192), not '{sz}'.");
                    o = o with { Size = (sw, sh) };
                    break;
                case "--msaa":
                    var ms = Value();
                    // An unknown mode throws while the new value is being worked out, so o is
                    // never assigned. The match is case-sensitive: On is refused.
                    o = o with
                    {
                        Msaa = ms switch
                        {
                            "on" => Engine.Multisampling.On,
                            "off" => Engine.Multisampling.Off,
                            "auto" => Engine.Multisampling.Auto,
                            _ => throw new FormatException($"--msaa needs on, off or auto, not '{ms}'."),
                        }
                    };
                    break;
                default:
                    throw new FormatException(a.StartsWith('-') ? $"Unknown option '{a}'." : $"Unexpected argument '{a}'; options start with --.");
            }
        }
        // Combinations are checked after the loop, so the order of options does not matter:
        // --screenshot a.png --frames 60 and the reverse both pass.
        if (o.Screenshot != null)
        {
            if (o.Headless) throw new FormatException("--screenshot needs a window; it can not be used with --headless.");
            if (o.Frames <= 0) throw new FormatException("--screenshot takes the last of --frames N frames; give --frames too.");
            if (!o.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                throw new FormatException($"--screenshot writes a PNG file; '{o.Screenshot}' does not end in .png.");
        }
        // A window runs on the real clock and takes the real mouse: scripts play on the headless host only.
        if (o.Script != null && !o.Headless) throw new FormatException("--script plays without a window; give --headless too.");
        // Only an explicit --size conflicts; --msaa together with --headless is accepted.
        if (o.Size != null && o.Headless) throw new FormatException("--size sets the window's size; it can not be used with --headless.");
        return o;
    }
}
