/*
 * Plays whole boards through PlayFixture to check the rules around the ropes, then the loader and
 * the baker directly. A typical test changes a config row, listens for messages, loads an index
 * and makes moves, then looks at the board, the controls and the messages sent. Rows must be
 * changed before the load, because the template is baked from them. The fixture has 70 levels and
 * 2 challenges, so index 11 opens challenge 101 and index 22 opens challenge 102. The challenge
 * clock and the animations advance only while the host is stepped.
 */
using System.Numerics;
using Engine;
using GameFramework;

namespace Proj_Vyr.Tests;

/// <summary>Locks and keys, bombs, the challenge board and its countdown, and the level loader.</summary>
public sealed class RulesTests : IDisposable
{
    readonly PlayFixture _fx = new(challenges: 2);
    readonly List<string> _windows = new();
    public void Dispose() => _fx.Dispose();

    // Level 1 opens the first guide, which would hold input to the rope it points at.
    const int Unguided = 2;

    /// <summary>
    /// Windows are noted by name instead of being opened, so a test can check that one was asked
    /// for.
    /// </summary>
    public RulesTests() => PlayWindows.Show = (name, _) => _windows.Add(name);

    /// <summary>
    /// One tap lifts the rope whose end is on the first post and a second tap puts it down on the
    /// other. Rest then waits for the crossing checks, so ropes that came free are usually gone
    /// when this returns.
    /// </summary>
    void Move(Chapter b, int from, int to)
    {
        _fx.Tap(_fx.EndOf(_fx.RopeOn(b, from)));
        _fx.Tap(_fx.PostOf(b, to));
        _fx.Rest(b);
    }

    // Three ropes; rope 0 is moved across both others onto post 4, "4,1" undoes it.
    static void ThreeRopes(GameChapterConfig row)
    {
        row.RopeInitPos = [1, 2, 3];
        row.RopeTwine = ["1,4"];
        row.RopeColor = [2, 3, 1];
        row.ChapterStepNumber = 4;
    }

    /// <summary>
    /// Two entries in LockRope make a padlock shared by both ropes, while one entry makes a button
    /// lock. After the move nothing is crossed, yet only the key rope may leave; the pair goes once
    /// the lock has opened. The clear message must come once, for the whole board.
    /// </summary>
    [Fact]
    public void Padlocked_ropes_stay_until_the_key_rope_goes_and_the_lock_opens()
    {
        var row = _fx.Config.dicGameChapter[Unguided];
        ThreeRopes(row);
        row.LockRope = [0, 1];
        row.KeyRope = 2;
        row.HandIndex = 16;
        _fx.Listen(GlobalEventType.OpenStageClearUI);
        var b = _fx.Load(Unguided);
        Assert.True(b.mRopeList[0].IsLock && b.mRopeList[1].IsLock && b.mRopeList[2].IsKey);
        Assert.NotNull(b.mLockObj);
        // Taken before the move, so the test can still ask whether the key object is alive after
        // the board has let go of it.
        var key = b.mKeyObj!;
        Move(b, 4, 1);
        // The key rope is gone, the padlocked pair is free of the key rope but still held.
        Assert.Equal(2, b.mRopeList.Count);
        Assert.True(b.mKeyDestroy);
        _fx.Host.StepUntil(() => ToolControl.I.MaskShown, 200); // the opening blocks input
        _fx.Host.StepUntil(() => b.mRopeList.Count == 0, 300);
        Assert.False(key.IsAlive());
        Assert.Equal(1, _fx.Count(GlobalEventType.OpenStageClearUI));
    }

