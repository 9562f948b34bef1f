using Engine;

namespace GameFramework;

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
