using System.Numerics;

namespace Engine;

/// <summary>
/// A text placed in the world (a bomb's move counter). It is drawn as a label over the camera's
/// meshes at the object's position, as tall as <see cref="characterSize"/> world units a line.
/// </summary>
public sealed class TextMesh : Renderer, ITweenColor
{
    public string text { get; set; } = "";
    public Color color { get; set; } = Color.white;
    /// <summary>World units of one line at scale 1.</summary>
    public float characterSize { get; set; } = 0.2f;
    public int fontSize { get; set; }
    public TextAnchor anchor { get; set; } = TextAnchor.MiddleCenter;

    protected internal override void Render(IRenderDevice device, Camera camera)
    {
        if (string.IsNullOrEmpty(text)) return;
        var p = transform.position;
        var sp = camera.WorldToScreenPoint(p);
        if (sp.Z <= camera.nearClipPlane || sp.Z > camera.farClipPlane) return;
        float worldHeight = characterSize * MathF.Abs(transform.lossyScale.Y) * (fontSize > 0 ? fontSize / 13f : 1f);
        float viewHeight = camera.orthographic
            ? 2f * camera.orthographicSize
            : 2f * sp.Z * MathF.Tan(camera.fieldOfView * Mathf.Deg2Rad / 2f);
        float px = worldHeight / viewHeight * camera.pixelRect.height;
        device.DrawScreenText(text, new Vector2(sp.X, sp.Y), px, color, anchor);
    }
}
