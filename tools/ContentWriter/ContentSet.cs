/*
 * Fills the BundleRes folder in two passes whose order matters. The first writes plain files from
 * bytes and text; the second points Resources at that same folder, loads materials and textures
 * back from it, and saves the object trees that Templates yields as prefab text.
 * Resources.RootFolder is shared state, so Write puts the caller's value back even when a template
 * fails.
 */
using Engine;

namespace ContentWriter;

/// <summary>
/// Writes every generated content file below an assets folder and lists them (paths relative to it,
/// '/' separated). Textures, materials, sounds and tables come first; the templates are then built
/// with the engine (booted by the caller) and name those files by path.
/// </summary>
public static class ContentSet
{
    /// <summary>
    /// Ends in '/' so that joining it to a relative path gives the separators the returned list
    /// promises on each platform.
    /// </summary>
    public const string BundleRes = "BundleRes/";
    public static string TemplatePath(string name) => "Prefabs/" + name + ".prefab";

    /// <summary>
    /// Returns the paths in the order written. Files of the same name are overwritten and others in
    /// the folder are left alone, so output from an earlier run can remain. An exception part way
    /// leaves the files written so far.
    /// </summary>
    public static List<string> Write(string assetsFolder)
    {
        var written = new List<string>();
        // Takes a path relative to BundleRes: "Textures/Other/Coin.png" is listed as
        // "BundleRes/Textures/Other/Coin.png". The path joins the list only after the write has
        // succeeded.
        void Put(string rel, byte[] bytes)
        {
            var full = Path.Combine(assetsFolder, BundleRes + rel);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
            written.Add(BundleRes + rel);
        }
        // GetBytes adds no byte order mark, so the file holds just the encoded text.
        void Text(string rel, string text) => Put(rel, System.Text.Encoding.UTF8.GetBytes(text));

        foreach (var bg in Skins.Backgrounds) Put(Materials.BackgroundTexture(bg.Id), Images.Background(bg));
        Put(Images.CoinPath, Images.Coin());
        Put(Images.StarPath, Images.Star());
        Put(Images.GlowPath, Images.Glow());
        Put(Images.FlashDiscPath, Images.FlashDisc());
        var (page, atlas) = SkinAtlas.Make();
        Put(SkinAtlas.PagePath, page);
        Text(SkinAtlas.Path, atlas);
        foreach (var (path, text) in Materials.Files()) Text(path, text);
        foreach (var clip in Sounds.Clips) Put(Sounds.PathOf(clip.Name), Sounds.Render(clip));
        foreach (var (path, text) in Tables.Files()) Text(path, text);

        var before = Resources.RootFolder;
        Resources.RootFolder = Path.Combine(assetsFolder, "BundleRes");
        Resources.Clear();
        try
        {
            var m = Materials.Load();
            var coin = (Texture2D?)Resources.LoadByPath(Images.CoinPath, typeof(Texture2D)) ?? throw new FileNotFoundException(Images.CoinPath);
            var star = (Texture2D?)Resources.LoadByPath(Images.StarPath, typeof(Texture2D)) ?? throw new FileNotFoundException(Images.StarPath);
            var disc = (Texture2D?)Resources.LoadByPath(Images.GlowPath, typeof(Texture2D)) ?? throw new FileNotFoundException(Images.GlowPath);
            // Templates is an iterator, so each tree is built only when the loop asks for it, then
            // saved and destroyed before the next one is begun. Its own loads, as in RopePreview,
            // therefore run while RootFolder still points at the new content; enumerating it after
            // the finally block would load from the caller's folder.
            foreach (var (name, root) in Templates(m, coin, star, disc))
            {
                Text(name, ObjectFile.WritePrefab(root) + "\n");
                EngineObject.DestroyImmediate(root);
            }
        }
        finally
        {
            Resources.RootFolder = before;
            Resources.Clear();
        }
        return written;
    }

    /// <summary>
    /// Names are relative to BundleRes and carry their extension. TemplatePath adds the folder and
    /// ".prefab"; the effects live under "Effect/" and so spell out both.
    /// </summary>
    static IEnumerable<(string name, GameObject root)> Templates(Materials m, Texture2D coin, Texture2D star, Texture2D disc)
    {
        foreach (var b in BoardLayout.All) yield return (TemplatePath(b.Name), Boards.Build(b, m));
        yield return (TemplatePath("Other/VYR_Lock"), Props.Padlock(m));
        yield return (TemplatePath("Other/VYR_Key"), Props.Key(m));
        yield return (TemplatePath("Other/ButtonLock"), Props.ButtonLock(m));
        yield return (TemplatePath("Other/Bomb"), Props.Bomb(m));
        yield return (TemplatePath("Other/MoneyItem"), Props.Coin(coin));
        foreach (var s in Skins.Sticks)
        {
            var model = Props.StickModel(null, m, s);
            model.name = "Stick" + s.Id;
            yield return (TemplatePath(s.ResPath), model);
        }
        foreach (var s in Skins.Buttons)
        {
            var plug = Props.ButtonPlug(null, m, s);
            plug.name = "Button" + s.Id;
            yield return (TemplatePath(s.ResPath), plug);
        }
        foreach (var s in Skins.Ropes) yield return (TemplatePath(s.PreviewPath), RopePreview(s));
        foreach (var (res, root) in Effects.All(m)) yield return ("Effect/Scene/" + res + ".prefab", root);
        yield return ("Effect/UI/" + Effects.FlyStarName + ".prefab", Effects.FlyStar(star));
        yield return ("Effect/UI/" + Effects.StarFlashName + ".prefab", Effects.StarFlash(disc));
    }

    /// <summary>A short hanging loop of rope for the gift box's preview, in the skin's material.</summary>
    static GameObject RopePreview(Skins.RopeSkin s)
    {
        var root = new GameObject("RopePreview" + s.Id);
        var tube = root.AddComponent<RopeTubeRenderer>();
        tube.radius = 0.12f;
        tube.sides = 16;
        var pts = new System.Numerics.Vector3[24];
        for (int i = 0; i < pts.Length; i++)
        {
            // Sweeps from 27° to 153° (0.15π to 0.85π). With the sine negated this is a sagging
            // arc: its ends lie near x ±0.71, y 0.04, and its middle hangs to about y -0.4.
            // Dividing by Length - 1 makes the last point land on the end angle.
            float a = MathF.PI * (0.15f + 0.7f * i / (pts.Length - 1));
            pts[i] = new System.Numerics.Vector3(MathF.Cos(a) * 0.8f, -MathF.Sin(a) * 0.8f + 0.4f, 0);
        }
        tube.SetPoints(pts);
        tube.sharedMaterial = (Material?)Resources.LoadByPath(Materials.RopePath(s), typeof(Material)) ?? throw new FileNotFoundException(Materials.RopePath(s));
        return root;
    }
}
