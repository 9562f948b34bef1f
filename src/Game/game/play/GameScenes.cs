using System.Numerics;
using Engine;
using GameFramework;

namespace Proj_Vyr;

/// <summary>
/// The two scenes of the game as trees: "MineGameMain" (the start-up component, the interface canvas and its
/// camera) and "GameScene" (the board camera, the level loader, the map with its camera). The template writer
/// saves them as the scene files the bundles carry.
/// </summary>
public static class GameScenes
{
    public static readonly Color BoardSky = new(0.74f, 0.9f, 0.86f);
    public static readonly Color MapSky = new(0.62f, 0.84f, 0.95f);

    public static List<GameObject> BuildMineGameMain()
    {
        var main = new GameObject("MineGameMain");
        main.AddComponent<MineGameMain>();
        var canvas = BuiltInTemplates.CreateGameCanvas(new Vector2(1080, 1920), 0f);
        canvas.AddComponent<CanvasMatch>();
        var es = EventSystem.current!.gameObject;
        return [main, canvas, es];
    }

    public static List<GameObject> BuildGameScene()
    {
        var board = new GameObject("Main Camera") { tag = "MainCamera" };
        board.transform.position = new Vector3(0, 0, -10);
        var boardCam = board.AddComponent<Camera>();
        boardCam.fieldOfView = 60f;
        boardCam.clearFlags = CameraClearFlags.SolidColor;
        boardCam.backgroundColor = BoardSky;
        boardCam.depth = -1;
        var loader = new GameObject("LoadControl");
        loader.AddComponent<LoadControl>().SceneCamera = boardCam;
        var map = new GameObject("LevelMap");
        map.transform.position = LevelControl.MapOrigin;
        var camGo = new GameObject("LevelCamera");
        camGo.transform.position = LevelControl.MapOrigin + new Vector3(0, 5.7f, -4f);
        camGo.transform.localEulerAngles = new Vector3(48f, 0, 0);
        var mapCam = camGo.AddComponent<Camera>();
        mapCam.fieldOfView = 60f;
        mapCam.clearFlags = CameraClearFlags.SolidColor;
        mapCam.backgroundColor = MapSky;
        mapCam.depth = 0;
        var control = map.AddComponent<LevelControl>();
        control.mLevelCamera = mapCam;
        return [board, loader, map, camGo];
    }

    public static string SceneText(List<GameObject> roots)
    {
        try { return ObjectFile.WriteScene(roots) + "\n"; }
        finally { foreach (var r in roots) EngineObject.DestroyImmediate(r); }
    }
}

/// <summary>
/// Keeps the reference canvas whole on any window: a window wider than 9:16 scales the interface by its
/// height, a narrower one by its width.
/// </summary>
public sealed class CanvasMatch : Behaviour
{
    protected override void Update()
    {
        var scaler = gameObject.GetComponent<CanvasScaler>();
        if (scaler == null || Screen.height <= 0) return;
        float m = Screen.width / (float)Screen.height > 9f / 16f ? 1f : 0f;
        if (scaler.matchWidthOrHeight != m) scaler.matchWidthOrHeight = m;
    }
}
