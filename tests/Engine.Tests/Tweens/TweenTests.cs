/*
 * Checks tweens and sequences from creation to their end: values along the way, loops, delays,
 * callbacks, killing and destroyed targets. The tests boot a host with a fixed frame length,
 * create tweens, then step the number of frames that Frames works out from a time in seconds.
 * Tweens advance only during those steps, so a value can be checked at an exact moment. The second
 * class does the same for objects that offer just a colour, fill, alpha or anchor property through
 * an interface.
 */
using System.Numerics;
using Engine;
using Engine.Testing;

namespace Engine.Tests.Tweens;

public class TweenTests
{
    const float Frame = 0.05f; // 20 frames a second: tween times fall on whole frames

    static TestHost Boot() => TestHost.Boot(frameTime: Frame);

    /// <summary>
    /// Rounds because a quotient such as 0.35 / 0.05 can come out just under 7, which the cast
    /// alone would cut to 6.
    /// </summary>
    static int Frames(float seconds) => (int)MathF.Round(seconds / Frame);

    /// <summary>
    /// Values part way along a curve carry float rounding, so they are compared by distance and not
    /// for equality.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [MemberData(nameof(EasingTests.AllEases), MemberType = typeof(EasingTests))]
    public void AMoveEndsExactlyOnItsTargetWithEveryEase(Ease ease)
    {
        using var host = Boot();
        var go = new GameObject("Key");
        go.transform.position = new Vector3(1, 2, 3);
        int completed = 0;
        var target = new Vector3(-4, 0.5f, 7);
        go.transform.TweenMove(target, 0.5f).SetEase(ease).OnComplete(() => completed++);
        // Nine of ten frames: completion must not come early. The tenth has to land on the target
        // exactly, and the five after it must not complete the tween again.
        host.Step(Frames(0.5f) - 1);
        Assert.Equal(0, completed);
        host.Step(1);
        Assert.Equal(target, go.transform.position);
        Assert.Equal(1, completed);
        host.Step(5);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void LocalMoveScaleAndFloatValueFollowTheirCurves()
    {
        using var host = Boot();
        var parent = new GameObject("Parent");
        parent.transform.position = new Vector3(10, 0, 0);
        var child = new GameObject("Child");
        // With false the child keeps its local position of zero and so sits at the parent's (10,
        // 0, 0); a local move must then show up in world space with that offset.
        child.transform.SetParent(parent.transform, false);
        child.transform.TweenLocalMove(new Vector3(0, 2, 0), 1f).SetEase(Ease.Linear);
        child.transform.TweenScale(3f, 1f).SetEase(Ease.InQuad);
        var seen = new List<float>();
        Tween.Float(5f, 5f / 3f, 1f, v => seen.Add(v)).SetEase(Ease.Linear);
        host.Step(Frames(0.5f));
        Near(new Vector3(0, 1, 0), child.transform.localPosition);
        Near(new Vector3(10, 1, 0), child.transform.position);
        Near(new Vector3(1.5f), child.transform.localScale); // 1 + 2 × 0.25
        host.Step(Frames(0.5f));
        Near(new Vector3(3f), child.transform.localScale);
        Assert.Equal(5f / 3f, seen[^1]);
        // One setter call per frame and none at creation: 20 values for 1 s, each lower than the
        // one before as 5 falls to 5/3.
        Assert.Equal(Frames(1f), seen.Count);
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] < seen[i - 1]);
    }

    [Fact]
    public void RestartLoopsRepeatAndYoyoLoopsComeBack()
    {
        using var host = Boot();
        float a = 0f, b = 0f, c = 0f;
        int steps = 0, done = 0;
        Tween.To(() => a, v => a = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(3).OnStepComplete(() => steps++).OnComplete(() => done++);
        Tween.To(() => b, v => b = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        var endless = Tween.To(() => c, v => c = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        // Fifteen frames, where a loop takes ten: both tweens are five frames into their second
        // loop, one rising again from 0 and the other falling from 1.
        host.Step(Frames(0.75f));
        Assert.Equal(0.5f, a, 4);   // half way through the second loop
        Assert.Equal(0.5f, b, 4);   // half way back
        Assert.Equal(1, steps);
        host.Step(Frames(0.75f));
        Assert.Equal(1f, a);
        // A yoyo with an even number of loops finishes where it began, so its final value is 0 and
        // not the target.
        Assert.Equal(0f, b);
        // The step callback runs for each of the three loops, the last included, while completion
        // comes once.
        Assert.Equal((3, 1), (steps, done));

        host.Step(Frames(10f));
        Assert.True(endless.IsActive);
        Assert.InRange(c, 0f, 1f);
        endless.Kill();
        // Killing without completion leaves the value wherever it was, so that value is remembered
        // to show that nothing moves it later.
        float stopped = c;
        host.Step(3);
        Assert.Equal(stopped, c);
        Assert.False(endless.IsActive);
    }

    [Fact]
    public void FromSetsTheGivenValueAtOnceAndPlaysToTheCurrentOne()
    {
        using var host = Boot();
        var go = new GameObject("Window");
        go.transform.position = new Vector3(1, 2, 3);
        // From swaps the ends: the argument becomes the start and the present position the goal.
        // It takes effect in the call itself, which is why the next line can check it before any
        // step.
        go.transform.TweenMove(new Vector3(5, 0, 0), 0.5f).From();
        Assert.Equal(new Vector3(5, 0, 0), go.transform.position);
        // A window growing from nothing with a back-out curve: overshoots 1, then settles on it.
        go.transform.TweenScale(0f, 0.5f).SetEase(Ease.OutBack).From();
        Assert.Equal(Vector3.Zero, go.transform.localScale);
        // Keeps the largest scale seen, because the overshoot has gone again by the last frame.
        float peak = 0f;
        for (int i = 0; i < Frames(0.5f); i++)
        {
            host.Step();
            peak = MathF.Max(peak, go.transform.localScale.X);
        }
        Assert.True(peak > 1.01f);
        Assert.Equal(Vector3.One, go.transform.localScale);
        Assert.Equal(new Vector3(1, 2, 3), go.transform.position);
    }

    [Fact]
    public void ADelayedTweenReadsItsStartWhenTheDelayEnds()
    {
        using var host = Boot();
        var go = new GameObject("Rope end");
        int started = 0;
        go.transform.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);
        host.Step(Frames(0.25f));
        Assert.Equal(Vector3.Zero, go.transform.position);
        go.transform.position = new Vector3(4, 0, 0); // moved during the delay: the tween starts from here
        host.Step(Frames(0.25f));
        Assert.Equal(1, started);
        host.Step(Frames(0.5f));
        // From x = 4, half of the way to 10 is 7. A start read at creation would have given 5.
        Near(new Vector3(7, 0, 0), go.transform.position);
        host.Step(Frames(0.5f));
        Assert.Equal(new Vector3(10, 0, 0), go.transform.position);
    }

    [Fact]
    public void UnscaledTweensRunWhileTheGameIsPausedAndScaledOnesWait()
    {
        using var host = Boot();
        var curtain = new TintTarget { color = Color.black };
        float scaled = 0f;
        bool revealed = false;
        global::Engine.Time.timeScale = 0f;
        // Runs on unscaled time and so completes although the time scale is 0.
        curtain.TweenColor(Color.clear, 0.5f).SetIgnoreTimeScale().OnComplete(() => revealed = true);
        Tween.To(() => scaled, v => scaled = v, 1f, 0.5f);
        host.Step(Frames(0.5f));
        Assert.True(revealed);
        Assert.Equal(Color.clear, curtain.color);
        Assert.Equal(0f, scaled);
        global::Engine.Time.timeScale = 2f;
        // Five frames at double speed are 0.5 s of scaled time, the tween's full length.
        host.Step(Frames(0.25f));
        Assert.Equal(1f, scaled);
    }

    [Fact]
    public void KillingByTargetStopsOnlyThatTargetsTweens()
    {
        using var host = Boot();
        var a = new GameObject("A").transform;
        var b = new GameObject("B").transform;
        int aDone = 0, bDone = 0;
        a.TweenMove(new Vector3(1, 0, 0), 1f).OnComplete(() => aDone++);
        a.TweenScale(2f, 1f).OnComplete(() => aDone++);
        b.TweenMove(new Vector3(1, 0, 0), 1f).OnComplete(() => bDone++);
        host.Step(2);
        var aAt = a.position;
        Assert.True(Tween.IsTweening(a));
        // The result is the number of tweens killed, here the move and the scale. Neither calls
        // OnComplete, so aDone stays 0.
        Assert.Equal(2, Tween.Kill(a));
        Assert.False(Tween.IsTweening(a));
        host.Step(Frames(1f));
        Assert.Equal(aAt, a.position);
        Assert.Equal((0, 1), (aDone, bDone));

        // Inside a sequence too, and by the game object: the sequence plays on without the part.
        var c = new GameObject("C");
        float seqValue = 0f;
        var seq = Tween.Sequence()
            .Append(c.transform.TweenMove(new Vector3(5, 0, 0), 0.5f))
            .Join(Tween.To(() => seqValue, v => seqValue = v, 1f, 0.5f));
        host.Step(2);
        // The tween was made on the transform but is found through its game object. Only that part
        // is counted; the sequence itself does not count as killed.
        Assert.Equal(1, Tween.Kill(c));
        var cAt = c.transform.position;
        host.Step(Frames(0.5f));
        Assert.Equal(cAt, c.transform.position);
        Assert.Equal(1f, seqValue);
        Assert.True(seq.IsComplete);

        // Killing with completion jumps to the end and calls back.
        b.TweenMove(new Vector3(0, 9, 0), 1f).OnComplete(() => bDone++);
        // Here the end value is applied and OnComplete runs inside the call, without a frame,
        // raising bDone from 1 to 2.
        Assert.Equal(1, Tween.Kill(b, complete: true));
        Assert.Equal(new Vector3(0, 9, 0), b.position);
        Assert.Equal(2, bDone);
    }

    [Fact]
    public void ADestroyedTargetEndsItsTweensQuietly()
    {
        using var host = Boot();
        var key = new GameObject("Key");
        var waiting = new GameObject("Waiting");
        var other = new GameObject("Other");
        int callbacks = 0, otherDone = 0;
        // OnUpdate adds to the counter as well, so it is already above zero when the key is
        // destroyed. It is the change after that point that must be nil.
        key.transform.TweenMove(new Vector3(3, 0, 0), 1f).OnUpdate(() => callbacks++).OnComplete(() => callbacks++);
        // Still in its delay when its object is destroyed, so not even OnStart may run.
        waiting.transform.TweenRotate(new Vector3(0, 90, 0), 1f).SetDelay(0.5f).OnStart(() => callbacks++).OnComplete(() => callbacks++);
        // The first part loses its target and the second keeps it; otherDone counts the completion
        // of the whole sequence.
        var seq = Tween.Sequence()
            .Append(key.transform.TweenScale(2f, 0.5f).OnComplete(() => callbacks++))
            .Append(other.transform.TweenMove(Vector3.One, 0.5f))
            .OnComplete(() => otherDone++);
        host.Step(2);
        int before = callbacks;
        EngineObject.DestroyImmediate(key);
        EngineObject.DestroyImmediate(waiting);
        host.Step(Frames(2f));
        Assert.Equal(before, callbacks);
        Assert.Empty(host.Errors());
        // The sequence goes on with the part whose object is alive.
        Assert.Equal(1, otherDone);
        Assert.Equal(Vector3.One, other.transform.position);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void ASequencePlaysItsPartsOnOneTimeLine()
    {
        using var host = Boot();
        var go = new GameObject("Star");
        var log = new List<(string what, int frame)>();
        // Append adds at the end and Join starts together with the part before it: move 0 to 0.5
        // s, scale 0 to 0.25 s, pause to 0.75 s, callback there, second move to 1.25 s.
        // InsertCallback takes an absolute time and does not lengthen the sequence.
        var seq = Tween.Sequence()
            .Append(go.transform.TweenMove(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Join(go.transform.TweenScale(2f, 0.25f).SetEase(Ease.Linear).OnComplete(() => log.Add(("scaled", global::Engine.Time.frameCount))))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add(("callback", global::Engine.Time.frameCount)))
            .Append(go.transform.TweenMove(new Vector3(1, 1, 0), 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.1f, () => log.Add(("early", global::Engine.Time.frameCount)))
            .OnComplete(() => log.Add(("done", global::Engine.Time.frameCount)));
        Assert.Equal(1.25f, seq.Duration, 5);
        host.Step(Frames(0.25f));
        Near(new Vector3(0.5f, 0, 0), go.transform.position);
        Assert.Equal(Vector3.One * 2f, go.transform.localScale);
        host.Step(Frames(0.75f));
        // One second in, the second move has run for 0.25 of its 0.5 s.
        Near(new Vector3(1, 0.5f, 0), go.transform.position);
        host.Step(Frames(0.25f));
        Near(new Vector3(1, 1, 0), go.transform.position);
        // The order follows the time line, not the order of the calls: "early" was added after the
        // callback but runs first.
        Assert.Equal(["early", "scaled", "callback", "done"], log.Select(l => l.what));
        Assert.Equal(Frames(0.75f), log.Single(l => l.what == "callback").frame);
        Assert.Equal(Frames(1.25f), log.Single(l => l.what == "done").frame);
    }

    [Fact]
    public void ALoopingSequenceReplaysItsPartsAndCallbacks()
    {
        using var host = Boot();
        var go = new GameObject("Blink");
        int parts = 0, calls = 0, loops = 0;
        Tween.Sequence()
            .Append(go.transform.TweenMove(new Vector3(1, 0, 0), 0.25f).SetEase(Ease.Linear).OnComplete(() => parts++))
            .AppendCallback(() => calls++)
            .Append(go.transform.TweenMove(new Vector3(1, 1, 0), 0.25f).SetEase(Ease.Linear))
            .SetLoops(3)
            .OnStepComplete(() => loops++);
        // Twelve frames, where one loop takes ten. The two left over are 0.1 of the first part's
        // 0.25 s, hence x = 0.4.
        host.Step(Frames(0.6f));
        // 0.1 s into the second loop: back on the first part, from where it started.
        Near(new Vector3(0.4f, 0, 0), go.transform.position);
        host.Step(Frames(0.9f));
        // At 1.5 s the three loops are over. A part's own OnComplete runs again in each loop, just
        // like the sequence's callbacks.
        Assert.Equal((3, 3, 3), (parts, calls, loops));
        Assert.Equal(new Vector3(1, 1, 0), go.transform.position);
    }

    [Fact]
    public void AYoyoSequenceRetracesItsPartsBackwards()
    {
        using var host = Boot();
        var go = new GameObject("Swing");
        Tween.Sequence()
            .Append(go.transform.TweenMove(new Vector3(1, 0, 0), 0.25f).SetEase(Ease.Linear))
            .Append(go.transform.TweenMove(new Vector3(1, 1, 0), 0.25f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        // The sequence turns round at 0.5 s. At 0.6 s it is back at 0.4 s of its time line, 0.15 s
        // into the second part: y = 0.15 / 0.25 = 0.6. At 0.9 s it stands at 0.1 s, so x = 0.4 on
        // the first part.
        host.Step(Frames(0.6f));
        Near(new Vector3(1, 0.6f, 0), go.transform.position);  // coming back down the second part
        host.Step(Frames(0.3f));
        Near(new Vector3(0.4f, 0, 0), go.transform.position);  // and back along the first
        host.Step(Frames(0.1f));
        Assert.Equal(Vector3.Zero, go.transform.position);
    }

    [Fact]
    public void AKeyFlightFollowsACurveThroughItsWaypointsAndWiggles()
    {
        using var host = Boot();
        var key = new GameObject("KeyObj").transform;
        key.position = new Vector3(-1, 0, 5);
        var lockPos = new Vector3(1, 1, 5);
        // Works out as (0, 0.5, 4), and the target below as (1, 0.5, 4).
        var mid = (key.position + lockPos) / 2f - new Vector3(0, 0, 1);
        var target = lockPos + new Vector3(0, -0.5f, -1);
        var flight = key.TweenPath([mid, target], 0.5f, 10).SetDelay(1f);
        bool wiggled = false;
        // The wiggle is started from the completion callback, so a tween created while others are
        // being stepped must work too. Its two yoyo loops of 0.2 s end on the rotation they
        // started from, so the same angle is checked before and after.
        key.TweenRotate(new Vector3(180, -90, -90), 0.5f).SetDelay(1f).OnComplete(() =>
            key.TweenRotate(new Vector3(90, -270, -270), 0.2f).SetLoops(2, LoopType.Yoyo).OnComplete(() => wiggled = true));
        float closest = float.MaxValue;
        // The 1 s delay plus the 0.5 s flight. The nearest approach is recorded on the way, as the
        // key is past the waypoint by the end.
        for (int i = 0; i < Frames(1.5f); i++)
        {
            host.Step();
            closest = MathF.Min(closest, Vector3.Distance(key.position, mid));
        }
        Assert.Equal(target, key.position);
        // The starting position is a sample as well, making 2 × 10 + 1 and placing the waypoint at
        // index 10.
        Assert.Equal(21, flight.Path!.Samples.Count); // 2 segments of 10 pieces
        Assert.Equal(mid, flight.Path.Samples[10]); // the curve goes through the waypoint
        Assert.True(closest < 0.15f, $"The key passed {closest} from the middle waypoint.");
        Assert.True(Rotation.Angle(Rotation.Euler(180, -90, -90), key.rotation) < 0.01f);
        host.Step(Frames(0.4f));
        Assert.True(wiggled);
        Assert.True(Rotation.Angle(Rotation.Euler(180, -90, -90), key.rotation) < 0.01f);
    }

    [Fact]
    public void RoutinesCanWaitForATween()
    {
        using var host = Boot();
        var go = new GameObject("Window");
        var host2 = go.AddComponent<Waiter>();
        host2.Begin(go.transform.TweenScale(0f, 0.35f).SetEase(Ease.InBack));
        // The tween lasts seven frames. After six the routine must still be waiting, and two more
        // give it one frame of leeway to resume after the tween ends.
        host.Step(Frames(0.35f) - 1);
        Assert.False(host2.Done);
        host.Step(2);
        Assert.True(host2.Done);
    }

    /// <summary>
    /// Coroutines need a behaviour to own them; this one sets Done only after the yielded wait has
    /// ended.
    /// </summary>
    sealed class Waiter : Behaviour
    {
        public bool Done;
        public void Begin(Tween t) => StartCoroutine(Run(t));
        System.Collections.IEnumerator Run(Tween t)
        {
            yield return t.WaitForCompletion();
            Done = true;
        }
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheOtherTweensGoOn()
    {
        using var host = Boot();
        float x = 0f;
        Tween.DelayedCall(0.1f, () => throw new InvalidOperationException("boom"));
        Tween.To(() => x, v => x = v, 1f, 0.5f);
        host.Step(Frames(0.5f));
        Assert.Equal(1f, x);
        Assert.Contains(host.Errors(), e => e.Contains("boom"));
    }

    [Fact]
    public void SequencesRefuseChangesOnceStartedAndEndlessParts()
    {
        using var host = Boot();
        var seq = Tween.Sequence().AppendInterval(1f);
        // A part that loops for ever has no length, so nothing could be placed after it; it is
        // refused when added, not when played.
        Assert.Throws<ArgumentException>(() => seq.Append(Tween.Float(0, 1, 1, _ => { }).SetLoops(-1)));
        // One frame is enough to start the sequence, and from then on its time line is fixed.
        host.Step(1);
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }

    [Fact]
    public void TheRunnerDoesNotAllocatePerFrame()
    {
        using var host = Boot();
        var go = new GameObject("Many");
        float f = 0f;
        // At 100 s a pass, no tween reaches an end while allocations are measured.
        for (int i = 0; i < 100; i++) go.transform.TweenMove(new Vector3(i, 0, 0), 100f).SetLoops(-1, LoopType.Yoyo);
        for (int i = 0; i < 100; i++) Tween.To(() => f, v => f = v, 1f, 100f);
        // Lets the tweens start and read their initial values first, so that one-time work is not
        // counted as a cost per frame.
        host.Step(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Steps the runner directly, leaving the rest of the host's frame out of the count. The
        // byte counter covers this thread only, so other threads cannot disturb it.
        for (int i = 0; i < 100; i++) TweenRunner.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// A plain object and not an engine one: implementing the interface is enough to be tweened.
    /// </summary>
    sealed class TintTarget : ITweenColor
    {
        public Color color { get; set; }
    }
}

public class InterfaceTweenTests
{
    sealed class FakeImage : ITweenColor, ITweenFill, ITweenAnchor
    {
        /// <summary>
        /// The alpha of 1 in white is what the From tween below takes as its goal, so another
        /// starting colour would change the expected end.
        /// </summary>
        public Color color { get; set; } = Color.white;
        public float fillAmount { get; set; }
        public System.Numerics.Vector2 anchoredPosition { get; set; }
    }

    sealed class FakeGroup : ITweenAlpha
    {
        public float alpha { get; set; } = 1f;
    }

    [Fact]
    public void InterfaceGraphicsFadeFillAndMove()
    {
        using var host = TestHost.Boot(frameTime: 0.05);
        var img = new FakeImage();
        var group = new FakeGroup();
        img.TweenFadeColor(0f, 0.5f).From();   // rises from 0 to its current alpha
        Assert.Equal(0f, img.color.a);
        img.TweenFill(1f, 0.5f);
        img.TweenAnchorPos(new System.Numerics.Vector2(0, 120), 0.5f);
        group.TweenFade(0f, 0.35f);
        // Ten frames of 0.05 s cover the 0.5 s tweens; the group's fade was over after seven and
        // has to hold its end value until the check.
        host.Step(10);
        Assert.Equal(1f, img.color.a);
        Assert.Equal(1f, img.fillAmount);
        Assert.Equal(new System.Numerics.Vector2(0, 120), img.anchoredPosition);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(0, Tween.ActiveCount);
    }
}
