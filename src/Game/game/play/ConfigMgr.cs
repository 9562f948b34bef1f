/*
 * Holds the game's configuration tables in one shared object and decides whether play can start on
 * them. The bundle goes in through SetConfigABRes, Initialize then fills the dictionaries through
 * ConfigRead and derives the video-button rows, and TryValidate or Validate runs after that, since
 * it judges whatever the tables hold at that moment. Validate walks levels, challenges, settings,
 * skins and effects, and its helpers throw a ConfigTableException at the first fault, which
 * TryValidate turns into a logged error and false. Chapter and Challenge read the same shared
 * instance by id. AssetPaths supplies the path rule that Validate applies to skin and effect rows.
 */
using GameFramework;

namespace Proj_Vyr;

/// <summary>A configuration table that play can not run on; names the table and the row.</summary>
public sealed class ConfigTableException(string table, string row, string problem)
    : Exception($"Table {table}, row {row}: {problem}")
{
    public string Table { get; } = table;
    /// <summary>
    /// Not always a row id: it is "-" when the fault concerns a whole table, and the setting's
    /// field name when a default skin is not found.
    /// </summary>
    public string Row { get; } = row;
}

/// <summary>The game's holder of every configuration table, filled once from the configuration bundle.</summary>
public sealed class ConfigMgr
{
    static ConfigMgr? _instance;
    public static ConfigMgr Instance => _instance ??= new ConfigMgr();

    /// <summary>
    /// Set only as the last step of Initialize. While it is true, both SetConfigABRes and
    /// Initialize return without doing anything, so neither the bundle nor the tables can be
    /// swapped through them.
    /// </summary>
    public bool IsInitialize;
    /// <summary>
    /// Keys are typed as object, so a lookup matches on the boxed value's type as well as its
    /// number: an int 5 finds a key stored as int 5, but not one stored as long 5 or as the string
    /// "5". The int lookups in this class depend on int keys.
    /// </summary>
    public readonly Dictionary<object, TaskConfig> dicTask = new();
    public readonly Dictionary<object, GameChapterConfig> dicGameChapter = new();
    public readonly Dictionary<object, ImageTextConfig> dicImageText = new();
    public readonly Dictionary<object, GuideConfig> dicGuide = new();
    public readonly Dictionary<object, GameChallengeChapterConfig> dicGameChallengeChapter = new();
    public readonly Dictionary<object, AudioConfig> dicAudio = new();
    public readonly Dictionary<object, EffectConfig> dicEffect = new();
    public readonly Dictionary<object, VideoBtnConfig> dicVideoBtn = new();
    public readonly Dictionary<object, SkinConfig> dicSkin = new();
    public readonly Dictionary<object, GiftBoxAwardSkinConfig> dicGiftBoxAwardSkin = new();
    public readonly Dictionary<object, LanguageConfig> dicLanguage = new();
    public readonly Dictionary<object, MLanguageImageConfig> dicMLanguageImage = new();
    public readonly Dictionary<object, ColorConfig> dicColor = new();
    /// <summary>
    /// Null until Initialize has read it; Validate reports a null here as a missing table.
    /// </summary>
    public SettingConfig? settingConfig;
    /// <summary>The video-button rows as the buttons read them, made from <see cref="dicVideoBtn"/>.</summary>
    public readonly Dictionary<int, PelmSDK.VideoBtnData> videoBtnData = new();

    /// <summary>
    /// Must be called before Initialize, because the bundle is handed over through a static field
    /// of ConfigRead and the read calls take no bundle of their own.
    /// </summary>
    public void SetConfigABRes(ResourcesInfo bundle)
    {
        if (IsInitialize) return;
        ConfigRead.configRes = bundle;
    }

    public void Initialize()
    {
        if (IsInitialize) return;
        ConfigRead.readConfig(dicTask);
        ConfigRead.readConfig(dicGameChapter);
        ConfigRead.readConfig(dicImageText);
        ConfigRead.readConfig(dicGuide);
        ConfigRead.readConfig(dicGameChallengeChapter);
        ConfigRead.readConfig(dicAudio);
        ConfigRead.readConfig(dicEffect);
        ConfigRead.readConfig(dicVideoBtn);
        ConfigRead.readConfig(dicSkin);
        ConfigRead.readConfig(dicGiftBoxAwardSkin);
        ConfigRead.readConfig(dicLanguage);
        ConfigRead.readConfig(dicMLanguageImage);
        ConfigRead.readConfig(dicColor);
        settingConfig = ConfigRead.readConfigVByEngineJson<SettingConfig>();
        // Has to follow the read of dicVideoBtn, whose rows it converts; run earlier, it would
        // leave videoBtnData empty.
        InitVideoBtn();
        // Comes last so that an exception in a read leaves the flag false and a later call tries
        // again, on dictionaries that may already be partly filled.
        IsInitialize = true;
    }

