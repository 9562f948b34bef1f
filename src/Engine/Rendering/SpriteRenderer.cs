/*
 * Builds a four-corner mesh from a sprite's rectangle, pivot, flips and colour, and draws it with
 * the object's matrix. The property setters only raise a dirty flag; PrepareFrame rebuilds the
 * mesh when it is set, and Render draws whatever was built last, so PrepareFrame has to run first
 * for a change to show. The tint is held in the vertex colours, so changing it needs no material
 * of its own.
 */
using System.Numerics;

namespace Engine;

/// <summary>Draws a sprite in the object's x-y plane, tinted by <see cref="color"/>.</summary>
public sealed class SpriteRenderer : Renderer, ITweenColor
{
    [NonSerialized] readonly Mesh _mesh = new() { name = "Sprite" };
    [NonSerialized] Material? _texMaterial;
    Sprite? _sprite;
    Color _color = Color.white;
    bool _flipX, _flipY;
    [NonSerialized] bool _dirty = true;

    public Sprite? sprite { get => _sprite; set { _sprite = value; _dirty = true; } }
    public Color color { get => _color; set { _color = value; _dirty = true; } }
    public bool flipX { get => _flipX; set { _flipX = value; _dirty = true; } }
    public bool flipY { get => _flipY; set { _flipY = value; _dirty = true; } }

    protected override Material? DefaultMaterial => RenderSettings.DefaultSpriteMaterial;

    protected internal override void PrepareFrame()
    {
        if (!_dirty || _sprite == null) return;
        _dirty = false;
        var s = _sprite;
        var size = s.rect.size / s.pixelsPerUnit;
        // The pivot is a fraction of the size: a 100 by 50 pixel rect at 100 pixels per unit with
        // pivot (0.5, 0.5) spans x -0.5 to 0.5 and y -0.25 to 0.25.
        float x0 = -s.pivot.X * size.X, y0 = -s.pivot.Y * size.Y;
        float x1 = x0 + size.X, y1 = y0 + size.Y;
        float u0 = s.rect.x / s.texture.width, v0 = s.rect.y / s.texture.height;
        float u1 = s.rect.xMax / s.texture.width, v1 = s.rect.yMax / s.texture.height;
        // Swapping texture coordinates mirrors the picture within the same rectangle, leaving
        // corners and triangle winding as they were.
        if (_flipX) (u0, u1) = (u1, u0);
        if (_flipY) (v0, v1) = (v1, v0);
        var c = _color.ToColor32();
        if (_mesh.vertices.Length != 4)
            _mesh.Set(new Vector3[4], new Vector3[4], new Vector2[4], [0, 2, 1, 0, 3, 2], new Color32[4]);
        var v = _mesh.vertices; var nr = _mesh.normals; var uv = _mesh.uv; var col = _mesh.colors!;
        v[0] = new(x0, y0, 0); v[1] = new(x1, y0, 0); v[2] = new(x1, y1, 0); v[3] = new(x0, y1, 0);
        uv[0] = new(u0, v0); uv[1] = new(u1, v0); uv[2] = new(u1, v1); uv[3] = new(u0, v1);
        for (int i = 0; i < 4; i++) { nr[i] = -Vector3.UnitZ; col[i] = c; }
        _mesh.MarkChanged();
    }

    public Mesh mesh => _mesh;

    protected internal override void Render(IRenderDevice device, Camera camera)
    {
        if (_sprite == null) return;
        var mat = DrawMaterial;
        if (mat == null) return;
        // The sprite's texture goes on a material of this renderer, so sprites can share one shader.
        if (mat.mainTexture != _sprite.texture)
        {
            // The copy is reused between draws and remade when the shader differs.
            if (_texMaterial == null || _texMaterial.shader != mat.shader) _texMaterial = new Material(mat);
            _texMaterial.mainTexture = _sprite.texture;
            mat = _texMaterial;
        }
        device.DrawMesh(_mesh, mat, transform.localToWorldMatrix);
    }

    protected override void OnDestroy() => ReleaseOwnMesh(_mesh);
}
