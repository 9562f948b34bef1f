/*
 * Plays small levels through simulated pointer input and checks which rope is held, which post
 * each rope rests on, how many steps are left and which messages go out. A typical test loads a
 * board with Level, taps or drags between the screen points given by EndOf and PostOf, lets the
 * board come to rest and then asserts. Level 1 starts with two crossed ropes and three steps, and
 * moving the rope on post 3 to post 1 clears it, so many tests build on that move. Changes to a
 * chapter row and message listeners have to be in place before the level is loaded or played.
 */
using System.Collections;
using System.Numerics;
using Engine;
using GameFramework;

namespace Proj_Vyr.Tests;

/// <summary>The board played through the pointer: lifting, dropping, counting, settling and the untangle test.</summary>
public sealed class BoardTests : IDisposable
{
    readonly PlayFixture _fx = new();
    public void Dispose() => _fx.Dispose();

    Chapter Level(int id = 1) => _fx.Load(id);

    /// <summary>
    /// Presses, holds, moves and optionally releases. The default hold of 14 frames outlasts the
    /// board's press guard, and passing release: false leaves the pointer down for the caller. The
    /// input is queued and takes effect when the fixture flushes it.
    /// </summary>
    void Drag(Vector2 from, Vector2 to, int holdFrames = 14, bool release = true)
    {
        var input = _fx.Host.Input;
        input.PointerDown(from.X, from.Y).Idle(holdFrames);
        var p = from;
        while (Vector2.Distance(p, to) > 0.5f)
        {
            var d = to - p;
            // Steps of at most 30 pixels stay below the 40 per frame that the board follows, so
            // the rope keeps up with the pointer. A distance of 70 is covered as 30, 30 and 10,
            // and the last step lands exactly on the target.
            if (d.Length() > 30f) d = Vector2.Normalize(d) * 30f;
            p += d;
            input.PointerMove(p.X, p.Y);
        }
        input.Idle(2);
        if (release) input.PointerUp(to.X, to.Y);
        _fx.Flush();
    }

    [Fact]
    public void Tap_lifts_a_second_tap_drops_costs_a_step_and_the_cleared_board_settles_once()
    {
        _fx.Listen(GlobalEventType.OpenStageClearUI, GlobalEventType.RopeDestroyCount, GlobalEventType.OpenReviveGameUI);
        var b = Level();
        Assert.Equal(3, GameChapterControl.I.curChapterStepNumber);
        var moved = _fx.RopeOn(b, 3);
        _fx.Tap(_fx.EndOf(moved));
        Assert.Same(moved, b.mCurRope);
        // A lifted rope frees its post: the key stays in the dictionary with a null value.
        Assert.Null(b.mRopeLinkDic[Chapter.PostKey(b.chapterMovePos[2].chapterMovePos.X)]);
        _fx.Tap(_fx.PostOf(b, 1));
        Assert.Null(b.mCurRope);
        // The step is charged when the rope is dropped, before the board has come to rest.
        Assert.Equal(2, GameChapterControl.I.curChapterStepNumber);
        _fx.Rest(b);
        Assert.Empty(b.mRopeList);
        Assert.Equal(1, _fx.Count(GlobalEventType.OpenStageClearUI));
        Assert.Equal(0, _fx.Count(GlobalEventType.OpenReviveGameUI));
        // Both ropes went with one move: one combo message carrying 2.
        Assert.Equal(2, (int)_fx.Messages.Single(m => m.name == GlobalEventType.RopeDestroyCount).args![0]!);
        // The mask stays up after the clear, so a test that goes on to another board has to close
        // it first.
        Assert.True(ToolControl.I.MaskShown);
    }

