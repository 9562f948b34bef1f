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
        int layerId = layerIdOrNamed == -2 ? SortingLayer.Define("Effects") : layerIdOrNamed;
        int uid = rig.Module.Show(EffectRig.SceneBurst, Vector3.Zero, null, layerId, order);
        var effect = rig.Module.Get(uid)!;
        Assert.Null(effect.EffectObject); // set before the object exists: kept for it
        var obj = rig.Arrive(uid);
        var renderers = EffectRig.Renderers(obj);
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
        effect.SetOrder("NoSuchLayer", 4);
        Assert.All(EffectRig.Renderers(obj), r => Assert.Equal(("Default", 4), (r.sortingLayerName, r.sortingOrder)));
        Assert.Contains(rig.Host.Logs, l => l.type == LogType.Warning && l.message.Contains("NoSuchLayer"));
    }
}
