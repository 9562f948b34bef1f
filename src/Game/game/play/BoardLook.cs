using System.Numerics;
using Engine;
using GameFramework;

namespace Proj_Vyr;

/// <summary>
/// What a player sees of a board's posts and props when its file carries only their places: the coloured
/// ring and the colour badge of a post, and the padlock, key, button lock and bomb models put into their
/// empty holders. Holders that already draw something (a template with its models) keep their look.
/// </summary>
public static class BoardLook
{
    public const string RingName = "ColourRing", BadgeName = "ColourBadge", ModelName = "Model";
    public const float ButtonLockScale = 1.5f;
    public static readonly Vector3 KeyDrop = new(0, -1.25f, -0.25f);
    /// <summary>The badge shape of each post colour (yellow first): a second cue beside the hue.</summary>
    public static readonly GlyphShape[] Glyphs =
    [
        GlyphShape.Circle, GlyphShape.Triangle, GlyphShape.Square, GlyphShape.Heart,
        GlyphShape.Star, GlyphShape.Plus, GlyphShape.Diamond, GlyphShape.Hexagon,
    ];

    public static GlyphShape GlyphOf(GameColor colour) => colour == GameColor.None ? GlyphShape.None : Glyphs[((int)colour - 1) % Glyphs.Length];

    // ---------- posts ----------

    /// <summary>Gives post visual <paramref name="post"/> the ring and badge of its colour, or takes them away for a colourless post.</summary>
    public static void DressPost(Transform post, GameColor colour)
    {
        foreach (var name in new[] { RingName, BadgeName })
        {
            var old = post.Find(name);
            if (old != null) EngineObject.DestroyImmediate(old.gameObject);
        }
        if (colour == GameColor.None) return;
        var tint = ToolControl.I.GameCr2Color32((int)colour);
        var rim = Shade(tint, 0.55f);

        // A flat ring lying on the plate, around the pole.
        var ring = Part(post, RingName, PrimitiveMeshes.Torus(0.2f, 0.05f, 40, 12), tint, new Vector3(0, -0.66f, 0.05f));
        Part(ring.transform, "Rim", PrimitiveMeshes.Torus(0.2f, 0.058f, 40, 12), rim, new Vector3(0, -0.012f, 0));

        // An upright disc in front of the pole with the colour's shape in white on it.
        Badge(post, colour, new Vector3(0, -0.43f, -0.1f), 1f);
    }

    /// <summary>
    /// The same badge, smaller, on the plug of a rope whose colour some post has: the shapes match where the
    /// hues may not tell apart.
    /// </summary>
    public static void DressRopeEnd(Transform end, GameColor colour)
    {
        var old = end.Find(BadgeName);
        if (old != null) EngineObject.DestroyImmediate(old.gameObject);
        if (colour != GameColor.None) Badge(end, colour, new Vector3(0, 0.02f, -0.12f), 0.75f);
    }

    static void Badge(Transform parent, GameColor colour, Vector3 at, float size)
    {
        var tint = ToolControl.I.GameCr2Color32((int)colour);
        var badge = new GameObject(BadgeName);
        badge.transform.SetParent(parent, false);
        badge.transform.localPosition = at;
        Flat(badge.transform, "Rim", Glyph(GlyphShape.Circle, 0.145f * size), Shade(tint, 0.55f), 0f);
        Flat(badge.transform, "Disc", Glyph(GlyphShape.Circle, 0.125f * size), tint, -0.004f);
        Flat(badge.transform, "Glyph", Glyph(GlyphOf(colour), 0.085f * size), new Color(1f, 1f, 1f), -0.008f);
    }

