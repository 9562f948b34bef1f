/*
 * Checks that interface components survive being saved and copied. One test scans the field names
 * of the component types, one writes a laid-out tree as a prefab and compares the screen
 * rectangles of the tree read back, and one taps a cloned button and its source to see whose
 * listeners run. The last two use UiKit and step the host so that layout and input take effect
 * before the results are compared.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class UiPrefabTests
{
    // An auto-property's hidden field would be written under a compiler-made name ("<x>k__BackingField").
    [Fact]
    public void Interface_components_write_their_settings_under_plain_names()
    {
        // A component that derives from none of these types is not checked, so a new family of
        // components needs its base type added here.
        Type[] roots = [typeof(Graphic), typeof(Selectable), typeof(LayoutGroup), typeof(BaseMeshEffect), typeof(RectTransform), typeof(Canvas),
            typeof(CanvasGroup), typeof(CanvasScaler), typeof(ContentSizeFitter), typeof(AspectRatioFitter), typeof(LayoutElement), typeof(Mask),
            typeof(RectMask2D), typeof(ScrollRect), typeof(ToggleGroup), typeof(EventSystem), typeof(GraphicRaycaster)];
        var types = typeof(Graphic).Assembly.GetTypes().Where(t => roots.Any(r => r.IsAssignableFrom(t)));
        // A name typed in C# cannot contain '<', so that character is enough to find such fields.
        // The type and field names are collected to make the failure message useful.
        var hidden = types.SelectMany(t => ObjectCloner.FieldsOf(t).Where(f => f.Name.Contains('<')).Select(f => $"{t.Name}.{f.Name}")).ToList();
        Assert.True(hidden.Count == 0, string.Join(", ", hidden));
    }

    [Fact]
    public void An_interface_tree_written_as_a_template_reads_back_laid_out_the_same()
    {
        using var kit = new UiKit();
        var panel = kit.Add<Image>("Panel", 20, 30, 300, 200);
        panel.color = new Color(0.2f, 0.4f, 0.6f);
        panel.type = Image.Type.Filled;
        panel.fillAmount = 0.25f;
        var row = UiKit.Rect("Row", panel.transform, 0, 0, 300, 60);
        // The row stretches along the panel's top edge: 300-20 = 280 wide, 60 high, 10 below the
        // top. The template must therefore keep anchors and pivot as well as size.
        row.anchorMin = new Vector2(0, 1); row.anchorMax = new Vector2(1, 1); row.pivot = new Vector2(0.5f, 1);
        row.sizeDelta = new Vector2(-20, 60); row.anchoredPosition = new Vector2(0, -10);
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.spacing = 7; group.padding = new RectOffset(3, 3, 2, 2); group.childForceExpandWidth = false;
        var label = kit.Add<Text>("Label", 0, 0, 120, 40, row);
        label.text = "你好 <b>there</b>";
        label.fontSize = 22;
        label.alignment = TextAnchor.MiddleRight;
        var button = kit.Add<Image>("Btn", 0, 0, 80, 40, row).gameObject.AddComponent<Button>();
        button.interactable = false;
        // The layout group places its children during the frame, so the rectangles are measured
        // after it.
        kit.Host.Step();
        var before = new[] { panel.rectTransform, row, label.rectTransform, button.GetComponent<Image>()!.rectTransform }.Select(UISystem.ScreenRect).ToArray();

        var json = ObjectFile.WritePrefab(panel.gameObject);
        // Hidden only after writing, so the template is taken from the active tree.
        panel.gameObject.SetActive(false);
        var copy = ObjectFile.ReadPrefab(json);
        // Passing false keeps the local values that were read, so the copy should land where the
        // panel was.
        copy.transform.SetParent(kit.Canvas.transform, false);
        kit.Host.Step(2);

        var img = copy.GetComponent<Image>()!;
        Assert.Equal((Image.Type.Filled, 0.25f), (img.type, img.fillAmount));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), img.color);
        var t = copy.GetComponentInChildren<Text>()!;
        Assert.Equal(("你好 <b>there</b>", 22, TextAnchor.MiddleRight), (t.text, t.fontSize, t.alignment));
        Assert.False(copy.GetComponentInChildren<Button>()!.interactable);
        // Must list the rectangles in the same order as the first array: panel, row, label,
        // button. The button's image is reached through the Button, as the panel has an Image too.
        var after = new[] { img.rectTransform, (RectTransform)copy.transform.Find("Row")!, t.rectTransform, copy.GetComponentInChildren<Button>()!.GetComponent<Image>()!.rectTransform }
            .Select(UISystem.ScreenRect).ToArray();
        Assert.Equal(before, after);
    }
}

public class UiCopyTests
{
    [Fact]
    public void A_copied_button_has_its_own_listeners()
    {
        // No scaler is present, so the positions below serve directly as tap coordinates.
        using var kit = new UiKit();
        var original = kit.Add<Image>("B", 0, 0, 100, 100).gameObject.AddComponent<Button>();
        var calls = new List<string>();
        original.onClick.AddListener(() => calls.Add("original"));
        var copy = EngineObject.Instantiate(original.gameObject, kit.Canvas.transform).GetComponent<Button>()!;
        // Moves the copy to x 200–300, clear of the original at 0–100, so each tap can hit only
        // one button.
        copy.GetComponent<Image>()!.rectTransform.anchoredPosition = new Vector2(200, 0);
        copy.onClick.AddListener(() => calls.Add("copy"));
        kit.Host.Step();
        kit.Host.Input.Tap(250, 50);
        // A frame after each tap lets it be handled before the next, which fixes the order of the
        // log.
        kit.Host.Step();
        kit.Host.Input.Tap(50, 50);
        kit.Host.Step();
        // Had the copy kept or shared the original's listener, the first tap would also have
        // logged "original".
        Assert.Equal(["copy", "original"], calls);
    }
}
