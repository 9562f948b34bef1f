/*
 * Exercises the audio manager's table, node registry, listener and native Android playback, and
 * the interface, scene and voice players built on it. A test declares rows on an AudioRig, calls
 * Init to hand them to the manager, plays through a node or a player, then reads the recorded
 * messages or native calls. Sounds move on only when the rig steps, 0.1 s a frame. The manager,
 * the players and the settings are reached through statics, so the rig has to exist before they
 * are used.
 */
using Engine;

namespace GameFramework.Tests.Audio;

public sealed class AudioManagerTests
{
    /// <summary>
    /// The head, up to and including the last "Audio/Once", is lowered and the rest keeps its case,
    /// behind the two given prefixes. A path without that folder gives null, which marks the sound
    /// as not native.
    /// </summary>
    [Theory]
    [InlineData("Audio/Once/Click", "P/G/audio/once/Click")]
    [InlineData("Sound/Audio/Once/Hit", "P/G/sound/audio/once/Hit")]
    [InlineData("Audio/Once/Audio/Once/Pop", "P/G/audio/once/audio/once/Pop")] // cut after the last occurrence
    [InlineData("Audio/Once", "P/G/audio/once")]
    [InlineData("Audio/Loop/Bgm", null)]
    [InlineData("", null)]
    public void Native_paths_lower_the_head_up_to_the_once_folder(string resPath, string? expected) =>
        Assert.Equal(expected, AudioManager.NativePath(resPath, "P", "G"));

    [Fact]
    public void Native_once_sounds_are_preloaded_and_silence_the_engine_source_only_when_the_native_side_plays()
    {
        using var rig = new AudioRig(native: true)
            .Sound(1, AudioActionType.Once, 1f, path: "Audio/Once/Click")
            .Sound(2, AudioActionType.Once, 1f, vol: 0.5f, path: "Audio/Once/Pop")
            .Sound(3, AudioActionType.Once, 1f);
        // Set before Init, because the preload list checked below carries the folder made from
        // this name.
        AppSetting.MineGameName = "Proj_Vyr";
        rig.Init();
        string folder = KeywordEncryption.GetValue("Proj_Vyr");
        Assert.Equal($"Android/{folder}/audio/once/Click,Android/{folder}/audio/once/Pop,", rig.Manager.PreloadList);
        Assert.Equal(rig.Manager.PreloadList, rig.NativeCalls.Single(c => c.method == "preloadEffect").args[0]);
        // Row 3 has the rig's default path, which lies outside the once folder, so it gets no
        // native id.
        Assert.Equal("", rig.Manager.GetAndroidAudioID(3));
        var node = rig.Node(AudioCompositeType.Parallel);

        // The registered playEffect returns this number, and the manager has to hand the same one
        // back to stopEffect when the sound ends.
        rig.NativeSoundId = 7;
        int played = node.Play(new[] { 1 })![0];
        Assert.Equal(0f, AudioRig.Sources(node).Single().volume); // heard natively; the source only keeps time
        rig.Manager.SetMusicGameVolume(VoiceType.Music, 0.5f); // either kind reaches the native volume
        Assert.Equal(0.5f, rig.NativeCalls.Single(c => c.method == "setEffectsVolume").args[0]);
        // Twelve frames are 1.2 s, past the 1 s clip, so the muted source runs out and triggers
        // both the native stop and the end message.
        rig.Step(12);
        Assert.Equal(7, rig.NativeCalls.Single(c => c.method == "stopEffect").args[0]);
        Assert.Contains(("end", played), rig.Messages);

        rig.NativeSoundId = 0; // the native side played nothing
        node.Play(new[] { 2 });
        // With no native sound the engine source is audible at the row's own Vol of 0.5. The 0.5
        // set above was for Music, while this row is of the Sound kind.
        Assert.Equal(0.5f, AudioRig.Sources(node).Single().volume);
        rig.Step(12);
        // Still the one call made for sound 1: a sound that never played natively has nothing to
        // stop there.
        Assert.Single(rig.NativeCalls, c => c.method == "stopEffect");
        Assert.Equal(new object?[] { $"Android/{folder}/audio/once/Pop", false, 1f, 0f, 0.5f }, rig.NativeCalls.Last(c => c.method == "playEffect").args);
        // The name is static, so it is cleared for the tests that run after this one.
        AppSetting.MineGameName = "";
    }

