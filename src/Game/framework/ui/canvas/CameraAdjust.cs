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
