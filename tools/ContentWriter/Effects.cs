using System.Numerics;
using Engine;

namespace ContentWriter;

/// <summary>The scene effects the board shows (particle bursts and the fuse spark) and the interface's flying star.</summary>
static class Effects
{
    static ParticleSystem Burst(GameObject go, int count, float life, float speed, float size, string colour, string endColour, float cone, float gravity, float endSize, float radius = 0f)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.duration = life;
        ps.rateOverTime = 0;
        ps.bursts.Add(new ParticleSystem.Burst(0f, count));
        ps.maxParticles = count;
        ps.startLifetime = life;
        ps.startSpeed = speed;
        ps.startSize = size;
        ps.startColor = Palette.Parse(colour);
        ps.coneAngle = cone;
        ps.gravityModifier = gravity;
        ps.endSizeMultiplier = endSize;
        ps.colorOverLifetime = true;
        var end = Palette.Parse(endColour);
        ps.endColor = new Color(end.r, end.g, end.b, 0f);
        ps.shapeRadius = radius;
        return ps;
    }

    public const string FlyStarName = "FlyStar";

    /// <summary>
    /// The star a removed rope sends to the star bar: a gold star over the interface that shrinks a little on its
    /// way; its behaviour does the flight.
    /// </summary>
    public static GameObject FlyStar(Texture2D star)
    {
        var root = new GameObject(FlyStarName);
        var rt = root.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(96, 96);
        var img = root.AddComponent<RawImage>();
        img.texture = star;
        img.raycastTarget = false;
        var anim = root.AddComponent<EffectAnimation>();
        anim.duration = 0.5f;
        anim.startScale = new Vector3(1.3f, 1.3f, 1f);
        anim.endScale = new Vector3(0.8f, 0.8f, 1f);
        anim.ease = Ease.OutQuad;
        root.AddComponent<Proj_Vyr.FlyStar>();
        return root;
    }

    public const string StarFlashName = "StarFlash";

    /// <summary>The glow a finish-screen star lights up with: a soft warm disc over the interface that swells and fades.</summary>
    public static GameObject StarFlash(Texture2D disc)
    {
        var root = new GameObject(StarFlashName);
        var rt = root.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(240, 240);
        var img = root.AddComponent<RawImage>();
        img.texture = disc;
        img.color = Palette.Parse("#FFF2B0");
        img.raycastTarget = false;
        var anim = root.AddComponent<EffectAnimation>();
        anim.duration = 0.45f;
        anim.startScale = new Vector3(0.4f, 0.4f, 1f);
        anim.endScale = new Vector3(1.6f, 1.6f, 1f);
        anim.startAlpha = 1f;
        anim.endAlpha = 0f;
        anim.ease = Ease.OutQuad;
        return root;
    }

    public static IEnumerable<(string res, GameObject root)> All(Materials m)
    {
        // A lock opening: a ring of gold sparks and a white pop.
        var unlock = new GameObject("UnlockBurst");
        Burst(unlock, 36, 0.7f, 3.2f, 0.1f, "#FFE27A", "#FFB040", 180f, 0.4f, 0.2f);
        Burst(Parts.Empty("Pop", unlock.transform, Vector3.Zero), 10, 0.35f, 1.2f, 0.3f, "#FFFFFF", "#FFF7E8", 180f, 0f, 2f);
        yield return ("UnlockBurst", unlock);

        // The bomb going off: orange fire, then grey smoke rising slowly.
        var boom = new GameObject("Explosion");
        Burst(boom, 48, 0.6f, 4.5f, 0.18f, "#FFD23C", "#F05A1A", 180f, 0.2f, 0.3f, 0.1f);
        Burst(Parts.Empty("Smoke", boom.transform, Vector3.Zero), 18, 1.1f, 1.0f, 0.35f, "#7A7480", "#C8C8D0", 60f, -0.15f, 2.5f, 0.15f);
        yield return ("Explosion", boom);

        // The spark on a burning fuse: a steady small fountain, kept until closed.
        var spark = new GameObject("FuseSpark");
        var ps = Burst(spark, 0, 0.3f, 1.4f, 0.06f, "#FFF2A0", "#FF7A1A", 70f, 0.8f, 0.1f);
        ps.bursts.Clear();
        ps.loop = true;
        ps.rateOverTime = 60f;
        ps.maxParticles = 40;
        Parts.Model("Glow", spark.transform, Vector3.Zero, PrimitiveShape.Sphere, m.Flare, radius: 0.04f, slices: 12);
        yield return ("FuseSpark", spark);

        // A removed rope's head: a soft puff of the board's off-white.
        var puff = new GameObject("HeadPuff");
        Burst(puff, 16, 0.6f, 1.0f, 0.16f, "#FFF7E8", "#FFFFFF", 180f, -0.1f, 1.8f, 0.05f);
        yield return ("HeadPuff", puff);

        // A removed rope's end: a rising fountain of bright sparkles.
        var free = new GameObject("RopeFree");
        Burst(free, 28, 0.8f, 2.6f, 0.09f, "#FFFFFF", "#FFE27A", 35f, 0.9f, 0.2f);
        yield return ("RopeFree", free);
    }

}
