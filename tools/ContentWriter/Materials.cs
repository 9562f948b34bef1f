/*
 * Describes the game's materials as JSON text and loads the same materials back as objects for the
 * template builders. Files yields path and text pairs one at a time and touches no disk, so its
 * caller has to save them. Load finds each material by path, so it works only after those files
 * are saved where Resources can reach them. Plate, ChangeColorPath and RopePath serve both halves,
 * but the Materials/Board paths are typed out in both Files and Load and must be changed together.
 */
using System.Text;
using System.Text.Json;
using Engine;

namespace ContentWriter;

/// <summary>The material files, and the materials read back from them for the templates to name.</summary>
public sealed class Materials
{
    public const string Plate = "Materials/Model/Rope/VYR_Plate.mat";
    /// <summary>
    /// Takes the palette's Name, not its English word: the colour shown as "orange" is named "palm"
    /// and gives Materials/Model/Rope/changecolor_palm.mat.
    /// </summary>
    public static string ChangeColorPath(string colour) => "Materials/Model/Rope/changecolor_" + colour + ".mat";
    public static string RopePath(Skins.RopeSkin s) => "Materials/" + s.ResPath + ".mat";
    public static string BackgroundTexture(int id) => "Textures/" + id + ".png";

    /// <summary>Path and text of every material file.</summary>
    public static IEnumerable<(string path, string text)> Files()
    {
        // Highlight reads "_Tint" (post, plug and lock colours) and "_Color" (a lock's lighter tint).
        yield return (Plate, Mat("Highlight", null, ("_Tint", "#FFFFFF"), ("_Color", "#FFFFFF"), ("_VertexOffset", 0f)));
        foreach (var c in Palette.Colours)
            yield return (ChangeColorPath(c.Name), Mat("Highlight", null, ("_Tint", c.Html), ("_Color", "#FFFFFF"), ("_VertexOffset", 0f)));
        // Here the rope's own value goes into "_Color" and "_Tint" stays white, the reverse of the
        // "Highlight" rows above.
        foreach (var r in Skins.Ropes)
            yield return (RopePath(r), Mat("Rope", null, ("_Color", r.Gloss), ("_Tint", "#FFFFFF"), ("_Strands", r.Strands), ("_Bright", r.Bright), ("_MaskValue", "0 5 0.5 0")));
        yield return ("Materials/Board/Wood.mat", Mat("Lit", null, ("_Color", "#B58A5E"), ("_Glossiness", 0.15f)));
        yield return ("Materials/Board/Stone.mat", Mat("Lit", null, ("_Color", "#D9D3C7"), ("_Glossiness", 0.2f)));
        yield return ("Materials/Board/Metal.mat", Mat("Lit", null, ("_Color", "#8A8F99"), ("_Glossiness", 0.6f)));
        yield return ("Materials/Board/Brass.mat", Mat("Lit", null, ("_Color", "#D9B45A"), ("_Glossiness", 0.6f)));
        yield return ("Materials/Board/Dark.mat", Mat("Lit", null, ("_Color", "#2E2638"), ("_Glossiness", 0.1f)));
        yield return ("Materials/Board/BombShell.mat", Mat("Lit", null, ("_Color", "#3A3446"), ("_Glossiness", 0.7f)));
        yield return ("Materials/Board/LockPart.mat", Mat("Highlight", null, ("_Tint", "#F2C94C"), ("_Color", "#FFFFFF"), ("_VertexOffset", 0f)));
        yield return ("Materials/Board/Flare.mat", Mat("Unlit", null, ("_Color", "#FFF2A0")));
        yield return ("Materials/Board/BG4000.mat", Mat("Unlit", BackgroundTexture(4000), ("_Color", "#FFFFFF")));
    }

    /// <summary>
    /// Builds one material's JSON, with the properties in the order given. A null texture leaves
    /// out "mainTexture" altogether. Values must be float or string: an int or a double compiles,
    /// but matches no case below and leaves its property name without a value.
    /// </summary>
    static string Mat(string shader, string? texture, params (string name, object value)[] props)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("shader", shader);
            if (texture != null)
            {
                w.WritePropertyName("mainTexture");
                w.WriteStartObject();
                w.WriteString("$asset", texture);
                w.WriteEndObject();
            }
            w.WritePropertyName("properties");
            w.WriteStartObject();
            foreach (var (name, value) in props)
            {
                w.WritePropertyName(name);
                switch (value)
                {
                    // Rounding to four places removes the noise of widening float to double: 0.15f
                    // would otherwise be written as about 0.150000006.
                    case float f: w.WriteNumberValue(Math.Round(f, 4)); break;
                    // Must stay ahead of the plain string case, which would hand "#B58A5E" to
                    // float.Parse and throw.
                    case string s when s.StartsWith('#'):
                        var c = Palette.Parse(s);
                        Floats(w, c.r, c.g, c.b, c.a);
                        break;
                    case string s:
                        // Space-separated numbers become an array of the same length: "0 5 0.5 0"
                        // is written as 0, 5, 0.5, 0.
                        Floats(w, s.Split(' ').Select(float.Parse).ToArray());
                        break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        // The writer is already disposed here, which flushes its buffer into ms; reading ms inside
        // the inner using could miss the end of the JSON.
        return Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }

    static void Floats(Utf8JsonWriter w, params float[] xs)
    {
        w.WriteStartArray();
        foreach (var x in xs) w.WriteNumberValue(Math.Round(x, 4));
        w.WriteEndArray();
    }

    // Read back from the written files so the templates refer to them by path.
    public Material PlateMat = null!, Wood = null!, Stone = null!, Metal = null!, Brass = null!, Dark = null!, BombShell = null!, LockPart = null!, Flare = null!, Background = null!, DefaultRope = null!;
    /// <summary>
    /// Same order as Palette.Colours, where position and Id agree, so a colour's Id is its index: 0
    /// is "None", 8 is "palm".
    /// </summary>
    public Material[] ChangeColor = [];

    /// <summary>
    /// Stops with FileNotFoundException at the first path that yields nothing, so a returned
    /// instance has no null material. Of the ropes it loads just the default one, whose path must
    /// therefore be among those Files yields for Skins.Ropes.
    /// </summary>
    public static Materials Load()
    {
        static Material L(string p) => (Material?)Resources.LoadByPath(p, typeof(Material)) ?? throw new FileNotFoundException(p);
        return new Materials
        {
            PlateMat = L(Plate),
            Wood = L("Materials/Board/Wood.mat"),
            Stone = L("Materials/Board/Stone.mat"),
            Metal = L("Materials/Board/Metal.mat"),
            Brass = L("Materials/Board/Brass.mat"),
            Dark = L("Materials/Board/Dark.mat"),
            BombShell = L("Materials/Board/BombShell.mat"),
            LockPart = L("Materials/Board/LockPart.mat"),
            Flare = L("Materials/Board/Flare.mat"),
            Background = L("Materials/Board/BG4000.mat"),
            DefaultRope = L(RopePath(Skins.DefaultRope)),
            ChangeColor = Palette.Colours.Select(c => L(ChangeColorPath(c.Name))).ToArray(),
        };
    }
}