    /// <summary>
    /// A locked end must ignore taps: after the tap no rope is in hand. Rope 0 is both the tangled
    /// one and the key here, so moving it from post 4 to 1 frees it, its going opens rope 1, and
    /// then the rest of the board clears.
    /// </summary>
    [Fact]
    public void A_button_locked_rope_can_not_be_lifted_until_its_key_rope_is_gone()
    {
        var row = _fx.Config.dicGameChapter[Unguided];
        ThreeRopes(row);
        row.LockRope = [1]; // post 2, where rope 1 rests untouched by the tangle
        row.KeyRope = 0;
        var b = _fx.Load(Unguided);
        var locked = _fx.RopeOn(b, 2);
        Assert.True(locked.IsButtonLock);
        _fx.Tap(_fx.EndOf(locked), idle: 15);
        Assert.Null(b.mCurRope);
        Move(b, 4, 1);
        _fx.Host.StepUntil(() => !locked.IsButtonLock, 300);
        _fx.Host.StepUntil(() => b.mRopeList.Count == 0, 300);
    }

    /// <summary>
    /// "0_3" puts a bomb with 3 moves on rope 0. The level gets 9 steps so that its own budget
    /// can't end play before the bomb does. The moves are chosen to keep the two ropes crossed
    /// throughout, as a rope that came free would leave the board and take its bomb along.
    /// </summary>
    [Fact]
    public void A_bomb_counts_its_own_ropes_moves_burns_the_fuse_and_explodes_on_the_last()
    {
        var row = _fx.Config.dicGameChapter[Unguided];
        row.BombData = ["0_3"];
        row.ChapterStepNumber = 9;
        var b = _fx.Load(Unguided);
        var rope = b.mRopeList[0];
        var bomb = rope.mBombMono!;
        Assert.Equal(3, bomb.mStep);
        Move(b, 3, 4);          // counted: 2 left, the fuse at two thirds
        // The fuse burns down to its new length over some frames, so the mask is read only after
        // they have passed.
        _fx.Host.Step(70);
                Assert.Equal(2, bomb.mStep);
        Assert.Equal(2f / 3f * bomb.mMaxUV, rope.mesh!.material!.GetVector("_MaskValue").Y, 2);
        Move(b, 2, 1);          // the other rope: no change
        Assert.Equal(2, bomb.mStep);
        Move(b, 4, 3);          // 1 left
        _fx.Host.Step(70);
        Assert.Equal(1f / 3f * bomb.mMaxUV, rope.mesh!.material!.GetVector("_MaskValue").Y, 2);
        Move(b, 3, 4);          // 0: burns out and explodes
        _fx.Host.StepUntil(() => bomb.Exploded, 200);
        // The explosion opens its window and must give input back, or the player couldn't answer
        // it.
        Assert.Contains("BombUI", _windows);
        Assert.False(ToolControl.I.MaskShown);
    }

    /// <summary>
    /// The bombs are collected first, because the ropes drop their references when defused. The
    /// frames stepped after DestroyBomb let the destruction take effect before the objects are
    /// checked.
    /// </summary>
    [Fact]
    public void A_revive_defuses_every_bomb()
    {
        _fx.Config.dicGameChapter[Unguided].BombData = ["0_2", "1_2"];
        var b = _fx.Load(Unguided);
        var bombs = b.mRopeList.Select(r => r.mBombMono!).ToArray();
        GameChapterControl.I.DestroyBomb();
        _fx.Host.Step(2);
        Assert.All(b.mRopeList, r => Assert.Null(r.mBombMono));
        Assert.All(bombs, x => Assert.False(x.IsAlive()));
        Assert.Equal(5f, b.mRopeList[0].mesh!.material!.GetVector("_MaskValue").Y);
    }

