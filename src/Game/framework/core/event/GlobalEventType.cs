namespace GameFramework;

/// <summary>Names of the framework's messages; the payload of each is fixed by convention.</summary>
public class GlobalEventType
{
    /// <summary>[status string from the native layer]</summary>
    public const string VideoButtonStatus = "VideoButtonStatus";
    public const string ApplicationWillResignActive = "GF_ApplicationWillResignActive";
    /// <summary>[voice type (music 1, sound 2), new volume float]</summary>
    public const string GlobalVolumeChange = "GlobalVolumeChange";
    /// <summary>[bool: true = paused]</summary>
    public const string GamePause = "GamePause";
    public const string PreLoadStart = "PreLoadStart";
    /// <summary>[int action id]</summary>
    public const string AudioPlayStart = "AudioPlayStart";
    /// <summary>[int action id]</summary>
    public const string AudioPlayEnd = "AudioPlayEnd";
    public const string SceneLoadOver = "SceneLoadOver";
    public const string EnterGame = "EnterGame";
    public const string ReadyExitGame = "ReadyExitGame";
    public const string MineGameExitLogic = "MineGameExitLogic";
    public const string ExitGame = "ExitGame";
    public const string BackGameCollection = "BackGameCollection";
    public const string AndroidBackKey = "AndroidBackKey";
    /// <summary>[the window object]</summary>
    public const string OpenUI = "OpenUI";
    /// <summary>[the window object]</summary>
    public const string CloseUI = "CloseUI";
    /// <summary>[int new day, int previous day]</summary>
    public const string GameEnterNewDay = "GameEnterNewDay";
    public const string CutoverLoginSuccess = "GF_CutoverLoginSuccess";
    /// <summary>[error message string, request URI string]</summary>
    public const string HttpWebRequestError = "GF_HttpWebRequestError";
    /// <summary>[int error code, message string]</summary>
    public const string HttpServerErrorCode = "GF_HttpServerErrorCode";
    /// <summary>[long server time in milliseconds]</summary>
    public const string ReceiveServerTime = "GF_ReceiveServerTime";
    /// <summary>[the login reply's data record]</summary>
    public const string ReceiveLogin = "GF_ReceiveLogin";
    public const string ReceiveGameDataVer = "GF_ReceiveGameDataVer";
    /// <summary>No payload when the sync succeeded; [false, reason string] when it failed and the local data stays.</summary>
    public const string LoginSynDataOver = "GF_LoginSynDataOver";
    /// <summary>[the reply's JSON text]</summary>
    public const string ServerBindOver = "GF_ServerBindOver";
}
