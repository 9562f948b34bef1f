/*
 * Follows the language and audio tables and a clip from source files through a bundle build to
 * lookup and playback. The test writes the files, rebuilds the bundles, boots the modules and
 * loads the configuration bundle into ConfigRead.configRes, and only then starts the language
 * module and the audio manager, which take their tables from it. Loading and playback finish over
 * later frames, so the test waits for them with the fixture's Until.
 */
using System.Buffers.Binary;
using Engine;
using GameFramework.Tests.Resources;

namespace GameFramework.Tests.Audio;

/// <summary>The language and audio tables and the clips as the game ships them: built into bundles and loaded.</summary>
public sealed class TablesFromBundlesTests
{
    /// <summary>
    /// Creates missing folders first, and must run before Rebuild for the file to get into a
    /// bundle.
    /// </summary>
    static void Write(ResourceFixture fx, string relative, string text)
    {
        var path = Path.Combine(fx.AssetsDir, "BundleRes", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    // Half a second of 16-bit mono silence at 8 kHz.
    static byte[] Wav()
    {
        // 4000 samples at 8000 a second last 0.5 s; at 2 bytes each they take 8000 bytes, and the
        // 44-byte header makes 8044.
        int n = 4000;
        var o = new byte[44 + n * 2];
        "RIFF"u8.CopyTo(o); BinaryPrimitives.WriteInt32LittleEndian(o.AsSpan(4), o.Length - 8);
        "WAVEfmt "u8.CopyTo(o.AsSpan(8));
        // A PCM format chunk holds 16 bytes: format 1, one channel, 8000 samples a second, 8000 ×
        // 2 = 16000 bytes a second, 2 bytes a sample and 16 bits. The values depend on each other,
        // so change them together.
        BinaryPrimitives.WriteInt32LittleEndian(o.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(o.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(o.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(o.AsSpan(24), 8000);
        BinaryPrimitives.WriteInt32LittleEndian(o.AsSpan(28), 16000);
        BinaryPrimitives.WriteInt16LittleEndian(o.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(o.AsSpan(34), 16);
        "data"u8.CopyTo(o.AsSpan(36)); BinaryPrimitives.WriteInt32LittleEndian(o.AsSpan(40), n * 2);
        return o;
    }

    [Fact]
    public void Tables_read_from_the_configuration_bundle_and_a_shipped_clip_plays_to_its_end()
    {
        using var fx = new ResourceFixture();
        Write(fx, "Data/Config/LanguageConfig.json", """
            {"Datas":[{"id":"start","zh_cn":"开始","en":"Start\\nnow"},{"id":"start","en":"again"}]}
            """);
        Write(fx, "Data/Config/MLanguageImageConfig.json", """
            {"Datas":[{"id":"logo","en":["logo_en","PublickIcon"]}]}
            """);
        // The two rows share an id but differ in kind, so the lookup below shows which of them was
        // kept.
        Write(fx, "Data/Config/AudioConfig.json", """
            {"Datas":[{"id":1001,"VoiceType":2,"Atype":1,"Ptype":1,"StartTime":0,"EndTime":0,"Vol":1,"ResPath":"Audio/Once/Click.wav"},
                      {"id":1001,"VoiceType":1,"Ptype":2,"ResPath":"x"}]}
            """);
        var clip = Path.Combine(fx.AssetsDir, "BundleRes", "Audio", "Once", "Click.wav");
        Directory.CreateDirectory(Path.GetDirectoryName(clip)!);
        File.WriteAllBytes(clip, Wav());
        fx.Rebuild();
        var rm = fx.BootModules();
        ResourcesInfo? config = null;
        rm.LoadAssetNoExtName(BundleNaming.ConfigBundle + BundleNaming.Extension, i => config = i);
        fx.Until(() => config != null);
        // Has to be set before the language module and the audio table are initialised, since they
        // read from it.
        ConfigRead.configRes = config;
        try
        {
            var lang = GameFrameEntry.GetModule<LangModule>();
            lang.OnModuleInit();
            LangModule.LangLibrary = LocalELangLibrary.EN;
            // JSON decodes the doubled backslash to a backslash and an n, so it is the game's own
            // code that makes the line break. The later row "again" does not replace the first.
            Assert.Equal("Start\nnow", lang.Get("start"));
            Assert.Equal("开始", lang.Get("start", ELangType.ZH_CN));
            Assert.Equal(new[] { "logo_en", "PublickIcon" }, lang.GetImageData("logo"));
            Assert.Equal(1, fx.ErrorCount("表[语言表]中有相同键(start)"));

            // Keeps playback on the engine source; the Android path is still worked out, as the
            // check further down shows.
            AppSetting.IsIgnoreSDK = true;
            var audio = AudioManager.Instance;
            audio.InitAudioManager();
            // Sound is the first row's VoiceType of 2, so the duplicate is logged once and
            // dropped.
            Assert.Equal(VoiceType.Sound, audio.GetAudioData(1001)!.VoiceType);
            Assert.Equal(1, fx.ErrorCount("表[音效表]中有相同键(1001)"));
            Assert.StartsWith("Android/", audio.GetAndroidAudioID(1001));

            var events = new List<string>();
            MsgDispatcher.AddEventListener(GlobalEventType.AudioPlayStart, _ => events.Add("start"));
            MsgDispatcher.AddEventListener(GlobalEventType.AudioPlayEnd, _ => events.Add("end"));
            // The same id twice gives two separate plays, hence the four events awaited below,
            // with the second start after the first end.
            UIAudioManager.Instance.Play(AudioCompositeType.Sequence, new[] { 1001, 1001 });
            fx.Until(() => events.Count == 4);
            Assert.Equal(new[] { "start", "end", "start", "end" }, events);
        }
        finally
        {
            // Both are static, so they are reset even when an assertion fails; otherwise later
            // tests would read this bundle.
            ConfigRead.configRes = null;
            AppSetting.IsIgnoreSDK = false;
        }
    }
}
