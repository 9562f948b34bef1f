using System.Numerics;

namespace Engine;

/// <summary>Chooses a root canvas's scale factor from the screen size.</summary>
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize, ConstantPhysicalSize }
    public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

    public ScaleMode uiScaleMode = ScaleMode.ConstantPixelSize;
    public Vector2 referenceResolution = new(800, 600);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    float _matchWidthOrHeight;
    public float scaleFactor = 1f;
    public float referencePixelsPerUnit = 100f;

    /// <summary>0 follows the width, 1 the height; between them the scale is blended on a log scale.</summary>
    public float matchWidthOrHeight { get => _matchWidthOrHeight; set => _matchWidthOrHeight = Mathf.Clamp01(value); }

    /// <summary>The scale factor for a screen of the given size.</summary>
    public float ScaleFor(float width, float height)
    {
        switch (uiScaleMode)
        {
            case ScaleMode.ScaleWithScreenSize:
                if (referenceResolution.X <= 0 || referenceResolution.Y <= 0 || width <= 0 || height <= 0) return 1f;
                float sw = width / referenceResolution.X, sh = height / referenceResolution.Y;
                return screenMatchMode switch
                {
                    ScreenMatchMode.Expand => MathF.Min(sw, sh),
                    ScreenMatchMode.Shrink => MathF.Max(sw, sh),
                    _ => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(sw), MathF.Log2(sh), _matchWidthOrHeight)),
                };
            case ScaleMode.ConstantPhysicalSize:
                return 1f;
            default:
                return scaleFactor > 0 ? scaleFactor : 1f;
        }
    }
}

/// <summary>Fades and blocks a subtree: alpha multiplies every graphic, interactable and ray casts can be switched off.</summary>
public sealed class CanvasGroup : Behaviour
{
    float _alpha = 1f;
    public float alpha { get => _alpha; set => _alpha = Mathf.Clamp01(value); }
    public bool interactable = true;
    public bool blocksRaycasts = true;
    /// <summary>When set, groups above this one no longer affect the subtree.</summary>
    public bool ignoreParentGroups;
}

/// <summary>Keeps a rectangle at a width-to-height ratio by driving one side from the other or from the parent.</summary>
public sealed class AspectRatioFitter : Behaviour
{
    public enum AspectMode { None, WidthControlsHeight, HeightControlsWidth, FitInParent, EnvelopeParent }

    public AspectMode aspectMode = AspectMode.None;
    float _aspectRatio = 1f;
    public float aspectRatio { get => _aspectRatio; set => _aspectRatio = value > 0.001f ? value : 0.001f; }

    internal void Apply()
    {
        if (aspectMode == AspectMode.None || transform is not RectTransform rt) return;
        var size = rt.rect.size;
        switch (aspectMode)
        {
            case AspectMode.WidthControlsHeight:
                rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.X / _aspectRatio);
                break;
            case AspectMode.HeightControlsWidth:
                rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, size.Y * _aspectRatio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                if (rt.parent is not RectTransform p) return;
                var ps = p.rect.size;
                var s = new Vector2(ps.Y * _aspectRatio, ps.Y);
                bool tooWide = s.X > ps.X;
                if (aspectMode == AspectMode.FitInParent ? tooWide : !tooWide) s = new Vector2(ps.X, ps.X / _aspectRatio);
                rt.anchorMin = Vector2.Zero; rt.anchorMax = Vector2.One;
                rt.anchoredPosition = Vector2.Zero;
                rt.sizeDelta = s - ps;
                break;
        }
    }
}
