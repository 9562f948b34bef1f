/*
 * Holds the game's configuration rows and turns them into JSON table files. Files is the way in:
 * it yields a path and a text for each table, sending lists through Rows and the single settings
 * object through Row, which reads an object's public fields by reflection. Many values are not
 * typed here but taken from Skins, Sounds, Palette, Languages and the game's own VideoRows, so
 * that ids, paths and names match what those classes use.
 */
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Proj_Vyr;
using Proj_Vyr.UI.MainMenu;

namespace ContentWriter;

/// <summary>The configuration tables of the bundle "data/config", except the level and challenge rows.</summary>
public static class Tables
{
    public const string Folder = "Data/Config/";

    // Named sound ids the game plays, plus the bomb's two.
    public const int Bgm = 1, FlyDown = 3, FlyUp = 4, AddMoney = 7, BtnClick = 1001, GetGold = 1002, RopeClickUp = 1003,
        RopeRemove = 1004, Success = 1005, Failure = 1006, FuseHiss = 1007, Explosion = 1008;

    /// <summary>
    /// One shared object, which Guides also reads for its levels. The default skins come from
    /// Skins, so their ids also appear in SkinRows. A field not set here keeps its type's default
    /// and is still written to the file.
    /// </summary>
    public static readonly SettingConfig Setting = new()
    {
        giftBoxProgressValue = 25,
        treasureBoxProgressValue = 10,
        ReviveGetStepNumber = 5,
        ReviveCountDown = 8,
        DefaultUseRoleSkin = Skins.DefaultRope.Id,
        DefaultUseRopeButtonSkin = Skins.DefaultButton.Id,
        DefaultUseRopeStickSkin = Skins.DefaultStick.Id,
        DefaultBGSkin = Skins.DefaultBackground.Id,
        VideoAwardGoldValue = 100,
        RopeSkinPrice = 500,
        BGSkinCost = 400,
        RopeButtonSkinPrice = 300,
        TreasureBoxOpenGold = [50, 80, 100, 150],
        InterstitialCondition = 10,
        BannerLevel = 3,
        EvaluateLevel = 15,
        GiftGoldReward = [50, 150],
        ColorGuide = 4,
        LockGuide = 8,
        GuideTipsTime = 2,
        TaskLevel = 5,
    };

    /// <summary>
    /// Built anew on each read, like the other tables written with an arrow, so changing a returned
    /// row does not alter the next read.
    /// </summary>
    public static TaskConfig[] Tasks =>
    [
        new() { ID = 1, Target = 1, Reward = 100 }, new() { ID = 2, Target = 6, Reward = 80 }, new() { ID = 3, Target = 1, Reward = 60 },
        new() { ID = 4, Target = 1, Reward = 60 }, new() { ID = 5, Target = 1, Reward = 120 }, new() { ID = 6, Target = 2, Reward = 100 },
        new() { ID = 7, Target = 3, Reward = 80 }, new() { ID = 8, Target = 1, Reward = 120 }, new() { ID = 9, Target = 2, Reward = 100 },
    ];

    /// <summary>
    /// Guides of level 1, the colour level and the lock level: [rope to drag, post to drop it on], 0-based. Each is
    /// the first move of the level's recorded solution, onto a post that is free once the level is tangled.
    /// </summary>
    public static GuideConfig[] Guides =>
    [
        new() { GuideLevel = 1, TargetPos = [0, 1], LangID = Languages.GuideNormal },
        new() { GuideLevel = Setting.ColorGuide, TargetPos = [2, 4], LangID = Languages.GuideColor },
        new() { GuideLevel = Setting.LockGuide, TargetPos = [1, 1], LangID = Languages.GuideLock },
    ];

    /// <summary>
    /// A row for a sound from Audio/Once; such rows differ from the music's row in VoiceType and
    /// Ptype. The clip must be a name listed in Sounds.Clips, because only the path is built from
    /// it here.
    /// </summary>
    static AudioConfig Once(int id, string clip, int vol) =>
        new() { id = id, VoiceType = 2, Atype = 1, Ptype = 1, Vol = vol, ResPath = Sounds.PathOf(clip) };

    /// <summary>
    /// AddMoney and GetGold share the "Coin" clip but keep separate rows, so the volume of one can
    /// change without the other.
    /// </summary>
    public static AudioConfig[] Audio =>
    [
        new() { id = Bgm, VoiceType = 1, Atype = 1, Ptype = 2, Vol = 50, ResPath = Sounds.PathOf("Bgm") },
        Once(FlyDown, "FlyDown", 70), Once(FlyUp, "FlyUp", 70), Once(AddMoney, "Coin", 80),
        Once(BtnClick, "Click", 80), Once(GetGold, "Coin", 80), Once(RopeClickUp, "RopeUp", 90), Once(RopeRemove, "RopeFree", 100),
        Once(Success, "Win", 100), Once(Failure, "Fail", 100), Once(FuseHiss, "Fuse", 70), Once(Explosion, "Boom", 100),
    ];

