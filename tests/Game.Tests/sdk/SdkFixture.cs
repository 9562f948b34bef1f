using Engine;
using Engine.Testing;
using GameFramework;
using Native;
using PelmSDK;

namespace Game.Tests.sdk;

/// <summary>A headless engine with the desktop native layer and a started SDK bridge.</summary>
internal sealed class SdkFixture : IDisposable
{
    public TestHost Host { get; }
    public NativeLayer Native { get; }
    public List<string> Started { get; } = new();

    public SdkFixture(bool debugBuild = true, string? settingsJson = null, bool init = true)
    {
        Host = TestHost.Boot();
        if (settingsJson != null) File.WriteAllText(Path.Combine(Host.DataDir, NativeSettings.FileName), settingsJson);
        Native = NativeLayer.Install(debugBuild);
        UserDataPrefs.OnInit();
        if (!init) return;
        PelmSDKManager.InitSDK();
        PelmSDKManager.Instance.AdddStartGameAction(Started.Add);
    }

    public PelmSDKManager Sdk => PelmSDKManager.Instance;

    /// <summary>A native callback as the device sends it: a message to the SDK object, delivered next frame.</summary>
    public void Callback(string method, string? text, int frames = 1)
    {
        JavaBridge.SendMessage(PelmSDKManager.adsObjName, method, text);
        Host.Step(frames);
    }

    public int NativeCalls(string method) => Native.Recorder.CallCount(method);

    public bool Logged(string text) => Host.Logs.Any(l => l.message.Contains(text));

    public List<object?[]?> Listen(string message)
    {
        var got = new List<object?[]?>();
        MsgDispatcher.AddEventListener(message, a => got.Add(a));
        return got;
    }

    public void Dispose() => Host.Dispose();
}
