/*
 * Boots a test host and the timer module, and lets a test declare sounds, load them, make nodes
 * and advance time. The constructor connects the clock, the clip loader, the message listeners
 * and, on request, the native calls. Sound then collects rows and clips, Init hands the rows to
 * the manager, and Step drives playback. The clip loader reads the same dictionary that Sound
 * fills, keyed by path, so a row and its clip always match.
 */
using Engine;
using Engine.Testing;
using PelmSDK;

namespace GameFramework.Tests.Audio;

/// <summary>
/// The audio service on a stepped clock: every frame is 100 ms of engine time (sources, per-frame
/// handles) and of the framework clock (fades), with clips made in code and the messages recorded.
/// </summary>
public sealed class AudioRig : IDisposable
{
    public const double Frame = 0.1;
    /// <summary>
    /// Must stay above Timers: field initialisers run from top to bottom, and the host has to be
    /// booted before a module is fetched.
    /// </summary>
    public readonly TestHost Host = TestHost.Boot(Frame);
    public readonly TimeModule Timers = GameFrameEntry.GetModule<TimeModule>();
    public DateTime Now = new(2026, 5, 1, 12, 0, 0);
    public readonly List<(string name, int guid)> Messages = new();
    public readonly List<(string method, object?[] args)> NativeCalls = new();
    /// <summary>
    /// What the registered playEffect returns; 0 tells the manager that nothing was played
    /// natively.
    /// </summary>
    public int NativeSoundId;
    readonly Dictionary<string, AudioClip> _clips = new();
    readonly List<AudioData> _rows = new();

    public AudioRig(bool native = false)
    {
        UserDataPrefs.OnInit(); // the volume settings live there
        // The lambda reads the field at each call, so every change Step makes to Now is seen by
        // the timers.
        TimeModule.LocalNow = () => Now;
        Timers.OnModuleInit();
        Timers.OnModuleStart();
        AppSetting.IsIgnoreSDK = !native;
        if (native)
        {
            foreach (var m in new[] { "preloadEffect", "stopEffect", "setEffectsVolume", "end" })
                JavaBridge.Register(SdkDefine.GameActHelperClassName, m, a => { NativeCalls.Add((m, a)); return null; });
            JavaBridge.Register(SdkDefine.GameActHelperClassName, "playEffect", a => { NativeCalls.Add(("playEffect", a)); return NativeSoundId; });
        }
        // The task is already complete, so a clip can start within the Play call; a path that was
        // not declared yields null, as a failed load does.
        AudioUtility.ClipLoader = path => Task.FromResult(_clips.GetValueOrDefault(path));
        MsgDispatcher.AddEventListener(GlobalEventType.AudioPlayStart, a => Messages.Add(("start", (int)a![0]!)));
        MsgDispatcher.AddEventListener(GlobalEventType.AudioPlayEnd, a => Messages.Add(("end", (int)a![0]!)));
    }

    public AudioManager Manager => AudioManager.Instance;

    /// <summary>A row with a clip of <paramref name="seconds"/> made for it.</summary>
    public AudioRig Sound(int id, AudioActionType type, float seconds, VoiceType voice = VoiceType.Sound,
        float vol = 1f, int start = 0, int end = 0, string? path = null)
    {
        path ??= "Audio/Test/clip" + id;
        // At 1000 samples a second, samples equal milliseconds: a 2 s sound has 2000.
        _clips[path] = AudioClip.Create("clip" + id, (int)(seconds * 1000), 1, 1000);
        _rows.Add(new AudioData { id = id, Ptype = (int)type, VoiceType = voice, Vol = vol, Atype = 1, StartTime = start, EndTime = end, ResPath = path });
        return this;
    }

    /// <summary>
    /// Call it after the Sound calls: the manager builds its table once and ignores a second Init
    /// until it is destroyed.
    /// </summary>
    public AudioRig Init()
    {
        Manager.InitAudioManager(_rows);
        return this;
    }

    public AudioCompositeBase Node(AudioCompositeType type) => Manager.CreateNode(type, null)!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            // The clock moves first, so that the host and the timers both see the new time within
            // the same frame.
            Now = Now.AddSeconds(Frame);
            Host.Step();
            Timers.OnModuleUpdate((float)Frame, (float)Frame);
        }
    }

    /// <summary>The live source objects under a node, by name.</summary>
    public static List<AudioSource> Sources(AudioCompositeBase node) =>
        node.NodeObject!.GetComponentsInChildren<AudioSource>().Where(s => s.IsAlive() && s.gameObject.IsAlive()).ToList();

    /// <summary>
    /// Throws unless exactly one live source matches, so it also checks that there are no
    /// duplicates.
    /// </summary>
    public static AudioSource Source(AudioCompositeBase node, string prefix) =>
        Sources(node).Single(s => s.gameObject.name.StartsWith(prefix, StringComparison.Ordinal));

    public IEnumerable<string> Kinds(string name) => Messages.Where(m => m.name == name).Select(m => m.name);

    public void Dispose()
    {
        // The constructor sets this static flag, so it is put back for the tests that follow.
        AppSetting.IsIgnoreSDK = false;
        Host.Dispose();
    }
}