    [Fact]
    public void A_drop_back_on_the_own_post_costs_nothing_but_every_rope_is_checked_again()
    {
        _fx.Listen(GlobalEventType.RopeDestroyComplete);
        var b = Level();
        var moved = _fx.RopeOn(b, 3);
        var at = _fx.EndOf(moved);
        Drag(at, at + new Vector2(60, 0));
        _fx.Rest(b);
        // Counting starts after the first drag has settled, so the difference belongs to the
        // second drop alone: one message for each of the two ropes.
        int before = _fx.Count(GlobalEventType.RopeDestroyComplete);
        Drag(_fx.EndOf(moved), _fx.PostOf(b, 3) + new Vector2(5, 0));
        _fx.Rest(b);
        Assert.Equal(3, GameChapterControl.I.curChapterStepNumber);
        Assert.Equal(before + 2, _fx.Count(GlobalEventType.RopeDestroyComplete));
        Assert.Same(moved, _fx.RopeOn(b, 3));
    }

    [Fact]
    public void Releasing_over_an_occupied_post_sends_the_rope_home_without_a_step()
    {
        var b = Level();
        var moved = _fx.RopeOn(b, 3);
        var other = _fx.RopeOn(b, 2);
        Drag(_fx.EndOf(moved), _fx.PostOf(b, 2));
        _fx.Rest(b);
        Assert.Equal(3, GameChapterControl.I.curChapterStepNumber);
        Assert.Same(moved, _fx.RopeOn(b, 3));
        Assert.Same(other, _fx.RopeOn(b, 2));
        // The dictionary shows who owns the post; this also checks that the rope's end has
        // physically returned to it.
        Assert.Equal(b.chapterMovePos[2].chapterMovePos.X, moved.ropeEndGameObject.transform.position.X, 3);
    }

