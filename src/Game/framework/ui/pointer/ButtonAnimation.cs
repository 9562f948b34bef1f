using System.Numerics;
using Engine;

namespace GameFramework;

/// <summary>Scales a button on hover and press; a press also plays the button sound.</summary>
public class ButtonAnimation : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public Transform? tweenTarget;
    public bool showHover;
    public Vector3 hover = Vector3.One;
    public float hoverDuration = 0.2f;
    public bool showPressed = true;
    public Vector3 pressed = new(0.95f, 0.95f, 0.95f);
    public float pressedDuration = 0.1f;
    public bool IsRepeating;
    [NonSerialized] protected Vector3 _mScale;
    [NonSerialized] protected bool _mStarted;
    [NonSerialized] public bool m_isPressed;
    [NonSerialized] public bool m_HoldOver = true;
    [NonSerialized] Tween? _tween;

    protected virtual bool PlaysSound => true;

    /// <summary>The button sound of the audio table.</summary>
    public const int ButtonClickSound = 1001;
    static readonly int[] ButtonClickSounds = [ButtonClickSound];

    protected override void Start() => EnsureStarted();

    void EnsureStarted()
    {
        if (_mStarted) return;
        _mStarted = true;
        if (tweenTarget == null) tweenTarget = transform;
        _mScale = tweenTarget.localScale;
    }

    /// <summary>The base scale taken when the component started.</summary>
    public Vector3 BaseScale { get { EnsureStarted(); return _mScale; } }

    public void OnHover(bool over)
    {
        EnsureStarted();
        if (!enabled || !showHover || m_isPressed) return;
        TweenTo(over ? _mScale * hover : _mScale, hoverDuration);
    }

    public void OnPress(bool press)
    {
        EnsureStarted();
        m_isPressed = press;
        if (!enabled || !showPressed) return;
        Vector3 target;
        if (press) target = _mScale * pressed;
        else target = EventSystem.current?.currentSelectedGameObject == gameObject ? _mScale * hover : _mScale;
        TweenTo(target, pressedDuration);
    }

    /// <summary>Updates <see cref="showPressed"/> from whether the control on the object is interactable.</summary>
    public void IsButtonActive()
    {
        var selectable = GetComponent<Button>() as Selectable ?? GetComponent<Selectable>();
        showPressed = selectable == null || selectable.interactable;
    }

    /// <summary>For repeating buttons: a short press-and-release pulse, one at a time.</summary>
    public void OnHold()
    {
        EnsureStarted();
        if (!IsRepeating || !m_HoldOver) return;
        m_HoldOver = false;
        var target = tweenTarget!;
        Stop();
        var pulse = Tween.Sequence();
        pulse.Append(target.TweenScale(pressed, 0.05f).SetEase(Ease.InOutQuad));
        pulse.Append(target.TweenScale(hover, 0.05f).SetEase(Ease.InOutQuad));
        pulse.SetTarget(target).OnComplete(() => m_HoldOver = true);
        _tween = pulse;
    }

    void TweenTo(Vector3 to, float duration)
    {
        Stop();
        _tween = tweenTarget!.TweenScale(to, duration).SetEase(Ease.InOutQuad);
    }

    void Stop()
    {
        _tween?.Kill();
        _tween = null;
    }

    public void OnPointerEnter(PointerEventData eventData) => OnHover(true);
    public void OnPointerExit(PointerEventData eventData) => OnHover(false);

    public void OnPointerDown(PointerEventData eventData)
    {
        IsButtonActive();
        if (PlaysSound) PlayPressSound();
        if (!IsRepeating) OnPress(true);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsRepeating) OnPress(false);
    }

    /// <summary>How many press sounds were asked for; the sound itself plays through the audio layer.</summary>
    public int PressSounds { get; private set; }

    void PlayPressSound()
    {
        PressSounds++;
        VoiceShakeTools.Instance.PlayVoice(AudioCompositeType.Parallel, ButtonClickSounds);
    }
}

/// <summary>The framework's twin of <see cref="ButtonAnimation"/>: a deeper press and no sound.</summary>
public sealed class ButtonScale : ButtonAnimation
{
    public ButtonScale() { pressed = new Vector3(0.8f, 0.8f, 0.8f); }
    protected override bool PlaysSound => false;
}
