/*
 * Flips the game's sound and vibration settings and tells listeners about it. The switches hold no
 * state of their own: they are read from GlobalData each time, and a flip writes GlobalData, saves
 * through UserDataPrefs, then sends the new state as a bool. The JSON record goes through its own
 * manager, and flips leave it untouched.
 */
using Engine;
using GameFramework;

namespace Proj_Vyr
{
    public class GameSettingJsonData
    {
        public bool voiceSwitch = true;
        public bool shakeSwitch = true;
    }

    /// <summary>The settings' saved record, loaded and saved as it is; the live switches are user settings.</summary>
    [ModelRegister("Proj_Vyr", true)]
    public class GameSettingDataManager : DataManagerBase
    {
        public GameSettingJsonData data = new();
        public override void OnInit() => UpdataData(false);
        public override void OnSave() => SaveLocalData(Json.ToJson(data));
        public override void OnRelease() { }
        /// <summary>
        /// A null parse result becomes a fresh record with both switches on.
        /// </summary>
        public override void UpdateDataCallBack(string json) => data = SavedRecord.Parse<GameSettingJsonData>(this, json) ?? new GameSettingJsonData();
    }

    /// <summary>The sound and vibration switches of the whole game, kept in "UserData.txt", and the tall-screen test.</summary>
    public sealed class GameSettingControl : ControlBase<GameSettingControl>, IControl
    {
        public bool ActiveUpdate { get; set; }
        public void OnInit() { }
        public void Updata(float elapseSeconds, float realElapseSeconds) { }
        public void OnDispose() { }

        public bool voiceSwitch => GlobalData.SoundGameVolume == 1f;
        public bool shakeSwitch => GlobalData.Vibration == 1;
        /// <summary>
        /// 1080x2160 gives 2.0 and passes, 1080x1920 gives about 1.78 and does not; zero width
        /// yields false.
        /// </summary>
        public static bool IsBang => Screen.width > 0 && (float)Screen.height / Screen.width >= 2f;

        public void SelectVoiceSwitch()
        {
            // Only exactly 1 counts as on, so 0.5 flips to 1; music takes the sound's new value,
            // whatever it held.
            float v = GlobalData.SoundGameVolume == 1f ? 0f : 1f;
            GlobalData.SoundGameVolume = v;
            GlobalData.MusicGameVolume = v;
            UserDataPrefs.OnSave();
            MsgDispatcher.SendMessage(GlobalEventType.GameVoiceSwitchChange, [v == 1f]);
        }

        public void SelectShakeSwitch()
        {
            int v = GlobalData.Vibration == 1 ? 0 : 1;
            GlobalData.Vibration = v;
            UserDataPrefs.OnSave();
            MsgDispatcher.SendMessage(GlobalEventType.GameShakeSwitchChange, [v == 1]);
        }
    }
}
