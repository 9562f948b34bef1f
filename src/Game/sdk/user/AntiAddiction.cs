/*
 * Shows a health advisory as one line of text scrolling over a dark strip at the top or bottom of
 * the screen. Awake builds the strip and decides whether this phone may show it, and Start picks
 * the default text and hides the strip. After that InitAntiAddiction places it, ShowAntiAddiction
 * fills and reveals it, and CloseAntiAddiction hides it. Two static flags record that it has been
 * shown and closed, so they outlive the component and make each step happen once per process.
 * Placement must come before showing, since InitAntiAddiction does nothing once the shown flag is
 * set.
 */
using System.Collections;
using System.Numerics;
using Engine;
using GameFramework;

namespace PelmSDK;

/// <summary>The health-gaming advisory strip: placed, shown with its scrolling line, closed.</summary>
public interface IAntiAddiction
{
    void InitAntiAddiction(Transform? parent, Rect UIrect, bool isTop, float OffsetY);
    void ShowAntiAddiction(string ContentCorlor, string txtContent);
    void CloseAntiAddiction();
}

/// <summary>
/// A strip across the screen in which one advisory line scrolls from right to left without end; only
/// on a simplified-Chinese phone, and once per run of the app.
/// </summary>
public class AntiAddiction : Behaviour, IAntiAddiction
{
    public const string tips1 = "抵制不良游戏,拒绝盗版游戏.注意自我保护,谨防受骗上当.适度游戏益脑,沉迷游戏伤身.合理安排时间,享受健康生活。";
    public const string tipsBy8 = tips1 + "本游戏适合8周岁(含)以上的用户使用，为了您的健康，请合理控制游戏时间。";
    const float ScrollSeconds = 20f;
    const float StripHeight = 50f;

    public static bool IsShowAntiAddiction { get; private set; }
    public static bool IsCloseAntiAddiction { get; private set; }

    /// <summary>
    /// Set in Awake from the phone check; while it is false InitAntiAddiction and ShowAntiAddiction
    /// return at once, so the shown flag stays false and closing does nothing either.
    /// </summary>
    public bool IsCanActive;
    public RectTransform? AntiAddictionTxt;
    public string txtContent = "";
    public Rect UIrect;
    Tween? AntiAddictionTxtTweener;
    Text? _text;

    internal static void ResetForTests() => IsShowAntiAddiction = IsCloseAntiAddiction = false;

    protected override void Awake()
    {
        IsCanActive = LangModule.CheckIsChinaPhone();
        var root = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
        // The anchors span the parent's top edge and the pivot is the strip's own top, so a
        // sizeDelta of 0 by 50 means the parent's full width and 50 units of height.
        root.anchorMin = new Vector2(0f, 1f);
        root.anchorMax = new Vector2(1f, 1f);
        root.pivot = new Vector2(0.5f, 1f);
        root.sizeDelta = new Vector2(0f, StripHeight);
        var bg = gameObject.AddComponent<Image>();
        bg.color = new Color(0f, 0f, 0f, 0.45f);
        var line = new GameObject("AntiAddictionTxt");
        AntiAddictionTxt = line.AddComponent<RectTransform>();
        AntiAddictionTxt.SetParent(root, false);
        // The line hangs by its left end from the strip's right edge, so x 0 puts it just outside
        // on the right and negative x moves it in.
        AntiAddictionTxt.anchorMin = AntiAddictionTxt.anchorMax = new Vector2(1f, 0.5f);
        AntiAddictionTxt.pivot = new Vector2(0f, 0.5f);
        AntiAddictionTxt.sizeDelta = new Vector2(2400f, StripHeight);
        _text = line.AddComponent<Text>();
        _text.fontSize = 26;
        _text.alignment = TextAnchor.MiddleLeft;
        _text.horizontalOverflow = HorizontalWrapMode.Overflow;
    }

