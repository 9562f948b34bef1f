using PelmSDK;

namespace GameFramework;

// The native sound tool, through the tool manager when it exists (it logs the calls), else straight to
// the bridge; both answer 0 when the SDK is bypassed.
internal static class NativeSound
{
    public static int Play(string path, bool isLoop, float pitch, float pan, float gain) =>
        SDKToolManager.Instance is { } m ? m.PlayEffect(path, isLoop, pitch, pan, gain) : SDKToolAndroid.PlayEffect(path, isLoop, pitch, pan, gain);

    public static int Play(string path, bool isLoop) =>
        SDKToolManager.Instance is { } m ? m.PlayEffect(path, isLoop) : SDKToolAndroid.PlayEffect(path, isLoop);

    public static void Stop(int soundId)
    {
        if (SDKToolManager.Instance is { } m) m.StopEffect(soundId); else SDKToolAndroid.StopEffect(soundId);
    }

    public static void SetVolume(float volume)
    {
        if (SDKToolManager.Instance is { } m) m.SetEffectsVolume(volume); else SDKToolAndroid.SetEffectsVolume(volume);
    }

    public static void Preload(string paths)
    {
        if (SDKToolManager.Instance is { } m) m.PreloadEffect(paths); else SDKToolAndroid.PreloadEffect(paths);
    }

    public static void End()
    {
        if (SDKToolManager.Instance is { } m) m.End(); else SDKToolAndroid.End();
    }
}
