/*
 * Builds the list of fuzz targets, whose entries tie seeds, tokens and permitted exceptions to a
 * Run that feeds one byte array to a reader. Runner asks an entry for its Seeds and mutates them;
 * the bytes then reach Run in a worker process that takes many inputs in turn. Run therefore
 * relies on Setup having been called in that process, and Run bodies whose reader keeps files or
 * static state reset them first. Runner calls Seeds without Setup, so seed builders must work on
 * their own. The helpers below the list wrap bytes in bundles, files or HTTP replies and keep
 * costly lookups in static fields.
 */
using System.Net;
using System.Net.Sockets;
using System.Reflection;
using System.Text;
using AssetBundles;
using Engine;
using GameFramework;
using PelmSDK;

namespace RopePuzzle.Fuzz;

/// <summary>
/// Every reader of outside bytes, with the failure it may show. Engine decoders may throw only
/// <see cref="InvalidDataException"/>; the framework's and the game's readers of saves, settings,
/// tables and callbacks must not throw at all: they log and go on.
/// </summary>
public static class Targets
{
    /// <summary>
    /// Shared by the entries whose reader may refuse bad input with InvalidDataException. Entries
    /// that set no Allowed permit no exception at all.
    /// </summary>
    static readonly Type[] Decoder = [typeof(InvalidDataException)];
    /// <summary>
    /// Does not throw on bad bytes: mutated input that is not valid UTF-8 is decoded with U+FFFD in
    /// place of the broken parts, so the text still reaches the reader.
    /// </summary>
    static readonly UTF8Encoding Utf8 = new(false);
    static byte[] B(string s) => Utf8.GetBytes(s);

    /// <summary>
    /// Exact, case-sensitive match over the whole list, hidden self-checks included; null for an
    /// unknown name, which callers turn into their own error.
    /// </summary>
    public static FuzzTarget? Find(string name) => All.FirstOrDefault(t => t.Name == name);

