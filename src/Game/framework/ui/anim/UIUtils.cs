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
            {
                var full = tr.localScale;
                tr.localScale = Vector3.Zero;
                UITween.Run(tr, time, UITween.BackOut, t => tr.localScale = full * t);
                break;
            }
            case EUIAnim.ScaleOut:
            {
                var from = tr.localScale;
                UITween.Run(tr, time, UITween.BackIn, t => tr.localScale = from * (1f - t));
                break;
            }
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
            UITween.Run(group, time, UITween.Linear, t => group.alpha = fadeIn ? t : 1f - t);
            return;
        }
        var graphics = target.GetComponentsInChildren<Graphic>();
        for (int i = graphics.Length - 1; i >= 0; i--)
        {
            var g = graphics[i];
            var c = g.color;
            float full = c.a;
            if (fadeIn) g.color = new Color(c.r, c.g, c.b, 0f);
            UITween.Run(g, time, UITween.Linear, t =>
            {
                var now = g.color;
                g.color = new Color(now.r, now.g, now.b, fadeIn ? full * t : full * (1f - t));
            });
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