    /// <summary>
    /// The challenge allows one step. Moving the end from post 3 to 1 undoes the only crossing,
    /// while moving it to 4 leaves it in place. In both cases the step count reaches 0, so clearing
    /// the board has to count before running out of steps. The messages of normal levels must not
    /// be sent from a challenge board.
    /// </summary>
    [Theory]
    [InlineData(1, true)]  // the last step clears the board: win
    [InlineData(4, false)] // the last step leaves ropes: fail
    public void A_step_challenge_ends_with_its_own_messages(int target, bool win)
    {
        _fx.Config.dicGameChallengeChapter[101] = PlayFixture.Challenge(101, 1, 1);
        _fx.Listen(GlobalEventType.OpenChallengeChapterWinTipsUI, GlobalEventType.OpenChallengeChapterFailTipsUI,
            GlobalEventType.RopeDestroyCount, GlobalEventType.OpenStageClearUI);
        var b = _fx.Load(11);
        Assert.IsType<Challenge>(b);
        Assert.All(b.chapterMovePos, p => Assert.Equal(GameColor.None, p.pinColor));
        Assert.Equal(1, ChallengeChapterControl.I.curChapterStepNumber);
        Move(b, 3, target);
        Assert.Equal(0, ChallengeChapterControl.I.curChapterStepNumber);
        Assert.Equal(win ? 1 : 0, _fx.Count(GlobalEventType.OpenChallengeChapterWinTipsUI));
        Assert.Equal(win ? 0 : 1, _fx.Count(GlobalEventType.OpenChallengeChapterFailTipsUI));
        Assert.Equal(0, _fx.Count(GlobalEventType.RopeDestroyCount) + _fx.Count(GlobalEventType.OpenStageClearUI));
    }

    /// <summary>
    /// A type 0 challenge is limited by time alone, so its step count is set to int.MaxValue. The
    /// first board is won and its clock must stand still afterwards; the second is left alone until
    /// the time is up.
    /// </summary>
    [Fact]
    public void A_timed_challenge_counts_down_with_its_board_and_a_win_stops_it()
    {
        _fx.Config.dicGameChallengeChapter[101] = PlayFixture.Challenge(101, 0, 3);
        _fx.Listen(GlobalEventType.OpenChallengeChapterFailTipsUI);
        var control = ChallengeChapterControl.I;
        var b = _fx.Load(11);
        Assert.Equal(int.MaxValue, control.curChapterStepNumber);
        // Load has already run 30 frames, so at 60 frames a second the clock has seen about 1.5
        // seconds. One full second has been counted and 2 of the 3 are left.
        _fx.Host.Step(60);
        Assert.Equal(2, control.curChapterTimeNumber);
        Move(b, 3, 1); // clears: the win stops the clock
        int left = control.curChapterTimeNumber;
        _fx.Host.Step(240);
        Assert.Equal(left, control.curChapterTimeNumber);
        Assert.Equal(0, _fx.Count(GlobalEventType.OpenChallengeChapterFailTipsUI));

        // Runs out: fails once, and input stops.
        _fx.Load(11);
        _fx.Host.Step(4 * 60);
        Assert.Equal(1, _fx.Count(GlobalEventType.OpenChallengeChapterFailTipsUI));
        Assert.True(control.IsGameOver);
    }

    /// <summary>
    /// The clock must go with the board it belongs to. If it ran on after the change to level 1,
    /// its 2 seconds would end within the 4 seconds stepped here and fail a level that has no time
    /// limit.
    /// </summary>
    [Fact]
    public void A_countdown_ends_with_its_board_and_a_preview_starts_none()
    {
        _fx.Config.dicGameChallengeChapter[101] = PlayFixture.Challenge(101, 0, 2);
        _fx.Listen(GlobalEventType.OpenChallengeChapterFailTipsUI);
        var control = ChallengeChapterControl.I;
        _fx.Load(11);
        Assert.True(control.CountdownRunning);
        _fx.Load(1); // on to a normal level before the clock ran out
        _fx.Host.Step(4 * 60);
        Assert.Equal(0, _fx.Count(GlobalEventType.OpenChallengeChapterFailTipsUI));
        Assert.False(control.IsGameOver);

        // A non-zero second argument loads the board as a preview, which must not start the clock.
        _fx.Load(11, tmpLevel: 1);
        Assert.False(control.CountdownRunning);
        _fx.Host.Step(4 * 60);
        Assert.Equal(0, _fx.Count(GlobalEventType.OpenChallengeChapterFailTipsUI));
    }

