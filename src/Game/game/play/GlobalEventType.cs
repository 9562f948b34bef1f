/*
 * Gives the names under which the map, the level control and the interface send each other
 * messages through MsgDispatcher. Sender and listener are tied only by the text value, and the
 * arguments travel as an untyped array, so both sides must agree on their number, order and types
 * without help from the compiler.
 */
namespace Proj_Vyr;

/// <summary>The game's message names; a message is identified by its value.</summary>
public static class GlobalEventType
{
    public const string GamePause = "GamePause";
    public const string LevelSceneLoadOver = "LevelSceneLoadOver";
    /// <summary>
    /// Carries one bool: false while the map prepares the arrival, true once it has ended.
    /// </summary>
    public const string ShowStartButton = "ShowStartButton";
    /// <summary>
    /// Carries the path index of the tapped node, sent after SeleceLevel has been set.
    /// </summary>
    public const string ChangeLevel = "ChangeLevel";
    /// <summary>
    /// Carries nothing; the nodes read SeleceLevel themselves, so set that first.
    /// </summary>
    public const string Outline = "Outline";
    /// <summary>
    /// Carries a bool for show and the int path index of the node meant.
    /// </summary>
    public const string CupControl = "CupControl";
    /// <summary>
    /// Has the same value as CupControl, so the two names are one message to the dispatcher. A
    /// listener has to tell them apart by the arguments, as LevelItem.CupControl does.
    /// </summary>
    public const string ChangeBGSkin = "CupControl";
    /// <summary>
    /// LevelControl opens the skin view only if the first argument is true; anything else, even no
    /// argument, closes it.
    /// </summary>
    public const string OpenSkinUI = "OpenSkinUI";
    public const string ReplaceChapter = "ReplaceChapter";
    /// <summary>
    /// The value differs from the name, so use the constant and not its name as text.
    /// </summary>
    public const string RestartChapter = "RestartPlayGame";
    /// <summary>
    /// Send it after the count has changed, since it carries no number.
    /// </summary>
    public const string ChapterStepNumberChange = "ChapterStepNumberChange";
    public const string ChallengeChapterStepNumberChange = "ChallengeChapterStepNumberChange";
    public const string ChallengeChapterTimeNumberChange = "ChallengeChapterTimeNumberChange";
    /// <summary>
    /// Carries the removed share as a float, starting from 0 on a new board.
    /// </summary>
    public const string RopeDestroy = "RopeDestroy";
    public const string RopeDestroyComplete = "RopeDestroyComplete";
    public const string RopeDestroyCount = "RopeDestroyCount";
    public const string FlyStar = "FlyStar";
    public const string GuideStart = "GuideStart";
    public const string GuideFinferPos = "GuideFinferPos";
    public const string OpenStageClearUI = "OpenStageClearUI";
    public const string OpenReviveGameUI = "OpenReviveGameUI";
    public const string OpenGameFailureUI = "OpenGameFailureUI";
    public const string ChapterNormalSettle = "ChapterNormalSettle";
    public const string StarSettle = "StarSettle";
    public const string OpenTreasureBoxUI = "OpenTreasureBoxUI";
    public const string OpenMainGameUI = "OpenMainGameUI";
    public const string OpenGameSetUI = "OpenGameSetUI";
    public const string OpenGameSkinUI = "OpenGameSkinUI";
    public const string OpenUniversalTipsUI = "OpenUniversalTipsUI";
    public const string OpenGiftBoxUI = "OpenGiftBoxUI";
    public const string CloseGiftBoxUI = "CloseGiftBoxUI";
    public const string OpenChallengeChapterTipsUI = "OpenChallengeChapterTipsUI";
    public const string OpenChallengeChapterWinTipsUI = "OpenChallengeChapterWinTipsUI";
    public const string OpenChallengeChapterFailTipsUI = "OpenChallengeChapterFailTipsUI";
    public const string ChallengeChapterStateUpdate = "ChallengeChapterStateUpdate";
    public const string PlayerGoldChange = "PlayerGoldChange";
    public const string OpenGiftBoxReward = "OpenGiftBoxReward";
    public const string GiftBoxReceiveAward = "GiftBoxReceiveAward";
    public const string OpenTreasureBoxReward = "OpenTreasureBoxReward";
    public const string TreasureBoxReceiveAward = "TreasureBoxReceiveAward";
    public const string TaskRedPoint = "TaskRedPoint";
    public const string TaskCD = "TaskCD";
    public const string GameVoiceSwitchChange = "GameVoiceSwitchChange";
    public const string GameShakeSwitchChange = "GameShakeSwitchChange";
    public const string GameSceneLoadEnd = "GameSceneLoadEnd";
    public const string ChapterVideoSettle = "ChapterVideoSettle";
    public const string RopeMoveFinish = "RopeMoveFinish";
    public const string StartPlayGame = "StartPlayGame";
    public const string RopeRemove = "RopeRemove";
    public const string RookieGuideOnClickRopeUpComplete = "RookieGuideOnClickRopeUpComplete";
    public const string RookieGuideOnClickRopeMoveComplete = "RookieGuideOnClickRopeMoveComplete";
    public const string HideWhenSelectUI = "HideWhenSelectUI";
}
