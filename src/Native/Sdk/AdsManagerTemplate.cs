/*
 * Answers the game's advert calls from the settings and reports how an advert went through
 * callbacks posted to the layer. The banner handlers only set BannerShown and BannerPos there, and
 * DrawBanner reads both when it paints. Interstitials and videos play through Layer.Adverts, whose
 * completion delegate posts what the game waits for. RemoveAds holds back banners and
 * interstitials but not rewarded video, which depends on VideoFill.
 */
using System.Globalization;
using Engine;

namespace Native.Sdk;

/// <summary>
/// Banner, interstitial, rewarded video and remove-ads. A video plays as a full-window overlay and
/// answers "afterVideo" once: "0" when watched to the end, "2" when closed early, and at once "1"
/// (no advert) when the settings give no fill. With "videoAnswers" off it never answers.
/// </summary>
internal sealed class AdsManagerTemplate(NativeLayer layer) : NativeClass(layer, AdsManagerTemplateName)
{
    public override void Register()
    {
        Method("showBannerStatic", a =>
        {
            Layer.BannerPos = A.Int(a, 0);
            if (a.Length > 1) A.Bool(a, 1);
            // Assigned rather than just switched on, so a request made while adverts are removed
            // also hides a banner already up.
            Layer.BannerShown = !Settings.RemoveAds;
            return null;
        });
        Method("hideBannerStatic", _ => { Layer.BannerShown = false; return null; });
        Method("showInterstitialStatic", a =>
        {
            A.Str(a, 0);
            // Result 0 means nothing plays, so no close callback follows it; after result 1 one
            // comes when the overlay finishes.
            if (Settings.RemoveAds || !Settings.VideoFill)
            {
                Layer.Post("nativeInterstitialResultCallback", A.Json(("result", "0")));
                return null;
            }
            Layer.Post("nativeInterstitialResultCallback", A.Json(("result", "1")), 0f);
            Layer.Adverts.Play(AdKind.Interstitial, AdOverlay.InterstitialSeconds, _ => Layer.Post("nativeInterstitialCloseCallback", null, 0f));
            return null;
        });
        Method("isShowVideoStatic", _ => true);
        Method("isVideoReadyStatic", _ => Settings.VideoFill && !Layer.Adverts.IsPlaying);
        Method("showVideoStatic", a =>
        {
            // Both answers below echo this number, so 3 comes back as "3".
            string flag = A.Int(a, 0).ToString(CultureInfo.InvariantCulture);
            if (!Settings.VideoFill)
            {
                Layer.Post("afterVideo", A.Json(("videoFlag", flag), ("result", "1")));
                return null;
            }
            Layer.Post("setVideoButtonStatus", A.Json(("status", "1")), 0f);
            // The floor keeps a zero or negative setting from giving no playing time: 0 becomes
            // 0.1, 15 stays 15.
            Layer.Adverts.Play(AdKind.RewardedVideo, Math.Max(0.1f, Settings.VideoSeconds), watched =>
            {
                if (Settings.VideoAnswers) Layer.Post("afterVideo", A.Json(("videoFlag", flag), ("result", watched ? "0" : "2")), 0f);
                // Fill is read again after the video, so a setting changed during playback counts.
                Layer.Post("setVideoButtonStatus", A.Json(("status", Settings.VideoFill ? "2" : "0")));
            });
            return null;
        });
        Method("setRemoveAdsStatic", _ => { Settings.RemoveAds = true; Layer.BannerShown = false; Settings.Save(); return null; });
        // The banner stays hidden until the next showBannerStatic.
        Method("setRestoreAdsStatic", _ => { Settings.RemoveAds = false; Settings.Save(); return null; });
        Method("getRemoveAdsState", _ => Settings.RemoveAds ? 1 : 0);
        Method("isOpenRemoveAds", _ => Settings.RemoveAds);
        Method("getVideoStatus", _ => Settings.VideoFill ? 2 : 0);
        Method("getBannerSizeScale", a => { A.Int(a, 0); return 1f; });
        Method("trackVideoStatic", a =>
        {
            Layer.Analytics.Append("trackVideoStatic", "trackVideo", null, A.Int(a, 0), null, null, false);
            return null;
        });
    }

    internal static void DrawBanner(NativeLayer layer, IDraw2D draw, int width, int height)
    {
        if (!layer.BannerShown) return;
        const float h = 50f;
        // Position 0 is the top edge, any other value the bottom: y is 670 in a window 720 high.
        float y = layer.BannerPos == 0 ? 0 : height - h;
        draw.FillRect(new Rect(0, y, width, h), new Color(0.15f, 0.15f, 0.2f, 0.95f));
        draw.DrawText("Banner advert", 12, y + 14, 20, new Color(1, 1, 1, 0.9f));
    }
}
