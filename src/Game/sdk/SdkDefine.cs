/*
 * Holds only constants: the full names of the Java classes on the native side, and the
 * rating-prompt types. The class names are plain text that the C# compiler cannot check, so
 * renaming or moving a Java class means changing its constant here too.
 */
namespace PelmSDK;

public static class SdkDefine
{
    public const string AdsClassName = "com.quillet.ad.AdsManagerTemplate";
    public const string ReportClassName = "com.quillet.common.BaseActivityHelper";
    public const string GameActHelperClassName = "com.quillet.game.GameActHelper";
    public const string AdsViewHelperClassName = "com.quillet.game.feed.Cocos2dxAdsViewHelper";
    public const string ShareHelperClassName = "com.quillet.game.helper.ShareHelper";
    public const string PayManagerClassName = "com.quillet.ad.PayManagerTemplate";

    /// <summary>Rating-prompt types.</summary>
    public static class EvaluateDefine
    {
        /// <summary>
        /// The types are texts, not numbers: compare them whole, since "2.5" is also the beginning
        /// of "2.51".
        /// </summary>
        public const string EvaluateType0 = "0";
        public const string EvaluateType1 = "1";
        public const string EvaluateType2p4 = "2.4";
        public const string EvaluateType2p5 = "2.5";
        public const string EvaluateType2p51 = "2.51";
        public const string EvaluateType3p4 = "3.4";
        public const string EvaluateType3p5 = "3.5";
    }
}
