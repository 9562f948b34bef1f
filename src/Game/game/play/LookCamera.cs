using Engine;

namespace Proj_Vyr;

/// <summary>Keeps its object facing the way the map camera faces (labels and markers on the 3D map).</summary>
public sealed class LookCamera : Behaviour
{
    public Camera? levelCamera;

    protected override void Start() => levelCamera = GameObject.Find("LevelCamera")?.GetComponent<Camera>();

    protected override void Update()
    {
        if (levelCamera.IsAlive()) transform.rotation = levelCamera!.transform.rotation;
    }
}

/// <summary>A game control kept for the play screen's logic; it has none yet and is never registered.</summary>
public sealed class GameMainPlayControl : GameFramework.ControlBase<GameMainPlayControl>, GameFramework.IControl
{
    public bool ActiveUpdate { get; set; }
    public void OnInit() { }
    public void Updata(float elapseSeconds, float realElapseSeconds) { }
    public void OnDispose() { }
    public void RestartGame(object?[]? args) { }
}