    /// <summary>
    /// Static fields are set in text order, so Decoder must stay above this list: `Allowed =
    /// Decoder` is read while the list is built and would be null otherwise. The lambdas run later,
    /// so they can use fields declared further down. The order here is also the order in which
    /// targets are listed and started.
    /// </summary>
    public static readonly IReadOnlyList<FuzzTarget> All =
    [
        new()
        {
            Name = "json", Description = "The framework's JSON reader (text to a JsonData tree, and the tree back to text).",
            Seeds = s => Seeds.Files(s.Assets, "*.json").Concat(s.HandMadeFiles("json")).Concat(s.HandMadeFiles("userdata")),
            Tokens = FuzzTarget.JsonTokens,
            Run = b =>
            {
                var node = Json.ToObject(Host.Text(b));
                // A null tree has nothing to write. For the rest, writing back tries the writer on
                // whatever odd shapes the reader let through.
                if (node != null) Json.ToJson(node);
            },
        },
        new()
        {
            Name = "userdata", Description = "\"UserData.txt\", the small user settings (UserDataPrefs).",
            Seeds = s => s.HandMadeFiles("userdata"),
            Tokens = FuzzTarget.JsonTokens,
            Setup = () => Host.Boot(),
            Run = b =>
            {
                Host.Empty(GamePath.Instance.UserDataPath);
                // The two parts are joined with a plain +, so UserDataPath has to end in a
                // separator, or the file would land beside the folder under a merged name.
                File.WriteAllBytes(GamePath.Instance.UserDataPath + GameConst.UserDataFileName, b);
                // The worker's process has served other inputs before this one. The reset has to
                // come before OnInit, or values held from an earlier file could answer the reads
                // below.
                UserDataPrefs.ResetForTests();
                UserDataPrefs.OnInit();
                UserDataPrefs.GetString("MusicGameVolume");
                UserDataPrefs.GetInt("Gold");
                // Saving after the reads also covers the way back to disk for whatever was made of
                // a damaged file.
                UserDataPrefs.OnSave();
            },
        },
        new()
        {
            Name = "save", Description = "The enciphered local save store (one file per data key).",
            Seeds = s => s.HandMadeFiles("save").Select(t => XXTEAHelper.Encrypt(t, GameConst.encryptKey)).Append([]),
            Setup = () =>
            {
                Host.Boot();
                UserDataPrefs.OnInit();
                // The name is set before FindMineGamePath is called, and Run takes
                // MineGameDataPath from the same GamePath instance; keep this order.
                AppSetting.MineGameName = "Proj_Vyr";
                GamePath.Instance.FindMineGamePath();
            },
            Run = b =>
            {
                Host.Empty(GamePath.Instance.MineGameDataPath);
                // The bytes are written as they come. The seeds were enciphered when they were
                // made, so mutations hit the cipher text and not the plain text under it. The
                // file's stem has to match the key given to ReadText below.
                File.WriteAllBytes(GamePath.Instance.MineGameDataPath + "ChapterData.txt", b);
                LocalDataFile.ReadText("ChapterData");
            },
        },
        new()
        {
            Name = "prefs", Description = "The engine's stored preferences (prefs.json).",
            Seeds = s => s.HandMadeFiles("prefs"),
            Tokens = FuzzTarget.JsonTokens,
            Setup = () => Host.Boot(),
            Run = b =>
            {
                var dir = EnginePaths.persistentDataPath;
                // The trailing * also removes files whose names go on after "prefs.json", so no
                // such leftover of an earlier input can be read in place of this one.
                foreach (var f in Directory.GetFiles(dir, "prefs.json*")) File.Delete(f);
                File.WriteAllBytes(Path.Combine(dir, "prefs.json"), b);
                // PlayerPrefs is static, so it has to be told to read again once the new file is
                // in place; without this the getters could answer from the file before.
                PlayerPrefs.Reload();
                PlayerPrefs.GetString("lang");
                PlayerPrefs.GetInt("level");
                PlayerPrefs.GetFloat("volume");
                // A change followed by a save makes the store write itself out after it has read a
                // damaged file.
                PlayerPrefs.SetInt("level", 3);
                PlayerPrefs.Save();
            },
        },
        new()
        {
            Name = "native-settings", Description = "The SDK stand-in's settings file (native-settings.json).",
            Seeds = s => s.HandMadeFiles("native-settings"),
            Tokens = FuzzTarget.JsonTokens,
            Setup = () => Host.Boot(),
            Run = b =>
            {
                var dir = Host.Scratch("native");
                File.WriteAllBytes(Path.Combine(dir, Native.NativeSettings.FileName), b);
                var settings = Native.NativeSettings.Load(dir);
                settings.OnlineParam("ad_interval");
                // The settings must survive being written back as well as read, whatever the
                // loaded file held.
                settings.Save();
            },
        },
        new()
        {
            Name = "analytics", Description = "The SDK stand-in's event log (analytics.jsonl), read back for once-only events.",
            Seeds = s => s.HandMadeFiles("analytics"),
            Tokens = FuzzTarget.JsonTokens,
            Setup = () => Host.Boot(),
            Run = b =>
            {
                var dir = Host.Scratch("analytics");
                File.WriteAllBytes(Path.Combine(dir, Native.AnalyticsLog.FileName), b);
                var log = new Native.AnalyticsLog(dir);
                // once: true makes the result depend on the events already in the log, so the
                // mutated lines are consulted and not just appended to. The two calls cover plain
                // values and a JSON text.
                log.Append("onEvent", "level_start", "1", null, null, null, once: true);
                log.Append("onEventJson", "shop", null, null, null, "{\"id\":3}", once: true);
                log.ReadAll();
            },
        },
        new()
        {
            Name = "bundle", Description = "A whole bundle file (ZIP archive, index, every asset in it).",
            Seeds = s => s.Bundles(),
            Setup = () => Host.Boot(),
            Run = b => LoadBundle(b),
        },
        new()
        {
            Name = "bundle-index", Description = "The index entry of a bundle, in an otherwise sound archive.",
            Seeds = s => s.Bundles().Select(ReadIndex),
            Tokens = FuzzTarget.JsonTokens,
            Setup = () => Host.Boot(),
            Run = b => LoadBundle(WithIndex(b)),
        },
        new()
        {
            Name = "bundle-manifest", Description = "The manifest bundle's dependency list (AssetBundleManifest).",
            Seeds = s => s.Bundles().Select(b => Entry(b, AssetBundleManifest.EntryPath)).Where(e => e != null).Select(e => e!),
            Tokens = FuzzTarget.JsonTokens,
            Setup = () => Host.Boot(),
            Run = b =>
            {
                // The mutated bytes become the one asset of a freshly written bundle, so mutations
                // are spent on the manifest's text and not on breaking the ZIP around it.
                var bundle = AssetBundle.LoadFromMemory(Wrap("proj_vyr", (AssetBundleManifest.EntryPath, b)));
                try
                {
                    var m = bundle?.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName);
                    // A refused manifest is a good outcome, not a failure. The return still passes
                    // through the finally block, which unloads the bundle.
                    if (m == null) return;
                    // The names come from the mutated manifest itself, so both lookups are tried
                    // with whatever it lists, including names that have no entry of their own.
                    foreach (var name in m.GetAllAssetBundles()) { m.GetAllDependencies(name); m.GetDirectDependencies(name); }
                    m.GetAllAssetBundlesWithVariant();
                }
                finally { bundle?.Unload(true); }
            },
        },
        new()
        {
            Name = "png", Description = "PNG images (textures, atlas pages).", Allowed = Decoder,
            Seeds = s => Seeds.Files(s.Assets, "*.png"),
            Run = b => Png.Decode(b, out _, out _),
        },
        new()
        {
            Name = "wav", Description = "WAV sound clips, header and samples.", Allowed = Decoder,
            Seeds = _ => WavSeeds(),
            Run = b => DecodeClip(b),
        },
        new()
        {
            Name = "ogg", Description = "Ogg Vorbis sound clips, header and samples.", Allowed = Decoder,
            Seeds = s => s.HandMadeFiles("ogg"),
            Run = b => DecodeClip(b),
        },
        new()
        {
            Name = "font", Description = "TrueType fonts: parsed, then a few glyphs rasterised.", Allowed = Decoder,
            Seeds = s => Seeds.Files(s.Assets, "*.ttf").OrderBy(f => f.Length),
            Setup = () => Host.Boot(),
            Run = b =>
            {
                var face = new FontFace("fuzz", b);
                // Mixes Latin letters, a space, a CJK and a Hangul character and the highest
                // Unicode code point, so that outlines, a blank and characters a font may lack are
                // all asked for.
                int[] cps = ['A', 'g', ' ', 0x4E2D, 0xD55C, 0x10FFFF];
                // One slot per code point, in the same order as `cps`; the two lengths have to
                // stay equal.
                var into = new GlyphBitmap[cps.Length];
                face.AdvanceUnits('A');
                FontSystem.Rasterizer.Rasterize(face, 24, cps, into);
            },
        },
        new()
        {
            Name = "prefab", Description = "Prefab files (one object tree).", Allowed = Decoder,
            Seeds = s => Seeds.Files(s.Assets, "*.prefab"),
            Tokens = FuzzTarget.JsonTokens,
            Setup = () => Host.Boot(),
            Run = b =>
            {
                var go = ObjectFile.ReadPrefab(Host.Text(b));
                // Destroyed at once, since the worker goes on to other inputs and the object trees
                // would otherwise pile up in its process.
                EngineObject.DestroyImmediate(go);
            },
        },
        new()
        {
            Name = "scene", Description = "Scene files ({\"roots\": [...]}).", Allowed = Decoder,
            Seeds = s => Seeds.Files(s.Assets, "*.engine").Concat(Seeds.Files(s.Assets, "*.prefab").Select(p => B("{\"roots\": [" + Utf8.GetString(p) + "]}"))),
            Tokens = FuzzTarget.JsonTokens,
            Setup = () => Host.Boot(),
            Run = b =>
            {
                // A scene gives several roots, and each has to be destroyed for the same reason as
                // in the prefab target. The prefab seeds are wrapped in a "roots" list so that
                // they pass as scenes.
                foreach (var go in ObjectFile.ReadScene(Host.Text(b))) EngineObject.DestroyImmediate(go);
            },
        },
        new()
        {
            Name = "material", Description = "Material files (.mat).", Allowed = Decoder,
            Seeds = s => Seeds.Files(s.Assets, "*.mat"),
            Tokens = FuzzTarget.JsonTokens,
            Setup = () => Host.Boot(),
            Run = b => AssetDecoder.Decode("Materials/Fuzz.mat", b, _ => null, null),
        },
        new()
        {
            Name = "atlas", Description = "Sprite atlases (.spriteatlas) with their pages.", Allowed = Decoder,
            Seeds = s => s.HandMadeFiles("atlas"),
            Tokens = FuzzTarget.JsonTokens,
            Setup = () => Host.Boot(),
            Run = b => AssetDecoder.Decode("UI/Fuzz.spriteatlas", b, AtlasPage, null),
        },
        new()
        {
            Name = "config", Description = "Configuration tables read from the \"data/config\" bundle.",
            Seeds = s => Seeds.Files(Path.Combine(s.Assets ?? "", "Resources", "Config"), "*.json").Concat(s.HandMadeFiles("config")),
            Tokens = FuzzTarget.JsonTokens,
            Setup = () => Host.Boot(),
            Run = b => ReadTables(b),
        },
        new()
        {
            Name = "abfiles", Description = "The patch manifest \"ABFiles.txt\".",
            Seeds = s => s.StreamingFile("ABFiles.txt").Concat(s.HandMadeFiles("abfiles")),
            Tokens = FuzzTarget.TokenList("|", "\n", "\r\n", "-1", "18446744073709551616", "2147483648", "../", "/", "\\", ".."),
            Run = b =>
            {
                var m = new PatchManifest(Host.Text(b));
                foreach (var e in m.DicPatchInfo.Values)
                {
                    m.CheckVer(e); m.ContainsByMD5(e); e.GetFileString();
                    // A manifest that parses without an exception can still be a finding: a file
                    // name that is not one plain name breaks the property and throws through
                    // Check.
                    Check(BundleNaming.IsSafeFileName(e.ObfuscatorName), $"the bundle '{e.EName}' is read from '{e.ObfuscatorName}', outside its folder");
                }
            },
        },
        new()
        {
            Name = "keyword-map", Description = "The enciphered keyword map \"buildpackege\" of the streaming assets, as the file's bytes.",
            Seeds = s => s.StreamingFile(GameConst.KeywordEncryption).Concat(s.HandMadeFiles("keyword-map").Select(t => XXTEAHelper.Encrypt(t, GameConst.PelmKey))),
            Setup = KeywordMapSetup,
            Run = LoadKeywordMap,
        },
        new()
        {
            Name = "keyword-map-text", Description = "The keyword map's lines, enciphered as the builder does before the game reads them.",
            Seeds = s => s.StreamingFile(GameConst.KeywordEncryption).Select(b => FileManager.Instance.DecryptString(b)).Select(B).Concat(s.HandMadeFiles("keyword-map")),
            Tokens = FuzzTarget.TokenList("|", "\n", "\r\n", "..", "/", "\\", "Proj_Vyr", " ", "\u0000"),
            Setup = KeywordMapSetup,
            Run = b => LoadKeywordMap(XXTEAHelper.Encrypt(b, GameConst.PelmKey)),
        },
        new()
        {
            Name = "project-setting", Description = "\"ProjectSetting.json\" of the streaming assets.",
            Seeds = s => s.StreamingFile("ProjectSetting.json").Concat(Seeds.Files(Path.Combine(s.Assets ?? "", "StreamingAssets"), "ProjectSetting.json")).Take(1),
            Tokens = FuzzTarget.JsonTokens,
            Setup = () => Host.Boot(),
            Run = b =>
            {
                var path = Path.Combine(Host.Scratch("setting"), "ProjectSetting.json");
                File.WriteAllBytes(path, b);
                // The reset comes before the path is set, so whatever it clears, the scratch path
                // stands when the loader runs.
                AppSetting.ResetForTests();
                AppSetting.ProjectSettingPath = path;
                Host.Drive(AppSetting.LoadProjectSetting());
            },
        },
        new()
        {
            Name = "native-callbacks", Description = "Texts the native side sends to the game's receivers (first byte picks the receiver).",
            Seeds = s => CallbackSeeds(s),
            Tokens = FuzzTarget.JsonTokens,
            Setup = () =>
            {
                Host.Boot();
                // Run fetches the receivers as components of this manager's gameObject, so they
                // have to exist before the first input arrives.
                PelmSDKManager.Instance.InitPelmSDK();
                Host.Frame();
            },
            Run = b =>
            {
                // An empty input has no byte to pick a receiver with. A single byte is enough: the
                // text is then empty.
                if (b.Length == 0) return;
                // The remainder makes any byte a valid pick. If there were 40 receivers, byte 83
                // would choose index 3.
                var (owner, method) = Receivers[b[0] % Receivers.Count];
                var receiver = PelmSDKManager.Instance.gameObject!.GetComponent(owner);
                // Reflection wraps what the receiver throws in a TargetInvocationException, with
                // the real exception as its InnerException.
                method.Invoke(receiver, [Utf8.GetString(b, 1, b.Length - 1)]);
            },
        },
        new()
        {
            Name = "http", Description = "HTTP replies from a loopback server, read through the engine's web request.",
            Seeds = s => s.HandMadeFiles("http").Select(h => B(Utf8.GetString(h).Replace("\r\n", "\n").Replace("\n", "\r\n"))),
            Tokens = FuzzTarget.TokenList("\r\n", "Content-Length: ", "Transfer-Encoding: chunked\r\n", "4294967295", "2147483647", "900000000", "-1", "HTTP/1.1 ", "206", "Content-Range: bytes 0-9/10\r\n", "0\r\n\r\n", "ffffffff\r\n"),
            Setup = () => { Host.Boot(); Loopback.Start(); },
            Run = b => Loopback.Fetch(b),
        },
        new()
        {
            Name = "lang-format", Description = "Language table texts with format items, filled in as a screen shows them (LangModule.GetFormat).",
            Seeds = s => s.HandMadeFiles("lang-format"),
            Tokens = FuzzTarget.TokenList("{0}", "{1}", "{2}", "{0,999999}", "{0,-999999}", "{0:D999999}", "{0,256}", "{0:F999}", "{{", "}}", "\\n", "{2147483647}", "{0:#,##0}", ","),
            Setup = () =>
            {
                Host.Boot();
                var lang = GameFrameEntry.GetModule<LangModule>();
                lang.OnModuleInit();
                lang.SetLocalLangLibrary(LocalELangLibrary.EN, ELangType.EN);
            },
            Run = b =>
            {
                var lang = GameFrameEntry.GetModule<LangModule>();
                // The whole table is replaced with a single row for each input, so the lookups
                // below can meet no text but this one.
                lang.SetLangData(new Dictionary<string, LangData> { ["row"] = new LangData { id = "row", en = Host.Text(b) } });
                // Four values of different types fill the items: {0} is 7, {1} is "gold", {2} is
                // 2.5 and {3} is -1. An item such as {2147483647} points past them, and a width or
                // precision meets both numbers and text.
                lang.GetFormat("row", 7, "gold", 2.5, -1L);
                lang.GetFormat("row", ELangType.EN);
            },
        },
        new()
        {
            Name = "server-replies", Description = "The game-data server's reply texts, handed to their handlers (first byte picks the protocol).",
            Seeds = s => s.HandMadeFiles("server-replies"),
            Tokens = FuzzTarget.JsonTokens,
            Setup = () =>
            {
                Host.Boot();
                UserDataPrefs.OnInit();
                AppSetting.MineGameName = "Proj_Vyr";
                GamePath.Instance.FindMineGamePath();
                // Has to come before the first Run, which looks its handler up by protocol number.
                HttpNetAcion.RegisterActions();
            },
            Run = b =>
            {
                if (b.Length == 0) return;
                // Maps the first byte to 1 to 14: byte 0 gives 1, byte 13 gives 14 and byte 14
                // gives 1 again.
                int protocol = 1 + b[0] % 14;
                // A protocol with no registered handler is skipped, so it does not count as a
                // failure.
                HttpNetAcion.GetResponseAction(protocol)?.Invoke(Utf8.GetString(b, 1, b.Length - 1));
                // Runs a frame before the input ends, so a failure in work that a handler put off
                // until then is charged to this input and not to the next.
                Host.Frame();
            },
        },

