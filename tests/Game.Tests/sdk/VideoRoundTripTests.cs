/*
 * Sends rewarded-video requests through AdsManager.ShowVide and checks that each callback gets its
 * one answer and that only a watched video pays. The native layer plays and answers over the
 * following frames, unless a test turns its answers off with "videoAnswers" or sends "afterVideo"
 * by hand. Each test boots an SdkFixture and steps three frames before it uses
 * AdsManager.Instance. The second class checks the analytics event of a watched video and the
 * static switch that controls it.
 */
using Engine;
using GameFramework;
using PelmSDK;

namespace Game.Tests.sdk;

/// <summary>A rewarded video from the request to the reward, through the real bridge and the desktop layer.</summary>
public class VideoRoundTripTests
{
    public enum Ending { Watch, CloseEarly, NoFill, NoAnswer }

    public static TheoryData<Ending, string, bool> Endings => new()
    {
        { Ending.Watch, "{}", true },
        { Ending.CloseEarly, "{}", false },
        { Ending.NoFill, "{\"videoFill\": false}", false },
        { Ending.NoAnswer, "{\"videoAnswers\": false}", false },
    };

    [Theory, MemberData(nameof(Endings))]
    public void One_request_gets_exactly_one_answer(Ending ending, string settings, bool rewarded)
    {
        using var f = new SdkFixture(settingsJson: settings);
        f.Host.Step(3);
        float timeout = AdsManager.VideoAnswerTimeout;
        // Four seconds are 240 frames, well inside the 480 allowed below for an answer. The value
        // is static, so the finally block restores it for later tests.
        AdsManager.VideoAnswerTimeout = 4f;
        try
        {
            var answers = new List<(string flag, bool ok)>();
            AdsManager.Instance!.ShowVide(1, (flag, ok) => answers.Add((flag, ok)));
            if (ending == Ending.CloseEarly)
            {
                // Escape closes the video only once its overlay is up, so the test waits for that
                // before it presses the key.
                f.Host.StepUntil(() => f.Native.Adverts.IsPlaying, 60);
                f.Host.Step(20);
                f.Host.Input.KeyPress(KeyCode.Escape);
            }
            f.Host.StepUntil(() => answers.Count > 0, 60 * 8);
            f.Host.Step(60 * 6); // long past the time-out: nothing more may come
            Assert.Equal([("1", rewarded)], answers);
            Assert.False(GlobalData.IsLookVideo);
            Assert.False(AdsManager.Instance.IsVideoPending);
            // The time-out error belongs to the missing answer alone; a refused or closed video
            // must not log it.
            Assert.Equal(ending == Ending.NoAnswer, f.Host.Errors().Any(e => e.Contains("Ads:视频回调超时")));
        }
        finally { AdsManager.VideoAnswerTimeout = timeout; }
    }

    [Fact]
    public void A_repeated_or_unasked_answer_pays_nothing()
    {
        using var f = new SdkFixture();
        f.Host.Step(3);
        int rewards = 0;
        f.Callback("afterVideo", "{\"videoFlag\":1,\"result\":0}"); // nobody asked
        AdsManager.Instance!.ShowVide(1, (_, ok) => { if (ok) rewards++; });
        f.Host.StepUntil(() => rewards > 0, 600);
        f.Callback("afterVideo", "{\"videoFlag\":1,\"result\":0}");
        f.Callback("afterVideo", "{\"videoFlag\":1,\"result\":\"0\"}");
        Assert.Equal(1, rewards);
        // One unasked answer before the request and two repeats after it make three. The one that
        // paid is not logged.
        Assert.Equal(3, f.Host.Logs.Count(l => l.message.Contains("Ads:没有等待中的视频请求")));
    }

    [Fact]
    public void The_number_0_and_the_text_0_both_count_as_watched()
    {
        // With the native answers off, only the callbacks sent below can end a request.
        using var f = new SdkFixture(settingsJson: "{\"videoAnswers\": false}");
        f.Host.Step(3);
        var results = new List<bool>();
        AdsManager.Instance!.ShowVide(0, (_, ok) => results.Add(ok));
        f.Host.StepUntil(() => AdsManager.Instance.IsVideoPending, 60);
        f.Callback("afterVideo", "{\"videoFlag\":0,\"result\":0}");
        // Steps past the one-second window, or the second request would be refused before it
        // became pending.
        f.Host.Step(70);
        AdsManager.Instance.ShowVide(0, (_, ok) => results.Add(ok));
        f.Host.StepUntil(() => AdsManager.Instance.IsVideoPending, 60);
        // Text that can't be parsed still ends the request, as not watched, instead of leaving the
        // caller waiting.
        f.Callback("afterVideo", "broken");
        Assert.Equal([true, false], results);
    }

    [Fact]
    public void A_request_inside_the_one_second_window_is_answered_as_refused()
    {
        using var f = new SdkFixture();
        f.Host.Step(3);
        var first = new List<bool>();
        var second = new List<bool>();
        AdsManager.Instance!.ShowVide(0, (_, ok) => first.Add(ok));
        f.Host.Step(30);
        AdsManager.Instance.ShowVide(0, (_, ok) => second.Add(ok));
        Assert.Equal([false], second); // at once, not never
        f.Host.StepUntil(() => first.Count > 0, 600);
        Assert.Equal([true], first);
        // The refused request did not reach the native layer, so one video served the first caller
        // only.
        Assert.Equal(1, f.NativeCalls("showVideoStatic"));
        Assert.Equal([false], second);
    }

    [Fact]
    public void A_request_while_a_video_still_plays_is_refused_and_the_playing_one_keeps_its_answer()
    {
        using var f = new SdkFixture(settingsJson: "{\"videoSeconds\": 3}");
        f.Host.Step(3);
        var first = new List<bool>();
        var second = new List<bool>();
        AdsManager.Instance!.ShowVide(0, (_, ok) => first.Add(ok));
        // The video lasts 180 frames, so half of it is left at frame 90. The refusal therefore
        // comes from the playing video and not from the window.
        f.Host.Step(90); // past the one-second window, the video still plays
        AdsManager.Instance.ShowVide(2, (_, ok) => second.Add(ok));
        f.Host.StepUntil(() => first.Count > 0, 600);
        Assert.Equal([true], first);
        Assert.Equal([false], second);
        Assert.Equal(1, f.NativeCalls("showVideoStatic"));
    }
}

public class VideoReportTests
{
    [Fact]
    public void A_watched_video_is_reported_while_asked_for_and_a_later_start_stops_it()
    {
        using var f = new SdkFixture(settingsJson: "{\"videoSeconds\": 0.5}");
        AppSetting.MineGameName = "Proj_Vyr";
        f.Host.Step(3);
        // Off unless a caller asks for it, and static: it stays on across requests until InitSDK
        // clears it.
        AdsManager.IsOpenAdsRepory = true;
        int answers = 0;
        AdsManager.Instance!.ShowVide(1, (_, _) => answers++);
        f.Host.StepUntil(() => answers == 1, 300);
        Assert.Equal(["videoalive"], f.Native.Recorder.Calls("onEvent").Select(c => (string)c.Args[0]!));

        PelmSDKManager.InitSDK(); // the next game scene
        Assert.False(AdsManager.IsOpenAdsRepory);
        // Clears the one-second window, so that the second video really plays and its missing
        // event is due to the switch.
        f.Host.Step(70);
        AdsManager.Instance.ShowVide(0, (_, _) => answers++);
        f.Host.StepUntil(() => answers == 2, 300);
        // Still the one event from the first video.
        Assert.Single(f.Native.Recorder.Calls("onEvent"));
    }
}
