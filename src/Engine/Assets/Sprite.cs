using System.Numerics;

namespace Engine;

/// <summary>A rectangle of a texture with a pivot: what images and sprite renderers draw.</summary>
public sealed class Sprite : Asset
{
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        this.texture = texture ?? throw new ArgumentNullException(nameof(texture));
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 100f;
        name = texture.name;
    }

    public Texture2D texture { get; }
    /// <summary>The rectangle in texture pixels, from the bottom-left.</summary>
    public Rect rect { get; }
    public Rect textureRect => rect;
    /// <summary>The pivot as a fraction of the rectangle: (0.5, 0.5) is its centre.</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    public Vector2 size => rect.size;
    /// <summary>Border widths for sliced drawing: left, bottom, right, top.</summary>
    public Vector4 border { get; set; }

    /// <summary>A sprite over <paramref name="rect"/>; <paramref name="pivot"/> is a fraction of the rectangle (0.5, 0.5 is its centre).</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.x < 0 || rect.y < 0 || rect.xMax > texture.width || rect.yMax > texture.height || rect.width <= 0 || rect.height <= 0)
            throw new ArgumentException($"The sprite rectangle {rect} lies outside the texture '{texture.name}'.", nameof(rect));
        return new Sprite(texture, rect, pivot, pixelsPerUnit);
    }
}

/// <summary>Sprites packed on one or more texture pages.</summary>
public sealed class SpriteAtlas : Asset
{
    readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);
    readonly List<Sprite> _sprites = new();

    public SpriteAtlas(IEnumerable<Texture2D> pages, IEnumerable<Sprite> sprites)
    {
        this.pages = pages.ToArray();
        foreach (var s in sprites)
        {
            _sprites.Add(s);
            _byName.TryAdd(s.name, s);
        }
    }

    public IReadOnlyList<Texture2D> pages { get; }
    public int spriteCount => _sprites.Count;
    /// <summary>The tag late atlas requests ask for.</summary>
    public string tag => name;

    /// <summary>The sprite of that name (its "(Clone)" suffix ignored), or null.</summary>
    public Sprite? GetSprite(string name)
    {
        if (name.EndsWith("(Clone)", StringComparison.Ordinal)) name = name[..^7];
        return _byName.GetValueOrDefault(name);
    }

    public Sprite[] GetSprites() => _sprites.ToArray();

    public bool CanBindTo(Sprite sprite) => _sprites.Contains(sprite);
}
