using System.Numerics;
using Engine;

namespace UiSample;

/// <summary>
/// A small window of the retained interface over a coloured background: a sliced panel, a Chinese
/// and an English line, and a button that counts its clicks. The smoke test and the benchmark use it.
/// </summary>
public static class SampleWindow
{
    public static readonly Color Background = new(0.15f, 0.45f, 0.55f);
    public static readonly Color PanelColor = new(0.98f, 0.95f, 0.86f);
    public static readonly Color InkColor = new(0.12f, 0.10f, 0.10f);
    public static readonly Color ButtonColor = new(0.90f, 0.35f, 0.20f);

    /// <summary>A white rounded square with an 12-pixel border for slicing.</summary>
    public static Sprite RoundedSprite()
    {
        const int n = 32, radius = 12;
        var tex = new Texture2D(n, n) { name = "Rounded" };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float cx = Math.Clamp(x + 0.5f, radius, n - radius), cy = Math.Clamp(y + 0.5f, radius, n - radius);
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
                float a = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                tex.SetPixel(x, y, new Color(1, 1, 1, a));
            }
        tex.Apply();
        var sprite = Sprite.Create(tex, new Rect(0, 0, n, n), new Vector2(0.5f, 0.5f), 100f);
        sprite.border = new Vector4(radius, radius, radius, radius);
        return sprite;
    }

    public sealed record Parts(Canvas Canvas, Image Panel, Text Chinese, Text English, Button Button, Text ButtonLabel, Image GrayBadge);

    public static Parts Build()
    {
        EngineLoop.ClearColor = Background;
        var root = new GameObject("SampleCanvas");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(720, 1280);
        scaler.matchWidthOrHeight = 0f;
        root.AddComponent<GraphicRaycaster>();
        if (EventSystem.current == null) new GameObject("EventSystem").AddComponent<EventSystem>();

        var sprite = RoundedSprite();
        var panel = Child<Image>("Panel", root.transform, new Vector2(0, 60), new Vector2(600, 560));
        panel.sprite = sprite;
        panel.type = Image.Type.Sliced;
        panel.color = PanelColor;

        var chinese = Child<Text>("Chinese", panel.transform, new Vector2(0, 150), new Vector2(560, 100));
        chinese.text = "你好，世界";
        chinese.fontSize = 64;
        chinese.alignment = TextAnchor.MiddleCenter;
        chinese.color = InkColor;

        var english = Child<Text>("English", panel.transform, new Vector2(0, 40), new Vector2(560, 80));
        english.text = "Hello, <b>world</b>!";
        english.fontSize = 44;
        english.alignment = TextAnchor.MiddleCenter;
        english.color = InkColor;

        var buttonImage = Child<Image>("Button", panel.transform, new Vector2(0, -150), new Vector2(300, 110));
        buttonImage.sprite = sprite;
        buttonImage.type = Image.Type.Sliced;
        buttonImage.color = ButtonColor;
        var button = buttonImage.gameObject.AddComponent<Button>();
        var label = Child<Text>("Label", buttonImage.transform, Vector2.Zero, new Vector2(300, 110));
        label.text = "确定 OK";
        label.fontSize = 40;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = Color.white;
        label.raycastTarget = false;
        // A badge in the button's colour under a grey material: it must come out grey.
        var badge = Child<Image>("GrayBadge", panel.transform, new Vector2(240, -240), new Vector2(60, 60));
        badge.color = ButtonColor;
        badge.material = new Material("UI/Gray");
        int clicks = 0;
        button.onClick.AddListener(() => label.text = $"确定 OK ×{++clicks}");
        return new Parts(canvas, panel, chinese, english, button, label, badge);
    }

    /// <summary>A looping 440 Hz tone on the panel and a beep on each button click.</summary>
    public static AudioSource AddTone(Parts parts)
    {
        const int rate = 22050;
        var loop = AudioClip.Create("tone", rate / 2, 1, rate);
        var beep = AudioClip.Create("beep", rate / 10, 1, rate);
        var s = new float[rate / 2];
        for (int i = 0; i < s.Length; i++) s[i] = 0.2f * MathF.Sin(2 * MathF.PI * 440 * i / rate);
        loop.SetData(s, 0);
        var b = new float[rate / 10];
        for (int i = 0; i < b.Length; i++) b[i] = 0.3f * MathF.Sin(2 * MathF.PI * 880 * i / rate) * (1 - i / (float)b.Length);
        beep.SetData(b, 0);
        var source = parts.Panel.gameObject.AddComponent<AudioSource>();
        source.clip = loop;
        source.loop = true;
        source.volume = 0.3f;
        source.Play();
        parts.Button.onClick.AddListener(() => source.PlayOneShot(beep));
        return source;
    }

    /// <summary>A difficulty choice below the panel, "普通 Normal" chosen.</summary>
    public static Dropdown AddDropdown(Canvas canvas)
    {
        var dd = Dropdown.Create(canvas.transform, new Vector2(360, 64), "Difficulty");
        ((RectTransform)dd.transform).anchoredPosition = new Vector2(0, -320);
        dd.AddOptions(new List<string> { "简单 Easy", "普通 Normal", "困难 Hard" });
        dd.value = 1;
        return dd;
    }

    /// <summary>A darkened screen with a hole over the button, drawn by the guide mask material.</summary>
    public static Image AddGuide(Canvas canvas)
    {
        var dark = Child<Image>("GuideMask", canvas.transform, Vector2.Zero, Vector2.Zero);
        dark.rectTransform.anchorMin = Vector2.Zero;
        dark.rectTransform.anchorMax = Vector2.One;
        dark.color = new Color(0, 0, 0, 0.7f);
        var m = new Material("UI/GuideMask");
        m.SetFloat("_ScreenW", Screen.width);
        m.SetFloat("_ScreenH", Screen.height);
        // The button's centre and size in a 1080 × 1920 layout: this window's 720 × 1280 units times 1.5.
        m.SetVector("_Origin", new Vector4(0, -90 * 1.5f, 320 * 1.5f, 130 * 1.5f));
        dark.material = m;
        return dark;
    }

    /// <summary>
    /// Effects under the canvas: a checker sprite and sparks drawn over the panel (order 1), and a
    /// second sprite behind it (order -1) that the panel must hide.
    /// </summary>
    public static void AddEffects(Canvas canvas, Image panel)
    {
        // Particles live in world space: place the canvas on the screen first, or the first burst starts at the origin.
        Canvas.ForceUpdateCanvases();
        var tex = new Texture2D(8, 8) { name = "EffectChecker", filterMode = FilterMode.Point };
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                tex.SetPixel(x, y, (x + y) % 2 == 0 ? new Color32(250, 220, 60, 255) : new Color32(40, 140, 90, 255));
        tex.Apply();
        var sprite = Sprite.Create(tex, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 0.08f); // 100 units across
        SpriteRenderer Badge(string name, Vector3 at, int order)
        {
            var go = new GameObject(name);
            go.transform.SetParent(panel.transform, false);
            go.transform.localPosition = at;
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = sprite;
            sr.sortingOrder = canvas.sortingOrder + order;
            return sr;
        }
        Badge("EffectOver", new Vector3(-300, 280, 0), 1);
        Badge("EffectUnder", new Vector3(300, 280, 0), -1);

        var sparks = new GameObject("EffectSparks");
        sparks.transform.SetParent(panel.transform, false);
        sparks.transform.localPosition = new Vector3(0, -150, 0);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.sortingOrder = canvas.sortingOrder + 1;
        ps.startColor = Color.white;
        ps.startSize = 14f;
        ps.startSpeed = 320f;
        ps.startLifetime = 0.8f;
        ps.coneAngle = 60f;
        ps.gravityModifier = 40f;
        ps.rateOverTime = 60f;
        ps.maxParticles = 100;
        ps.bursts.Add(new ParticleSystem.Burst(0f, 30));
        ps.endSizeMultiplier = 0.3f;
    }

    static T Child<T>(string name, Transform parent, Vector2 pos, Vector2 size) where T : Graphic
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return go.AddComponent<T>();
    }
}
