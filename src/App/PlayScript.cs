using System.Numerics;
using Engine;
using GameFramework;
using Proj_Vyr;
using Proj_Vyr.UI.MainMenu;
using Arg = Engine.InputScript.Arg;

namespace RopePuzzle;

/// <summary>
/// What a play script may wait on and aim at in the game. Everything here only looks at the screen: a
/// script acts on the game solely through the pointer events it sends.
/// </summary>
public static class PlayScript
{
    public static InputScript.Vocabulary Vocabulary { get; } = new InputScript.Vocabulary()
        .Condition("map", _ => MapTakesInput())
        .Condition("window", a => Window(a[0]) != null, Arg.Name)
        .Condition("closed", a => Window(a[0]) == null, Arg.Name)
        .Condition("visible", a => Window(a[0]) is { } w && w.Get(a[1]) is { } go && Shown(go), Arg.Name, Arg.Name)
        .Condition("board", _ => BoardAtRest())
        .Point("ui", a => UiPoint(a[0], a[1]), Arg.Name, Arg.Name)
        .Point("rope", a => RopePoint(int.Parse(a[0])), Arg.Number)
        .Point("post", a => PostPoint(int.Parse(a[0])), Arg.Number);

    /// <summary>Reads a script file; a line that can not be read throws <see cref="InputScriptException"/>.</summary>
    public static InputScript Load(string path) => InputScript.Parse(File.ReadAllText(path), Vocabulary);

    static UIModule? UI => GameFrameEntry.HaveModule<UIModule>();

    internal static BaseUI? Window(string name) =>
        UI?.GetUI(name) is { gameObject: { } go } w && go.IsAlive() && go.activeInHierarchy ? w : null;

    internal static bool Shown(GameObject go) => go.IsAlive() && go.activeInHierarchy && go.IsVisible();

    /// <summary>The level map is up, its start row is back and no cover lies over it.</summary>
    internal static bool MapTakesInput()
    {
        if (Window(nameof(LevelUI)) is not { } map) return false;
        if (map.Get("BtnRoot") is not { } row || !Shown(row)) return false;
        return map.Get("Mask") is not { } mask || !Shown(mask) || mask.GetComponent<Image>() is not { raycastTarget: true };
    }

    internal static Chapter? Board()
    {
        if (LoadControl.Instance?.mCurLevel == null) return null;
        if (GameChapterControl.I.mControlChapter is { } c && c.IsAlive()) return c;
        if (ChallengeChapterControl.I.curChallengeChapter is { } ch && ch.IsAlive()) return ch;
        return null;
    }

    /// <summary>A board is in play and nothing on it moves: no rope lifted, landing or on its way.</summary>
    internal static bool BoardAtRest() =>
        Board() is { } b && b.mCurRope == null && b.mLastRope == null && b.mRopeList.TrueForAll(r => r.moveComplete);

    static Chapter BoardOrThrow() => Board() ?? throw new InvalidOperationException("no board is in play.");

    internal static Vector2 OnScreen(Chapter board, Vector3 world)
    {
        var camera = board.sceneCamera ?? LoadControl.Instance?.SceneCamera ?? throw new InvalidOperationException("the board has no camera.");
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
    }

    static MovePos Post(Chapter board, int post) =>
        post >= 1 && post <= board.chapterMovePos.Count
            ? board.chapterMovePos[post - 1]
            : throw new InvalidOperationException($"the board has posts 1 to {board.chapterMovePos.Count}.");

    /// <summary>The end of the rope that hangs on the post, where a player would put a finger.</summary>
    static Vector2 RopePoint(int post)
    {
        var board = BoardOrThrow();
        var at = Post(board, post);
        if (!board.mRopeLinkDic.TryGetValue(Chapter.PostKey(at.chapterMovePos.X), out var rope) || rope?.ropeEndButton == null)
            throw new InvalidOperationException($"no rope hangs on post {post}.");
        return OnScreen(board, rope.ropeEndButton.transform.position);
    }

    static Vector2 PostPoint(int post)
    {
        var board = BoardOrThrow();
        return OnScreen(board, Post(board, post).chapterMovePos);
    }

    /// <summary>The middle of a window's named object.</summary>
    static Vector2 UiPoint(string window, string outlet)
    {
        var w = Window(window) ?? throw new InvalidOperationException($"the window {window} is not open.");
        var rt = w.Get(outlet)?.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"the window {window} has no {outlet}.");
        var c = rt.GetRect4ScreenPointPoint(null);
        var mid = (c[0] + c[1] + c[2] + c[3]) / 4f;
        return new Vector2(MathF.Round(mid.X), MathF.Round(mid.Y));
    }
}
