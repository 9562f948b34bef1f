using System.Numerics;

namespace Engine;

/// <summary>A rectangle of a texture with a pivot and nine-slice borders, in texture pixels from the bottom-left.</summary>
public class Sprite : EngineObject
{
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        this.texture = texture ?? throw new ArgumentNullException(nameof(texture));
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
    }

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, uint extrude = 0, int meshType = 0, Vector4 border = default) =>
        new(texture, rect, pivot, pixelsPerUnit, border);

    public Texture2D texture { get; }
    public Rect rect { get; }
    /// <summary>The pivot as a fraction of the rectangle.</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    /// <summary>Borders for slicing: left, bottom, right, top, in pixels.</summary>
    public Vector4 border { get; }
    public Rect textureRect => rect;

    /// <summary>Texture coordinates of the sprite's rectangle: xMin, yMin, xMax, yMax.</summary>
    public Vector4 uv => new(rect.xMin / texture.width, rect.yMin / texture.height, rect.xMax / texture.width, rect.yMax / texture.height);

    internal override void DestroyNow() => destroyed = true;
}
