/*
 * Checks which sorting layer and order an effect's renderers end up with. An order given to Show
 * or SetOrder is used as it is; without one the effect takes the nearest canvas above it plus one,
 * or the unset order if there is no canvas. Canvases inside a template add their own order to the
 * given one. Tests read the values after Arrive, because the renderers come with the loaded
 * template, and those that depend on a canvas build it before calling Show.
 */
using System.Numerics;
using Engine;

namespace GameFramework.Tests.Effects;

public sealed class EffectSortingTests
{
    [Theory]
    // layer id -1 means "Top"; an order of -1 leaves the template's own sorting alone.
    [InlineData(-1, 3, "Top", 3)]
    [InlineData(-2, 7, "Effects", 7)]
    [InlineData(-1, 0, "Top", 0)]
    public void A_given_order_reaches_every_renderer_of_the_effect_once_it_loads(int layerIdOrNamed, int order, string layer, int expected)
    {
        using var rig = new EffectRig();
        // Attribute arguments must be constants, while the id of "Effects" is known only once
        // Define has run, so -2 marks the case that looks it up here.
        int layerId = layerIdOrNamed == -2 ? SortingLayer.Define("Effects") : layerIdOrNamed;
        int uid = rig.Module.Show(EffectRig.SceneBurst, Vector3.Zero, null, layerId, order);
        var effect = rig.Module.Get(uid)!;
        Assert.Null(effect.EffectObject); // set before the object exists: kept for it
        var obj = rig.Arrive(uid);
        var renderers = EffectRig.Renderers(obj);
        // Make puts a sprite renderer on the root and a particle system on its child. The count
        // matters because Assert.All would pass on an empty array.
        Assert.Equal(2, renderers.Length);
        Assert.All(renderers, r =>
        {
            Assert.Equal(layer, r.sortingLayerName);
            Assert.Equal(expected, r.sortingOrder);
        });
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void Without_an_order_or_a_canvas_above_the_renderers_get_the_unset_order_on_the_default_layer()
    {
        using var rig = new EffectRig();
        int uid = rig.Module.Show(EffectRig.SceneBurst, null);
        var obj = rig.Arrive(uid);
        Assert.All(EffectRig.Renderers(obj), r =>
        {
            Assert.Equal("Default", r.sortingLayerName);
            // No order was passed and no canvas is found, so the -1 itself is written to the
            // renderers.
            Assert.Equal(-1, r.sortingOrder);
        });
        Assert.DoesNotContain(rig.Host.Logs, l => l.type == LogType.Warning);
    }

    [Fact]
    public void An_order_set_on_a_shown_effect_applies_at_once_and_an_unknown_layer_falls_back_with_a_warning()
    {
        using var rig = new EffectRig();
        int uid = rig.Module.Show(EffectRig.SceneBurst, null);
        var obj = rig.Arrive(uid);
        var effect = rig.Module.Get(uid)!;
        effect.SetOrder("Top", 12);
        Assert.All(EffectRig.Renderers(obj), r => Assert.Equal(("Top", 12), (r.sortingLayerName, r.sortingOrder)));
        // Only the layer falls back to Default; the order 4 is still applied.
        effect.SetOrder("NoSuchLayer", 4);
        Assert.All(EffectRig.Renderers(obj), r => Assert.Equal(("Default", 4), (r.sortingLayerName, r.sortingOrder)));
        Assert.Contains(rig.Host.Logs, l => l.type == LogType.Warning && l.message.Contains("NoSuchLayer"));
    }

    static void DefineLayer(string name)
    {
        // Names are registered in both SortingLayer and SortingLayers, and each is checked by
        // itself so that a name already present is not defined again. The second takes a list, so
        // the existing names are passed along ahead of the new one.
        if (SortingLayer.NameToID(name) < 0) SortingLayer.Define(name);
        if (!SortingLayers.Exists(name)) SortingLayers.Define([.. SortingLayers.Names, name]);
    }

    [Fact]
    public void Without_an_order_an_effect_sorts_one_above_the_nearest_canvas_over_it()
    {
        using var rig = new EffectRig();
        DefineLayer("Board");
        var (canvas, uiRoot) = rig.MakeUICanvas(sortingOrder: 5, layer: "Board");
        // The window has no canvas of its own, so the search has to climb past it and UIRoot to
        // the canvas at order 5, which gives 6.
        var window = new GameObject("Window");
        window.transform.SetParent(uiRoot, false);
        var obj = rig.Arrive(rig.Module.Show(EffectRig.SceneBurst, window.transform));
        Assert.All(EffectRig.Renderers(obj), r => Assert.Equal(("Board", 6), (r.sortingLayerName, r.sortingOrder)));

        // A UI effect without a parent sits under the canvas too.
        var ui = rig.Arrive(rig.Module.Show(EffectRig.UiFlash, null));
        Assert.Same(canvas.transform, ui.transform.parent!.parent);
        Assert.All(EffectRig.Renderers(ui), r => Assert.Equal(("Board", 6), (r.sortingLayerName, r.sortingOrder)));
    }

    [Fact]
    public void A_canvas_inside_the_template_keeps_its_own_order_above_the_given_one_however_often_it_is_applied()
    {
        using var rig = new EffectRig();
        int uid = rig.Module.Show(EffectRig.Layered, Vector3.Zero, null, -1, 3);
        var obj = rig.Arrive(uid);
        var panel = obj.transform.Find("Panel")!.gameObject.GetComponent<Canvas>()!;
        // The panel's own order 2 is added to the given 3, while the plain renderers take 3 as it
        // is.
        Assert.Equal(("Top", 5), (panel.sortingLayerName, panel.sortingOrder));
        Assert.All(EffectRig.Renderers(obj), r => Assert.Equal(("Top", 3), (r.sortingLayerName, r.sortingOrder)));

        rig.Module.Get(uid)!.SetOrder("Top", 10);
        // 10 + 2 = 12. Adding to the panel's current order of 5 instead would give 15 and grow
        // with every call, so the template's 2 has to be remembered.
        Assert.Equal(12, panel.sortingOrder);
    }

    [Fact]
    public void The_line_root_is_its_own_canvas_on_top_at_order_100()
    {
        using var rig = new EffectRig();
        rig.MakeUICanvas(sortingOrder: 1);
        var root = rig.Module.LineRoot;
        var canvas = root.gameObject.GetComponent<Canvas>()!;
        Assert.IsType<RectTransform>(root);
        Assert.True(canvas.overrideSorting);
        Assert.Equal(("Top", 100), (canvas.sortingLayerName, canvas.sortingOrder));

        var from = new GameObject("From");
        var line = rig.Arrive(rig.Module.Show(EffectRig.Line, Vector3.Zero, Vector3.Zero, new Vector3(0, 256, 0), 0, from.transform, -1, -1));
        // The line root is the nearest canvas, so the order is 100 + 1; counting from the outer
        // canvas at order 1 would give 2.
        Assert.All(EffectRig.Renderers(line), r => Assert.Equal(("Top", 101), (r.sortingLayerName, r.sortingOrder)));
    }
}
