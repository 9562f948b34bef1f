using System.Numerics;

namespace Engine;

/// <summary>
/// A text placed in the world (a bomb's move counter): one line in the object's x-y plane facing the
/// viewer, <see cref="characterSize"/> world units tall at scale 1, hidden by what stands in front of it.
/// </summary>
public sealed class TextMesh : Renderer, ITweenColor
{
    public string text { get; set; } = "";
    public Color color { get; set; } = Color.white;
    /// <summary>World units of one line at scale 1.</summary>
    public float characterSize { get; set; } = 0.2f;
    /// <summary>Scales the line with the font size the templates give (13 is 1).</summary>
    public int fontSize { get; set; }
    public TextAnchor anchor { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>The height of a line in the object's own units.</summary>
    public float LineHeight => characterSize * (fontSize > 0 ? fontSize / 13f : 1f);

    protected internal override void Render(IRenderDevice device, Camera camera)
    {
        if (string.IsNullOrEmpty(text)) return;
        device.DrawText(text, transform.localToWorldMatrix, LineHeight, color, anchor);
    }
}
