using Engine;

namespace GameFramework;

/// <summary>Refreshes the localised components under an interface root after a language change.</summary>
public static class UILangRefresher
{
    /// <summary>Calls <see cref="IUILang.Refresh"/> on every localised component of an active object under <paramref name="root"/>; gives how many.</summary>
    public static int RefreshUnder(GameObject? root)
    {
        if (!root.IsAlive()) return 0;
        var all = root!.GetComponentsInChildren<IUILang>();
        foreach (var c in all)
        {
            try { c.Refresh(); }
            catch (Exception e) { CLog.Error("Lang:刷新多语言组件失败 " + e); } // one broken label must not stop the rest
        }
        return all.Length;
    }
}