    /// <summary>
    /// Empty saved text makes one record for each challenge row. With the saved index at 11,
    /// challenge 101 opens because its unlock index is 11, and 102 stays shut because it needs 22.
    /// </summary>
    [Fact]
    public void Challenge_records_are_made_from_the_table_and_unlock_by_the_saved_index()
    {
        var data = new ChallengeChapterDataManager();
        data.UpdateDataCallBack("");
        Assert.Equal(new[] { 101, 102 }, data.ChallengeChapterJsonData.challengeChapterDatas.Select(d => d.challengeChapterID));
        var control = ChallengeChapterControl.I;
        control.dataManager = data;
        var chapter = new GameChapterDataManager();
        chapter.chapterJsonData.curChapterLevel = 11;
        GameChapterControl.I.chapterDataManager = chapter;
        _fx.Listen(GlobalEventType.ChallengeChapterStateUpdate);
        control.UpdateChallengeChapterLockState();
        // The second call changes no lock, yet the update message is sent again, so the count is
        // 2. Listeners must cope with repeats.
        control.UpdateChallengeChapterLockState();
        Assert.Equal(2, _fx.Count(GlobalEventType.ChallengeChapterStateUpdate));
        Assert.True(control.ChallengeData(101)!.isUnlock);
        Assert.False(control.ChallengeData(102)!.isUnlock);
        var shown = new GameObject("lock");
        // There is no record for 105, so the lock object has to be shown rather than the lookup
        // failing.
        control.ChallengeState(105, shown);
        Assert.True(shown.activeSelf);
        control.ChallengeData(101)!.isChallengeSucceed = true;
        control.ChallengeState(101, shown);
        Assert.False(shown.activeSelf);
        Assert.Equal(1, control.GetHaveFinishedChallengeCount());
        data.OnSave();
        var again = new ChallengeChapterDataManager();
        again.UpdateDataCallBack(Json.ToJson(data.ChallengeChapterJsonData));
        Assert.True(again.ChallengeChapterJsonData.challengeChapterDatas[0].isChallengeSucceed);
    }

    /// <summary>
    /// With 2 challenges, index 23 lies past both slots and is level 23 - 2 = 21. Ids past the 70
    /// levels of the fixture use the looped level's template.
    /// </summary>
    [Theory]
    [InlineData(5, "5")]
    [InlineData(11, "Challenge101")]
    [InlineData(22, "Challenge102")]
    [InlineData(23, "21")]
    [InlineData(74, "62")] // level 72, looped: 61 + (72 - 70 - 1) mod 10
    public void Level_keys(int index, string key) => Assert.Equal(key, LoadControl.LevelKey(index, out _, out _));

    /// <summary>
    /// The preview comes first, so its template must be kept for the real load. Loaded counts every
    /// request to the template loader, and a single "3" shows that the second load made none.
    /// </summary>
    [Fact]
    public void A_level_shown_twice_loads_its_template_once_and_a_preview_sends_nothing()
    {
        _fx.Listen(GlobalEventType.LevelSceneLoadOver);
        _fx.Load(3, tmpLevel: 1);
        Assert.Equal(0, _fx.Count(GlobalEventType.LevelSceneLoadOver));
        _fx.Load(3);
        Assert.Equal(1, _fx.Count(GlobalEventType.LevelSceneLoadOver));
        Assert.Equal(new[] { "3" }, _fx.Loaded);
    }

    /// <summary>
    /// The wait is cut to half a second and the 120 frames allowed cover about two, so the loader
    /// gives up within the test. The setting is static, so it is put back in the finally block or
    /// later tests would run with the short wait.
    /// </summary>
    [Fact]
    public void A_template_that_never_arrives_ends_the_wait_with_an_error_and_play_goes_on()
    {
        LoadControl.TemplateWaitSeconds = 0.5f;
        try
        {
            var loader = _fx.Loader.TemplateLoader;
            // The task for key "4" is never completed. Other keys go to the loader that was there
            // before, so that level 5 can still load.
            _fx.Loader.TemplateLoader = key => key == "4" ? new TaskCompletionSource<GameObject?>().Task : loader(key);
            var gaveUp = _fx.Finish(_fx.Loader.LoadLevel(4, 0), 120);
            Assert.Null(gaveUp);
            Assert.Contains("4", _fx.Loader.LastLoadError);
            Assert.Contains(_fx.Host.Errors(), e => e.Contains("did not arrive"));
            Assert.NotNull(_fx.Load(5));
        }
        finally { LoadControl.TemplateWaitSeconds = 10f; }
    }