    static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, 1f);

    static GameObject Part(Transform parent, string name, Mesh mesh, Color colour, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material("Lit") { color = colour };
        return go;
    }

    static void Flat(Transform parent, string name, Mesh mesh, Color colour, float z)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(0, 0, z);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material("Unlit") { color = colour };
    }

    /// <summary>A flat shape of outer radius <paramref name="r"/> in the xy plane, facing -z (the camera).</summary>
    public static Mesh Glyph(GlyphShape shape, float r)
    {
        var outline = Outline(shape, r);
        int n = outline.Count;
        var v = new Vector3[n + 1];
        var nr = new Vector3[n + 1];
        var uv = new Vector2[n + 1];
        v[0] = Vector3.Zero;
        for (int i = 0; i < n; i++) v[i + 1] = new Vector3(outline[i].X, outline[i].Y, 0);
        for (int i = 0; i <= n; i++)
        {
            nr[i] = -Vector3.UnitZ;
            uv[i] = new Vector2(0.5f + v[i].X / (2 * r), 0.5f + v[i].Y / (2 * r));
        }
        // Every shape is star-shaped around its centre, so a fan from the centre fills it.
        var tri = new int[n * 3];
        for (int i = 0; i < n; i++)
        {
            tri[i * 3] = 0;
            tri[i * 3 + 1] = 1 + (i + 1) % n;
            tri[i * 3 + 2] = 1 + i;
        }
        var m = new Mesh { name = "Glyph" + shape };
        m.Set(v, nr, uv, tri);
        return m;
    }

    static List<Vector2> Outline(GlyphShape shape, float r)
    {
        var p = new List<Vector2>();
        void Ring(int count, float radius, float startDeg)
        {
            for (int i = 0; i < count; i++)
            {
                float a = (startDeg + 360f * i / count) * MathF.PI / 180f;
                p.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
        }
        switch (shape)
        {
            case GlyphShape.Triangle: Ring(3, r, 90); break;
            case GlyphShape.Square: Ring(4, r, 45); break;
            case GlyphShape.Diamond:
                p.AddRange([new(0, r), new(-r * 0.7f, 0), new(0, -r), new(r * 0.7f, 0)]);
                break;
            case GlyphShape.Hexagon: Ring(6, r, 0); break;
            case GlyphShape.Star:
                for (int i = 0; i < 10; i++)
                {
                    float a = (90f + 36f * i) * MathF.PI / 180f;
                    p.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? r : r * 0.45f));
                }
                break;
            case GlyphShape.Plus:
            {
                float w = r * 0.36f;
                p.AddRange([new(w, w), new(w, r), new(-w, r), new(-w, w), new(-r, w), new(-r, -w), new(-w, -w), new(-w, -r), new(w, -r), new(w, -w), new(r, -w), new(r, w)]);
                break;
            }
            case GlyphShape.Heart:
                for (int i = 0; i < 32; i++)
                {
                    float t = MathF.PI * 2 * i / 32;
                    float x = 16 * MathF.Pow(MathF.Sin(t), 3);
                    float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
                    p.Add(new Vector2(x, y + 2.5f) * (r / 16f));
                }
                p.Reverse(); // the curve runs clockwise; the fan wants the same turn as the other shapes
                break;
            default: Ring(28, r, 0); break;
        }
        return p;
    }

    // ---------- props ----------

    /// <summary>True when something below <paramref name="go"/> draws.</summary>
    public static bool Draws(GameObject go) => go.GetComponentsInChildren<Renderer>(true).Length > 0;

    /// <summary>
    /// Puts the model of <paramref name="kind"/> into <paramref name="holder"/> when the holder draws nothing;
    /// <paramref name="dressed"/> runs on the new model, at once when the model template is loaded, else when it arrives.
    /// </summary>
    public static void DressProp(GameObject? holder, CreateType kind, Action<GameObject>? dressed = null)
    {
        if (holder == null || Draws(holder)) return;
        var template = Template(kind);
        if (template.IsAlive())
        {
            dressed?.Invoke(Attach(holder, template!, kind));
            return;
        }
        string name = PrefabName(kind);
        ResLoadHelper.LoadPrefab("Other/" + name, info =>
        {
            var loaded = info?.LoadAsset<GameObject>(name);
            if (loaded == null || !holder.IsAlive() || Draws(holder)) return;
            Remember(kind, loaded);
            dressed?.Invoke(Attach(holder, loaded, kind));
        });
    }

    static string PrefabName(CreateType kind) => kind switch
    {
        CreateType.Lock => "VYR_Lock",
        CreateType.Key => "VYR_Key",
        CreateType.Bomb => "Bomb",
        _ => "ButtonLock",
    };

    static GameObject? Template(CreateType kind)
    {
        var t = ToolControl.I;
        return kind switch
        {
            CreateType.Lock => t.lockPrefab,
            CreateType.Key => t.keyPrefab,
            CreateType.Bomb => t.bombPrefab,
            _ => t.buttonLockPrefab,
        };
    }

    static void Remember(CreateType kind, GameObject prefab)
    {
        var t = ToolControl.I;
        switch (kind)
        {
            case CreateType.Lock: t.lockPrefab ??= prefab; break;
            case CreateType.Key: t.keyPrefab ??= prefab; break;
            case CreateType.Bomb: t.bombPrefab ??= prefab; break;
            default: t.buttonLockPrefab ??= prefab; break;
        }
    }

    static GameObject Attach(GameObject holder, GameObject template, CreateType kind)
    {
        var model = EngineObject.Instantiate(template);
        if (!model.activeSelf) model.SetActive(true);
        model.name = ModelName;
        model.transform.SetParent(holder.transform, false);
        model.transform.localRotation = Quaternion.Identity;
        model.transform.localScale = Vector3.One;
        // The bomb hangs just below its head, clear of the star bar drawn over the heads. The key's holder
        // itself goes down its rope and in front of it, below the guide's tip too, so that its flight and
        // turns start where it is seen; the locks sit where their holders are.
        model.transform.localPosition = kind == CreateType.Bomb ? new Vector3(0, -0.26f, -0.06f) : Vector3.Zero;
        if (kind == CreateType.Key) holder.transform.position += KeyDrop;
        if (kind == CreateType.ButtonLock)
        {
            // The board fixes the lock's parts through its holder's first child: the model's own parts go there.
            var parts = model.transform.childCount > 0 ? model.transform.GetChild(0) : null;
            if (parts != null)
            {
                parts.SetParent(holder.transform, false);
                // Half as large again: at phone size the plain model is a thin ring round the plug.
                parts.localScale = new Vector3(ButtonLockScale);
                parts.SetAsFirstSibling();
                EngineObject.Destroy(model);
                return parts.gameObject;
            }
        }
        return model;
    }
}

public enum GlyphShape { None, Circle, Triangle, Square, Diamond, Hexagon, Star, Plus, Heart }
