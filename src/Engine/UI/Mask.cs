namespace Engine;

/// <summary>A stencil mask: the object's graphic shapes where its descendants may draw.</summary>
public sealed class Mask : Behaviour
{
    public bool showMaskGraphic = true;
    public Graphic? graphic => GetComponent<Graphic>();
    public RectTransform rectTransform => (RectTransform)transform;
    public bool MaskEnabled() => isActiveAndEnabled && graphic != null;
}

/// <summary>A rectangle mask: descendants are cut to this rectangle on screen, without a stencil.</summary>
public sealed class RectMask2D : Behaviour
{
    public RectTransform rectTransform => (RectTransform)transform;
    /// <summary>Insets of the cut rectangle: left, bottom, right, top.</summary>
    public System.Numerics.Vector4 padding;
}
