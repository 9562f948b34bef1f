/*
 * Tests the static ConfirmTips dialog and loading view by invoking the buttons' onClick directly,
 * without pointer input. Each ShowConfirm sets the texts, the visible buttons and the callbacks. A
 * press or CloseConfirm ends that dialog.
 */
using Engine;

namespace GameFramework.Tests.UI;

public sealed class ConfirmTipsTests
{
    /// <summary>
    /// Index 0 confirms, 1 declines and 2 is the reconnect button.
    /// </summary>
    static Button Btn(int i) => ConfirmTips.CurrentButtons[i];

    [Fact]
    public void The_two_button_form_runs_its_callbacks_and_the_reconnect_form_shows_only_its_button()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        ConfirmTips.ShowConfirm("内容", () => log.Add("yes"), () => log.Add("no"));
        var view = ConfirmTips.CurrentView!;
        Assert.Equal("UIAlert", view.transform.parent!.name);
        Assert.True(view.activeSelf);
        Assert.Equal(new[] { true, true, false }, new[] { 0, 1, 2 }.Select(i => Btn(i).gameObject.activeSelf));
        Assert.Equal("内容", view.GetComponentsInChildren<Text>().First(t => t.name == "content").text);

        // A button press runs its own callback and also hides the view.
        Btn(1).onClick.Invoke();
        Assert.Equal(new[] { "no" }, log);
        Assert.False(view.activeSelf);

        // Showing again replaces the callbacks: the press logs "yes2" and not the earlier "yes".
        ConfirmTips.ShowConfirm("again", () => log.Add("yes2"), () => log.Add("no2"));
        Btn(0).onClick.Invoke();
        Assert.Equal(new[] { "no", "yes2" }, log);

        ConfirmTips.ShowConfirm("lost", GameFrameWorkLang.GameFrameWorkLangKey.Login_Reconnect, () => log.Add("retry"));
        Assert.Equal(new[] { false, false, true }, new[] { 0, 1, 2 }.Select(i => Btn(i).gameObject.activeSelf));
        Assert.Equal(GameFrameWorkLang.Get(GameFrameWorkLang.GameFrameWorkLangKey.Login_Reconnect), Btn(2).GetComponentInChildren<Text>()!.text);
        Btn(2).onClick.Invoke();
        Assert.Equal("retry", log[^1]);

        ConfirmTips.CloseConfirm();
        Btn(0).onClick.Invoke(); // the closed dialog's callbacks are gone
        // Still just "no", "yes2" and "retry". The button can be reached after the close but adds
        // nothing.
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void The_loading_view_is_made_once_and_hidden_by_one_close()
    {
        using var ui = new UiFixture();
        ConfirmTips.CloseLoadingUI(); // nothing shown yet: nothing happens
        ConfirmTips.CloseConfirm();
        ConfirmTips.ShowLoadingUI();
        var view = ConfirmTips.CurrentLoading!;
        // Shows are not counted: the second call keeps the same view, and a single close hides it.
        ConfirmTips.ShowLoadingUI();
        Assert.Same(view, ConfirmTips.CurrentLoading);
        Assert.Equal("UITip", view.transform.parent!.name);
        Assert.True(view.activeSelf);
        ConfirmTips.CloseLoadingUI();
        Assert.False(view.activeSelf);
    }
}
