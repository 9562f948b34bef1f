// Settings of the running application: the game being run, build switches, screen-shape flags written
// by the canvas adaptation, the project settings file, the bundle folders, and the two cipher keys.
using System.Collections;
using System.Text.Json;
using Engine;

namespace GameFramework;

public static class AppSetting
{
    public const int GameFrameRate = 60;
    public const string ExtName = ".engine3d";
    public const string UIAtlasDir = "UIAtlas/";
    public const string ConfigBundleDir = "Data/Config/";
    public const string FGUIBundleDir = "FGUI/";
    public const string ABFiles = "ABFiles.txt";
    public const string VersionFile = "Version.txt";
    public const string BusinessModuleDir = "Script/UI/";
    public const string BundleResDir = "Assets/GameRes/BundleRes/";
    public const string BundleArtResDir = "Assets/GameRes/ArtRes/";

    /// <summary>The bundle platform folder. The desktop build ships the phone's layout, so it is the same folder.</summary>
    public const string PlatformFolderName = "Android";

    // The default cipher keys. Builds that ship other keys set them once at start (SetCipherKeys).
    const string DefaultSaveFileKey = "Vy7#rQ";
    const string DefaultTextFileKey = "Pv3$mL9x";

    static string _mineGameName = "";
    static bool _projectSettingRequested;

    public static bool IsPortrait;
    public static bool IsBangs;
    public static float BangsPixel;
    public static bool isHeightCtrWidthFixedWidth = true;

    /// <summary>Build switch: a version package is always a release build.</summary>
    public static bool IsVersionPackage;
    /// <summary>Build switch: when on, the SDK bridge makes no native call.</summary>
    public static bool IsIgnoreSDK;
    /// <summary>Scheme, host and port of the operator's time service (e.g. "https://time.example.com"); empty: the device clock.</summary>
    public static string TimeServiceHost = "";
    /// <summary>
    /// Base address of the game-data server, for example "http://host:port". Empty: the game never goes
    /// online and every data manager keeps to its local store.
    /// </summary>
    public static string GameDataServerUrl = "";

    public static EReleasePlatform EPlatformType { get; set; }
    public static bool IsReleaseAB { get; set; }
    public static ProjectSetting? PSetting;
    public static List<string> BundleArtResFolders = new() { "Textures", "Prefabs", "Materials" };

    public static MineGameModel mineGameModel { get; private set; } = MineGameModel.None;
    public static string mineGameModelName { get; private set; } = "None";

    public static void SetMineGameModel(MineGameModel model) => mineGameModel = model;
    public static void SetMineGameModelName(string name) => mineGameModelName = name;

    /// <summary>Key of the enciphered local save files (6 ASCII characters). Never log or show it.</summary>
    internal static string SaveFileKey { get; private set; } = DefaultSaveFileKey;
    /// <summary>Key of the enciphered text and byte files (8 ASCII characters). Never log or show it.</summary>
    internal static string TextFileKey { get; private set; } = DefaultTextFileKey;

    /// <summary>Replaces the cipher keys; call once at start, before anything is read or saved.</summary>
    public static void SetCipherKeys(string saveFileKey, string textFileKey)
    {
        if (string.IsNullOrEmpty(saveFileKey) || string.IsNullOrEmpty(textFileKey))
            throw new ArgumentException("Cipher keys must not be empty.");
        SaveFileKey = saveFileKey;
        TextFileKey = textFileKey;
    }

    /// <summary>The running game; until one is chosen, the second-last folder of the application's data path.</summary>
    public static string MineGameName
    {
        get
        {
            if (string.IsNullOrEmpty(_mineGameName))
            {
                var parts = Application.dataPath.Replace('\\', '/').Split('/');
                _mineGameName = parts.Length >= 2 ? parts[^2] : "";
            }
            return _mineGameName;
        }
        set => _mineGameName = value ?? "";
    }

    public static string PlatformName => PlatformFolderName;

    public static string StreamingAssetsPath =>
        Application.streamingAssetsPath + "/" + PlatformName + "/" + KeywordEncryption.GetValue(MineGameName) + "/";

    public static string ABStreamingAssetsPath => StreamingAssetsPath;
    public static string StreamingAssetsURL => StreamingAssetsPath;
    public static string PersistentDataPath => Application.persistentDataPath + "/" + PlatformName + "/";
    public static string PersistentDataURL => "file:///" + PersistentDataPath;
    public static string DataPath => Application.dataPath + "/";
    public static string ExportResBaseDir => System.IO.Path.GetFullPath("ProtoConfig/Product/AssetBundles/").Replace("\\", "/");

    /// <summary>Path of "ProjectSetting.json" in the streaming assets.</summary>
    public static string ProjectSettingPath
    {
        get => _projectSettingPath ?? Application.streamingAssetsPath + "/ProjectSetting.json";
        internal set => _projectSettingPath = value;
    }

    static string? _projectSettingPath;

    /// <summary>Reads "ProjectSetting.json" once per process; a failed read is not retried.</summary>
    public static IEnumerator LoadProjectSetting()
    {
        if (_projectSettingRequested) yield break;
        var path = ProjectSettingPath;
        CLog.LogCode("加载工程配置表=" + path);
        string? text = null, error = null;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = e.Message; }
        yield return null;
        _projectSettingRequested = true;
        if (error != null)
        {
            CLog.Warning("未加载成功工程配置表，如不需要请忽略");
            CLog.Warning(error);
            yield break;
        }
        try
        {
            PSetting = JsonSerializer.Deserialize<ProjectSetting>(text!, FieldOptions) ?? new ProjectSetting();
            CLog.LogCode("加载工程配置表成功" + text);
            ApplyTimeServiceHost(PSetting.timeServiceHost);
        }
        catch (JsonException e)
        {
            CLog.Warning("未加载成功工程配置表，如不需要请忽略");
            CLog.Warning(e.Message);
        }
    }

    static readonly JsonSerializerOptions FieldOptions = new() { IncludeFields = true };

    /// <summary>Takes the shipped time-service host when it is an absolute http(s) address; anything else keeps the device clock.</summary>
    internal static void ApplyTimeServiceHost(string? host)
    {
        if (string.IsNullOrWhiteSpace(host)) return;
        if (Uri.TryCreate(host.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
            && string.IsNullOrEmpty(uri.Query) && string.IsNullOrEmpty(uri.Fragment))
            TimeServiceHost = host.Trim();
        else CLog.Error("工程配置表的时间服务地址无效，使用设备时间: [" + host + "]");
    }

    /// <summary>Back to the state at process start (tests).</summary>
    internal static void ResetForTests()
    {
        _mineGameName = "";
        _projectSettingRequested = false;
        _projectSettingPath = null;
        PSetting = null;
        IsVersionPackage = false;
        IsIgnoreSDK = false;
        GameDataServerUrl = "";
        SaveFileKey = DefaultSaveFileKey;
        TextFileKey = DefaultTextFileKey;
        mineGameModel = MineGameModel.None;
        mineGameModelName = "None";
    }
}
