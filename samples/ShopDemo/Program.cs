/*
 * Opens one shop window on its own, without the game's start-up, and can save a picture of it.
 * Main reads the options, finds the assets folder, starts the engine and then fills by hand what
 * the windows read: config tables, language data, model and video hooks, gold, skins and tasks.
 * Only after that is the UI module initialised, and its callback opens the chosen window. The
 * frame loop then plays the optional "open" action at frame 30 and takes the shot on the last
 * frame. The exit code is 0 on success and 1 on failure.
 */
using System.Numerics;
using Engine;
using GameFramework;
using Proj_Vyr;
using Proj_Vyr.UI.MainMenu;

namespace ShopDemo;

/// <summary>
/// ShopDemo --window NAME [--size WxH] [--lang zh_cn|en|...] [--state STATE] [--frames N] [--screenshot FILE]: one of the
/// shop's windows (skins, tasks, gift, treasure, settings) over the game canvas with the shipped tables, for a look at
/// its layout. STATE: "open" (gift box after the video, treasure room after a chest), else as it opens.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Returns the word after the first occurrence of the name, or the fallback when the name
        // is absent or stands last. Unknown arguments are ignored.
        string Arg(string name, string fallback)
        {
            int i = Array.IndexOf(args, name);
            return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
        }
        var window = Arg("--window", "skins");
        // Width and height are parsed outside the try below, so a malformed size or frame count
        // ends the program with an exception.
        var size = Arg("--size", "540x960").Split('x');
        int w = int.Parse(size[0]), h = int.Parse(size[1]);
        int frames = int.Parse(Arg("--frames", "150"));
        string? shot = Arg("--screenshot", "");
        string state = Arg("--state", "");
        // Case is ignored, and a language name that is not known falls back to English.
        if (!Enum.TryParse<ELangType>(Arg("--lang", "en"), true, out var lang)) lang = ELangType.EN;
        string? assets = null;
        // Stops at the nearest parent folder that contains assets/BundleRes.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null && assets == null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "assets", "BundleRes"))) assets = Path.Combine(d.FullName, "assets");
        if (assets == null)
        {
            Console.Error.WriteLine("ShopDemo: assets/BundleRes was not found above the program.");
            return 1;
        }
        // The process id keeps runs at the same time apart, and the folder is deleted at the end.
        // The path is set before UserDataPrefs is initialised.
        string data = Path.Combine(Path.GetTempPath(), "shopdemo-" + Environment.ProcessId);
        EnginePaths.SetPersistentDataPath(data);
        RaylibBackend backend;
        // Created before the main try, so a missing display or native library returns here without
        // shutting down an engine that never started.
        try { backend = new RaylibBackend(w, h, "Rope Puzzle - shop", false); }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            Console.Error.WriteLine("ShopDemo: " + e.Message + " Run it under xvfb-run where there is no screen.");
            return 1;
        }
        bool ok = true;
        UIModule? ui = null;
        try
        {
            EngineLoop.Start(backend);
            EngineLoop.ClearColor = new Color(0.81f, 0.91f, 0.98f);
            var configs = Path.Combine(assets, "BundleRes", "Data", "Config");
            var config = ConfigFolder.Load(configs);
            // These three tables are filled in row by row, keyed by id; a repeated id keeps the
            // later row. The language rows are needed further down, where the text table is built.
            foreach (var r in ConfigFolder.Rows<LanguageConfig>(configs)) config.dicLanguage[r.id] = r;
            foreach (var r in ConfigFolder.Rows<TaskConfig>(configs)) config.dicTask[r.ID] = r;
            foreach (var r in ConfigFolder.Rows<GiftBoxAwardSkinConfig>(configs)) config.dicGiftBoxAwardSkin[r.SkinID] = r;
            // Atlases and models straight from the content sources, as the bundles would give them.
            Resources.RootFolder = Path.Combine(assets, "BundleRes");
            if (Resources.LoadByPath("UIAtlas/SkinView.spriteatlas", typeof(SpriteAtlas)) is SpriteAtlas atlas) ShopKit.UseAtlas("SkinView", atlas);
            // Answers within the call itself, and passes null when the path does not yield a
            // GameObject.
            ShopHooks.LoadModel = (path, done) => done(Resources.LoadByPath("Prefabs/" + path + ".prefab", typeof(GameObject)) as GameObject);
            UserDataPrefs.OnInit();
            // Copies each config row into the form the language module takes; keys are compared by
            // exact characters.
            var table = new Dictionary<string, LangData>(StringComparer.Ordinal);
            foreach (LanguageConfig r in ConfigMgr.Instance.dicLanguage.Values)
                table[r.id] = new LangData { id = r.id, zh_cn = r.zh_cn, zh_tw = r.zh_tw, en = r.en, ja = r.ja, ko = r.ko, ru = r.ru, sp = r.sp, fr = r.fr, po = r.po, ge = r.ge };
            var langModule = GameFrameEntry.GetModule<LangModule>();
            GameFrameEntry.Initialize(langModule, null);
            langModule.SetLangData(table);
            // Combines the flags of the chosen language and English; with English chosen both are
            // the same flag.
            LangModule.LangLibrary = LangModule.FlagOf(lang) | LangModule.FlagOf(ELangType.EN);
            langModule.LangType = lang;
            BuiltInTemplates.CreateGameCanvas(new Vector2(1080, 1920), 0f);
            ShopTemplates.RegisterAll();
            // A click on a video button counts as a watched video at once, so rewards can be
            // reached without an advert.
            ShopHooks.BindVideo = (go, answer) => go.GetComponent<Button>()!.onClick.AddListener(() => answer(true));
            SkinControl.I.AddPlayerGold(1250, false, 0);
            // Marks a few skins as owned, so the skin window has both owned and locked entries to
            // show if the tables hold others.
            foreach (var s in SkinControl.I.playerSkinDatas) if (s.skinID is 2002 or 3002 or 3003 or 4002) s.isUnlock = true;
            var tasks = TaskControl.I.mModel;
            tasks.mData.Date = "1-1";
            // Cleared first so that just the three tasks below are listed, one in each of the
            // states Get, Doing and Over.
            tasks.TaskDic.Clear();
            tasks.TaskDic[TaskType.PassLevel] = new TaskInfo { ID = (int)TaskType.PassLevel, State = (int)TaskState.Get, Progress = 3 };
            tasks.TaskDic[TaskType.GetStar] = new TaskInfo { ID = (int)TaskType.GetStar, State = (int)TaskState.Doing, Progress = 4 };
            tasks.TaskDic[TaskType.BuySkin] = new TaskInfo { ID = (int)TaskType.BuySkin, State = (int)TaskState.Over, Progress = 1 };
            ui = GameFrameEntry.GetModule<UIModule>();
            // Assigned inside the callback below, so it stays null until the window has been
            // shown; later uses allow for that.
            BaseUI? opened = null;
            GameFrameEntry.Initialize(ui, () =>
            {
                // Any other name, including a misspelt one, opens the skin window.
                opened = window switch
                {
                    "tasks" => ui.Show<TaskUI>(),
                    "gift" => ui.Show<Vyr_GiftBoxUI>(),
                    "treasure" => ui.Show<Vyr_TreasureBoxUI>(),
                    "settings" => ui.Show<Vyr_GameSettingUI>(),
                    _ => ui.Show<Vyr_SkinSelectUI>(),
                };
            });
            EngineLoop.Run(frames, frame =>
            {
                // Waits until frame 30 so the window is up before it is clicked. A run of fewer
                // than 30 frames never gets here; the default of 150 leaves 120 frames for the
                // result to play out before the shot.
                if (frame == 30 && state == "open" && opened?.gameObject != null)
                {
                    if (opened is Vyr_GiftBoxUI) opened.Get<Button>("btn_ReceiveGiftVideo")?.onClick.Invoke();
                    if (opened is Vyr_TreasureBoxUI room)
                    {
                        // The count is set before the click, so the chest's handler already sees
                        // one opening available.
                        RewardBoxes.Treasure.openCount = 1;
                        room.treasureBoxItems[0].gameObject!.GetComponent<Button>()!.onClick.Invoke();
                    }
                    // For the skin window, "open" means switching to the background tab.
                    if (opened is Vyr_SkinSelectUI shop) shop.ShowTab(SkinType.BackGround);
                }
                // The backend's answer becomes the result, so a failed save gives exit code 1.
                if (!string.IsNullOrEmpty(shot) && frame == frames) backend.RequestScreenshot(shot, done => ok = done);
            });
            // Prints the gift model's placement when the environment variable is set, whatever its
            // value.
            if (opened is Vyr_GiftBoxUI gift && Environment.GetEnvironmentVariable("SHOPDEMO_DEBUG") != null)
                Console.WriteLine("model " + (gift.Model?.name ?? "none") + " at " + gift.Model?.transform.position + " scale " + gift.Model?.transform.localScale + " active " + gift.Model?.activeInHierarchy);
            // Covers both a window that was never shown and one whose object is gone by the end of
            // the run.
            if (opened?.gameObject == null)
            {
                Console.Error.WriteLine("ShopDemo: the window did not open.");
                ok = false;
            }
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(e);
            ok = false;
        }
        finally
        {
            EngineLoop.Shutdown();
            // A data folder that was never created, or is still locked, must not change the
            // result, so both exceptions are swallowed.
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return ok ? 0 : 1;
    }
}
