using Engine;

namespace Native.Sdk;

/// <summary>Feed adverts: a status per slot from the settings, and widgets laid over the game's placeholder.</summary>
internal sealed class Cocos2dxAdsViewHelper(NativeLayer layer) : NativeClass(layer, AdsViewHelperName)
{
    int _nextWidget = 1;

    Dictionary<int, FeedAdvert> Widgets => Layer.FeedWidgets;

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
            var r = new int[6][];
            for (int i = 0; i < 6; i++) r[i] = (int[])A.Ints(a, i + 2).Clone();
            for (int i = 0; i < 3; i++)
                if (r[i].Length != 4) throw new ArgumentException("a feed rectangle needs four numbers");
            for (int i = 3; i < 6; i++)
                if (r[i].Length != 3) throw new ArgumentException("a feed colour needs three numbers");
            int id = _nextWidget++;
            Widgets[id] = new FeedAdvert(Settings.FeedStatus, r[0], r[1], r[2], r[3], r[4], r[5], true);
            return id;
        });
        Method("removeAdsWidgetStatic", a => { Widgets.Remove(A.Int(a, 0)); return null; });
        Method("setAdsVisibleStatic", a =>
        {
            int id = A.Int(a, 0);
            bool v = A.Bool(a, 1);
            if (Widgets.TryGetValue(id, out var w)) Widgets[id] = w with { Visible = v };
            return null;
        });
    }

    static Color Rgb(int[] c) => new(c[0] / 255f, c[1] / 255f, c[2] / 255f, 1f);

    // The picture and footer rectangles come relative to the root, as a device lays them out.
    static Rect Inner(int[] root, int[] r) => new(root[0] + r[0], root[1] + r[1], r[2], r[3]);

    internal static void Draw(NativeLayer layer, IDraw2D draw)
    {
        foreach (var (_, w) in layer.FeedWidgets)
        {
            if (!w.Visible) continue;
            var root = new Rect(w.Root[0], w.Root[1], w.Root[2], w.Root[3]);
            var picture = Inner(w.Root, w.Picture);
            var footer = Inner(w.Root, w.Footer);
            float unit = Math.Max(8f, root.height / 14f);
            // Layouts 1 and 2 cover the picture with the advert's own image and its mark; 3 keeps the game's
            // picture, whose caption is the mark.
            if (w.Status != 3)
            {
                Paint.Rounded(draw, picture, Paint.Hex(0x7FC8F0), Paint.Hex(0x4F8FD8), 0f);
                Paint.CentredText(draw, "Sample advert", picture, unit * 1.4f, Paint.White);
                var mark = new Rect(picture.x + unit * 0.4f, picture.y + unit * 0.4f, unit * 2.4f, unit * 1.3f);
                Paint.Rounded(draw, mark, Paint.Hex(0x3A2850, 0.8f), Paint.Hex(0x3A2850, 0.8f), unit * 0.4f);
                Paint.CentredText(draw, "AD", mark, unit * 0.8f, Paint.White);
            }
            // Layouts 2 and 3 carry a footer: the advert's title and its action button in the game's colours.
            if (w.Status is 2 or 3 && footer.height > 0)
            {
                Paint.Rounded(draw, footer, Paint.Hex(0x3A2850, 0.92f), Paint.Hex(0x3A2850, 0.92f), footer.height / 4f);
                float size = Math.Min(footer.height * 0.4f, unit * 1.1f);
                draw.DrawText("A sample game", footer.x + footer.height * 0.3f, footer.y + (footer.height - size) / 2f, size, Rgb(w.TitleColor));
                var action = new Rect(footer.xMax - footer.height * 2.6f, footer.y + footer.height * 0.15f, footer.height * 2.3f, footer.height * 0.7f);
                Paint.Rounded(draw, action, Rgb(w.ActionBackground), Rgb(w.ActionBackground), action.height / 2f);
                Paint.CentredText(draw, "Install", action, size * 0.9f, Rgb(w.ActionColor));
            }
        }
    }
}

/// <summary>
/// A feed advert on screen: the slot's status when it was shown, the root rectangle (x, y from the top of the
/// screen, width, height), the picture and footer rectangles relative to the root, and the three colours.
/// </summary>
public sealed record FeedAdvert(int Status, int[] Root, int[] Picture, int[] Footer, int[] TitleColor, int[] ActionBackground, int[] ActionColor, bool Visible);
