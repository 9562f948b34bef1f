using System.Numerics;
using Engine;
using GameFramework;
using PelmSDK;

namespace Proj_Vyr.UI.MainMenu
{
    /// <summary>
    /// What the shop's windows need of the rest of the game, as replaceable hooks: the rewarded video, the coin
    /// flight and the bottom banner. The defaults ask the native layer for the video and pay coins at once.
    /// </summary>
    public static class ShopHooks
    {
        /// <summary>Makes the object a rewarded-video button; the answer says whether the video was watched to the end.</summary>
        public static Action<GameObject, Action<bool>> BindVideo = DefaultVideo;

        /// <summary>
        /// Flies <c>gold</c> coins from a point to a target text, adding the gold as they land, then calls done.
        /// Arguments: start, target, gold, starting count, done.
        /// </summary>
        public static Action<Vector3, Text?, int, int, Action> FlyCoins = DefaultFlight;

        public static Action<bool> Banner = show =>
        {
            if (show) AdsManager.Instance?.ShowBanner();
            else AdsManager.Instance?.HideBanner();
        };

        static void DefaultVideo(GameObject button, Action<bool> done) => VideoButton.Bind(button, done);

        static void DefaultFlight(Vector3 from, Text? target, int gold, int startCount, Action done) =>
            ToolControl.I.FlyMoney(gold, null, new Vector2(from.X, from.Y), target.IsAlive() ? target!.transform : null, target, startCount, true, done);

        internal static void Reset()
        {
            BindVideo = DefaultVideo;
            FlyCoins = DefaultFlight;
            Banner = show =>
            {
                if (show) AdsManager.Instance?.ShowBanner();
                else AdsManager.Instance?.HideBanner();
            };
        }
    }

    /// <summary>The shop's look: rounded panels and pills drawn once at start, colours of the game's palette, texts by key.</summary>
    public static class ShopKit
    {
        public static readonly Color Veil = new(0x1B / 255f, 0x10 / 255f, 0x30 / 255f, 0.6f);
        public static readonly Color Paper = Hex(0xFFF7E8);
        public static readonly Color Ink = Hex(0x3A2850);
        public static readonly Color Green = Hex(0x3CB856);
        public static readonly Color Blue = Hex(0x3F94F0);
        public static readonly Color Orange = Hex(0xF89E28);
        public static readonly Color Grey = Hex(0xB8B8C0);
        public static readonly Color Gold = Hex(0xFFC83C);
        public static readonly Color Accent = Hex(0xF07A8C);

        public static Color Hex(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);

        static Sprite? _round, _disc;

        /// <summary>A white rounded square with a grey rim, 9-sliced; tinted by the image's colour the rim reads as a darker edge.</summary>
        public static Sprite Round => _round ??= MakeRound(96, 24, 3);
        public static Sprite Disc => _disc ??= MakeRound(96, 48, 3);

