using PelmSDK;

namespace Proj_Vyr;

/// <summary>
/// The SDK's level gates take their numbers from the settings row; the game's screens ask them with the
/// saved level index (the raw index, before a settlement advances it).
/// </summary>
public static class SdkGateSetup
{
    /// <summary>Copies the banner, interstitial and rating levels of the settings row; without a row the gates stay shut.</summary>
    public static void Apply(SettingConfig? setting)
    {
        if (setting == null) return;
        SdkLevelGates.BannerLevel = setting.BannerLevel;
        SdkLevelGates.InterstitialCondition = setting.InterstitialCondition;
        SdkLevelGates.EvaluateLevel = setting.EvaluateLevel;
    }

    static int SavedLevel => GameChapterControl.I.GetCurChapterLevel(true);

    /// <summary>The bottom banner, past the banner level.</summary>
    public static bool ShowBanner() => SdkLevelGates.ShowBanner(SavedLevel);

    /// <summary>The interstitial and the rating prompt of a won level, asked before the level advances.</summary>
    public static (bool interstitial, bool rating) OnLevelWon() => SdkLevelGates.OnLevelWon(SavedLevel);
}