    /// <summary>
    /// Heads are 0.8 apart and centred on 0, so rope i of n is at (i - (n - 1) / 2) * 0.8; for 4
    /// ropes the first is at -1.5 * 0.8 = -1.2.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { -0.4f, 0.4f })]
    [InlineData(3, new[] { -0.8f, 0f, 0.8f })]
    [InlineData(4, new[] { -1.2f, -0.4f, 0.4f, 1.2f })]
    public void The_baker_lays_heads_out_by_rope_count_and_skips_moves_from_empty_posts(int ropes, float[] heads)
    {
        var row = _fx.Config.dicGameChapter[3];
        row.RopeInitPos = Enumerable.Range(1, ropes).ToArray();
        row.RopeColor = Enumerable.Range(1, ropes).ToArray();
        row.RopeTwine = ["5,1", "1,5"]; // post 5 is empty: the first move does nothing, the second moves rope 0
        var board = LevelBaker.Bake(3, false);
        try
        {
            Assert.Equal(heads, board.mRopeList.Select(r => MathF.Round(r.ropeHead.transform.localPosition.X, 3)).ToArray());
            var ends = board.mRopeList.Select(r => MathF.Round(r.ropeEndGameObject.transform.position.X, 2)).ToArray();
            // Rope 0 ends on post 5, which is index 4. The others keep their starting posts, rope
            // i on post i + 1. A first move that was wrongly carried out would show up here.
            Assert.Equal(board.chapterMovePos[4].chapterMovePos.X, ends[0], 2);
            for (int i = 1; i < ropes; i++) Assert.Equal(board.chapterMovePos[i].chapterMovePos.X, ends[i], 2);
        }
        finally { EngineObject.DestroyImmediate(board.gameObject); }
    }

    /// <summary>
    /// HandIndex picks the particle, 16 here, that is pinned on each of the two locked ropes. The
    /// pins share one height and are 0.1 to 0.2 apart, so the two ropes meet at one lock without
    /// lying on top of each other.
    /// </summary>
    [Fact]
    public void A_padlock_pins_the_same_particle_of_both_ropes_side_by_side_below_both()
    {
        var row = _fx.Config.dicGameChapter[3];
        ThreeRopes(row);
        row.LockRope = [0, 1];
        row.KeyRope = 2;
        row.HandIndex = 16;
        var board = LevelBaker.Bake(3, false);
        try
        {
            var pins = board.GetComponentsInChildren<ParticleHandle>(true).Where(h => h.gameObject.name == "LockHandle").ToArray();
            Assert.Equal(2, pins.Length);
            Assert.All(pins, p => Assert.True(p.HoldsParticle(16)));
            Assert.Equal(pins[0].transform.position.Y, pins[1].transform.position.Y, 4);
            Assert.InRange(MathF.Abs(pins[0].transform.position.X - pins[1].transform.position.X), 0.1f, 0.2f);
            Assert.NotNull(board.transform.Find("LockObj"));
            Assert.NotNull(board.transform.Find("KeyObj"));
        }
        finally { EngineObject.DestroyImmediate(board.gameObject); }
    }

    /// <summary>
    /// The height is compared with the width: 2000 / 1080 is about 1.85 and leaves the view at 60
    /// degrees, while 2160 / 1080 = 2 widens it to 73.
    /// </summary>
    [Fact]
    public void A_tall_screen_widens_the_camera()
    {
        _fx.Player.Camera.fieldOfView = 60f;
        _fx.Loader.InitCamera(1080, 2000);
        Assert.Equal(60f, _fx.Player.Camera.fieldOfView);
        _fx.Loader.InitCamera(1080, 2160);
        Assert.Equal(73f, _fx.Player.Camera.fieldOfView);
    }
}