    [Fact]
    public void The_table_is_built_once_until_the_manager_is_destroyed()
    {
        using var rig = new AudioRig().Sound(1, AudioActionType.Once, 1f);
        // Init is not called here, so these rows build the table and the rig's own row never
        // reaches it. The second call finds a table and is ignored, which is why Ptype stays 2.
        rig.Manager.InitAudioManager(new List<AudioData> { new() { id = 1, Ptype = 2 } });
        rig.Manager.InitAudioManager(new List<AudioData> { new() { id = 1, Ptype = 3 } });
        Assert.Equal(2, rig.Manager.GetAudioData(1)!.Ptype);
        Assert.Null(rig.Manager.GetAudioData(2));
        Assert.True(rig.Manager.AudioRoot.IsAlive());
        Assert.True(rig.Manager.Listener.IsAlive());
        var node = rig.Node(AudioCompositeType.Single);
        Assert.Equal(rig.Manager.AudioRoot!.transform, node.NodeObject!.transform.parent);

        rig.Manager.Destroy();
        rig.Step();
        Assert.Null(rig.Manager.GetAudioData(1));
        Assert.Empty(rig.Manager.Nodes);
        Assert.Null(rig.Manager.AudioRoot);
        // The call that was ignored above takes effect now, because Destroy dropped the table; the
        // root object is made anew with it.
        rig.Manager.InitAudioManager(new List<AudioData> { new() { id = 1, Ptype = 3 } });
        Assert.Equal(3, rig.Manager.GetAudioData(1)!.Ptype);
        Assert.True(rig.Manager.AudioRoot.IsAlive());
    }

    [Fact]
    public void The_listener_follows_the_interface_camera_for_flat_sound_and_stays_for_world_sound()
    {
        using var rig = new AudioRig();
        var camera = new GameObject("UICamera").AddComponent<Camera>();
        // The camera has to be known before Init, since the listener is expected under it straight
        // afterwards.
        GameFrameEntry.GetModule<UIModule>().UICamera = camera;
        rig.Init();
        Assert.Equal(camera.transform, rig.Manager.Listener!.transform.parent);
        Assert.Equal(AudioManager.AudioListenerName, rig.Manager.Listener.gameObject.name);
        var world = new GameObject("World");
        // The listener is first moved away from the camera; otherwise the call below could not be
        // told from one that puts it back there.
        rig.Manager.Listener.transform.SetParent(world.transform);
        rig.Manager.MoveAudioListen(AudioMode.A3D);
        Assert.Equal(world.transform, rig.Manager.Listener.transform.parent);
    }

    [Fact]
    public void Node_ids_are_drawn_from_1_to_9999_never_twice_and_a_full_registry_gives_no_node()
    {
        using var rig = new AudioRig().Init();
        // With 1 to 9998 taken, 9999 is the only free number, so the answer is certain although
        // the draw is random. The upper bound of 10000 is exclusive.
        var taken = new HashSet<int>(Enumerable.Range(1, 9998));
        Assert.Equal(9999, AudioUtility.RandomId(1, 10000, taken));
        taken.Add(9999);
        // Zero means that no id is free, so it can't serve as the id of a node.
        Assert.Equal(0, AudioUtility.RandomId(1, 10000, taken));

        var ids = Enumerable.Range(0, 50).Select(_ => rig.Node(AudioCompositeType.Parallel).GetNodeId()).ToList();
        Assert.Equal(50, ids.Distinct().Count());
        Assert.All(ids, id => Assert.InRange(id, 1, 9999));
        // An undefined kind gives null and registers nothing, so the count stays at 50.
        Assert.Null(rig.Manager.CreateNode((AudioCompositeType)9, null));
        Assert.Equal(50, rig.Manager.Nodes.Count);
        rig.Manager.DestroyNode(ids[0]);
        Assert.Equal(49, rig.Manager.Nodes.Count);
    }