    protected override void Start()
    {
        // A limit level of 0 selects the longer text with the age sentence, and a missing user
        // manager counts as 0.
        txtContent = (AppUserManager.Instance?.GetUnderAgeLimitLevelStatic() ?? 0) == 0 ? tipsBy8 : tips1;
        if (AntiAddictionTxt != null)
        {
            var t = AntiAddictionTxt;
            // This tween is paused at once and never moves the line; StartScroll kills it and
            // makes the real one when the text's width is known.
            AntiAddictionTxtTweener = Tween.To(() => t.anchoredPosition, v => t.anchoredPosition = v, new Vector2(100f, 100f), ScrollSeconds)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetTarget(t);
            AntiAddictionTxtTweener.Pause();
        }
        gameObject.SetActive(false);
    }

    public void InitAntiAddiction(Transform? parent, Rect UIrect, bool isTop, float OffsetY)
    {
        if (IsShowAntiAddiction || !IsCanActive) return;
        this.UIrect = UIrect;
        var rt = (RectTransform)transform;
        rt.SetParent(parent, false);
        rt.localScale = Vector3.One;
        float width = UIrect.width;
        // On a notched landscape screen the strip grows by the notch on both sides: a width of
        // 1280 with a notch of 40 gives 1360.
        if (AppSetting.IsBangs && !AppSetting.IsPortrait) width += 2f * AppSetting.BangsPixel;
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, width);
        // Y counts down from the top edge. At the bottom, with a height of 720 and an offset of 0,
        // it is -670, so the 50 high strip ends exactly at the lower edge. A positive OffsetY
        // moves the strip up in the top position and down in the bottom one.
        rt.anchoredPosition = new Vector2(0f, isTop ? OffsetY : -(UIrect.height - StripHeight + OffsetY));
    }

    public void ShowAntiAddiction(string ContentCorlor, string txtContent)
    {
        if (!IsCanActive) return;
        if (IsShowAntiAddiction)
        {
            CLog.Log("已经显示过防沉迷提示了");
            return;
        }
        IsShowAntiAddiction = true;
        var colour = new Color(1f, 1f, 1f, 1f);
        // An empty or unreadable colour string leaves the line white instead of failing.
        if (!string.IsNullOrEmpty(ContentCorlor) && Color.TryParseHtml(ContentCorlor, out var parsed)) colour = parsed;
        // Empty text keeps the default chosen in Start.
        if (!string.IsNullOrEmpty(txtContent)) this.txtContent = txtContent;
        if (_text != null)
        {
            _text.text = this.txtContent;
            _text.color = colour;
        }
        // Start left the object inactive, so it is switched on before the coroutine that belongs
        // to it is started.
        gameObject.SetActive(true);
        StartCoroutine(StartScroll());
    }

    /// <summary>The colour the line is drawn in and the text it shows.</summary>
    public (string text, Color colour) Line => (_text?.text ?? "", _text?.color ?? default);

    // The text's width is known once it has been laid out, a frame after it was set.
    IEnumerator StartScroll()
    {
        yield return null;
        if (AntiAddictionTxt == null || _text == null) yield break;
        AntiAddictionTxtTweener?.Kill();
        var t = AntiAddictionTxt;
        // The line has to cross the strip and then its own length: with 1900 of text and a width
        // of 1280 the end is x -3180, where the last character has left on the left side.
        var end = new Vector2(-_text.preferredWidth - UIrect.width, 0f);
        AntiAddictionTxtTweener = Tween.To(() => t.anchoredPosition, v => t.anchoredPosition = v, end, ScrollSeconds)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetTarget(t);
    }

    public void CloseAntiAddiction()
    {
        if (!IsShowAntiAddiction || IsCloseAntiAddiction) return;
        // The component is checked before its gameObject is touched. Either early return leaves
        // the closed flag false, so a later call tries again and logs again.
        if (!this.IsAlive())
        {
            CLog.Warning("CloseAntiAddiction: the advisory component is gone");
            return;
        }
        if (!gameObject.IsAlive())
        {
            CLog.Warning("CloseAntiAddiction: the advisory object is gone");
            return;
        }
        gameObject.SetActive(false);
        AntiAddictionTxtTweener?.Kill();
        IsCloseAntiAddiction = true;
    }
}
