/*
 * Covers the screen curtain, the object animations and the list refresh helper. The curtain is a
 * persistent single instance reached through TransitionAnima.I: Hide covers the screen and Show
 * reveals it, and each reports its end through a callback. The tests advance frames by hand and
 * read colour, scale or callbacks in between; setting the time scale to zero tells real time from
 * game time.
 */
using System.Numerics;
using Engine;
using Engine.Testing;

namespace GameFramework.Tests.UI;

public sealed class TransitionAndAnimTests
{
    /// <summary>
    /// Starts a second coroutine that waits for the given one, then runs the frames and reports
    /// whether the wait ended. The frames stay spent, so repeated calls on one coroutine add up.
    /// </summary>
    static bool Ended(Coroutine c, TestHost host, int frames)
    {
        bool done = false;
        Routines.Start(Wait(c, () => done = true));
        host.Step(frames);
        return done;
    }

    static System.Collections.IEnumerator Wait(Coroutine c, Action done)
    {
        // Yielding a coroutine resumes this one after the other has ended.
        yield return c;
        done();
    }

    [Fact]
    public void The_curtain_reveals_over_half_a_second_of_real_time_while_the_game_is_paused()
    {
        using var host = TestHost.Boot();
        var curtain = TransitionAnima.I;
        // The first access makes the curtain, later ones return the same object.
        Assert.Same(curtain, TransitionAnima.I);
        Assert.Equal("TransitionAnimaView", curtain.gameObject.name);
        Assert.True(curtain.gameObject.IsPersistent);
        Assert.Equal(9999, curtain.GetComponent<Canvas>()!.sortingOrder);
        // Drawn over every layer of the windows and their loading indicator.
        Assert.Equal("UIWindow", curtain.GetComponent<Canvas>()!.sortingLayerName);
        Assert.True(curtain.GetComponent<Canvas>()!.sortingOrder > UIModule.LoadingSortingOrder);

        int hidden = 0;
        curtain.Hide(() => hidden++);
        host.Step(35);
        Assert.Equal(1, hidden);
        Assert.Equal(1f, curtain.Image!.color.a, 3);
        Assert.True(curtain.IsBlocking);
        // No frame is stepped between this call and the check, so the callback has to run inside
        // Hide itself when the curtain is already closed.
        curtain.Hide(() => hidden++); // already covered: only the callback
        Assert.Equal(2, hidden);

        // With game time stopped, a reveal that still finishes must be driven by real time.
        Time.timeScale = 0f;
        bool shown = false;
        curtain.Show(() => shown = true);
        host.Step(10);
        Assert.False(shown);
        // Ten frames into the reveal the alpha is between its ends, which rules out a jump
        // straight to clear.
        Assert.InRange(curtain.Image.color.a, 0.2f, 0.8f);
        host.Step(25);
        Assert.True(shown);
        Assert.False(curtain.IsBlocking);
        Assert.Equal(TransitionAnimaType.Show, TransitionAnima.Type);
    }

    [Fact]
    public void A_covered_curtain_takes_the_pointer_and_a_revealed_one_lets_it_through()
    {
        using var ui = new UiFixture();
        var target = UiFixtureExtras.Button(ui, out var clicks);
        TransitionAnima.I.Hide();
        ui.Host.Step(35);
        // The point is the centre of the default 540 by 960 screen, and the button fills the
        // canvas, so nothing but the curtain can keep the click away.
        ui.Host.Input.Tap(270, 480);
        ui.Host.Step(3);
        Assert.Equal(0, clicks());

        TransitionAnima.I.Show();
        ui.Host.Step(35);
        ui.Host.Input.Tap(270, 480);
        ui.Host.Step(3);
        Assert.Equal(1, clicks());
        Assert.True(target.IsAlive());
    }

    [Fact]
    public void A_game_switch_covers_the_screen_and_the_next_scene_uncovers_it()
    {
        using var host = TestHost.Boot();
        const string boot = "GameFrameworkLoad";
        // Guarded, since a scene name may already be registered when this test starts.
        if (!SceneManager.IsRegistered(boot)) SceneManager.Register(boot, _ => { }, inBuildList: false);
        int loads = 0;
        SceneManager.sceneLoaded += (scene, _) => { if (scene.name == "UiTestGame") loads++; };
        if (!SceneManager.IsRegistered("UiTestGame")) SceneManager.Register("UiTestGame", _ => { }, inBuildList: false);
        // The second round starts with the game scene already active and the curtain used once,
        // which checks that covering and uncovering work repeatedly.
        for (int round = 0; round < 2; round++)
        {
            GameFrameEntry.StartGame("Proj_Vyr", "");
            Assert.Equal(TransitionAnimaType.Hide, TransitionAnima.Type);
            Assert.True(TransitionAnima.I.IsBlocking);
            host.Step(20);
            // The load count still equals the round number, 0 and then 1: twenty frames into the
            // closing, this round's game scene has not loaded.
            Assert.Equal(round, loads); // the curtain closes before the switch
            host.StepUntil(() => SceneManager.GetActiveScene().name == boot, 20);
            host.Step(35);
            Assert.True(TransitionAnima.I.IsBlocking); // the boot scene alone does not uncover it
            SceneManager.LoadScene("UiTestGame"); // as the boot scene does once it has started the game
            host.StepUntil(() => loads == round + 1, 20);
            host.Step(35);
            Assert.Equal(TransitionAnimaType.Show, TransitionAnima.Type);
            Assert.False(TransitionAnima.I.IsBlocking);
        }
    }

