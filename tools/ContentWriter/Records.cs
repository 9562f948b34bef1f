/*
 * Defines the row types of the game's configuration tables as plain data holders with public
 * fields. Each type overrides UniqueID to return one of its own fields, read afresh at every call,
 * so a row's key follows that field if it is changed. Keys are int in some tables and string in
 * others, and come back as object, so compare them with Equals and the same type. Nothing here
 * checks that keys are unique.
 */
using GameFramework;

namespace ContentWriter;

// The rows of the configuration tables, field by field as the game reads them (exact names, in order).
#pragma warning disable CA1707
public sealed class TaskConfig : BaseConfig { public override object UniqueID => ID; public int ID; public int Target; public int Reward; }
public sealed class ImageTextConfig : BaseConfig { public override object UniqueID => id; public string id = ""; public string name = ""; }
/// <summary>
/// Keyed by GuideLevel, so a level can have one guide row without breaking key uniqueness.
/// </summary>
public sealed class GuideConfig : BaseConfig { public override object UniqueID => GuideLevel; public int GuideLevel; public int[] TargetPos = []; public string LangID = ""; }
public sealed class AudioConfig : BaseConfig { public override object UniqueID => id; public int id; public int VoiceType; public int Atype; public int Ptype; public int StartTime; public int EndTime; public int Vol; public string ResPath = ""; }
public sealed class EffectConfig : BaseConfig { public override object UniqueID => id; public int id; public int type; public string res = ""; public double duration; }
public sealed class VideoBtnConfig : BaseConfig { public override object UniqueID => id; public int id; public int VideFlag; public int showType; public int AudioId; public string ReportLable = ""; public string videoParam1 = ""; public string videoParam2 = ""; }
/// <summary>
/// SkinID alone is the key and SkinType plays no part in it, so two skins of different types still
/// need different ids.
/// </summary>
public sealed class SkinConfig : BaseConfig { public override object UniqueID => SkinID; public int SkinID; public int SkinType; public string SkinResPath = ""; public string SkinAtlasName = ""; public string SkinSpriteName = ""; public double[] HandPos = []; public double[] FlashOfffset = []; }
public sealed class GiftBoxAwardSkinConfig : BaseConfig { public override object UniqueID => SkinID; public int SkinID; public int SkinType; public string SkinResPath = ""; public int ColorID; }
public sealed class LanguageConfig : BaseConfig
{
    public override object UniqueID => id;
    /// <summary>
    /// One field per language, empty rather than null when unset. A new language needs a field here
    /// and a parameter in the L helpers of both ScreenTexts and ShopTexts.
    /// </summary>
    public string id = "", zh_cn = "", zh_tw = "", en = "", ja = "", ko = "", ru = "", sp = "", fr = "", po = "", ge = "";
}
public sealed class MLanguageImageConfig : BaseConfig
{
    public override object UniqueID => id;
    public string id = "";
    /// <summary>
    /// Holds a list per language where LanguageConfig holds one text; an unset language has length
    /// 0, not null.
    /// </summary>
    public string[] zh_cn = [], zh_tw = [], en = [], ja = [], ko = [], ru = [], sp = [], fr = [], po = [], ge = [];
}
public sealed class ColorConfig : BaseConfig { public override object UniqueID => id; public int id; public string colorEn = ""; public string colorName = ""; public string LockCol = ""; }
public sealed class SettingConfig : BaseConfig
{
    /// <summary>
    /// The key is itself a setting, so changing giftBoxProgressValue also changes the key of the
    /// row.
    /// </summary>
    public override object UniqueID => giftBoxProgressValue;
    public int giftBoxProgressValue;
    public int treasureBoxProgressValue;
    public int ReviveGetStepNumber;
    public int ReviveCountDown;
    public int DefaultUseRoleSkin;
    public int DefaultUseRopeButtonSkin;
    public int DefaultUseRopeStickSkin;
    public int DefaultBGSkin;
    public int VideoAwardGoldValue;
    public int RopeSkinPrice;
    public int BGSkinCost;
    public int RopeButtonSkinPrice;
    /// <summary>
    /// Starts as an empty array, so check the length before indexing a row that was not filled in.
    /// </summary>
    public int[] TreasureBoxOpenGold = [];
    public int InterstitialCondition;
    public int BannerLevel;
    public int EvaluateLevel;
    public int[] GiftGoldReward = [];
    public int ColorGuide;
    public int LockGuide;
    public int GuideTipsTime;
    public int TaskLevel;
}
#pragma warning restore CA1707
