/*
 * Builds a JSON snapshot of the interface at the moment of the call and can store it in a file.
 * Json opens the root object and passes one shared writer through the section writers in turn, so
 * each of them must close whatever it opens before the next one starts. PlayScript answers which
 * windows are open, what is shown and where board points fall on the screen, and the helpers here
 * turn those answers into pixels from the top left. No state is kept between calls.
 */
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine;
using GameFramework;
using Proj_Vyr;
using Proj_Vyr.UI.MainMenu;

namespace RopePuzzle;

/// <summary>
/// What the screen shows, read from the interface, the map's nodes and the board (not from the saves), so
/// a test sees what a player would and knows where to point.
/// </summary>
public static class ScreenState
{
    /// <summary>
    /// <c>{"frame":N,"windows":[open windows],"map":null|{"level":shown level text,"gold":shown gold,
    /// "nodes":[{"number":shown number,"stars":lit stars}]}}</c>; the nodes are the
    /// map's levels that show their number. Then where things are drawn, in window pixels from the top left
    /// (as a mouse on the screen counts them): <c>"screen":{"width","height"}</c>; <c>"buttons":[{"window",
    /// "name","x","y","w","h","text"}]</c>, the shown named buttons of the open windows, x and y their middle;
    /// <c>"finger"</c>, the guide's finger or null; <c>"board"</c>, null or <c>{"atRest","posts":[{"post",
    /// "x","y"}],"ropes":[{"post","x","y"}]}</c>, the rope ends by the post they hang on; and
    /// <c>"mapTakesInput"</c>.
    /// </summary>
    public static byte[] Json()
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because it holds output back until it is flushed or
        // disposed; reading the buffer before the block ends could cut off the end of the JSON.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", Time.frameCount);
            w.WriteStartArray("windows");
            // Null is accepted here: "windows" and "buttons" are then written as empty arrays, so
            // a reader still finds both names.
            var ui = GameFrameEntry.HaveModule<UIModule>();
            if (ui != null)
                foreach (var name in ui.UIList.Keys.Order(StringComparer.Ordinal))
                    if (PlayScript.Window(name) != null) w.WriteStringValue(name);
            w.WriteEndArray();
            if (PlayScript.Window(nameof(LevelUI)) is LevelUI map) WriteMap(w, map);
            else w.WriteNull("map");
            w.WriteBoolean("mapTakesInput", PlayScript.MapTakesInput());
            w.WriteStartObject("screen");
            w.WriteNumber("width", Screen.width);
            w.WriteNumber("height", Screen.height);
            w.WriteEndObject();
            WriteButtons(w, ui);
            WriteFinger(w);
            WriteBoard(w);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    static void WriteMap(Utf8JsonWriter w, LevelUI map)
    {
        w.WriteStartObject("map");
        w.WriteString("level", map.Get<Text>("LevelText")?.text ?? "");
        w.WriteString("gold", map.GoldText?.text ?? "");
        w.WriteStartArray("nodes");
        if (LevelControl.Instance is { } control)
            foreach (var node in control.mItemList.OrderBy(n => n.mLevelID))
            {
                // Nodes with an ID below 1, or whose number is absent or hidden, are left out. The
                // ID only filters and sorts; the number written is the text on the node.
                if (node.mLevelID < 1 || node.mNumText is not { } number || !number.gameObject.activeInHierarchy) continue;
                int lit = 0;
                for (int i = 0; i < node.mStarRender.Length; i++) if (node.StarShown(i)) lit++;
                w.WriteStartObject();
                w.WriteString("number", number.text);
                w.WriteNumber("stars", lit);
                w.WriteEndObject();
            }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    // The interface counts from the bottom left, the screen's pointer from the top left.
    static Vector2 Down(Vector2 p) => new(p.X, Screen.height - p.Y);

    /// <summary>
    /// Expects a point already counted from the top left. Halves round to the even pixel, so 10.5
    /// gives 10 and 11.5 gives 12.
    /// </summary>
    static void WritePoint(Utf8JsonWriter w, Vector2 p)
    {
        w.WriteNumber("x", MathF.Round(p.X));
        w.WriteNumber("y", MathF.Round(p.Y));
    }

    /// <summary>
    /// Gives the middle as the mean of the four corners and the size as the span between the
    /// smallest and largest coordinates, so a turned or mirrored rectangle still has a positive
    /// size. With corners (10,20), (10,60), (110,60) and (110,20) in a window 960 high, the mean
    /// (60,40) becomes (60,920) and the size is (100,40). Only the middle is flipped, since a size
    /// does not depend on where counting starts.
    /// </summary>
    static (Vector2 mid, Vector2 size) Rect(RectTransform rt)
    {
        var c = rt.GetRect4ScreenPointPoint(null);
        var mid = (c[0] + c[1] + c[2] + c[3]) / 4f;
        float w = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)) - MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float h = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)) - MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        return (Down(mid), new Vector2(w, h));
    }

    static void WriteButtons(Utf8JsonWriter w, UIModule? ui)
    {
        w.WriteStartArray("buttons");
        if (ui != null)
            foreach (var name in ui.UIList.Keys.Order(StringComparer.Ordinal))
            {
                if (PlayScript.Window(name) is not { } window) continue;
                // Sorting by ordinal name keeps the order of entries the same from one snapshot to
                // the next, whatever order the dictionary yields.
                foreach (var (outlet, go) in window.objectList.OrderBy(o => o.Key, StringComparer.Ordinal))
                {
                    if (go == null || !PlayScript.Shown(go) || go.GetComponent<Selectable>() == null) continue;
                    if (go.GetComponent<RectTransform>() is not { } rt) continue;
                    var (mid, size) = Rect(rt);
                    w.WriteStartObject();
                    w.WriteString("window", name);
                    w.WriteString("name", outlet);
                    WritePoint(w, mid);
                    w.WriteNumber("w", MathF.Round(size.X));
                    w.WriteNumber("h", MathF.Round(size.Y));
                    w.WriteString("text", go.GetComponentInChildren<Text>()?.text ?? "");
                    w.WriteEndObject();
                }
            }
        w.WriteEndArray();
    }

    static void WriteFinger(Utf8JsonWriter w)
    {
        // Each condition guards the next, and a failure at any of them writes null, so the
        // "finger" name is present either way.
        if (PlayScript.Window(nameof(NewGuideUI)) is { } guide && guide.objectList.TryGetValue("Finger", out var f) && f != null
            && PlayScript.Shown(f) && f.GetComponent<RectTransform>() is { } rt)
        {
            w.WriteStartObject("finger");
            WritePoint(w, Rect(rt).mid);
            w.WriteEndObject();
        }
        else w.WriteNull("finger");
    }

    static void WriteBoard(Utf8JsonWriter w)
    {
        if (PlayScript.Board() is not { } board) { w.WriteNull("board"); return; }
        w.WriteStartObject("board");
        w.WriteBoolean("atRest", PlayScript.BoardAtRest());
        w.WriteStartArray("posts");
        for (int i = 0; i < board.chapterMovePos.Count; i++)
        {
            w.WriteStartObject();
            // Posts are numbered from 1 in list order, and the rope loop below uses the same
            // numbering, so a rope's "post" can be matched to an entry here.
            w.WriteNumber("post", i + 1);
            WritePoint(w, Down(PlayScript.OnScreen(board, board.chapterMovePos[i].chapterMovePos)));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("ropes");
        for (int i = 0; i < board.chapterMovePos.Count; i++)
        {
            // Ropes are looked up by a key made from the post's X alone. A post with no rope, or
            // whose rope end is gone, is skipped without shifting the numbers: with ropes on the
            // first and third of three posts, the entries say 1 and 3.
            if (!board.mRopeLinkDic.TryGetValue(Chapter.PostKey(board.chapterMovePos[i].chapterMovePos.X), out var rope)
                || rope?.ropeEndButton is not { } end || !end.IsAlive()) continue;
            w.WriteStartObject();
            w.WriteNumber("post", i + 1);
            // Uses the rope end's own position, not the post's, so an end that is away from its
            // post is reported where it really is.
            WritePoint(w, Down(PlayScript.OnScreen(board, end.transform.position)));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// The whole snapshot is built before the file is touched, so an exception while building it
    /// leaves an existing file as it was.
    /// </summary>
    public static void Write(string path) => AtomicFile.WriteAllBytes(path, Json());
}
