/*
 * Opens, picks from, dismisses and serializes a dropdown through taps at fixed screen positions.
 * Board builds the kit, the dropdown and a log of reported values; Tap and Row turn a row index
 * into a click and the frames it needs. The tests then compare the value, the caption, the log and
 * the objects left under the canvas. The coordinates hold only for the size and place Board gives
 * the box, so a change there has to be matched in Row and in the taps at (270, 600).
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class DropdownTests
{
    // A 200×40 dropdown centred at (270, 600); its list hangs below, rows 40 tall, row i centred at y = 556 − 40 i.
    static (UiKit kit, Dropdown dd, List<int> changes) Board(params string[] options)
    {
        var kit = new UiKit();
        var dd = Dropdown.Create(kit.Canvas.transform, new Vector2(200, 40));
        ((RectTransform)dd.transform).anchoredPosition = new Vector2(0, 120);
        dd.AddOptions(options.ToList());
        var changes = new List<int>();
        dd.onValueChanged.AddListener(changes.Add);
        kit.Host.Step();
        return (kit, dd, changes);
    }

    /// <summary>
    /// Row 0 is at 556 and spans 536 to 576, just under the box, whose lower edge is at 580; row 2
    /// is at 476.
    /// </summary>
    static float Row(int i) => 556 - 40 * i;

    static void Tap(UiKit kit, float x, float y)
    {
        kit.Host.Input.Tap(x, y);
        kit.Host.Step(2); // the tap, then a frame for what it opened or closed to be drawn
    }

    [Fact]
    public void A_click_opens_the_list_and_a_pick_sets_the_value_tells_the_listeners_and_closes_it()
    {
        var (kit, dd, changes) = Board("Red", "Green", "Blue");
        // In a using declaration the underscore is a real local and not a discard, so the kit is
        // disposed when the test ends.
        using var _ = kit;
        Assert.Equal("Red", dd.captionText!.text);
        Assert.False(dd.template!.gameObject.activeSelf);

        Tap(kit, 270, 600);
        Assert.True(dd.IsExpanded);
        var rows = dd.list!.GetComponentsInChildren<Toggle>();
        Assert.Equal(3, rows.Length);
        Assert.Equal(["Red", "Green", "Blue"], rows.Select(r => r.GetComponentInChildren<Text>()!.text));
        Assert.Equal([true, false, false], rows.Select(r => r.isOn));
        Assert.False(dd.template.gameObject.activeSelf); // the template stays hidden; a copy is shown

        Tap(kit, 270, Row(2));
        Assert.False(dd.IsExpanded);
        Assert.Equal(2, dd.value);
        Assert.Equal([2], changes);
        Assert.Equal("Blue", dd.captionText.text);

        // Opened again the new choice is ticked; picking it again changes nothing and still closes.
        Tap(kit, 270, 600);
        Assert.Equal([false, false, true], dd.list!.GetComponentsInChildren<Toggle>().Select(r => r.isOn));
        Tap(kit, 270, Row(2));
        Assert.False(dd.IsExpanded);
        Assert.Equal([2], changes);
        kit.Host.Step();
        // Passing true takes in inactive objects as well, so a list that was merely hidden would
        // fail here. The hidden template must therefore carry no DropdownItem either.
        Assert.Empty(kit.Canvas.GetComponentsInChildren<DropdownItem>(true));
    }

    [Fact]
    public void A_click_outside_the_open_list_closes_it_and_reaches_nothing_beneath()
    {
        var (kit, dd, changes) = Board("Easy", "Hard");
        using var _ = kit;
        // Covers 50 to 150 both ways, so the taps at (100, 100) land on it. The first is used up
        // closing the list; the second, with nothing open, presses it.
        var behind = kit.Add<Image>("Play", 50, 50, 100, 100).gameObject.AddComponent<Button>();
        int pressed = 0;
        behind.onClick.AddListener(() => pressed++);
        kit.Host.Step();

        Tap(kit, 270, 600);
        Assert.True(dd.IsExpanded);
        Tap(kit, 100, 100);
        Assert.False(dd.IsExpanded);
        Assert.Equal(0, pressed);
        Assert.Empty(changes);
        Tap(kit, 100, 100);
        Assert.Equal(1, pressed);

        // Its own box is outside the list too: a second click on it closes instead of reopening.
        Tap(kit, 270, 600);
        Tap(kit, 270, 600);
        Assert.False(dd.IsExpanded);
        kit.Host.Step();
        // While the list is open, a child of the canvas by this name catches clicks outside it.
        // Left behind, it would keep swallowing taps.
        Assert.Null(kit.Canvas.transform.Find("Blocker"));
    }

    [Fact]
    public void The_value_stays_within_the_options_and_a_switched_off_dropdown_neither_opens_nor_stays_open()
    {
        var (kit, dd, changes) = Board("A", "B", "C");
        using var _ = kit;
        // Out-of-range values are clamped to the nearest option: 7 becomes 2, the last of three,
        // and -1 becomes 0. The log receives the clamped numbers, not the ones assigned.
        dd.value = 7;
        Assert.Equal(2, dd.value);
        dd.value = -1;
        Assert.Equal(0, dd.value);
        // Updates the caption but adds nothing to the log, which is why the list below ends at 0.
        dd.SetValueWithoutNotify(1);
        Assert.Equal("B", dd.captionText!.text);
        Assert.Equal([2, 0], changes);
        dd.ClearOptions();
        Assert.Equal(("", 0), (dd.captionText.text, dd.value));
        dd.AddOptions(new List<Dropdown.OptionData> { new("Only") });
        Assert.Equal("Only", dd.captionText.text);

        dd.interactable = false;
        Tap(kit, 270, 600);
        Assert.False(dd.IsExpanded);
        dd.interactable = true;
        Tap(kit, 270, 600);
        Assert.True(dd.IsExpanded);
        dd.gameObject.SetActive(false);
        // Checked before any frame runs: deactivating the object must close the list at once,
        // while the blocker is looked for after a step.
        Assert.False(dd.IsExpanded);
        kit.Host.Step();
        Assert.Null(kit.Canvas.transform.Find("Blocker"));
    }

    [Fact]
    public void A_dropdown_written_to_a_template_file_comes_back_with_its_options_value_and_list()
    {
        var (kit, dd, _) = Board("Red", "Green", "Blue");
        using var _k = kit;
        dd.value = 1;
        var json = ObjectFile.WritePrefab(dd.gameObject);
        // Removes the source before the copy is placed on the same spot, so the taps below can
        // only reach the copy.
        dd.gameObject.DestroyNow();
        var copy = ObjectFile.ReadPrefab(json);
        ((RectTransform)copy.transform).SetParent(kit.Canvas.transform, false);
        var back = copy.GetComponent<Dropdown>()!;
        Assert.Equal(["Red", "Green", "Blue"], back.options.Select(o => o.text));
        Assert.Equal(1, back.value);
        // The reference must point into the copy's own hierarchy and not at the destroyed source.
        Assert.Same(copy.transform.Find("Template"), back.template!.transform);
        kit.Host.Step();
        Assert.Equal("Green", back.captionText!.text);
        Tap(kit, 270, 600);
        Assert.True(back.IsExpanded);
        Tap(kit, 270, Row(0));
        Assert.Equal(0, back.value);
    }
}
