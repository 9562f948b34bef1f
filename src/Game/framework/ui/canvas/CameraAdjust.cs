using Engine;

namespace GameFramework;

/// <summary>Widens a camera once, when it starts, for screens taller than the design size.</summary>
public sealed class CameraAdjust : Behaviour
{
    public int ManualWidth = 720;
    public int ManualHeight = 1280;

    protected override void Start()
    {
        var cam = GetComponent<Camera>();
        if (cam == null) return;
        float factor = CameraFit.AdjustFactor(Screen.width, Screen.height, ManualWidth, ManualHeight);
        if (cam.orthographic) cam.orthographicSize *= factor;
        else cam.fieldOfView *= factor;
    }
}

/// <summary>Keeps the design width visible through an orthographic camera, once, when it starts.</summary>
public sealed class ScreenFitCamera : Behaviour
{
    public float devHeight = 12.8f;
    public float devWidth = 7.2f;

    protected override void Start()
    {
        var cam = GetComponent<Camera>();
        if (cam == null) return;
        cam.orthographicSize = CameraFit.FitOrthographicSize(cam.orthographicSize, Screen.width, Screen.height, devWidth);
    }
}

/// <summary>The camera fits of the screen adaptation, as numbers.</summary>
public static class CameraFit
{
    /// <summary>The factor a camera's orthographic size or field of view is multiplied by for the screen.</summary>
    public static float AdjustFactor(int screenWidth, int screenHeight, int manualWidth = 720, int manualHeight = 1280)
    {
        float h = screenHeight / (float)screenWidth > manualHeight / (float)manualWidth
            ? MathF.Round(manualWidth / (float)screenWidth * screenHeight, MidpointRounding.ToEven)
            : manualHeight;
        return h / manualHeight;
    }

    /// <summary>The orthographic size that keeps <paramref name="devWidth"/> visible; the given size when it already does.</summary>
    public static float FitOrthographicSize(float size, int screenWidth, int screenHeight, float devWidth = 7.2f)
    {
        float a = screenWidth / (float)screenHeight;
        return devWidth > 2f * size * a ? devWidth / (a * 2f) : size;
    }
}
