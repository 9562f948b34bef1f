using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Native;

/// <summary>
/// The switches a phone would take from its build, its store and the maker's online configuration,
/// kept in one JSON file in the persistent data folder so a tester can change them between runs.
/// </summary>
public sealed class NativeSettings
{
    public const string FileName = "native-settings.json";

    /// <summary>Overrides the build configuration of the App for <c>isDebugVersion</c>; null follows the build.</summary>
    public bool? DebugBuild { get; set; }
    /// <summary>The store's review mode (the SDK's design mode).</summary>
    public bool ReviewMode { get; set; }
    public Dictionary<string, string> OnlineParams { get; set; } = new()
    {
        ["ShowMoreGame"] = "1",
        ["EnShare"] = "",
        ["pingjia2020"] = "",
        ["IDFA_touchtime"] = "",
        ["Notice_touchtime"] = "",
    };
    /// <summary>
    /// The device's language code as the SDK reports it (0 English, 1 simplified, 2 traditional Chinese);
    /// null answers the operating system's language.
    /// </summary>
    public int? SystemLanguage { get; set; }
    /// <summary>Days added to the days counted since the first launch, to try daily features.</summary>
    public int DayOffset { get; set; }
    /// <summary>0 no network, 1 Wi-Fi, 2 mobile data.</summary>
    public int NetworkState { get; set; } = 1;
    /// <summary>Whether rewarded videos and interstitials have an advert to show.</summary>
    public bool VideoFill { get; set; } = true;
    /// <summary>The game the native side asks the engine to start.</summary>
    public string GameName { get; set; } = "Proj_Vyr";
    public string CountryCode { get; set; } = "US";
    public string ShareUrl { get; set; } = "";
    /// <summary>Address of the game-data server the player's records sync with; empty keeps them on this device.</summary>
    public string GameDataServerUrl { get; set; } = "";
    /// <summary>Status of the feed advert slot: 0 none, 1 to 3 the layouts the game knows.</summary>
    public int FeedStatus { get; set; }
    /// <summary>How long a rewarded video runs before it counts as watched, in seconds.</summary>
    public float VideoSeconds { get; set; } = 3f;
    /// <summary>When false a video plays but its answer never comes, as from a broken advert SDK.</summary>
    public bool VideoAnswers { get; set; } = true;
    /// <summary>
    /// What the store does with a purchase: "ask" opens the purchase sheet; "pay", "cancel", "fail" and
    /// "unfinished" (paid, but the game is never told: it recovers the order at its next poll or start)
    /// answer at once.
    /// </summary>
    public string PurchaseOutcome { get; set; } = "ask";
    /// <summary>Whether the store supports purchases at all.</summary>
    public bool PurchasesSupported { get; set; } = true;
    /// <summary>Whether the rating prompt may show ("isShowEvaluate").</summary>
    public bool RatingAllowed { get; set; } = true;
    /// <summary>The install's origin for the incentive rating: 1 promoted, 0 organic, -1 unknown.</summary>
    public int OrganicInstall { get; set; } = 1;
    /// <summary>The player's age class for the health-gaming advisory: 0 none reported.</summary>
    public int UnderAgeLimitLevel { get; set; }

    // Device state the native layer keeps for itself.
    public int AppDebug { get; set; }
    public bool RemoveAds { get; set; }
    public bool NotificationsAllowed { get; set; }
    public long FirstLaunchUnixMs { get; set; }
    public int StartCount { get; set; }
    public string DeviceId { get; set; } = "";
    /// <summary>The store's orders, kept across runs so an order paid but not delivered is found again.</summary>
    public List<NativeOrder> Orders { get; set; } = new();

    [JsonIgnore] public string? Path { get; private set; }

    /// <summary>
    /// Reads the settings file of <paramref name="folder"/>; a missing file gives the defaults, a damaged
    /// one is set aside with an error and the defaults are used. The file is written back at once.
    /// </summary>
    public static NativeSettings Load(string folder)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        NativeSettings? s = null;
        if (File.Exists(path))
        {
            try
            {
                s = JsonSerializer.Deserialize(File.ReadAllText(path), NativeSettingsJson.Default.NativeSettings)
                    ?? throw new JsonException("the file holds no settings object");
            }
            catch (Exception e) when (e is JsonException or NotSupportedException)
            {
                string? aside = null;
                try { aside = AtomicFile.SetAside(path); }
                catch (Exception se) when (se is IOException or UnauthorizedAccessException)
                {
                    // Left where it is, and not written over: the defaults hold for this run only.
                    Debug.LogError($"Native settings {path} could not be read ({e.Message}) nor set aside ({se.Message}); using defaults for this run without saving them.");
                    return Defaults();
                }
                Debug.LogError($"Native settings {path} could not be read ({e.Message}); set aside as {aside}, starting from defaults.");
                s = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Unreadable, not damaged: run on defaults and leave the file alone.
                Debug.LogError($"Native settings {path} could not be opened ({e.Message}); using defaults for this run without saving them.");
                return Defaults();
            }
        }
        s ??= new NativeSettings();
        s.Normalise();
        s.Path = path;
        return s;
    }

    static NativeSettings Defaults()
    {
        var defaults = new NativeSettings();
        defaults.Normalise();
        return defaults;
    }

    // A file may hold null where a text or a table belongs.
    void Normalise()
    {
        OnlineParams ??= new();
        GameName ??= "";
        CountryCode ??= "";
        ShareUrl ??= "";
        GameDataServerUrl = GameDataServerUrl?.Trim() ?? "";
        DeviceId ??= "";
        PurchaseOutcome ??= "ask";
        Orders ??= new();
        Orders.RemoveAll(o => o == null);
    }

    public void Save()
    {
        if (Path == null) return;
        try { AtomicFile.WriteAllText(Path, JsonSerializer.Serialize(this, NativeSettingsJson.Default.NativeSettings)); }
        catch (Exception e) when (SaveHealth.IsWriteFailure(e))
        {
            SaveHealth.Failed(Path, e);
        }
    }

    public string OnlineParam(string key) => key != null && OnlineParams.TryGetValue(key, out var v) ? v ?? "" : "";
}

// Made at build time: the file is read and written at every start, before the first frame.
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.Never, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(NativeSettings))]
internal sealed partial class NativeSettingsJson : JsonSerializerContext;

/// <summary>One order of the desktop store: platStatus "1" paid, clientStatus "1" delivered in the game.</summary>
public sealed class NativeOrder
{
    public string OrderNo { get; set; } = "";
    public string ProdId { get; set; } = "";
    public string PlatStatus { get; set; } = "0";
    public string ClientStatus { get; set; } = "0";
}
