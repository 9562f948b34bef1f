using System.Text.Encodings.Web;
using System.Text.Json;
using Engine;
using GameFramework;
using Proj_Vyr;
using Proj_Vyr.UI.MainMenu;

namespace RopePuzzle;

/// <summary>
/// What the screen shows at the end of a headless run, read from the interface and the map's nodes (not
/// from the saves), so a test sees what a player would.
/// </summary>
public static class ScreenState
{
    /// <summary>
    /// <c>{"frame":N,"windows":[open windows],"map":null|{"level":shown level text,"gold":shown gold,
    /// "nodes":[{"number":shown number,"stars":lit stars}]}}</c>; the nodes are the
    /// map's levels that show their number.
    /// </summary>
    public static byte[] Json()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", Time.frameCount);
            w.WriteStartArray("windows");
            var ui = GameFrameEntry.HaveModule<UIModule>();
            if (ui != null)
                foreach (var name in ui.UIList.Keys.Order(StringComparer.Ordinal))
                    if (PlayScript.Window(name) != null) w.WriteStringValue(name);
            w.WriteEndArray();
            if (PlayScript.Window(nameof(LevelUI)) is LevelUI map) WriteMap(w, map);
            else w.WriteNull("map");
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

    public static void Write(string path) => AtomicFile.WriteAllBytes(path, Json());
}