    /// <summary>
    /// 1 lock opening, 2 bomb explosion, 3 fuse spark (until closed), 4 a removed rope's head, 5 a removed rope's end,
    /// 6 the star flying to the star bar (its own flight and delay end before the row's time), 7 the glow of a finish-screen star.
    /// </summary>
    public static EffectConfig[] Effects =>
    [
        new() { id = 1, type = 3, res = "UnlockBurst", duration = 1.0 },
        new() { id = 2, type = 3, res = "Explosion", duration = 1.2 },
        new() { id = 3, type = 3, res = "FuseSpark", duration = 0 },
        new() { id = 4, type = 3, res = "HeadPuff", duration = 0.8 },
        new() { id = 5, type = 3, res = "RopeFree", duration = 1.0 },
        new() { id = 6, type = 0, res = ContentWriter.Effects.FlyStarName, duration = 0.8 },
        new() { id = 7, type = 0, res = ContentWriter.Effects.StarFlashName, duration = 0.5 },
    ];

    /// <summary>The rows the screens' video buttons name (the screens' <c>VideoRows</c>).</summary>
    public static VideoBtnConfig[] VideoButtons =>
    [
        new() { id = VideoRows.Revive, VideFlag = 1, showType = 1, AudioId = BtnClick, ReportLable = "revive" },
        new() { id = VideoRows.FinishGold, VideFlag = 0, showType = 1, AudioId = BtnClick, ReportLable = "finish_gold" },
        new() { id = VideoRows.SkinGold, VideFlag = 0, showType = 2, AudioId = BtnClick, ReportLable = "skin_gold" },
        new() { id = VideoRows.ChallengeStart, VideFlag = 2, showType = 1, AudioId = BtnClick, ReportLable = "challenge_unlock" },
        new() { id = VideoRows.TaskRefresh, VideFlag = 0, showType = 1, AudioId = BtnClick, ReportLable = "task_refresh" },
        new() { id = VideoRows.GiftBox, VideFlag = 0, showType = 1, AudioId = BtnClick, ReportLable = "gift_box" },
        new() { id = VideoRows.TreasureKey, VideFlag = 0, showType = 1, AudioId = BtnClick, ReportLable = "treasure_key" },
        new() { id = VideoRows.BombDefuse, VideFlag = 1, showType = 1, AudioId = BtnClick, ReportLable = "bomb_revive" },
        new() { id = VideoRows.MapChallengeStart, VideFlag = 2, showType = 1, AudioId = BtnClick, ReportLable = "map_challenge_start" },
        new() { id = VideoRows.ChallengeRetry, VideFlag = 1, showType = 1, AudioId = BtnClick, ReportLable = "challenge_retry" },
    ];

    /// <summary>
    /// SkinType follows the order of the lists: 1 bar, 2 rope, 3 plug, 4 background. Only plugs
    /// fill HandPos and FlashOfffset. Their floats are rounded as doubles because 0.32f widens to
    /// 0.31999999..., which would otherwise be written out in full; rounding to 4 places gives
    /// 0.32. A background's path is its id with ".png", such as 4000.png.
    /// </summary>
    public static SkinConfig[] SkinRows =>
    [
        .. Skins.Sticks.Select(s => new SkinConfig { SkinID = s.Id, SkinType = 1, SkinResPath = s.ResPath, SkinAtlasName = Skins.Atlas, SkinSpriteName = Skins.Sprite(s.Id) }),
        .. Skins.Ropes.Select(s => new SkinConfig { SkinID = s.Id, SkinType = 2, SkinResPath = s.ResPath, SkinAtlasName = Skins.Atlas, SkinSpriteName = Skins.Sprite(s.Id) }),
        .. Skins.Buttons.Select(s => new SkinConfig
        {
            SkinID = s.Id, SkinType = 3, SkinResPath = s.ResPath, SkinAtlasName = Skins.Atlas, SkinSpriteName = Skins.Sprite(s.Id),
            HandPos = [Math.Round(s.HandHeight, 4), Math.Round(s.HandDepth, 4)], FlashOfffset = s.FlashOffset.Select(f => Math.Round(f, 4)).ToArray(),
        }),
        .. Skins.Backgrounds.Select(s => new SkinConfig { SkinID = s.Id, SkinType = 4, SkinResPath = s.Id + ".png", SkinAtlasName = Skins.Atlas, SkinSpriteName = Skins.Sprite(s.Id) }),
    ];

    /// <summary>Rope and plug skins the gift box can give, each previewed in one colour.</summary>
    public static GiftBoxAwardSkinConfig[] GiftSkins =>
    [
        new() { SkinID = 2002, SkinType = 2, SkinResPath = Skins.Ropes[1].PreviewPath, ColorID = 3 },
        new() { SkinID = 2003, SkinType = 2, SkinResPath = Skins.Ropes[2].PreviewPath, ColorID = 2 },
        new() { SkinID = 3002, SkinType = 3, SkinResPath = Skins.Buttons[1].ResPath, ColorID = 1 },
        new() { SkinID = 3003, SkinType = 3, SkinResPath = Skins.Buttons[2].ResPath, ColorID = 6 },
    ];

