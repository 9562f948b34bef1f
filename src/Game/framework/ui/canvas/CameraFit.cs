using Engine;

namespace GameFramework;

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
