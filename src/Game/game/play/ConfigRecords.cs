/*
 * Holds the fixed numbers and the typed rows of the game's configuration tables. Each row type
 * derives from BaseConfig and overrides UniqueID to hand out one of its fields, boxed as object,
 * so a key comparison needs the same type on both sides: a boxed int 5 equals another int 5, but
 * neither a long 5 nor the text "5". The rows only carry data and check nothing;
 * GameChapterDataManager takes the step budget from a chapter row. Text and array fields start
 * empty, not null, so a row that leaves one unset can still be looped over.
 */
using GameFramework;

namespace Proj_Vyr;

/// <summary>Colour of ropes, posts, locks and keys; the member names appear in asset names.</summary>
public enum GameColor { None = 0, yellow = 1, red = 2, blue = 3, pink = 4, purple = 5, green = 6, DarkGreen = 7, palm = 8 }
public enum ChallengeType { Time = 0, Step = 1 }
public enum LevelType { Normal = 0, Lock = 1, Bomb = 2, Color = 3 }
public enum LoadState { Unload = 0, Loading = 1, LoadOver = 2 }
/// <summary>
/// GameChapterControl.ChangeSkin casts a plain int to this enum, so the numbers themselves matter
/// to its callers. There is no member for 0; a 0 passed there matches no case and changes nothing.
/// </summary>
public enum SkinType { Stick = 1, Rope = 2, Button = 3, BackGround = 4 }
public enum GuideType { NoGuide = 0, Normal = 1, Color = 2, Lock = 3 }
public enum TaskType { BuySkin = 1, GetStar = 2, OpenTreasure = 3, OpenGift = 4, RewardMult4 = 5, RewardMult3 = 6, PassLevel = 7, PassChallenge = 8, PassLevelStep2 = 9 }
public enum TaskState { Get = 0, Doing = 1, Over = 2 }
public enum CreateType { Lock = 0, Key = 1, Bomb = 2, ButtonLock = 3 }
public enum ProgressRewardsType { TreasureBox = 0, GiftBox = 1 }

public static class AudioDefine
{
    /// <summary>
    /// C# copies a constant's value into the code that uses it, so another assembly that refers to
    /// these must be rebuilt after a change.
    /// </summary>
    public const int bgm1 = 1, crowd = 2, flyDown = 3, flyUp = 4, park = 5, pier = 6, addMoney = 7;
    public const int btnClick = 1001, getGold = 1002, ropeClickUp = 1003, ropeRemove = 1004, success = 1005, failure = 1006;
}

public class TaskConfig : BaseConfig
{
    public int ID;
    public int Target;
    public int Reward;
    public override object UniqueID => ID;
}

public class GameChapterConfig : BaseConfig
{
    public int ChapterID;
    public int[] RopeInitPos = [];
    public string[] RopeTwine = [];
    /// <summary>
    /// The budget a level starts with. GameChapterDataManager copies it into curChapterStepNumber
    /// and changes only the copy, so the row serves the next try unchanged.
    /// </summary>
    public int ChapterStepNumber;
    public int ChapterPassGold;
    public int RopeType;
    public int[] BaseColor = [];
    public int[] RopeColor = [];
    public int[] LockRope = [];
    public int KeyRope;
    public int HandIndex;
    public string[] BombData = [];
    public override object UniqueID => ChapterID;
}

/// <summary>
/// The number of these rows limits the shift that GameChapterDataManager adds to a saved level
/// without a version, so adding or removing rows changes the result for such a save.
/// </summary>
public class GameChallengeChapterConfig : BaseConfig
{
    public int ChallengeChapterID;
    public int LockChapterParam;
    public int LockGoldParam;
    public int ChapterType;
    public int[] RopeInitPos = [];
    public string[] RopeTwine = [];
    public int RopeType;
    public int[] RopeColor = [];
    public int ChapterStepNumber;
    public int ChapterTime;
    public int ChapterPassGold;
    public int LevelType;
    public int[] LockRope = [];
    public int[] BaseColor = [];
    public override object UniqueID => ChallengeChapterID;
}

public class GuideConfig : BaseConfig
{
    public int GuideLevel;
    public int[] TargetPos = [];
    public string LangID = "";
    public override object UniqueID => GuideLevel;
}

public class ImageTextConfig : BaseConfig
{
    /// <summary>
    /// A text key is compared by exact characters, so a different case or a stray space makes a
    /// different key.
    /// </summary>
    public string id = "";
    public string name = "";
    public override object UniqueID => id;
}

public class AudioConfig : BaseConfig
{
    public int id;
    public int VoiceType;
    public int Atype;
    public int Ptype;
    public int StartTime;
    public int EndTime;
    public int Vol;
    public string ResPath = "";
    public override object UniqueID => id;
}

public class EffectConfig : BaseConfig
{
    public int id;
    public int type;
    public string res = "";
    public double duration;
    public override object UniqueID => id;
}

public class VideoBtnConfig : BaseConfig
{
    public int id;
    public int VideFlag;
    public int showType;
    public int AudioId;
    public string ReportLable = "";
    public string videoParam1 = "";
    public string videoParam2 = "";
    public override object UniqueID => id;
}

public class SkinConfig : BaseConfig
{
    public int SkinID;
    /// <summary>
    /// Inside this class the name SkinType means this int field and hides the enum; code added here
    /// must write Proj_Vyr.SkinType to reach the enum.
    /// </summary>
    public int SkinType;
    public string SkinResPath = "";
    public string SkinAtlasName = "";
    public string SkinSpriteName = "";
    public double[] HandPos = [];
    public double[] FlashOfffset = [];
    public override object UniqueID => SkinID;
}

public class GiftBoxAwardSkinConfig : BaseConfig
{
    public int SkinID;
    public int SkinType;
    public string SkinResPath = "";
    public int ColorID;
    public override object UniqueID => SkinID;
}

public class LanguageConfig : BaseConfig
{
    public string id = "";
    /// <summary>
    /// One field per language, with the same ten names as in MLanguageImageConfig; a language added
    /// to only one of them has text without images, or the reverse.
    /// </summary>
    public string zh_cn = "", zh_tw = "", en = "", ja = "", ko = "", ru = "", sp = "", fr = "", po = "", ge = "";
    public override object UniqueID => id;
}

public class MLanguageImageConfig : BaseConfig
{
    public string id = "";
    public string[] zh_cn = [], zh_tw = [], en = [], ja = [], ko = [], ru = [], sp = [], fr = [], po = [], ge = [];
    public override object UniqueID => id;
}

public class ColorConfig : BaseConfig
{
    public int id;
    public string colorEn = "";
    public string colorName = "";
    public string LockCol = "";
    public override object UniqueID => id;
}

public class SettingConfig : BaseConfig
{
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
    public int[] TreasureBoxOpenGold = [];
    public int InterstitialCondition;
    public int BannerLevel;
    public int EvaluateLevel;
    public int[] GiftGoldReward = [];
    public int ColorGuide;
    public int LockGuide;
    public int GuideTipsTime;
    public int TaskLevel;
    /// <summary>
    /// The row has no id field, so giftBoxProgressValue serves as its key, and changing that
    /// setting changes the key too.
    /// </summary>
    public override object UniqueID => giftBoxProgressValue;
}
