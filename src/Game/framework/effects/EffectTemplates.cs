using System.Numerics;
using Engine;

namespace GameFramework;

/// <summary>
/// The effect templates built into the game, by template path. Each call gives a fresh instance that
/// plays on its own once it is in the scene: particle bursts fire at start, animations run on enable.
/// </summary>
public static class EffectTemplates
{
    /// <summary>A short fountain of warm sparks that fall and fade.</summary>
    public const string ParticleBurst = "Effect/Scene/ParticleBurst";
    /// <summary>A soft white disc that swells and fades over the interface.</summary>
    public const string SpriteFlash = "Effect/UI/SpriteFlash";

    public const int BurstCount = 24;
    public const float FlashTime = 0.35f;

    static Sprite? s_flashSprite;

    public static IReadOnlyList<string> Paths { get; } = [ParticleBurst, SpriteFlash];

    /// <summary>A fresh instance of the template at <paramref name="path"/>, or null when there is none.</summary>
    public static GameObject? Create(string path) => path switch
    {
        ParticleBurst => MakeBurst(),
        SpriteFlash => MakeFlash(),
        _ => null,
    };

    /// <summary>Like a bundle load: the instance arrives in a later frame; an unknown path logs an error.</summary>
    public static async Task<GameObject?> LoadAsync(string path)
    {
        await Awaiters.NextFrame();
        var go = Create(path);
        if (go == null) CLog.Error("加载资源失败:" + path);
        return go;
    }

    static GameObject MakeBurst()
    {
        var go = new GameObject("ParticleBurst");
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.duration = 0.6f;
        ps.rateOverTime = 0f;
        ps.bursts.Add(new ParticleSystem.Burst(0f, BurstCount));
        ps.maxParticles = BurstCount;
        ps.startLifetime = 0.6f;
        ps.startSpeed = 3f;
        ps.startSize = 0.12f;
        ps.startColor = new Color(1f, 0.85f, 0.35f, 1f);
        ps.coneAngle = 40f;
        ps.gravityModifier = 0.6f;
        ps.endSizeMultiplier = 0.2f;
        ps.colorOverLifetime = true;
        ps.endColor = new Color(1f, 0.4f, 0.1f, 0f);
        return go;
    }

    static GameObject MakeFlash()
    {
        var go = new GameObject("SpriteFlash");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = FlashSprite();
        var anim = go.AddComponent<EffectAnimation>();
        anim.duration = FlashTime;
        anim.startScale = new Vector3(0.4f, 0.4f, 1f);
        anim.endScale = new Vector3(1.6f, 1.6f, 1f);
        anim.startAlpha = 1f;
        anim.endAlpha = 0f;
        anim.ease = Ease.OutQuad;
        return go;
    }

    // One soft disc shared by every flash; drawn once.
    static Sprite FlashSprite()
    {
        if (s_flashSprite.IsAlive()) return s_flashSprite!;
        const int size = 32;
        var tex = new Texture2D(size, size) { name = "FlashDisc" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
            }
        tex.Apply();
        return s_flashSprite = new Sprite(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), size);
    }
}