    /// <summary>
    /// One row for each entry of Palette.Colours, in that order, so a new colour is added there and
    /// not here.
    /// </summary>
    public static ColorConfig[] ColorRows =>
        Palette.Colours.Select(c => new ColorConfig { id = c.Id, colorEn = c.English, colorName = c.Html, LockCol = c.LockHtml }).ToArray();

    public static ImageTextConfig[] ImageTexts => [new() { id = "logo", name = "GameLogo" }, new() { id = "title", name = "GameTitle" }];

    public static MLanguageImageConfig[] LanguageImages
    {
        get
        {
            // Builds the pair of strings each language field holds, for instance "Common" and
            // "logo_en".
            string[] Logo(string lang) => ["Common", "logo_" + lang];
            return
            [
                new()
                {
                    // Only the two Chinese fields have a logo of their own. The other languages
                    // all name logo_en, so three images serve ten fields.
                    id = "logo", zh_cn = Logo("zh_cn"), zh_tw = Logo("zh_tw"), en = Logo("en"), ja = Logo("en"), ko = Logo("en"),
                    ru = Logo("en"), sp = Logo("en"), fr = Logo("en"), po = Logo("en"), ge = Logo("en"),
                },
            ];
        }
    }

    /// <summary>Every table file: name and text. The settings row is the file's one object; the others are {"Datas": [rows]}.</summary>
    public static IEnumerable<(string path, string text)> Files()
    {
        // This is an iterator: a table is built only when the caller reaches it, so an exception
        // from a later table comes after earlier ones have already been handed over.
        yield return (Folder + "TaskConfig.json", Rows(Tasks));
        yield return (Folder + "ImageTextConfig.json", Rows(ImageTexts));
        yield return (Folder + "GuideConfig.json", Rows(Guides));
        yield return (Folder + "AudioConfig.json", Rows(Audio));
        yield return (Folder + "EffectConfig.json", Rows(Effects));
        yield return (Folder + "VideoBtnConfig.json", Rows(VideoButtons));
        yield return (Folder + "SkinConfig.json", Rows(SkinRows));
        yield return (Folder + "GiftBoxAwardSkinConfig.json", Rows(GiftSkins));
        // Three sources are joined into one table in this order. Nothing here looks for repeated
        // rows, so their ids need to be kept apart at the source.
        yield return (Folder + "LanguageConfig.json", Rows([.. Languages.Rows, .. ScreenTexts.Rows, .. ShopTexts.Rows]));
        yield return (Folder + "MLanguageImageConfig.json", Rows(LanguageImages));
        yield return (Folder + "ColorConfig.json", Rows(ColorRows));
        // Row ends without a line break, unlike Rows, so it is added here.
        yield return (Folder + "SettingConfig.json", Row(Setting) + "\n");
    }

    static readonly JsonWriterOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    static string Rows<T>(IEnumerable<T> rows)
    {
        // Each row gets its own line, so a changed row shows as one changed line in a comparison.
        // An empty table still gives valid JSON with an empty array.
        var sb = new StringBuilder("{\"Datas\": [\n");
        var list = rows.ToList();
        // The comma follows each row but the last, since JSON allows none before the closing
        // bracket. Rows must not be null, because Row asks them for their type.
        for (int i = 0; i < list.Count; i++)
            sb.Append("  ").Append(Row(list[i]!)).Append(i < list.Count - 1 ? ",\n" : "\n");
        return sb.Append("]}\n").ToString();
    }

    // Fields in declaration order, so a file reads like its record.
    static string Row(object row)
    {
        using var ms = new MemoryStream();
        // The inner block disposes the writer, which flushes it into the stream. Reading the
        // stream before that could miss text still in the writer's buffer.
        using (var w = new Utf8JsonWriter(ms, Compact))
        {
            w.WriteStartObject();
            // Only public instance fields are written, under their exact names, so renaming a
            // field in a row class renames the key in the file. Properties are left out.
            foreach (var f in row.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                w.WritePropertyName(f.Name);
                // The declared type is passed along, so a null field is written as null. The
                // serializer itself skips fields by default, so a field holding a class of its own
                // would show only that class's public properties.
                JsonSerializer.Serialize(w, f.GetValue(row), f.FieldType);
            }
            w.WriteEndObject();
        }
        // Puts spaces into the compact text: {"id":1,"name":"GameLogo"} becomes {"id": 1, "name":
        // "GameLogo"}. Arrays of numbers such as [0,1] stay tight, because no quote follows their
        // commas.
        return Encoding.UTF8.GetString(ms.ToArray()).Replace(",\"", ", \"").Replace("\":", "\": ");
    }
}
