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

        /// <summary>Loads a skin model by its prefab path ("Skin/Button3002"); none when it can not be had.</summary>
        public static Action<string, Action<GameObject?>> LoadModel = DefaultModel;

        static void DefaultModel(string path, Action<GameObject?> done) =>
            ResLoadHelper.LoadPrefab(path, info => done(info?.LoadAsset<GameObject>(BundleNaming.LastSegment(path))));

        public static Action<bool> Banner = DefaultBanner;

        // Shown again through the level gate, as every screen's banner is.
        static void DefaultBanner(bool show)
        {
            if (show) ToolControl.I.ShowBanner();
            else ToolControl.I.CloseBanner();
        }

        static void DefaultVideo(GameObject button, Action<bool> done)
        {
            if (button.GetComponent<UIVideoBtn>() is { } video) video.AddVideoPlayCallBack(done);
            else CLog.Error("no rewarded-video button on " + button.name);
        }

        static void DefaultFlight(Vector3 from, Text? target, int gold, int startCount, Action done) =>
            ToolControl.I.FlyMoney(gold, null, new Vector2(from.X, from.Y), target.IsAlive() ? target!.transform : null, target, startCount, true, done);

        internal static void Reset()
        {
            BindVideo = DefaultVideo;
            LoadModel = DefaultModel;
            ShopKit.ForgetAtlases();
            FlyCoins = DefaultFlight;
            Banner = DefaultBanner;
        }
    }

    /// <summary>The shop's look: rounded panels and pills drawn once at start, colours of the game's palette, texts by key.</summary>
    public static class ShopKit
    {
        public static readonly Color Veil = UiKit.Veil;
        public static readonly Color Paper = UiKit.PanelFace;
        public static readonly Color Ink = UiKit.Ink;
        public static readonly Color Green = UiKit.Green.top;
        public static readonly Color Blue = UiKit.Blue.top;
        public static readonly Color Orange = UiKit.Orange.top;
        public static readonly Color Grey = UiKit.Grey.top;
        public static readonly Color Gold = UiKit.Coin;
        public static readonly Color Accent = UiKit.Accent;

        public static Color Hex(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);

        /// <summary>The screens' sprites: a rounded box, a disc and a pill, each shaded top to bottom with a darker rim.</summary>
        public static Sprite Round => UiKit.Rounded;
        public static Sprite Disc => UiKit.Disc;
        public static Sprite PillShape => UiKit.PillSprite;

        static readonly Dictionary<string, SpriteAtlas> _atlases = new(StringComparer.Ordinal);

        /// <summary>An atlas already in memory, used at once instead of a load from the bundles.</summary>
        public static void UseAtlas(string name, SpriteAtlas atlas) => _atlases[name] = atlas;

        internal static void ForgetAtlases() => _atlases.Clear();

        /// <summary>Puts an atlas sprite on the image once the atlas has loaded; false (nothing asked) while the bundles are not there.</summary>
        public static bool AtlasSprite(Image? image, string atlas, string sprite)
        {
            if (image == null || string.IsNullOrEmpty(atlas)) return false;
            if (_atlases.TryGetValue(atlas, out var held))
            {
                if (held.GetSprite(sprite) is not { } found) return false;
                image.sprite = found;
                image.type = found.border != Vector4.Zero ? Image.Type.Sliced : Image.Type.Simple;
                return true;
            }
            if (GameFrameEntry.HaveModule<AssetbundleModule>() is not { IsInitialized: true }) return false;
            image.SetSprite(sprite, atlas);
            return true;
        }

        /// <summary>
        /// Scales and centres a model so its meshes fill <paramref name="fill"/> of the frame's shorter side, with its
        /// own rotation kept: skin models come in their own units, the frame in the canvas's pixels.
        /// </summary>
        public static void FrameModel(GameObject model, RectTransform frame, float fill = 0.8f)
        {
            var root = model.transform;
            root.localScale = Vector3.One;
            root.localPosition = Vector3.Zero;
            // Renderers under a canvas draw by their own sorting: put them just above the window that shows them.
            if (GameFramework.EffectSorting.FindCanvasAbove(root) is var (layer, order))
                foreach (var r in model.GetComponentsInChildren<Renderer>(true))
                {
                    r.sortingLayerName = layer;
                    r.sortingOrder = order + 1;
                }
            // A model made under a hidden parent has not woken yet: its generated meshes are not there.
            foreach (var shape in model.GetComponentsInChildren<PrimitiveMesh>(true))
                if (shape.GetComponent<MeshFilter>()?.sharedMesh == null) shape.Apply();
            var toFrame = frame.worldToLocalMatrix;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            void Grow(Mesh? mesh, Transform at)
            {
                if (mesh == null) return;
                var m = at.localToWorldMatrix * toFrame;
                foreach (var v in mesh.vertices)
                {
                    var p = Vector3.Transform(v, m);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
            }
            foreach (var filter in model.GetComponentsInChildren<MeshFilter>(true)) Grow(filter.sharedMesh, filter.transform);
            // Tubes draw their own points as world positions: lay them out in the frame themselves.
            foreach (var tube in model.GetComponentsInChildren<RopeTubeRenderer>(true)) FrameTube(tube, frame, fill, root.localRotation);
            if (min.X > max.X) return;
            var size = max - min;
            float extent = MathF.Max(size.X, size.Y);
            if (extent <= 0) return;
            float k = fill * MathF.Min(frame.rect.width, frame.rect.height) / extent;
            var centre = (min + max) * 0.5f;
            root.localScale = new Vector3(k);
            root.localPosition = -centre * k;
        }

        /// <summary>A tube's centre line, recovered from its built rings (each ring is a point's circle).</summary>
        static Vector3[] TubePoints(RopeTubeRenderer tube)
        {
            tube.Rebuild();
            var v = tube.mesh.vertices;
            int s = Math.Max(3, tube.sides), ring = s + 1;
            int count = (tube.mesh.vertexCount - (tube.capEnds ? 2 * ring : 0)) / ring;
            var points = new Vector3[Math.Max(0, count)];
            for (int i = 0; i < points.Length; i++)
            {
                var sum = Vector3.Zero;
                for (int k = 0; k < s; k++) sum += v[i * ring + k];
                points[i] = sum / s;
            }
            return points;
        }

        static void FrameTube(RopeTubeRenderer tube, RectTransform frame, float fill, Quaternion turn)
        {
            var points = TubePoints(tube);
            if (points.Length < 2) return;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (var p in points)
            {
                var q = Vector3.Transform(p, turn);
                min = Vector3.Min(min, q);
                max = Vector3.Max(max, q);
            }
            float extent = MathF.Max(MathF.Max(max.X - min.X, max.Y - min.Y), 1e-4f);
            float k = fill * MathF.Min(frame.rect.width, frame.rect.height) / extent;
            var centre = (min + max) * 0.5f;
            var toWorld = frame.localToWorldMatrix;
            var placed = new Vector3[points.Length];
            for (int i = 0; i < points.Length; i++) placed[i] = Vector3.Transform((Vector3.Transform(points[i], turn) - centre) * k, toWorld);
            float worldScale = new Vector3(toWorld.M11, toWorld.M12, toWorld.M13).Length();
            tube.radius *= k * worldScale;
            tube.SetPoints(placed);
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
        public static Button Pill(string name, Transform parent, Vector2 position, Vector2 size, Color colour, string caption, bool video = false, int fontSize = 44, int videoId = 0)
        {
            var img = Node(name, parent, position, size).gameObject.AddComponent<Image>();
            img.sprite = PillShape;
            img.type = Image.Type.Sliced;
            img.color = colour;
            Button b = videoId > 0 ? UIVideoBtn.Add<UIVideoBtn>(img.gameObject, videoId) : img.gameObject.AddComponent<Button>();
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
            // The size and look of the board's gold counter, which it covers exactly.
            var bar = Node(name + "Bar", parent, position, new Vector2(260, 80)).gameObject.AddComponent<Image>();
            bar.sprite = PillShape;
            bar.type = Image.Type.Sliced;
            bar.color = new Color(0.1f, 0.06f, 0.16f, 0.45f);
            UiKit.CoinIcon("coin", bar.transform, new Vector2(-92, 0), 64);
            var t = Label(name, bar.transform, new Vector2(26, 0), new Vector2(170, 70), "0", 40, Color.white, true);
            t.fontStyle = FontStyle.Bold;
            return t;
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
