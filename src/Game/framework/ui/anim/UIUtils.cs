using System.Collections;
using System.Numerics;
using Engine;

namespace GameFramework;

public static class UIUtils
{
    /// <summary>Plays a standard window animation on <paramref name="target"/> and ends <paramref name="time"/> seconds of game time later.</summary>
    public static IEnumerator ObjectAnim(GameObject? target, EUIAnim anim, float time)
    {
        if (anim == EUIAnim.None || !target.IsAlive()) yield break;
        var tr = target!.transform;
        switch (anim)
        {
            case EUIAnim.ScaleIn:
                tr.TweenScale(Vector3.Zero, time).SetEase(Ease.OutBack).From();
                break;
            case EUIAnim.ScaleOut:
                tr.TweenScale(Vector3.Zero, time).SetEase(Ease.InBack);
                break;
            case EUIAnim.FadeIn:
            case EUIAnim.FadeOut:
                Fade(target, anim == EUIAnim.FadeIn, time);
                break;
            default:
                yield break;
        }
        yield return new WaitForSeconds(time);
    }

    static void Fade(GameObject target, bool fadeIn, float time)
    {
        var group = target.GetComponent<CanvasGroup>();
        if (group != null)
        {
            CLog.LogCode(string.Format("target[{0}]找到了CanvasGroup，优先使用CanvasGroup控制UI渐隐", target));
            group.alpha = fadeIn ? 0f : 1f;
            Tween.To(() => group.alpha, a => group.alpha = a, fadeIn ? 1f : 0f, time).SetTarget(group);
            return;
        }
        var graphics = target.GetComponentsInChildren<Graphic>();
        for (int i = graphics.Length - 1; i >= 0; i--)
        {
            var g = graphics[i];
            if (!g.isActiveAndEnabled) continue;
            var fade = Tween.To(() => g.color.a, a => { var c = g.color; g.color = new Color(c.r, c.g, c.b, a); }, 0f, time).SetTarget(g);
            if (fadeIn) fade.From();
        }
    }

    /// <summary>
    /// Fills the items from the data in order, hides items beyond the data, and hands every value beyond the
    /// items to <paramref name="onExtra"/> so that the caller can make their items.
    /// </summary>
    public static void RefreshList<TItem, TValue>(IList<TItem> items, IList<TValue> data, Action<TItem, TValue>? onSet, Action<TValue>? onExtra)
        where TItem : UIObject
    {
        for (int i = 0; i < items.Count; i++)
        {
            var go = items[i].gameObject;
            if (i < data.Count)
            {
                onSet?.Invoke(items[i], data[i]);
                if (go.IsAlive()) go!.SetActive(true);
            }
            else if (go.IsAlive()) go!.SetActive(false);
        }
        for (int i = items.Count; i < data.Count; i++) onExtra?.Invoke(data[i]);
    }
}