    void InitVideoBtn()
    {
        // Writing through the indexer means that two rows with the same id do not throw: the later
        // one replaces the earlier. The enum casts are not range-checked, so a number without a
        // named member passes through unchanged.
        foreach (var row in dicVideoBtn.Values)
            videoBtnData[row.id] = new PelmSDK.VideoBtnData
            {
                id = row.id,
                videFlag = (PelmSDK.VideFlag)row.VideFlag,
                showType = (PelmSDK.BtnShowType)row.showType,
                AudioId = row.AudioId,
                ReportLable = row.ReportLable ?? "",
            };
    }

    /// <summary>
    /// Gives null for an id without a row, so callers must handle that case.
    /// </summary>
    public static GameChapterConfig? Chapter(int id) => Instance.dicGameChapter.GetValueOrDefault(id);
    public static GameChallengeChapterConfig? Challenge(int id) => Instance.dicGameChallengeChapter.GetValueOrDefault(id);

    /// <summary>
    /// The checks play relies on, made once the tables are read: level ids 1..n without gaps and more
    /// than 60 of them (the level loop runs over 61..n), challenge ids from 101 without gaps, every
    /// colour a level uses in the colour table, every default skin in the skin table, and rows whose
    /// lists agree with each other. Throws <see cref="ConfigTableException"/> at the first fault.
    /// </summary>
    public void Validate()
    {
        const string chapters = nameof(GameChapterConfig), challenges = nameof(GameChallengeChapterConfig);
        int n = dicGameChapter.Count;
        // A count of exactly LoopStart - 1 fails too, because the loop would then have no level to
        // run over.
        if (n <= ToolControl.LoopStart - 1)
            throw new ConfigTableException(chapters, "-", $"has {n} rows; the level loop needs more than {ToolControl.LoopStart - 1}");
        // Finding all of 1..n in a table of n entries also proves that no other key exists. With
        // keys 1, 2 and 4, n is 3 and the search stops at the missing 3.
        for (int id = 1; id <= n; id++)
            if (!dicGameChapter.ContainsKey(id))
                throw new ConfigTableException(chapters, id.ToString(), "is missing: level ids must run 1.." + n + " without gaps");
        foreach (var row in dicGameChapter.Values)
        {
            string r = row.ChapterID.ToString();
            CheckBoard(chapters, r, row.RopeInitPos, row.RopeColor, row.RopeTwine, row.BaseColor.Length);
            if (row.BaseColor.Length == 0) throw new ConfigTableException(chapters, r, "has no posts (BaseColor)");
            foreach (var colour in row.BaseColor) CheckColor(chapters, r, colour);
            if (row.LockRope.Length is not (0 or 1 or 2)) throw new ConfigTableException(chapters, r, "LockRope must hold 0, 1 or 2 entries");
            // Two entries are rope indexes counted from 0, unlike the start posts in RopeInitPos,
            // which count from 1.
            if (row.LockRope.Length == 2 && row.LockRope.Any(i => i < 0 || i >= row.RopeInitPos.Length))
                throw new ConfigTableException(chapters, r, "a padlocked rope index is outside the ropes");
            // A single entry has another meaning: it is a post index, also counted from 0, so with
            // 5 posts the values 0 to 4 pass.
            if (row.LockRope.Length == 1 && (row.LockRope[0] < 0 || row.LockRope[0] >= row.BaseColor.Length))
                throw new ConfigTableException(chapters, r, "the button-locked post is outside the posts");
            // KeyRope is checked only when the row has a lock; without one, any value is accepted.
            if (row.LockRope.Length > 0 && (row.KeyRope < 0 || row.KeyRope >= row.RopeInitPos.Length))
                throw new ConfigTableException(chapters, r, "KeyRope is outside the ropes");
            // Rope indexes count from 0 here too: on a board of 4 ropes, rope 3 passes and rope 4
            // fails. At least one step is required.
            foreach (var b in row.BombData)
                if (!Bomb.TryParse(b, out int rope, out int steps) || rope < 0 || rope >= row.RopeInitPos.Length || steps < 1)
                    throw new ConfigTableException(chapters, r, $"bomb entry '{b}' is not 'rope_steps' of a rope on the board");
        }
        int c = dicGameChallengeChapter.Count;
        // Three rows must be 101, 102 and 103. An empty challenge table passes, unlike an empty
        // level table.
        for (int i = 0; i < c; i++)
            if (!dicGameChallengeChapter.ContainsKey(101 + i))
                throw new ConfigTableException(challenges, (101 + i).ToString(), "is missing: challenge ids must run from 101 without gaps");
        foreach (var row in dicGameChallengeChapter.Values)
        {
            string r = row.ChallengeChapterID.ToString();
            // Challenge rows are checked without a post count, so int.MaxValue switches off the
            // upper limit on start posts while the lower limit of 1 still holds.
            CheckBoard(challenges, r, row.RopeInitPos, row.RopeColor, row.RopeTwine, int.MaxValue);
            if (row.ChapterType is not (0 or 1)) throw new ConfigTableException(challenges, r, "ChapterType must be 0 (timed) or 1 (steps)");
        }
        // Must stay ahead of the skin checks, which read fields of settingConfig.
        if (settingConfig == null) throw new ConfigTableException(nameof(SettingConfig), "-", "is missing");
        CheckSkin(nameof(SettingConfig.DefaultUseRoleSkin), settingConfig.DefaultUseRoleSkin);
        CheckSkin(nameof(SettingConfig.DefaultUseRopeButtonSkin), settingConfig.DefaultUseRopeButtonSkin);
        CheckSkin(nameof(SettingConfig.DefaultUseRopeStickSkin), settingConfig.DefaultUseRopeStickSkin);
        // The built-in background is exempt from needing a row in the skin table.
        if (settingConfig.DefaultBGSkin != SkinControl.BuiltInBackground) CheckSkin(nameof(SettingConfig.DefaultBGSkin), settingConfig.DefaultBGSkin);
        foreach (var s in dicSkin.Values) CheckResPath(nameof(SkinConfig), s.SkinID.ToString(), s.SkinResPath);
        foreach (var e in dicEffect.Values) CheckResPath(nameof(EffectConfig), e.id.ToString(), e.res);
    }

