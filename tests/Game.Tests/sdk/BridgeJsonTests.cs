/*
 * Sends reports full of difficult values through ReportManager and reads back what the recording
 * native layer received. One pass makes the calls, a second collects every string argument that
 * looks like JSON, and later ones check that each text parses, stays within printable ASCII and
 * still holds the values given. The log lines of SDK calls, which end in a JSON command, are
 * checked in the same way.
 */
using System.Text.Json;
using Engine;
using GameFramework;
using PelmSDK;
using PelmSDK.NewReport.JsonProperties;

namespace Game.Tests.sdk;

#pragma warning disable CS8981 // an event id, lower case as the SDK expects
/// <summary>
/// A report payload with one property for each kind of value that is easy to write wrongly: floats
/// without a JSON form, an enum, a very large integer and free text.
/// </summary>
public sealed class odd_values : NewReportJsonPropertiesBase
{
    public float ratio { get; set; }
    public double big { get; set; }
    public DayOfWeek day { get; set; }
    public long stamp { get; set; }
    public string? note { get; set; }
}
#pragma warning restore CS8981

/// <summary>Every JSON text the game hands the native layer is one a JSON parser reads back as sent.</summary>
public class BridgeJsonTests
{
    /// <summary>
    /// Mixes quotes, a backslash, a newline, a tab, a bare control character, Chinese text, an
    /// emoji outside the basic plane and markup signs, each of which needs escaping or is easily
    /// damaged.
    /// </summary>
    const string Awkward = "主界面 \"quoted\" back\\slash\nline\ttab\u0001 😀 <&>";

    [Fact]
    public void Every_json_text_sent_through_the_bridge_parses_and_keeps_its_values()
    {
        using var f = new SdkFixture();
        AppSetting.MineGameName = "Proj_Vyr";
        ReportManager.useReportType = UseReportType.ALL;
        // The time module is started before the first report, since reports such as play time and
        // game start are sent below.
        GameFrameEntry.Initialize(GameFrameEntry.GetModule<TimeModule>(), null);
        GameFrameEntry.Start();
        var rm = ReportManager.Instance!;

        // What the game reports, with the texts that break a hand-made JSON text.
        rm.StartMineGame();
        rm.StartGameModel(Awkward);
        rm.NewReportOpenUI(Awkward, Awkward, Awkward, Awkward);
        rm.NewReportCloseUI(Awkward, 1500, Awkward);
        rm.ReportGamePlayTime(30);
        rm.NewReportGameStart(new game_start { mode_name = Awkward, activity_param = "{\"a\":1}" }, 3);
        rm.NewReportCustomize(new odd_values { game_name = "G", ratio = float.NaN, big = double.PositiveInfinity, day = DayOfWeek.Monday, stamp = long.MaxValue, note = Awkward });
        f.Host.Step(3);

        var texts = new List<(string method, string text)>();
        foreach (var call in f.Native.Recorder.All.Where(r => r.Kind == Native.NativeRecordKind.Call))
            foreach (var arg in call.Args.OfType<string>())
                if (arg.TrimStart().StartsWith('{') || arg.TrimStart().StartsWith('['))
                    texts.Add((call.Method, arg));
        // Guards the loop that follows: with no texts collected it would pass without checking
        // anything.
        Assert.True(texts.Count >= 6, $"only {texts.Count} JSON texts were sent");
        foreach (var (method, text) in texts)
        {
            var e = Record.Exception(() => JsonDocument.Parse(text).Dispose());
            Assert.True(e == null, $"{method} sent a text that is no JSON: {text}\n{e?.Message}");
            // The range from space to tilde also rules out raw newlines and tabs, so the awkward
            // text can only get through as escapes.
            Assert.True(text.All(c => c is >= ' ' and <= '~'), $"{method} sent a text with characters outside ASCII: {text}");
        }

        // Read back, the values are the ones given.
        var open = JsonDocument.Parse(texts.Last(t => t.text.Contains("ui_name_last")).text).RootElement;
        Assert.Equal(Awkward, open.GetProperty("ui_name").GetString());
        Assert.Equal(Awkward, open.GetProperty("ui_name_last").GetString());
        var odd = JsonDocument.Parse(texts.Last(t => t.text.Contains("\"ratio\"")).text).RootElement;
        // JSON has no NaN or infinity, so both must arrive as null for the text to stay parseable.
        Assert.Equal(JsonValueKind.Null, odd.GetProperty("ratio").ValueKind);
        Assert.Equal(JsonValueKind.Null, odd.GetProperty("big").ValueKind);
        Assert.Equal("Monday", odd.GetProperty("day").GetString());
        // This value lies far above 2 to the power 53, so sending it by way of a double would lose
        // digits and fail here.
        Assert.Equal(long.MaxValue, odd.GetProperty("stamp").GetInt64());
        Assert.Equal(Awkward, odd.GetProperty("note").GetString());

        // The remote console's filter command that ends the log lines of SDK calls is JSON too.
        var tagged = f.Host.Logs.Select(l => l.message).Where(m => m.Contains("CPAPI:")).ToList();
        Assert.NotEmpty(tagged);
        foreach (var line in tagged)
        {
            // The 6 skips the tag "CPAPI:" itself. Everything after the last tag must be one JSON
            // value, so text appended behind it would break the parse.
            var command = JsonDocument.Parse(line[(line.LastIndexOf("CPAPI:", StringComparison.Ordinal) + 6)..]).RootElement;
            Assert.Equal("Filter", command.GetProperty("cmd").GetString());
        }
    }
}