    [Fact]
    public void Tapping_another_end_while_holding_sends_the_first_home_and_lifts_the_second()
    {
        var b = Level();
        var first = _fx.RopeOn(b, 3);
        var second = _fx.RopeOn(b, 2);
        _fx.Tap(_fx.EndOf(first), idle: 15);
        _fx.Tap(_fx.EndOf(second), idle: 15);
        Assert.Same(second, b.mCurRope);
        Assert.Same(first, _fx.RopeOn(b, 3));
        // Post 2 is empty because its rope is the one now in hand, while the first rope has its
        // own post back.
        Assert.Null(b.mRopeLinkDic[Chapter.PostKey(b.chapterMovePos[1].chapterMovePos.X)]);
        // A tap on the lifted end itself puts it back.
        _fx.Tap(_fx.EndOf(second), idle: 15);
        Assert.Null(b.mCurRope);
        Assert.Same(second, _fx.RopeOn(b, 2));
        Assert.Equal(3, GameChapterControl.I.curChapterStepNumber);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the player taps the post as input comes back: the tap completes the drop
    public void A_release_refused_while_a_lock_opens_is_made_once_the_board_takes_input_again(bool tap)
    {
        var b = Level();
        var rope = _fx.RopeOn(b, 3);
        var post = _fx.PostOf(b, 1);
        Drag(_fx.EndOf(rope), post, release: false);
        Assert.True(b.mDrag);
        // The mask makes the board refuse input, so the release below goes unheard and the rope
        // must still be in hand five frames later.
        ToolControl.I.ShowMask(); // a lock opening
        _fx.Host.Input.PointerUp(post.X, post.Y).Idle(5);
        _fx.Flush();
        Assert.Same(rope, b.mCurRope);
        ToolControl.I.CloseMask();
        if (tap) _fx.Host.Input.Tap(post.X, post.Y);
        // One step is enough for the delayed drop, with or without the extra tap. The step count
        // then shows that the move was charged once in both cases.
        _fx.Host.Step();
        Assert.Null(b.mCurRope);
        Assert.Equal(2, GameChapterControl.I.curChapterStepNumber);
        _fx.Rest(b);
        Assert.Empty(b.mRopeList);
    }

    [Fact]
    public void The_level_player_taps_again_once_a_lock_opening_no_longer_refuses_its_tap()
    {
        // The lock opens between the tap that lifts the rope and the tap on the post.
        IEnumerator Opening()
        {
            while (GameChapterControl.I.mControlChapter?.mCurRope == null) yield return null;
            ToolControl.I.ShowMask();
            for (int i = 0; i < 30; i++) yield return null;
            ToolControl.I.CloseMask();
        }
        Routines.Start(Opening());
        _fx.Player.Timing = new PlayTiming(TapGap: 20);
        // The move reads as from post 3 to post 1.
        var res = _fx.Player.Play(1, [(3, 1)]);
        Assert.True(res.Cleared, res.Failure);
        // The refused tap appears as one retry and costs no step of its own.
        Assert.Equal((1, 1), (res.StepsUsed, res.Retries));
    }

    [Fact]
    public void A_rope_caught_before_its_drop_lands_is_judged_once_it_is_put_down()
    {
        _fx.Listen(GlobalEventType.OpenStageClearUI);
        var b = Level();
        var rope = _fx.RopeOn(b, 3);
        _fx.Tap(_fx.EndOf(rope), idle: 15);
        // Ten idle frames are too few for the rope to land; a longer wait would let the drop
        // finish and there would be nothing left to catch.
        _fx.Tap(_fx.PostOf(b, 1), idle: 10); // the untangling move
        Assert.Same(rope, b.mLastRope); // still coming down on post 1
        _fx.Tap(_fx.PostOf(b, 1), idle: 15);
        // The tap takes the rope out of its falling state and back into the hand, so it must not
        // be judged while it is held.
        Assert.Same(rope, b.mCurRope);
        Assert.Null(b.mLastRope);
        _fx.Tap(_fx.EndOf(rope), idle: 15); // put back where it was going
        _fx.Rest(b);
        // The move to post 1 was charged once. Catching the rope and putting it down on the same
        // post adds nothing.
        Assert.Equal(2, GameChapterControl.I.curChapterStepNumber);
        Assert.Empty(b.mRopeList);
        Assert.Equal(1, _fx.Count(GlobalEventType.OpenStageClearUI));
    }

    [Fact]
    public void A_drag_moves_the_pointer_at_most_forty_pixels_a_frame_and_only_after_the_press_guard()
    {
        var b = Level();
        var rope = _fx.RopeOn(b, 3);
        var a = _fx.EndOf(rope);
        var input = _fx.Host.Input;
        // Three frames of holding are still inside the press guard, so even a jump of 200 pixels
        // starts no drag.
        input.PointerDown(a.X, a.Y).Idle(3).PointerMove(a.X + 200, a.Y);
        _fx.Flush();
        Assert.False(b.mDrag); // inside the press guard the hold is ignored
        // The pointer first goes back to the rope's end, so the second jump starts from the same
        // point but after a long enough hold.
        input.PointerMove(a.X, a.Y).Idle(14).PointerMove(a.X + 200, a.Y);
        _fx.Flush();
        Assert.True(b.mDrag);
        // The board follows 40 pixels in this frame and 40 more in the next, although the pointer
        // is already 200 away.
        Assert.Equal(a.X + 40, b.mLastMousePos.X);
        input.PointerMove(a.X + 200, a.Y);
        _fx.Flush();
        Assert.Equal(a.X + 80, b.mLastMousePos.X);
        input.PointerUp(a.X + 200, a.Y);
        _fx.Flush();
    }

    [Fact]
    public void The_last_step_clears_or_asks_for_a_revive()
    {
        // Both rows are cut to a single step before loading, so one move spends the whole budget.
        _fx.Config.dicGameChapter[1].ChapterStepNumber = 1;
        _fx.Config.dicGameChapter[2].ChapterStepNumber = 1;
        _fx.Listen(GlobalEventType.OpenStageClearUI, GlobalEventType.OpenReviveGameUI);
        var b = Level(1);
        _fx.Tap(_fx.EndOf(_fx.RopeOn(b, 3)));
        _fx.Tap(_fx.PostOf(b, 1));
        _fx.Rest(b);
        Assert.Equal((1, 0), (_fx.Count(GlobalEventType.OpenStageClearUI), _fx.Count(GlobalEventType.OpenReviveGameUI)));
        while (ToolControl.I.MaskShown) ToolControl.I.CloseMask();

        b = Level(2);
        _fx.Tap(_fx.EndOf(_fx.RopeOn(b, 3)));
        _fx.Tap(_fx.PostOf(b, 4)); // still crossed
        _fx.Rest(b);
        Assert.Equal(2, b.mRopeList.Count);
        // The counts run across both boards: the clear is still the one from the first, and the
        // revive request comes from the second.
        Assert.Equal((1, 1), (_fx.Count(GlobalEventType.OpenStageClearUI), _fx.Count(GlobalEventType.OpenReviveGameUI)));
        // With the budget spent the board takes no more input.
        _fx.Tap(_fx.EndOf(_fx.RopeOn(b, 4)));
        Assert.Null(b.mCurRope);
    }

    [Fact]
    public void A_rope_touched_in_any_frame_of_its_check_stays()
    {
        var b = Level();
        var stays = _fx.RopeOn(b, 2);
        var solver = b.GetComponentInChildren<RopeSolver>()!;
        int stepsAfterDrop = -1;
        // Marks the rope crossed on one solver step in the middle of its 0.2 s check.
        RopeCollisionHandler touch = (_, _) =>
        {
            // Counting starts once the drop has landed and ropes are under check. It begins at −1,
            // so the value 6 is reached on the seventh such solver step, and the rope is marked
            // crossed on that step alone.
            if (b.mLastRope == null && b.ropeCount > 0 && ++stepsAfterDrop == 6) stays.physicsRope.isTwine = true;
        };
        solver.OnCollision += touch;
        _fx.Tap(_fx.EndOf(_fx.RopeOn(b, 3)));
        _fx.Tap(_fx.PostOf(b, 1));
        _fx.Rest(b);
        solver.OnCollision -= touch;
        // A single touch in the middle of the check is enough to keep this rope, while the other
        // one is removed.
        Assert.Equal(new[] { stays }, b.mRopeList);
    }

    [Fact]
    public void The_first_colour_test_is_made_against_the_post_the_end_rests_on()
    {
        // Red rope 0 starts on red post 1 and is tangled onto yellow post 3.
        _fx.Config.dicGameChapter[1].BaseColor = [2, 3, 1, 1, 1];
        var b = Level();
        var red = b.mRopeList[0];
        Assert.Same(red, _fx.RopeOn(b, 3));
        // The rope's home post matches its colour, so a test against that post would give true;
        // false shows that the post it was tangled onto was used.
        Assert.False(red.isRightColor);
        Assert.True(b.mRopeList[1].isRightColor);
    }

    [Theory]
    [InlineData(new[] { 1, 3, 3, 1, 1 }, new int[0])]        // no post is red: red rests anywhere
    [InlineData(new[] { 1, 3, 3, 2, 1 }, new[] { 2 })]       // red is on the board: on yellow it stays
    [InlineData(new[] { 2, 3, 1, 1, 1 }, new[] { 3 })]       // blue lands on yellow while a post is blue
    public void Colour_rule(int[] posts, int[] left)
    {
        // Untangled: red on post 1, blue on post 2; blue moves to post 3 and every rope is checked.
        var row = _fx.Config.dicGameChapter[1];
        // Red is 2, blue 3 and yellow 1. In the second case post 4 is red, so red on yellow post 1
        // stays, while blue leaves from blue post 3. In the third case red rests on its own colour
        // and leaves, while blue sits on yellow with a blue post free and stays.
        row.BaseColor = posts;
        // With no twine entry the ropes are not crossed, so colour alone decides which of them
        // leave.
        row.RopeTwine = [];
        var b = Level();
        var blue = _fx.RopeOn(b, 2);
        _fx.Tap(_fx.EndOf(blue));
        _fx.Tap(_fx.PostOf(b, 3));
        _fx.Rest(b);
        Assert.Equal(left, b.mRopeList.Select(r => (int)r.myColor).ToArray());
    }

    [Fact]
    public void Moves_are_counted_by_post_keys_not_truncated_x()
    {
        var b = Level();
        var rope = _fx.RopeOn(b, 2);
        var end = rope.ropeEndGameObject.transform;
        // Resting a hair off post 2 (x -0.8): truncation made -7 of it against the post's -8.
        end.position = end.position with { X = -0.7999f };
        _fx.Host.Step(5);
        var at = _fx.EndOf(rope);
        var input = _fx.Host.Input;
        // Pulls the end 30 pixels away and lets go 5 pixels from where it began, which must count
        // as the same post and cost no step.
        input.PointerDown(at.X, at.Y).Idle(14).PointerMove(at.X + 30, at.Y).Idle(3).PointerMove(at.X + 5, at.Y).Idle(3).PointerUp(at.X + 5, at.Y);
        _fx.Flush();
        _fx.Rest(b);
        Assert.Equal(3, GameChapterControl.I.curChapterStepNumber);
        Assert.Same(rope, _fx.RopeOn(b, 2));
    }

    [Fact]
    public void A_long_rope_is_shrunk_and_cleaned_up_to_the_end()
    {
        var b = Level();
        var rope = _fx.RopeOn(b, 2);
        rope.ropeLengthCursor!.ChangeLength(9f); // about 88 frames of shrinking
        _fx.Host.Step(30);
        rope.RopeDestroy();
        // Longer than the roughly 88 frames of shrinking, so the clean-up after it has run as
        // well.
        _fx.Host.Step(150);
        Assert.True(rope.cleanedUp);
        // Clean-up switches off both the rope's physics object and the button at its start, and
        // takes the rope off the board's list.
        Assert.False(rope.physicsRope.gameObject.activeSelf);
        Assert.False(rope.ropeStartButton!.activeSelf);
        Assert.DoesNotContain(rope, b.mRopeList);
    }

    [Fact]
    public void A_removal_that_finds_its_rope_gone_still_settles_the_move()
    {
        _fx.Listen(GlobalEventType.OpenStageClearUI);
        var b = Level();
        foreach (var r in b.mRopeList.ToArray()) EngineObject.Destroy(r.physicsRope.gameObject);
        _fx.Host.Step();
        // Sets the counters as they would stand with two ropes under check, so that the removals
        // have a move to settle.
        b.ropeCount = b.treasureBoxProg = 2;
        // Iterates over a copy because removing a rope changes the list.
        foreach (var r in b.mRopeList.ToArray()) r.RopeDestroy();
        _fx.Host.Step(5);
        Assert.Empty(b.mRopeList);
        Assert.True(b.ropeCount <= 0);
        // Two removals finish here, but the cleared board is announced once.
        Assert.Equal(1, _fx.Count(GlobalEventType.OpenStageClearUI));
    }

    [Fact]
    public void Routines_and_tweens_of_a_board_that_is_gone_leave_the_next_board_alone()
    {
        var b = Level();
        _fx.Tap(_fx.EndOf(_fx.RopeOn(b, 3)));
        _fx.Tap(_fx.PostOf(b, 1));
        // Ten frames leave the drop unfinished, so the old board still has work under way when the
        // level is loaded again.
        _fx.Host.Step(10); // the drop is in flight
        var again = _fx.Finish(_fx.Loader.LoadLevel(1, 0))!; // retry
        // Ninety frames give anything left over from the old board time to show itself on the new
        // one.
        _fx.Host.Step(90);
        Assert.False(b.IsAlive());
        Assert.Equal(2, again.mRopeList.Count);
        Assert.Equal(3, GameChapterControl.I.curChapterStepNumber);
        // Both ropes sit on their posts and the step budget is full, so the earlier drop has
        // neither moved a rope nor been charged here.
        Assert.Equal(2, again.mRopeLinkDic.Values.Count(r => r != null));
        Assert.Empty(_fx.Host.Errors());
    }
}
