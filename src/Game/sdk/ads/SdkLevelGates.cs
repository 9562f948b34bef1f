namespace PelmSDK;

/// <summary>
/// The level thresholds at which the bridge shows a banner, an interstitial and the rating prompt.
/// The game's setting table owns the numbers; the game sets them here when it reads that table, and
/// its play and settlement code call the gates with the saved level index.
/// </summary>
public static class SdkLevelGates
{
    /// <summary>Banner from the level index after this one on.</summary>
    public static int BannerLevel;
    /// <summary>Interstitial at every won level from this index on.</summary>
    public static int InterstitialCondition = int.MaxValue;
    /// <summary>The rating prompt at exactly this index.</summary>
    public static int EvaluateLevel = -1;

    /// <summary>Shows the bottom banner when the saved level index is past <see cref="BannerLevel"/>; true when asked for.</summary>
    public static bool ShowBanner(int savedLevelIndex)
    {
        if (savedLevelIndex <= BannerLevel || AdsManager.Instance == null) return false;
        AdsManager.Instance.ShowBanner(1, true);
        return true;
    }

    public static void CloseBanner() => AdsManager.Instance?.HideBanner();

    /// <summary>
    /// The settlement of a won level: the interstitial from <see cref="InterstitialCondition"/> on,
    /// then the rating prompt at <see cref="EvaluateLevel"/>. Returns whether each was asked for.
    /// </summary>
    public static (bool interstitial, bool rating) OnLevelWon(int savedLevelIndex)
    {
        bool inter = savedLevelIndex >= InterstitialCondition && AdsManager.Instance != null;
        if (inter) AdsManager.Instance!.ShowInterst();
        bool rating = savedLevelIndex == EvaluateLevel && AppUserManager.Instance != null;
        if (rating) AppUserManager.Instance!.ShowEvaluate_M(null);
        return (inter, rating);
    }

    internal static void ResetForTests()
    {
        BannerLevel = 0;
        InterstitialCondition = int.MaxValue;
        EvaluateLevel = -1;
    }
}