    /// <summary>
    /// <see cref="Validate"/> for the game's start: a fault is one error naming the table and the row, and
    /// false, so play does not start on tables it can not run on.
    /// </summary>
    public bool TryValidate()
    {
        // Only ConfigTableException becomes false; any other exception, such as one from a null
        // list in a row, still reaches the caller.
        try
        {
            Validate();
            return true;
        }
        catch (ConfigTableException e)
        {
            CLog.Error("配置表错误，游戏无法开始: " + e.Message);
            return false;
        }
    }

    void CheckBoard(string table, string r, int[] initPos, int[] ropeColor, string[] twine, int posts)
    {
        if (initPos.Length == 0) throw new ConfigTableException(table, r, "has no ropes (RopeInitPos)");
        if (ropeColor.Length != initPos.Length) throw new ConfigTableException(table, r, "RopeColor and RopeInitPos differ in length");
        // Posts count from 1, so with 5 posts the values 1 to 5 are valid.
        foreach (var p in initPos)
            if (p < 1 || p > posts) throw new ConfigTableException(table, r, $"start post {p} is outside the posts");
        // Start posts 1, 3, 3 leave two distinct values out of three, which is a fault because a
        // post can hold only one rope at the start.
        if (initPos.Distinct().Count() != initPos.Length) throw new ConfigTableException(table, r, "two ropes start on one post");
        foreach (var col in ropeColor) CheckColor(table, r, col);
        // Only the form of a move is checked here; its post numbers are not compared with the post
        // count.
        foreach (var m in twine)
            if (!TryParseMove(m, out _, out _)) throw new ConfigTableException(table, r, $"move '{m}' is not 'from,to'");
    }

    void CheckColor(string table, string r, int colour)
    {
        // None stands for no colour and so needs no row in the colour table.
        if (colour != (int)GameColor.None && !dicColor.ContainsKey(colour))
            throw new ConfigTableException(table, r, $"colour {colour} has no row in {nameof(ColorConfig)}");
    }

    void CheckSkin(string field, int id)
    {
        if (!dicSkin.ContainsKey(id)) throw new ConfigTableException(nameof(SettingConfig), field, $"skin {id} has no row in {nameof(SkinConfig)}");
    }

    static void CheckResPath(string table, string r, string path)
    {
        if (!AssetPaths.IsSafe(path)) throw new ConfigTableException(table, r, $"resource path '{path}' leaves the content");
    }

    public static bool TryParseMove(string move, out int from, out int to)
    {
        // Both outputs need a value before the early exits. They mean something only when the
        // result is true: "3,5" gives 3 and 5, while "3,x" returns false with from already set to
        // 3.
        from = to = 0;
        var parts = move.Split(',');
        return parts.Length == 2 && int.TryParse(parts[0], out from) && int.TryParse(parts[1], out to) && from > 0 && to > 0;
    }

    /// <summary>
    /// The next use of Instance builds a new object with empty tables and IsInitialize false, so it
    /// has to be initialised again.
    /// </summary>
    internal static void ResetForTests() => _instance = null;
}

/// <summary>Asset paths built from table fields stay relative and inside the content folders.</summary>
public static class AssetPaths
{
    public static bool IsSafe(string? path)
    {
        // A missing path is accepted, so a row without a resource is not a fault.
        if (string.IsNullOrEmpty(path)) return true;
        // Rejects backslashes, drive or scheme colons, rooted paths and NUL characters, which
        // leaves '/' as the only separator the split below has to handle.
        if (path.Contains('\\') || path.Contains(':') || path.StartsWith('/') || path.Contains('\0')) return false;
        // Compares whole segments, so "a/../b" is refused while a name that merely contains dots,
        // such as "a..b/c", passes.
        foreach (var seg in path.Split('/'))
            if (seg is ".." or ".") return false;
        return true;
    }
}
