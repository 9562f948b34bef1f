using System.Collections;
using Engine;
using GameFramework;
using Proj_Vyr.UI.MainMenu;

namespace Proj_Vyr;

/// <summary>
/// The star a removed rope sends up to the main screen's star bar (the behaviour of effect 6): it flies to the
/// screen's star target in <see cref="Speed"/> seconds and goes out <see cref="DelayTime"/> seconds after it
/// arrives. With the main screen closed there is nowhere to fly, and it goes out at once.
/// </summary>
public sealed class FlyStar : Behaviour
{
    /// <summary>Flight time in seconds.</summary>
    public float Speed = 0.5f;
    /// <summary>Seconds between the arrival and going out.</summary>
    public float DelayTime = 0.1f;

    Tween? _flight;

    protected override void Start()
    {
        var screen = GameFrameEntry.HaveModule<UIModule>()?.GetUI<Vyr_MainGameUI>();
        if (screen == null || !screen.gameObject.IsAlive())
        {
            Hide();
            return;
        }
        _flight = transform.TweenMove(screen.StarTargetPos, Speed).OnComplete(Hide);
    }

    void Hide()
    {
        _flight = null;
        if (this.IsAlive() && gameObject.activeInHierarchy) StartCoroutine(GoOut());
    }

    IEnumerator GoOut()
    {
        yield return new WaitForSeconds(DelayTime);
        if (gameObject.IsAlive()) gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        _flight?.Kill();
        _flight = null;
    }
}
