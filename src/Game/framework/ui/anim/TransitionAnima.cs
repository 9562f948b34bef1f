using System.Numerics;
using Engine;

namespace GameFramework;

public enum TransitionAnimaType { None = 0, Show = 1, Hide = 2 }

/// <summary>
/// The full-screen curtain kept across scene loads: it fades to black before a scene change and back to clear
/// afterwards, in unscaled time, blocking input while it is up.
/// </summary>
public sealed class TransitionAnima : Behaviour
{
    const float FadeTime = 0.5f;
    static TransitionAnima? _instance;
    public static TransitionAnimaType Type { get; private set; } = TransitionAnimaType.None;

    [NonSerialized] Image? _image;
    [NonSerialized] GraphicRaycaster? _raycaster;
    [NonSerialized] Tween? _fade;

    public static TransitionAnima I
    {
        get
        {
            if (_instance.IsAlive()) return _instance!;
            var view = new GameObject("TransitionAnimaView");
            view.AddComponent<RectTransform>();
            EngineObject.DontDestroyOnLoad(view);
            _instance = view.AddComponent<TransitionAnima>();
            var canvas = view.AddComponent<Canvas>();
            canvas.renderMode = RenderMode.ScreenSpaceOverlay;
            canvas.sortingOrder = 9999;
            // On the windows' sorting layer, above every layer of the interface and its loading indicator.
            canvas.sortingLayerName = UIModule.WindowLayer;

            var img = new GameObject("imgObj");
            img.SetActive(false);
            var rt = img.AddComponent<RectTransform>();
            rt.SetParent(view.transform, false);
            rt.localScale = Vector3.One;
            rt.anchoredPosition = Vector2.Zero;
            rt.sizeDelta = new Vector2(4000f, 4000f);
            _instance._raycaster = view.AddComponent<GraphicRaycaster>();
            _instance._image = img.AddComponent<Image>();
            _instance._image.color = new Color(0f, 0f, 0f, 0f);
            img.SetActive(true);
            return _instance;
        }
    }

    /// <summary>Whether the curtain currently takes every pointer hit.</summary>
    public bool IsBlocking => _image != null && _image.enabled && (_raycaster?.enabled ?? false);

    public Image? Image => _image;

    /// <summary>Reveals the screen; when already revealed only calls back.</summary>
    public void Show(Action? onDone = null)
    {
        if (Type == TransitionAnimaType.Show) { onDone?.Invoke(); return; }
        Type = TransitionAnimaType.Show;
        Fade(true, onDone);
    }

    /// <summary>Covers the screen; when already covered only calls back.</summary>
    public void Hide(Action? onDone = null)
    {
        if (Type == TransitionAnimaType.Hide) { onDone?.Invoke(); return; }
        Type = TransitionAnimaType.Hide;
        Fade(false, onDone);
    }

    void Fade(bool reveal, Action? onDone)
    {
        if (_image == null || _raycaster == null) return;
        _fade?.Kill();
        _raycaster.enabled = true;
        _image.enabled = true;
        var black = new Color(0f, 0f, 0f, 1f);
        var clear = new Color(0f, 0f, 0f, 0f);
        var from = reveal ? black : clear;
        var to = reveal ? clear : black;
        _image.color = from;
        var img = _image;
        _fade = Tween.To(() => img.color, c => img.color = c, to, FadeTime).SetIgnoreTimeScale().SetTarget(img).OnComplete(() =>
        {
            _fade = null;
            onDone?.Invoke();
            if (reveal && _image != null && _raycaster != null)
            {
                _raycaster.enabled = false;
                _image.enabled = false;
            }
        });
    }

    internal static void ResetForTests()
    {
        _instance = null;
        Type = TransitionAnimaType.None;
    }
}
