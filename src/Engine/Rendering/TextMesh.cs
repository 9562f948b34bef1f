using System.Numerics;

namespace Engine;

/// <summary>
/// A text placed in the world (a bomb's move counter): one line in the object's x-y plane facing the
/// viewer, <see cref="characterSize"/> world units tall at scale 1, hidden by what stands in front of it.
/// </summary>
public sealed class TextMesh : Renderer, ITweenColor
{
    public string text { get => _text; set => _text = value; }
    [SerializeField] string _text = "";
    public Color color { get => _color; set => _color = value; }
    [SerializeField] Color _color = Color.white;
    /// <summary>World units of one line at scale 1.</summary>
    public float characterSize { get => _characterSize; set => _characterSize = value; }
    [SerializeField] float _characterSize = 0.2f;
    /// <summary>Scales the line with the font size the templates give (13 is 1).</summary>
    public int fontSize { get => _fontSize; set => _fontSize = value; }
    [SerializeField] int _fontSize;
    public TextAnchor anchor { get => _anchor; set => _anchor = value; }
    [SerializeField] TextAnchor _anchor = TextAnchor.MiddleCenter;

    /// <summary>The height of a line in the object's own units.</summary>
    public float LineHeight => characterSize * (fontSize > 0 ? fontSize / 13f : 1f);

    protected internal override void Render(IRenderDevice device, Camera camera)
    {
        if (string.IsNullOrEmpty(text)) return;
        device.DrawText(text, transform.localToWorldMatrix, LineHeight, color, anchor);
    }
}
