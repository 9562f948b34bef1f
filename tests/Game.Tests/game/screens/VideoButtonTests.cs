/*
 * Runs a VideoButton from click to answer over SdkFixture's simulated device, where time moves
 * only when a test calls Host.Step. Button binds a fresh button whose callback appends to a list,
 * so the list's length tells how often the button answered as well as what it answered. A test
 * either lets the device finish the video by itself or injects an afterVideo callback through
 * Answer, and can combine the two to produce late or repeated answers. GlobalData.IsLookVideo is
 * the shared flag that has to be down again once a request is settled.
 */
using Engine;
using Game.Tests.sdk;
using GameFramework;
using PelmSDK;
using Proj_Vyr.UI.MainMenu;

namespace Proj_Vyr.Tests.Screens;

/// <summary>Rewarded-video buttons on the desktop native layer: a video that finishes, one closed early, none to show, answers twice or never.</summary>
public class VideoButtonTests
{
    static (VideoButton button, List<bool> results) Button()
    {
        var results = new List<bool>();
        var go = new GameObject("btn_video");
        go.AddComponent<RectTransform>();
        go.AddComponent<Button>();
        return (VideoButton.Bind(go, results.Add), results);
    }

    /// <summary>
    /// Posts an afterVideo message for video flag 1, as the device would. Result "1" makes a
    /// waiting button fail.
    /// </summary>
    static void Answer(SdkFixture f, string result) =>
        f.Callback("afterVideo", "{\"videoFlag\":\"1\",\"result\":\"" + result + "\"}", 2);

    [Fact]
    public void A_finished_video_answers_success_once()
    {
        using var f = new SdkFixture(debugBuild: false);
        var (button, results) = Button();
        button.Click();
        Assert.True(button.Waiting);
        f.Host.Step(240);
        Assert.Equal([true], results);
        Assert.False(button.Waiting);
        Assert.False(GlobalData.IsLookVideo);
    }

    [Fact]
    public void No_video_to_show_answers_failure()
    {
        using var f = new SdkFixture(debugBuild: false, settingsJson: "{\"videoFill\":false}");
        var (button, results) = Button();
        button.Click();
        f.Host.Step(120);
        Assert.Equal([false], results);
    }

    [Fact]
    public void An_answer_that_arrives_twice_pays_once()
    {
        using var f = new SdkFixture(debugBuild: false);
        var (button, results) = Button();
        button.Click();
        f.Host.Step(240);
        // The first answer already settled the request during the 240 steps, so these two find
        // nothing waiting and the list keeps its single entry.
        Answer(f, "0"); // the same request answered again
        Answer(f, "0");
        Assert.Equal([true], results);
    }

    [Fact]
    public void A_video_closed_early_fails_and_its_late_success_is_ignored()
    {
        using var f = new SdkFixture(debugBuild: false);
        var (button, results) = Button();
        button.Click();
        // Thirty steps start the video but stop well before its own answer, so the injected one
        // arrives first.
        f.Host.Step(30); // the request is out, the video plays
        Answer(f, "1"); // the player closed it
        Assert.Equal([false], results);
        f.Host.Step(240); // the overlay's own answer comes after
        Assert.Equal([false], results);
    }

    [Fact]
    public void A_missing_answer_times_out_and_clears_the_video_state()
    {
        using var f = new SdkFixture(debugBuild: false);
        // Half a second falls between the two checks: after 20 steps the request is still open,
        // after 50 it has timed out.
        VideoButton.TimeoutSeconds = 0.5f;
        var (button, results) = Button();
        button.Click();
        f.Host.Step(20);
        Assert.True(GlobalData.IsLookVideo);
        f.Host.Step(30);
        Assert.Equal([false], results);
        Assert.False(GlobalData.IsLookVideo);
        Assert.False(button.Waiting);
        f.Host.Step(240); // the late answer of the device is ignored
        Assert.Equal([false], results);
    }

    [Fact]
    public void The_sdk_sets_every_bound_video_button_and_forgets_destroyed_ones()
    {
        using var f = new SdkFixture(debugBuild: false);
        var (a, _) = Button();
        var (b, results) = Button();
        // This is the SDK's own list, not a copy, so the check at the end sees the destroyed
        // button gone from it.
        var list = f.Sdk.dicFunctionBtns[SDKOpenFunction.AdsVideo];
        Assert.Equal(2, list.Count);
        f.Sdk.ChangeVideoBtnState(false);
        Assert.Equal(BtnState.ActiveNotClick, a.State);
        // Button b fails without any Step, so the refusal comes from the click itself and not from
        // a device answer.
        b.Click();
        Assert.Equal([false], results); // shown but not ready: nothing is asked of the advert layer
        Assert.False(GlobalData.IsLookVideo);
        EngineObject.DestroyImmediate(a.gameObject);
        f.Sdk.ChangeVideoBtnState(true);
        Assert.Equal(BtnState.Active, b.State);
        Assert.Single(list);
    }
}
