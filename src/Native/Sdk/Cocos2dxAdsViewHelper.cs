using Engine;

namespace Native.Sdk;

/// <summary>Feed adverts: a status per slot from the settings, and widgets laid over the game's placeholder.</summary>
internal sealed class Cocos2dxAdsViewHelper(NativeLayer layer) : NativeClass(layer, AdsViewHelperName)
{
    int _nextWidget = 1;

    Dictionary<int, (int[] root, bool visible)> Widgets => Layer.FeedWidgets;

    public override void Register()
    {
        Method("getAdsStatusStatic", a =>
        {
            A.Int(a, 0); A.Int(a, 1);
            return Settings.RemoveAds ? 0 : Settings.FeedStatus;
        });
        Method("showAdsStatic", a =>
        {
            A.Int(a, 0); A.Int(a, 1);
            var root = A.Ints(a, 2);
            for (int i = 3; i <= 7; i++) A.Ints(a, i);
            if (root.Length != 4) throw new ArgumentException("the root rectangle needs four numbers");
            int id = _nextWidget++;
            Widgets[id] = ((int[])root.Clone(), true);
            return id;
        });
        Method("removeAdsWidgetStatic", a => { Widgets.Remove(A.Int(a, 0)); return null; });
        Method("setAdsVisibleStatic", a =>
        {
            int id = A.Int(a, 0);
            bool v = A.Bool(a, 1);
            if (Widgets.TryGetValue(id, out var w)) Widgets[id] = (w.root, v);
            return null;
        });
    }

    internal static void Draw(NativeLayer layer, IDraw2D draw)
    {
        foreach (var (_, (r, visible)) in layer.FeedWidgets)
        {
            if (!visible) continue;
            draw.FillRect(new Rect(r[0], r[1], r[2], r[3]), new Color(0.95f, 0.85f, 0.3f, 0.9f));
            draw.DrawText("AD", r[0] + 8, r[1] + 8, 20, new Color(0, 0, 0, 1));
        }
    }
}