    [Fact]
    public void Object_animations_end_after_their_time_in_game_time_and_not_while_paused()
    {
        using var host = TestHost.Boot();
        var go = new GameObject("w");
        go.AddComponent<RectTransform>();
        var img = go.AddComponent<Image>();

        // Customize has no built-in motion to wait for and a null object has nothing to animate;
        // both end within one frame despite the length of 1.
        Assert.True(Ended(Routines.Start(UIUtils.ObjectAnim(go, EUIAnim.Customize, 1f)), host, 1));
        Assert.True(Ended(Routines.Start(UIUtils.ObjectAnim(null, EUIAnim.FadeIn, 1f)), host, 1));

        var fade = Routines.Start(UIUtils.ObjectAnim(go, EUIAnim.FadeOut, 0.35f));
        // The two calls add up: the 0.35 second fade is still running after 15 frames and over by
        // 25.
        Assert.False(Ended(fade, host, 15));
        Assert.True(Ended(fade, host, 10));
        Assert.Equal(0f, img.color.a, 3);

        var scale = Routines.Start(UIUtils.ObjectAnim(go, EUIAnim.ScaleIn, 0.5f));
        host.Step(1);
        // One frame in, the object is still under half size; the end value is compared exactly, so
        // the animation must land on one and not merely near it.
        Assert.True(go.transform.localScale.X < 0.5f);
        host.Step(35);
        Assert.Equal(Vector3.One, go.transform.localScale);

        Time.timeScale = 0f;
        var paused = Routines.Start(UIUtils.ObjectAnim(go, EUIAnim.ScaleOut, 0.2f));
        // Sixty frames would be ample for 0.2 seconds, but game time stands still and the
        // coroutine does not end.
        Assert.False(Ended(paused, host, 60));
    }

    [Fact]
    public void A_canvas_group_fades_in_from_zero()
    {
        using var host = TestHost.Boot();
        var go = new GameObject("w");
        go.AddComponent<RectTransform>();
        // The object has no Image, so the fade has to work through the group's alpha.
        var group = go.AddComponent<CanvasGroup>();
        Routines.Start(UIUtils.ObjectAnim(go, EUIAnim.FadeIn, 0.5f));
        host.Step(1);
        Assert.True(group.alpha < 0.2f);
        host.Step(40);
        Assert.Equal(1f, group.alpha, 3);
        Assert.Contains(host.Logs, l => l.message.Contains("找到了CanvasGroup", StringComparison.Ordinal));
    }

    /// <summary>
    /// Starts at -1 because 0 is one of the values handed out; anything below zero means the item
    /// was not set.
    /// </summary>
    sealed class Item : UIObject { public int Value = -1; }

    /// <summary>
    /// Items and values are paired by index. With 3 items and 5 values, the values 3 and 4 find no
    /// item and go to the extra callback. With 5 items and 3 values, items 3 and 4 stay unset and
    /// are switched off, and the callback gets nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 5, new[] { 0, 1, 2 }, new[] { 3, 4 })]
    [InlineData(5, 3, new[] { 0, 1, 2 }, new int[0])]
    public void Refresh_list_sets_the_items_hides_the_rest_and_hands_over_the_extra_values(int items, int values, int[] set, int[] extra)
    {
        using var host = TestHost.Boot();
        var list = Enumerable.Range(0, items).Select(i => new Item { gameObject = new GameObject("i" + i) }).ToList();
        var data = Enumerable.Range(0, values).ToList();
        var extras = new List<int>();
        UIUtils.RefreshList(list, data, (item, v) => item.Value = v, extras.Add);
        Assert.Equal(set, list.Where(i => i.Value >= 0).Select(i => i.Value));
        Assert.Equal(extra, extras);
        Assert.Equal(Enumerable.Range(0, items).Select(i => i < values), list.Select(i => i.gameObject!.activeSelf));
    }
}

internal static class UiFixtureExtras
{
    /// <summary>A full-screen button on the game canvas that counts its clicks.</summary>
    public static Button Button(UiFixture ui, out Func<int> clicks)
    {
        var go = new GameObject("btn");
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(ui.Canvas.transform, false);
        UIModule.Stretch(rt);
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        int n = 0;
        b.AddClick(() => n++);
        clicks = () => n;
        return b;
    }
}
