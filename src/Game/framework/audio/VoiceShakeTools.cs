namespace GameFramework;

/// <summary>Gates sounds and vibration by the player's settings.</summary>
public sealed class VoiceShakeTools
{
    static VoiceShakeTools? _instance;
    public static VoiceShakeTools Instance => _instance ??= new VoiceShakeTools();

    // The settings' switches (GameSettingControl.voiceSwitch and shakeSwitch): on exactly at a stored 1.
    static bool VoiceSwitch => GlobalData.SoundGameVolume == 1f;
    static bool ShakeSwitch => GlobalData.Vibration == 1;

    public void PlayVoice(AudioCompositeType type, int[] audioId)
    {
        if (VoiceSwitch) UIAudioManager.Instance.Play(type, audioId);
    }

    public void PlayVoice(string path, bool isLoop)
    {
        if (VoiceSwitch) NativeSound.Play(path, isLoop);
    }

    public void PlayShake(long milliseconds, int shakeLevel)
    {
        GlobalData.Vibration = ShakeSwitch ? 1 : 0;
        if (PelmSDK.SDKToolManager.Instance is { } tools) tools.VibrateStatic_Override(milliseconds, shakeLevel);
    }
}