    [Fact]
    public void The_interface_player_keeps_one_node_per_kind_and_a_new_one_after_stopping_all()
    {
        using var rig = new AudioRig().Sound(1, AudioActionType.Loop, 2f, VoiceType.Music).Sound(2, AudioActionType.Loop, 2f).Init();
        var ui = UIAudioManager.Instance;
        var g = ui.Play(AudioCompositeType.Parallel, new[] { 1, 2 })!;
        Assert.Equal(2, g.Length);
        // Null does not mean failure here: a single node returns no guids, yet it was created. It
        // and the parallel node make the two registered below, and the undefined kind 8 adds none.
        Assert.Null(ui.Play(AudioCompositeType.Single, new[] { 1 }));
        Assert.Null(ui.Play((AudioCompositeType)8, new[] { 1 }));
        Assert.Equal(2, rig.Manager.Nodes.Count);

        ui.StopParallelNode((int)VoiceType.Music);
        // The guids come back in the order of the ids, so g[0] is the Music loop; the Sound loop
        // plays on until it is stopped by guid.
        Assert.Equal(new[] { g[0] }, rig.Messages.Where(m => m.name == "end").Select(m => m.guid));
        Assert.Contains(rig.Host.Logs, l => l.message.StartsWith("StopParallelNode==StopParallelNode[1]"));
        ui.StopParallelAudioByGUID(g[1]);
        ui.StopAll();
        ui.Play(AudioCompositeType.Parallel, new[] { 2 });
        Assert.Equal(3, rig.Manager.Nodes.Count); // forgotten nodes stay registered until cleared
    }

    [Fact]
    public void After_the_single_node_is_stopped_the_next_single_sound_plays_on_a_new_node()
    {
        using var rig = new AudioRig().Sound(1, AudioActionType.Once, 2f).Init();
        var ui = UIAudioManager.Instance;
        ui.Play(AudioCompositeType.Single, new[] { 1 });
        ui.StopSingleNode(false); // leaves it playing
        // The one message is the start; an end would have shown that false stops the sound as
        // well.
        Assert.Single(rig.Messages);
        ui.StopSingleNode(true);
        rig.Step();
        ui.Play(AudioCompositeType.Single, new[] { 1 });
        Assert.Equal(new[] { "start", "end", "start" }, rig.Messages.Select(m => m.name));
    }

    [Fact]
    public void The_scene_player_puts_sources_on_the_emitter()
    {
        using var rig = new AudioRig().Sound(1, AudioActionType.Once, 1f).Init();
        var emitter = new GameObject("Post");
        var g = SceneAudioManager.Instance.Play(AudioCompositeType.Parallel, emitter, new[] { 1 })!;
        // The source object is named by its kind and guid, and it is found below the emitter
        // rather than below the node's own object.
        Assert.Equal("once_" + g[0], emitter.GetComponentInChildren<AudioSource>()!.gameObject.name);
        Assert.Null(SceneAudioManager.Instance.Play(AudioCompositeType.Single, emitter, new[] { 1 }));
        // Destroying the player also takes its node out of the manager's shared registry.
        SceneAudioManager.Instance.Destroy();
        Assert.Empty(rig.Manager.Nodes);
    }

    [Fact]
    public void Voices_play_only_while_the_sound_setting_is_exactly_on()
    {
        using var rig = new AudioRig().Sound(1, AudioActionType.Once, 1f).Init();
        // Half volume counts as off: the check is for exactly 1, not for anything above zero.
        GlobalData.SoundGameVolume = 0.5f;
        VoiceShakeTools.Instance.PlayVoice(AudioCompositeType.Parallel, new[] { 1 });
        Assert.Empty(rig.Messages);
        GlobalData.SoundGameVolume = 1f;
        VoiceShakeTools.Instance.PlayVoice(AudioCompositeType.Parallel, new[] { 1 });
        Assert.Single(rig.Messages);
    }
}