        static Sprite MakeRound(int size, int radius, int rim)
        {
            var tex = new Texture2D(size, size);
            var px = new Color32[size * size];
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    float cx = Math.Clamp(x + 0.5f, radius, size - radius), cy = Math.Clamp(y + 0.5f, radius, size - radius);
                    float d = radius - MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                    float alpha = Math.Clamp(d + 0.5f, 0f, 1f);
                    float edge = Math.Clamp(rim - d + 0.5f, 0f, 1f);
                    byte v = (byte)(255 - 80 * edge);
                    px[y * size + x] = new Color32(v, v, v, (byte)(alpha * 255));
                }
            tex.SetPixels32(px);
            tex.Apply();
            var sprite = Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f));
            sprite.border = new Vector4(radius + 2, radius + 2, radius + 2, radius + 2);
            return sprite;
        }

        public static string Lang(string key) => GameFrameEntry.HaveModule<LangModule>() is { } m ? m.Get(key) : key;
        public static string LangFormat(string key, params object?[] args) => GameFrameEntry.HaveModule<LangModule>() is { } m ? m.GetFormat(key, args) : key;

        public static RectTransform Node(string name, Transform? parent, Vector2 position = default, Vector2 size = default)
        {
            var go = new GameObject(name) { layer = 5 };
            var rt = go.AddComponent<RectTransform>();
            if (parent != null) rt.SetParent(parent, false);
            rt.sizeDelta = size;
            rt.anchoredPosition = position;
            return rt;
        }

        public static RectTransform Stretch(string name, Transform parent)
        {
            var rt = Node(name, parent);
            UIModule.Stretch(rt);
            return rt;
        }

        public static Image Panel(string name, Transform parent, Vector2 position, Vector2 size, Color colour, bool round = true)
        {
            var img = Node(name, parent, position, size).gameObject.AddComponent<Image>();
            if (round)
            {
                img.sprite = Round;
                img.type = Image.Type.Sliced;
            }
            img.color = colour;
            return img;
        }

        public static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string text, int fontSize, Color colour, bool outline = false)
        {
            var t = Node(name, parent, position, size).gameObject.AddComponent<Text>();
            t.text = text;
            t.fontSize = fontSize;
            t.color = colour;
            t.alignment = TextAnchor.MiddleCenter;
            t.raycastTarget = false;
            t.supportRichText = true;
            t.resizeTextForBestFit = true;
            t.resizeTextMinSize = Math.Max(12, fontSize / 2);
            t.resizeTextMaxSize = fontSize;
            if (outline)
            {
                var o = t.gameObject.AddComponent<Outline>();
                o.effectColor = new Color(0.16f, 0.1f, 0.24f, 0.9f);
                o.effectDistance = new Vector2(2, -2);
            }
            return t;
        }

        /// <summary>A pill button with a white outlined caption; a video button carries a play mark at its left.</summary>
        public static Button Pill(string name, Transform parent, Vector2 position, Vector2 size, Color colour, string caption, bool video = false, int fontSize = 44)
        {
            var img = Node(name, parent, position, size).gameObject.AddComponent<Image>();
            img.sprite = Disc;
            img.type = Image.Type.Sliced;
            img.color = colour;
            var b = img.gameObject.AddComponent<Button>();
            b.targetGraphic = img;
            float left = 0;
            if (video)
            {
                var mark = Node("play", img.transform, new Vector2(-size.X / 2 + size.Y / 2 + 4, 0), new Vector2(size.Y * 0.62f, size.Y * 0.62f)).gameObject.AddComponent<Image>();
                mark.sprite = Disc;
                mark.color = Color.white;
                mark.raycastTarget = false;
                Label("tri", mark.transform, new Vector2(3, 0), new Vector2(size.Y * 0.5f, size.Y * 0.5f), "▶", (int)(size.Y * 0.34f), colour);
                left = size.Y * 0.45f;
            }
            Label("Text", img.transform, new Vector2(left, 0), new Vector2(size.X - 2 * left - 24, size.Y - 12), caption, fontSize, Color.white, true);
            return b;
        }

        /// <summary>A round icon button with a glyph (close cross, home, back).</summary>
        public static Button Round_Button(string name, Transform parent, Vector2 position, float size, Color colour, string glyph)
        {
            var img = Node(name, parent, position, new Vector2(size, size)).gameObject.AddComponent<Image>();
            img.sprite = Disc;
            img.color = colour;
            var b = img.gameObject.AddComponent<Button>();
            b.targetGraphic = img;
            Label("Text", img.transform, Vector2.Zero, new Vector2(size, size), glyph, (int)(size * 0.5f), Color.white, true);
            return b;
        }

        /// <summary>The purse: a coin and the amount, on a dark pill.</summary>
        public static Text Purse(string name, Transform parent, Vector2 position)
        {
            var bar = Panel(name + "Bar", parent, position, new Vector2(300, 84), new Color(0.16f, 0.1f, 0.24f, 0.55f));
            var coin = Node("coin", bar.transform, new Vector2(-108, 0), new Vector2(64, 64)).gameObject.AddComponent<Image>();
            coin.sprite = Disc;
            coin.color = Gold;
            coin.raycastTarget = false;
            Label("c", coin.transform, Vector2.Zero, new Vector2(64, 64), "$", 36, Hex(0xB07810));
            return Label(name, bar.transform, new Vector2(36, 0), new Vector2(200, 70), "0", 44, Color.white, true);
        }

        /// <summary>The window's root: a veil over the whole screen that blocks clicks behind it.</summary>
        public static (RectTransform root, UIOutlet outlet) Root(string name)
        {
            var root = Node(name, null);
            var veil = root.gameObject.AddComponent<Image>();
            veil.color = Veil;
            return (root, root.gameObject.AddComponent<UIOutlet>());
        }

        /// <summary>A title ribbon across the top of a panel.</summary>
        public static Text Ribbon(Transform panel, float y, float width, string key)
        {
            var ribbon = Panel("ribbon", panel, new Vector2(0, y), new Vector2(width, 112), Accent);
            var t = Label("title", ribbon.transform, Vector2.Zero, new Vector2(width - 60, 96), Lang(key), 54, Color.white, true);
            t.gameObject.AddComponent<UILangText>().key = key;
            return t;
        }
    }
}
