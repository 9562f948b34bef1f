/*
 * Drives the game in process through GameRun and checks two loops that cross several of its
 * systems. The first test wins 10 gold in level 1, adds the shop's videos, buys a skin and looks
 * for it on the next board, then opens a second GameRun on the same data folder to see that it was
 * saved. The second test answers as the time service from a loopback socket and moves its clock
 * past midnight. Both reach game state through static singletons, and the second puts back the
 * settings it changes.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Engine;
using GameFramework;
using Proj_Vyr;
using Proj_Vyr.UI.MainMenu;

namespace RopePuzzle.Tests.Game;

/// <summary>
/// Gold from a level and the shop's videos buys a rope skin that the next board wears and a second run still wears;
/// a new day from the time service draws new tasks.
/// </summary>
[Collection(InProcessEngine.Name)]
public class ShopLoopTests
{
    /// <summary>
    /// The tint of a rope with no bought skin; the tests take a rope as skinned once its _Color
    /// differs from this.
    /// </summary>
    static readonly Color PlainRope = new(1f, 1f, 1f, 1f);

    static Color RopeColour(Chapter board) => board.mRopeList[0].mesh!.material!.GetColor("_Color");

    /// <summary>
    /// Leaves the run on the map with exactly 10 gold, the base that the shop sums below start
    /// from.
    /// </summary>
    static void PlayFirstLevel(GameRun run)
    {
        run.WaitWindow<Vyr_MainGameUI>(900);
        var board = run.Board();
        Assert.Equal(PlainRope, RopeColour(board));
        // The hand's move first, as a new player makes it, then whatever the shipped solution still needs.
        run.WaitWindow<NewGuideUI>(300);
        run.GuidedMove(board);
        run.Play(board, ShippedSolution(1));
        var finish = run.WaitWindow<FinishUI>(1200);
        run.Step(120);
        run.Press(finish, "btn_gold");
        run.WaitWindow<LevelUI>(900);
        run.Until(() => SkinControl.I.GetPlayerGold() == 10, 600);
    }

    /// <summary>
    /// Climbs from the test binaries' folder until a parent holds the solutions file under assets,
    /// then takes the first non-challenge entry with this id. A file without such an entry makes
    /// First throw; only when no parent has the file do the moves come from GameRun.Untangle.
    /// </summary>
    static List<(int from, int to)> ShippedSolution(int level)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "assets", LevelSolutions.FileName)))
                return LevelSolutions.Read(Path.Combine(dir.FullName, "assets", LevelSolutions.FileName)).First(s => !s.challenge && s.id == level).Moves();
        return GameRun.Untangle(level);
    }

    // The gold and skin events analytics.jsonl holds after its first skip lines: id, then amount, purse and level, or the skin.
    static List<string> ShopEvents(int skip) => Native.NativeLayer.Current!.Analytics.ReadAll().Skip(skip)
        .Where(e => e.GetProperty("event").GetString() is "item_get" or "item_cost" or "skin_unlock" or "skin_use")
        .Select(e =>
        {
            var id = e.GetProperty("event").GetString()!;
            // The event's payload is JSON kept as a string inside the log line's own JSON, so it
            // needs a second parse.
            var r = JsonDocument.Parse(e.GetProperty("json").GetString()!).RootElement;
            return id.StartsWith("item", StringComparison.Ordinal)
                ? $"{id} {r.GetProperty("item_number").GetInt32()} {r.GetProperty("item_count").GetInt32()} {r.GetProperty("mode_level").GetInt32()}"
                : $"{id} {r.GetProperty("skin_name").GetString()}";
        }).ToList();

    static Chapter NextBoard(GameRun run)
    {
        var map = run.WaitWindow<LevelUI>(900);
        // The map's own mask lifts once its board has loaded; a tap before that lands on the mask.
        run.Until(() => map.Get("BtnRoot")?.IsVisible() == true && map.Get("StartGameBtn")?.IsVisible() == true && map.Get("Mask")?.IsVisible() != true, 1500);
        run.Press(map, "StartGameBtn");
        run.WaitWindow<Vyr_MainGameUI>(900);
        return run.Board();
    }

    [Fact]
    public void A_rope_skin_bought_with_earned_gold_is_worn_on_the_next_board_and_after_a_restart()
    {
        // The folder is made here, not by GameRun, so that both runs can share it; the Guid keeps
        // it apart from other test runs.
        var data = Path.Combine(Path.GetTempPath(), "rp-shop-" + Guid.NewGuid().ToString("N"));
        int bought;
        try
        {
            // This block disposes the first run before the second opens the same folder.
            using (var run = new GameRun(data))
            {
                PlayFirstLevel(run);
                // Counted after level 1, so that ShopEvents skips whatever the level itself
                // logged.
                int before = Native.NativeLayer.Current!.Analytics.ReadAll().Count;
                PlayWindows.Open("Vyr_SkinSelectUI");
                var shop = run.WaitWindow<Vyr_SkinSelectUI>(600);
                for (int video = 1; video <= 5; video++)
                {
                    run.Press(shop, "btn_GoldAwardVideo");
                    // Each video pays 100, so the purse goes 110, 210 and on to 510. Waiting for
                    // the shop's Mask to go as well keeps the next press from landing on it.
                    run.Until(() => SkinControl.I.GetPlayerGold() == 10 + 100 * video && !shop.Get("Mask")!.activeSelf, 1800);
                }
                run.Press(shop, "btn_buy");
                run.Until(() => shop.noUnlockSkins.Count == 1 && !ToolControl.I.MaskShown, 900);
                // The purchase may give either of two skins, so the rest of the test follows the
                // id it got, read from the end of the unlocked list.
                bought = shop.unlockSkins[^1].SkinID;
                Assert.Contains(bought, new[] { 2002, 2003 });
                Assert.Equal(bought, SkinControl.I.GetCurUseRopeSkin());
                Assert.Equal(10, SkinControl.I.GetPlayerGold());
                ToolControl.GetShowNum(GameChapterControl.I.SeleceLevel, out _, out int selected);
                // The order is part of the check: five payments, then the unlock, the use and last
                // the cost. The second number is the purse after the change, so 510 - 500 leaves
                // 10.
                Assert.Equal([
                    "item_get 100 110 2", "item_get 100 210 2", "item_get 100 310 2", "item_get 100 410 2", "item_get 100 510 2",
                    $"skin_unlock {bought}", $"skin_use {bought}", $"item_cost -500 10 {selected}",
                ], ShopEvents(before));
                run.Press(shop, "btn_Close");
                run.Until(() => run.Window<Vyr_SkinSelectUI>() == null, 300);

                var board = NextBoard(run);
                run.Until(() => RopeColour(board) != PlainRope, 300);
                // The wait above looks at the first rope only; this covers the whole board.
                Assert.All(board.mRopeList, r => Assert.NotEqual(PlainRope, r.mesh!.material!.GetColor("_Color")));
                Assert.Empty(run.Errors());
            }
            using (var again = new GameRun(data))
            {
                // With level 1 already won in the saved data, this run comes up on the map instead
                // of in the level.
                again.WaitWindow<LevelUI>(900);
                Assert.Equal(bought, SkinControl.I.GetCurUseRopeSkin());
                Assert.True(SkinControl.I.IsUnlocked(bought));
                var board = NextBoard(again);
                again.Until(() => RopeColour(board) != PlainRope, 300);
            }
        }
        finally
        {
            // A file still in use must not turn a passed test into a failure or hide the real one,
            // so an IOException is dropped here.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_new_day_from_the_time_service_draws_new_tasks_in_the_running_game()
    {
        // Port 0 lets the system choose a free port, which is read back below for TimeServiceHost.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // Written by the test and read by the server task on another thread, hence the Interlocked
        // calls around it.
        long answer = 0;
        using var stop = new CancellationTokenSource();
        _ = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                using var client = await listener.AcceptTcpClientAsync(stop.Token);
                var stream = client.GetStream();
                var buffer = new byte[4096];
                var head = new StringBuilder();
                // A request may arrive in several reads, so they are gathered until the blank line
                // that ends the headers; a read of 0 bytes means the client has closed.
                while (!head.ToString().Contains("\r\n\r\n"))
                {
                    int n = await stream.ReadAsync(buffer, stop.Token);
                    if (n == 0) break;
                    head.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                var body = Encoding.UTF8.GetBytes("{\"currentTime\":\"" + Interlocked.Read(ref answer) + "\",\"code\":\"0\"}");
                // Each connection gets one answer and is then disposed, which the close header
                // tells the client. The length counts the encoded bytes of the body.
                await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"), stop.Token);
                await stream.WriteAsync(body, stop.Token);
            }
        });
        using var run = new GameRun();
        run.WaitWindow<Vyr_MainGameUI>(900);
        AppSetting.TimeServiceHost = "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;
        // Outside a release version the service is not used by default, so the test switches it
        // on.
        TimeService.UseService = () => true;
        try
        {
            // 7 March, 23:59:30 and then 8 March, 00:00:30 at UTC+8.
            long march7 = (long)(new DateTime(2026, 3, 7, 15, 59, 30, DateTimeKind.Utc) - DateTime.UnixEpoch).TotalMilliseconds;
            Interlocked.Exchange(ref answer, march7);
            TaskControl.I.LoadServerTime();
            run.Until(() => TaskControl.I.mModel.mData.Date == "3-7", 1200);
            // With the old tasks all set to Over, finding Doing later shows that they were
            // replaced or reset by the new day.
            foreach (var t in TaskControl.I.mModel.TaskDic.Values) t.State = (int)TaskState.Over;

            Interlocked.Exchange(ref answer, march7 + 60_000);
            // Steps past the service's first back-off before asking again, counting it as seconds
            // of 60 frames with two frames to spare.
            run.Step((int)(TimeService.FirstBackoff * 60) + 2);
            TaskControl.I.LoadServerTime();
            run.Until(() => TaskControl.I.mModel.mData.Date == "3-8", 1200);
            Assert.Equal(3, TaskControl.I.mModel.TaskDic.Count);
            Assert.All(TaskControl.I.mModel.TaskDic.Values, t => Assert.Equal((int)TaskState.Doing, t.State));
        }
        finally
        {
            // These settings are static and would otherwise carry over into later tests in the
            // same process.
            stop.Cancel();
            AppSetting.TimeServiceHost = "";
            TimeService.UseService = () => GlobalData.IsReleaseVersion;
        }
    }
}
