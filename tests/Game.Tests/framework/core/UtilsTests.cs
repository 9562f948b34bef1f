/*
 * Covers the general helpers: random ids, number and text conversion, the profiler, the framework
 * exception and the scene-object functions. Tests that create game objects or take profiler
 * samples boot a host first, and those that depend on frame work call Step before looking at the
 * result. The converter's screen DPI is static and outlives a test, so the test that sets it also
 * puts it back to 0.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using GameFramework;

namespace Game.Tests.framework.core;

public class UtilsTests
{
    [Fact]
    public void RandomId_skips_excluded_values()
    {
        // The upper bound is exclusive, so 1 to 3 offers 1 and 2; with 1 excluded only 2 remains.
        for (int i = 0; i < 200; i++) Assert.Equal(2, Utils.RandomId(1, 3, new[] { 1 }));
        for (int i = 0; i < 200; i++) Assert.InRange(Utils.RandomId(0, 5, null), 0, 4);
    }

    /// <summary>
    /// Either each value in the range is excluded or, for 5 to 5, the range is empty. Redrawing
    /// until a value is allowed would never end, so an exception is required.
    /// </summary>
    [Theory]
    [InlineData(1, 3, new[] { 1, 2 })]
    [InlineData(4, 5, new[] { 4 })]
    [InlineData(5, 5, new int[0])]
    public void RandomId_fails_instead_of_spinning_when_nothing_is_left(int min, int max, int[] exclude) =>
        Assert.Throws<GameFrameworkException>(() => Utils.RandomId(min, max, exclude));

    /// <summary>
    /// 2.125 and 2.375 are exact in binary and therefore true ties: the first goes down to the even
    /// 2, the second up to the even 8. The last row shows that text is accepted as well.
    /// </summary>
    [Theory]
    [InlineData(1.005, 1.0f)]
    [InlineData(2.125, 2.12f)]
    [InlineData(2.375, 2.38f)]
    [InlineData("3.14159", 3.14f)]
    public void Float_rounds_to_two_decimals_halves_to_even(object value, float expected) =>
        Assert.Equal(expected, Utils.Float(value));

    [Fact]
    public void Uid_and_conversions()
    {
        // The id is what follows the last underscore, or the whole name if there is none.
        Assert.Equal("12", Utils.Uid("item_rope_12"));
        Assert.Equal("plain", Utils.Uid("plain"));
        Assert.Equal(42, Utils.Int("42"));
        // Five billion does not fit in an int, so a conversion passing through one would fail
        // here.
        Assert.Equal(5_000_000_000L, Utils.Long(5_000_000_000.0));
    }

    [Fact]
    public void Text_format_and_converter_failures()
    {
        Assert.Equal("a1b2", Utility.Text.Format("a{0}b{1}", 1, 2));
        Assert.Equal("Format is invalid.", Assert.Throws<GameFrameworkException>(() => Utility.Text.Format(null, 1)).Message);
        Assert.Equal("Args is invalid.", Assert.Throws<GameFrameworkException>(() => Utility.Text.Format("x", (object?[]?)null)).Message);
        Utility.Converter.ScreenDpi = 0;
        Assert.Equal("You must set screen DPI first.", Assert.Throws<GameFrameworkException>(() => Utility.Converter.GetInchesFromPixels(1)).Message);
        Utility.Converter.ScreenDpi = 100;
        // 100 pixels at 100 DPI make one inch, which is 2.54 cm.
        Assert.Equal(2.54f, Utility.Converter.GetCentimetersFromPixels(100), 4);
        Assert.Equal(1f, Utility.Converter.GetInchesFromPixels(100));
        Utility.Converter.ScreenDpi = 0;
        Assert.Equal("Bytes is invalid.", Assert.Throws<GameFrameworkException>(() => Utility.Converter.GetStringFromBytes(null)).Message);
    }

    [Fact]
    public void Profiler_samples_nest_and_keep_their_last_time()
    {
        using var host = TestHost.Boot();
        Utility.Profiler.BeginSample("frame");
        Utility.Profiler.BeginSample("ropes");
        Thread.Sleep(5);
        Utility.Profiler.EndSample();
        Assert.Equal(1, Utility.Profiler.OpenSampleCount);
        // EndSample closes the innermost sample, so ropes has a time while frame is still open and
        // has none yet.
        Assert.False(Utility.Profiler.TryGetLastSample("frame", out _));
        Utility.Profiler.EndSample();
        Assert.True(Utility.Profiler.TryGetLastSample("ropes", out double ropes));
        Assert.True(Utility.Profiler.TryGetLastSample("frame", out double frame));
        // The limit is 4 ms for a 5 ms sleep to allow for timer tolerance, and the outer sample
        // must last at least as long as the one inside it.
        Assert.True(ropes >= 4 && frame >= ropes, $"ropes {ropes} ms inside frame {frame} ms");
        // Both samples are closed by now, so one more end has nothing to match.
        Assert.Throws<GameFrameworkException>(Utility.Profiler.EndSample);
        Assert.Throws<GameFrameworkException>(() => Utility.Profiler.BeginSample(""));
        Assert.True(typeof(Utility.Profiler).IsDefined(typeof(DontProfileAttribute), false));
    }

    [Fact]
    public void The_framework_exception_comes_back_from_serialised_data()
    {
        var original = new GameFrameworkException("Target 'rope' is invalid.", new InvalidOperationException("inner"));
#pragma warning disable SYSLIB0050, SYSLIB0051 // the old serialised form is what is being checked
        var info = new System.Runtime.Serialization.SerializationInfo(typeof(GameFrameworkException), new System.Runtime.Serialization.FormatterConverter());
        var context = new System.Runtime.Serialization.StreamingContext(System.Runtime.Serialization.StreamingContextStates.All);
        original.GetObjectData(info, context);
#pragma warning restore SYSLIB0050, SYSLIB0051
        // The deserialising constructor is not public, so reflection finds and calls it, as a
        // formatter would; the message and the inner exception must both come through info.
        var ctor = typeof(GameFrameworkException).GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic,
            [typeof(System.Runtime.Serialization.SerializationInfo), typeof(System.Runtime.Serialization.StreamingContext)]);
        Assert.NotNull(ctor);
        var back = (GameFrameworkException)ctor!.Invoke([info, context]);
        Assert.Equal(original.Message, back.Message);
        Assert.Equal("inner", back.InnerException!.Message);
    }

    [Fact]
    public void Object_helpers_attach_find_and_clear()
    {
        using var host = TestHost.Boot();
        var parent = new GameObject("parent") { layer = 5 };
        var child = Utils.NewGameObject(parent, "kid");
        Assert.Same(parent.transform, child.transform.parent);
        // The new child takes over its parent's layer as well as being attached to it.
        Assert.Equal(5, child.layer);
        var sibling = Utils.NewGameObject(parent, "sib");
        Assert.Same(sibling, Utils.Peer(child, "sib"));
        Assert.Same(child.transform, Utils.Child(parent.transform, "kid"));
        // The parent has no parent of its own, so there are no siblings to search.
        Assert.Null(Utils.Peer(parent, "x"));

        child.SetVisible(false);
        // Hiding leaves the object active, so IsVisible and activeSelf can disagree; showing it
        // again must restore a scale of one.
        Assert.True(child.activeSelf);
        Assert.False(child.IsVisible());
        child.SetVisible(true);
        Assert.Equal(Vector3.One, child.transform.localScale);

        parent.transform.SetLayerRecursively(7);
        Assert.Equal(7, sibling.layer);
        Assert.Null(Utils.FindInParents<ReleaseVerSwitch>(sibling));

        Utils.ClearChild(parent.transform);
        // The children are counted only after a frame step, which gives deferred destruction time
        // to happen.
        host.Step();
        Assert.Equal(0, parent.transform.childCount);
    }

    [Fact]
    public void Release_switch_hides_debug_objects_in_release_builds()
    {
        using var host = TestHost.Boot();
        var go = new GameObject("debug-only");
        go.AddComponent<ReleaseVerSwitch>();
        // The step lets the component run; the object is expected to be inactive afterwards.
        host.Step();
        Assert.False(go.activeSelf);
    }
}