        // Self-checks of the runner: a toy reader for each way an input can fail.
        new()
        {
            Name = "selftest-ok", Description = "Fails on nothing.", Hidden = true, Allowed = Decoder,
            Seeds = _ => [B("ok")],
            Run = b => { if (b.Length > 0 && b[0] == 'x') throw new InvalidDataException("allowed"); },
        },
        new()
        {
            Name = "selftest-throw", Description = "Throws a stray exception on a '!'.", Hidden = true, Allowed = Decoder,
            Seeds = _ => [B("abc!def")],
            Run = b => { if (b.Contains((byte)'!')) throw new IndexOutOfRangeException("stray"); throw new InvalidDataException("allowed"); },
        },
        new()
        {
            Name = "selftest-steps", Description = "Throws a stray exception on \"abc\", saying how far an input got on the way.", Hidden = true, Allowed = Decoder,
            Seeds = _ => [B("xyz")],
            Run = b =>
            {
                // Counts how much of "abc" the input starts with: "xyz" gives 0 and stage A, "abz"
                // gives 2 and stage C, "abc" gives 3 and the stray exception. The stage in the
                // message is what can make an input count as new to Runner, which then keeps it
                // and mutates it further. Testing got < 3 first keeps the index inside "abc".
                int got = 0;
                while (got < 3 && got < b.Length && b[got] == "abc"[got]) got++;
                if (got == 3) throw new IndexOutOfRangeException("all three");
                throw new InvalidDataException($"stage {(char)('A' + got)}");
            },
        },
        new()
        {
            Name = "selftest-hang", Description = "Never returns on a 'h'.", Hidden = true,
            Seeds = _ => [B("ok"), B("hang")],
            Run = b => { while (b.Contains((byte)'h')) Thread.Sleep(10); },
        },
        new()
        {
            Name = "selftest-crash", Description = "Kills its process on a 'c'.", Hidden = true,
            Seeds = _ => [B("ok"), B("crash")],
            Run = b => { if (b.Contains((byte)'c')) Environment.FailFast("toy crash"); },
        },
        new()
        {
            Name = "selftest-alloc", Description = "Allocates 300 MB on an 'a'.", Hidden = true,
            Seeds = _ => [B("ok"), B("alloc")],
            Run = b =>
            {
                if (!b.Contains((byte)'a')) return;
                // 300 arrays of 1 MiB, none held after its turn: the total allocated reaches 300
                // MB while the memory in use can stay far lower. KeepAlive uses the array, so the
                // allocation is not optimised away.
                for (int i = 0; i < 300; i++) GC.KeepAlive(new byte[1 << 20]);
            },
        },
    ];

    // --- keyword map ---

    static void KeywordMapSetup()
    {
        Host.Boot();
        // LoadKeywordMap writes its input to the map's path, so the streaming assets are pointed
        // at a scratch folder before any Run.
        EnginePaths.SetStreamingAssetsPath(Host.Scratch("streaming"));
    }

    /// <summary>
    /// Shared by both keyword-map targets. One passes mutated cipher text straight in; the other
    /// enciphers mutated lines first, so its changes reach the line parser.
    /// </summary>
    static void LoadKeywordMap(byte[] file)
    {
        var path = KeywordMapLoader.MapPath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, file);
        // Drops the entries of the input before, which could otherwise answer GetValue for keys
        // that this file does not hold.
        KeywordEncryption.ResetForTests();
        Host.Drive(KeywordMapLoader.LoadKeywordMap());
        // The value names a folder on disk: whatever the file says, it stays one plain name.
        foreach (var key in new[] { "Proj_Vyr", "Other" })
        {
            var v = KeywordEncryption.GetValue(key);
            // A key that comes back as itself passes without the name test; a changed value has to
            // be one safe file name.
            Check(v == key || BundleNaming.IsSafeFileName(v), $"the keyword map sent '{key}' to the folder '{v}'");
        }
    }

    /// <summary>A property every input must keep; a broken one is a finding like a stray exception.</summary>
    static void Check(bool holds, string what)
    {
        if (!holds) throw new BrokenPropertyException(what);
    }

    /// <summary>
    /// A type of its own that no target lists in Allowed, so a broken property can not be mistaken
    /// for a decoder's normal refusal.
    /// </summary>
    sealed class BrokenPropertyException(string message) : Exception(message);

    // --- bundles ---

    static void LoadBundle(byte[] b)
    {
        var bundle = AssetBundle.LoadFromMemory(b);
        // Null means the archive or index was refused, which is an accepted answer.
        if (bundle == null) return;
        try
        {
            // Opening the archive does not show that its contents can be read, so the assets are
            // asked for as well. The finally block unloads the bundle even when one of them
            // throws, since more inputs follow in this process.
            bundle.LoadAllAssets();
            bundle.GetAllScenePaths();
            _ = bundle.dependencies.Count;
        }
        finally { bundle.Unload(true); }
    }

    /// <summary>
    /// Gives the unpacked bytes of one entry, or null when the archive has no such path. A damaged
    /// archive throws InvalidDataException, which Runner.Run reports as seeds that could not be
    /// read.
    /// </summary>
    static byte[]? Entry(byte[] bundle, string path)
    {
        using var zip = new System.IO.Compression.ZipArchive(new MemoryStream(bundle), System.IO.Compression.ZipArchiveMode.Read);
        var e = zip.GetEntry(path);
        if (e == null) return null;
        using var s = e.Open();
        using var ms = new MemoryStream();
        s.CopyTo(ms);
        return ms.ToArray();
    }

    /// <summary>
    /// A bundle without an index gives an empty seed here, whereas the bundle-manifest target drops
    /// bundles that lack its entry.
    /// </summary>
    static byte[] ReadIndex(byte[] bundle) => Entry(bundle, BundleIndex.EntryName) ?? [];

    // Every file of the shipped bundles, so the names a mutated index lists can be found beside it.
    static List<(string, byte[])>? _shippedFiles;

    static byte[] WithIndex(byte[] index)
    {
        // Collected on the first input and kept, because unpacking the bundles again for each
        // input would leave little time for the index itself. It is filled without a lock, so
        // calls have to come one at a time.
        if (_shippedFiles == null)
        {
            _shippedFiles = new();
            foreach (var bundle in new Seeds().Bundles())
            {
                using var zip = new System.IO.Compression.ZipArchive(new MemoryStream(bundle), System.IO.Compression.ZipArchiveMode.Read);
                foreach (var e in zip.Entries)
                {
                    // The shipped indexes are left out, as the mutated one takes their place. When
                    // two bundles hold the same path the first copy wins, so the archive gets one
                    // entry per name.
                    if (e.FullName == BundleIndex.EntryName || _shippedFiles.Any(f => f.Item1 == e.FullName)) continue;
                    using var s = e.Open();
                    using var ms = new MemoryStream();
                    s.CopyTo(ms);
                    _shippedFiles.Add((e.FullName, ms.ToArray()));
                }
            }
        }
        // Uses RawZip and not WriteBundle, which takes a BundleIndex object and so has no place
        // for raw, possibly malformed index bytes.
        return RawZip([(BundleIndex.EntryName, index), .. _shippedFiles]);
    }

    /// <summary>
    /// Builds a sound bundle whose index lists the given files, one asset per file, with the asset
    /// name derived from its path.
    /// </summary>
    static byte[] Wrap(string name, params (string path, byte[] bytes)[] files) =>
        BundleIndex.WriteBundle(new BundleIndex { Name = name, Assets = files.Select(f => new BundleAssetEntry { Name = BundleNaming.AssetName(f.path), Path = f.path }).ToList() }, files);

    static byte[] RawZip(IEnumerable<(string path, byte[] bytes)> files)
    {
        using var ms = new MemoryStream();
        using (var zip = new System.IO.Compression.ZipArchive(ms, System.IO.Compression.ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (path, bytes) in files)
            {
                var e = zip.CreateEntry(path, System.IO.Compression.CompressionLevel.Fastest);
                // Closed at the end of each turn: an archive in Create mode allows one open entry
                // at a time.
                using var s = e.Open();
                s.Write(bytes);
            }
        // Read after the using block has closed the archive, because the ZIP directory is written
        // on Dispose; bytes taken earlier would not form a complete file.
        return ms.ToArray();
    }

    // --- sound ---

    static void DecodeClip(byte[] b)
    {
        var clip = AudioClip.FromBytes("fuzz", b);
        // The sizes come from the mutated clip, so the buffer is capped: 16 mono samples give 16
        // floats, a million stereo ones give 4096, and a negative product gives an empty buffer.
        // The harness itself then allocates little, whatever the header claims.
        var buf = new float[Math.Clamp(clip.samples * clip.channels, 0, 4096)];
        clip.GetData(buf, 0);
        // Read for its getter alone, as it is worked out from header values that may be odd, such
        // as zero.
        _ = clip.length;
    }

    static IEnumerable<byte[]> WavSeeds()
    {
        // 64 samples of a sine at half amplitude, encoded below as one channel and again as two.
        var tone = Enumerable.Range(0, 64).Select(i => MathF.Sin(i * 0.3f) * 0.5f).ToArray();
        yield return Wav.Encode(tone, 1, 22050);
        yield return Wav.Encode(tone, 2, 44100);
        // 8-, 24- and 32-bit and float variants of the same header, written by hand.
        foreach (var (bits, fmt) in new[] { (8, 1), (24, 1), (32, 1), (32, 3) })
            yield return HandWav(bits, fmt, 16);
    }

    static byte[] HandWav(int bits, int format, int frames)
    {
        // Size of the sample data for one channel: 16 frames of 24 bits give 48 bytes, so the file
        // has 92 and the RIFF size field holds 84, which leaves out the tag and the field itself.
        int data = frames * bits / 8;
        var o = new byte[44 + data];
        var s = o.AsSpan();
        "RIFF"u8.CopyTo(s); System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(s[4..], o.Length - 8);
        "WAVE"u8.CopyTo(s[8..]); "fmt "u8.CopyTo(s[12..]);
        // Length of the format chunk's body: the six fields written from offset 20 up to 36.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        // In WAV files 1 means integer PCM and 3 means IEEE float.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(s[20..], (ushort)format);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(s[22..], 1);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(s[24..], 8000);
        // Bytes per second for one channel: 24 bits give 24000. The block size below is 3 bytes in
        // that case, and both have to agree with `bits`.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(s[28..], 8000 * bits / 8);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(bits / 8));
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(s[34..], (ushort)bits);
        "data"u8.CopyTo(s[36..]);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        // A fixed pattern that wraps at 256, so i = 7 gives 259 and is stored as 3. The seed is
        // the same on each run.
        for (int i = 0; i < data; i++) o[44 + i] = (byte)(i * 37);
        return o;
    }

    // --- atlases and tables ---

    static Seeds? _seeds;

    static byte[]? AtlasPage(string path)
    {
        // Kept after the first call, since building a Seeds walks up the folders and searches the
        // build output.
        var seeds = _seeds ??= new Seeds();
        var file = seeds.Assets == null ? null : Path.Combine(seeds.Assets, "BundleRes", path);
        return file != null && File.Exists(file) ? File.ReadAllBytes(file) : null;
    }

    /// <summary>
    /// These names serve as both asset names and file stems in ReadTables, and they match the row
    /// types read there.
    /// </summary>
    static readonly string[] TableNames = [nameof(LangData), nameof(ImageData), nameof(AudioData), nameof(EffectData), nameof(GFLanguageConfig)];

    static void ReadTables(byte[] text)
    {
        // The same text stands in for all five tables, so one input passes through all the reading
        // calls below with different row types.
        var files = TableNames.Select(t => ("Data/Config/" + t + ".json", text)).ToArray();
        var bundle = AssetBundle.LoadFromMemory(BundleIndex.WriteBundle(
            new BundleIndex { Name = "data/config", Assets = TableNames.Select(t => new BundleAssetEntry { Name = t, Path = "Data/Config/" + t + ".json" }).ToList() }, files));
        // The index is well formed here whatever the text holds, so a null bundle is a fault of
        // the harness and is made loud instead of passing as a quiet refusal.
        if (bundle == null) throw new InvalidOperationException("the table bundle did not load");
        try
        {
            ConfigRead.ResetForTests();
            // Hands the bundle over as already loaded, so the readers take their tables from it.
            ConfigRead.configRes = new ResourcesInfo(bundle, "data/config") { isReady = true };
            ConfigRead.readConfig(new Dictionary<object, LangData>());
            ConfigRead.readConfigByEngineJson(new Dictionary<object, ImageData>());
            ConfigRead.readConfigV<AudioData>();
            ConfigRead.readConfigVByEngineJson<GFLanguageConfig>();
            ConfigRead.readConfigB<EffectData>();
            ConfigRead.ReadTable<LangData>(nameof(LangData));
            // Changes the switch between the two ReadTable calls; the reset in the finally block
            // keeps it from carrying over to the next input.
            ConfigRead.IsUserJsonUtility = true;
            ConfigRead.ReadTable<AudioData>(nameof(AudioData));
            ConfigRead.ReloadConfig(new Dictionary<object, EffectData>());
        }
        finally
        {
            // The reset comes before the unload, so ConfigRead is not left holding a bundle that
            // is gone.
            ConfigRead.ResetForTests();
            bundle.Unload(true);
        }
    }

    // --- native callbacks ---

    static readonly Type[] ReceiverTypes = [typeof(PelmSDKManager), typeof(AdsManager), typeof(IapManager), typeof(ReportManager), typeof(AppInfoManager), typeof(AppUserManager), typeof(SDKToolManager)];

    /// <summary>Every method the native side can name: public, on a receiver, taking one text.</summary>
    internal static IReadOnlyList<(Type owner, MethodInfo method)> Receivers => _receivers ??= ReceiverTypes
        .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(m => m.ReturnType == typeof(void) && m.GetParameters() is [{ ParameterType: var p }] && p == typeof(string) && !m.IsSpecialName)
            .OrderBy(m => m.Name, StringComparer.Ordinal)
            .Select(m => (t, m)))
        .ToList();

    /// <summary>
    /// The index into this list is the first byte of an input, and seeds are made in a different
    /// process from the one that runs them, so both must see the same order. Hence the sort by name
    /// within the fixed order of types. Adding a receiver can shift the indexes, and a saved input
    /// may then pick another method.
    /// </summary>
    static IReadOnlyList<(Type owner, MethodInfo method)>? _receivers;

    static IEnumerable<byte[]> CallbackSeeds(Seeds s)
    {
        var texts = s.HandMadeFiles("native-callbacks").Select(f => Utf8.GetString(f)).ToList();
        // Pairs each receiver with each text, so 3 texts and 40 receivers would give 120 seeds.
        // One byte can tell at most 256 receivers apart.
        for (int i = 0; i < Receivers.Count; i++)
            foreach (var t in texts)
                yield return [(byte)i, .. Utf8.GetBytes(t)];
    }

    // --- HTTP ---

    /// <summary>A loopback server on an ephemeral port that answers every request with the current reply bytes.</summary>
    static class Loopback
    {
        static TcpListener? _listener;
        /// <summary>
        /// Set by Fetch and read on the server's thread; volatile makes the new reply visible
        /// there.
        /// </summary>
        static volatile byte[] _reply = [];
        public static int Port { get; private set; }

        public static void Start()
        {
            // Port 0 lets the system pick a free one, so workers running side by side do not
            // collide. The number is known once the listener has started, so Port is read after
            // that.
            _listener = new TcpListener(IPAddress.Loopback, 0);
            _listener.Start();
            Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
            // A background thread, so the endless accept loop does not keep the process alive.
            var t = new Thread(Serve) { IsBackground = true, Name = "loopback" };
            t.Start();
        }

        static void Serve()
        {
            while (true)
            {
                TcpClient c;
                try { c = _listener!.AcceptTcpClient(); }
                catch (SocketException) { return; }
                // Taken when the connection is accepted, so a slow answer keeps its own reply
                // after Fetch has set the next one.
                var reply = _reply;
                ThreadPool.QueueUserWorkItem(_ => Answer(c, reply));
            }
        }

        static void Answer(TcpClient c, byte[] reply)
        {
            try
            {
                using (c)
                {
                    // A client that sends nothing for a second makes Read throw an IOException,
                    // which ends this answer in the catch below.
                    c.ReceiveTimeout = 1000;
                    var s = c.GetStream();
                    // Read the request head, then answer and close.
                    var buf = new byte[8192];
                    int got = 0;
                    while (got < buf.Length)
                    {
                        int n = s.Read(buf, got, buf.Length - got);
                        if (n <= 0) break;
                        got += n;
                        // Searches from the start of the buffer, so a blank line split between two
                        // reads is still found. With no blank line the loop ends at 8192 bytes or
                        // at the end of the stream, and the reply is sent anyway.
                        if (buf.AsSpan(0, got).IndexOf("\r\n\r\n"u8) >= 0) break;
                    }
                    s.Write(reply);
                    // Tells the client that no more bytes will come, so a reply that states no
                    // length, or too long a one, still has an end.
                    c.Client.Shutdown(SocketShutdown.Send);
                }
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException) { }
        }

        public static void Fetch(byte[] reply)
        {
            // Has to be set before the request is sent, or the server could answer with the bytes
            // of the input before.
            _reply = reply;
            using var req = Engine.WebRequest.Get($"http://127.0.0.1:{Port}/fuzz");
            req.timeout = 1;
            var op = req.SendWebRequest();
            // Allows 1.2 seconds, a little more than the request's own timeout of 1, so that
            // timeout can act first. It also stays under the default 2000 ms hang limit, so a
            // stalled reply is not reported as a hang; with --timeout-ms below 1200 it could be.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!op.isDone && clock.Elapsed.TotalSeconds < 1.2) Host.Frame();
            // The results are read even when the request failed or did not finish, as a game
            // screen might do; `?.` covers a request without a receiver or data.
            _ = req.receiver?.data?.Length;
            _ = req.receiver?.text;
            _ = req.responseCode;
            req.GetResponseHeaders();
        }
    }
}
