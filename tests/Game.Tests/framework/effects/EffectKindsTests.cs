/*
 * Checks where effects are placed and how the fly and line kinds behave, by showing rows of the
 * rig's small table and reading the transforms that result. Each test makes its own EffectRig,
 * calls Show for a uid and then Arrive, which steps frames until that uid has an object; its
 * transform can be read only from then on. Some tests act between Show and Arrive on purpose, to
 * see what the effect remembers while its template loads. Canvases and window module fields are
 * set up before the module's roots are first read.
 */
using System.Numerics;
using Engine;

namespace GameFramework.Tests.Effects;

public sealed class EffectKindsTests
{
    /// <summary>
    /// Measures straight-line distance, so the error on the three axes together must stay within
    /// the tolerance. Directions and positions come out of float arithmetic, where exact equality
    /// would fail on rounding.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Effects_go_under_their_roots_unless_given_a_parent_and_keep_their_local_placement()
    {
        using var rig = new EffectRig();
        // The tag and the child named UIRoot have to exist before the first Show: the assertions
        // expect the UI effects' root directly under this canvas and the line root under that
        // child.
        var canvas = new GameObject("Canvas") { tag = "GFUICanvas" };
        new GameObject("UIRoot").transform.SetParent(canvas.transform, false);
        var board = new GameObject("Board");
        board.transform.position = new Vector3(10, 0, 0);

        var ui = rig.Arrive(rig.Module.Show(EffectRig.UiFlash, null));
        var scene = rig.Arrive(rig.Module.Show(EffectRig.SceneBurst, null));
        var placed = rig.Arrive(rig.Module.Show(EffectRig.SceneBurst, new Vector3(1, 2, 3), new Vector3(0, 0, 90), board.transform, -1, -1));

        Assert.Equal(EffectModule.UIRootName, ui.transform.parent!.name);
        Assert.Same(canvas.transform, ui.transform.parent.parent);
        Assert.Equal(EffectModule.WorldRootName, scene.transform.parent!.name);
        Assert.True(scene.transform.parent.gameObject.IsPersistent);
        Assert.Same(board.transform, placed.transform.parent);
        Near(new Vector3(1, 2, 3), placed.transform.localPosition);
        // The board stands at x = 10 without rotation or scale, so the local point (1, 2, 3)
        // becomes (11, 2, 3) in the world.
        Near(new Vector3(11, 2, 3), placed.transform.position);
        // The rotation is given in degrees: 90 about Z turns up from (0, 1, 0) to (-1, 0, 0).
        Near(Vector3.UnitX * -1, placed.transform.up);
        Assert.Equal("UIRoot", rig.Module.LineRoot.parent!.name);
    }

    [Fact]
    public void A_fly_effect_points_up_at_its_target_arrives_in_its_fly_time_and_then_ends()
    {
        using var rig = new EffectRig();
        var target = new Vector3(3, 4, 0);
        int uid = rig.Module.Show(EffectRig.Fly, Vector3.Zero, Vector3.Zero, target, 0.5f, null, -1, -1);
        var obj = rig.Arrive(uid);
        rig.Step();
        // The target (3, 4, 0) is 5 units from the start, so the expected up direction is (0.6,
        // 0.8, 0).
        Near(Vector3.Normalize(target), obj.transform.up);
        float start = Time.time;
        // Fetched while the effect is live, because Get returns null once the flight is over and
        // IsDispose still has to be read then.
        var effect = rig.Module.Get(uid)!;
        Vector3 last = obj.transform.position;
        rig.Host.StepUntil(() =>
        {
            // The object is destroyed when the flight ends, so its position is sampled only while
            // it is alive, and the last sample is kept. The flight averages 5 units over 30
            // frames, about 0.167 a frame, so a last sample within 0.05 of the target means it
            // really got there.
            if (obj.IsAlive()) last = obj.transform.position;
            return !obj.IsAlive();
        }, 120);
        // Its row says 9 s; a fly effect ends with its flight.
        Assert.InRange(Time.time - start, 0.5f - 2f / 60f, 0.5f + 2f / 60f);
        Near(target, last, 0.05f);
        Assert.True(effect.IsDispose);
        Assert.Null(rig.Module.Get(uid));
    }

    [Fact]
    public void Closing_a_fly_effect_stops_its_flight()
    {
        using var rig = new EffectRig();
        int uid = rig.Module.Show(EffectRig.Fly, Vector3.Zero, Vector3.Zero, new Vector3(0, 5, 0), 1f, null, -1, -1);
        rig.Arrive(uid);
        rig.Step(5);
        // A baseline, not an assumed count, so other running tweens don't matter. The flight lasts
        // 1 s, about 60 frames, and is still under way after five.
        int tweens = Tween.ActiveCount;
        rig.Module.Close(uid);
        rig.Step(2);
        Assert.Equal(tweens - 1, Tween.ActiveCount);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void A_line_effect_stretches_from_its_parent_to_the_target_at_one_unit_of_scale_per_256()
    {
        using var rig = new EffectRig();
        rig.MakeUICanvas();
        var from = new GameObject("From");
        from.transform.position = new Vector3(100, 50, 0);
        // The target lies 512 units above the parent at (100, 50), and 512 / 256 gives a Y scale
        // of 2, while X, the beam's width, stays 1.
        int uid = rig.Module.Show(EffectRig.Line, Vector3.Zero, Vector3.Zero, new Vector3(100, 562, 0), 0, from.transform, -1, -1);
        var obj = rig.Arrive(uid);
        rig.Step(2);
        Assert.Equal(2f, obj.transform.localScale.Y, 3);
        Assert.Equal(1f, obj.transform.localScale.X, 3);
        Near(new Vector3(100, 50, 0), obj.transform.position);
        Near(Vector3.UnitY, obj.transform.up);
        // The parent passed to Show only supplies the starting point; the object itself hangs
        // under the line root.
        Assert.Equal(EffectModule.LineRootName, obj.transform.parent!.name);

        // Despite the variable's name this line is horizontal: 256 units to the right, so the Y
        // scale is 1 and up turns to +X.
        int diagonal = rig.Module.Show(EffectRig.Line, Vector3.Zero, Vector3.Zero, new Vector3(100 + 256, 50, 0), 0, from.transform, -1, -1);
        var obj2 = rig.Arrive(diagonal);
        Assert.Equal(1f, obj2.transform.localScale.Y, 3);
        Near(Vector3.UnitX, obj2.transform.up);
    }

    [Fact]
    public void A_line_effect_without_a_parent_shows_nothing()
    {
        using var rig = new EffectRig();
        // A line starts at its parent, so without one there is no start point. The uid 0 means
        // nothing was shown, and the live count confirms that no effect was registered.
        Assert.Equal(0, rig.Module.Show(EffectRig.Line, Vector3.Zero, Vector3.Zero, Vector3.One, 0, null, -1, -1));
        Assert.Equal(0, rig.Module.LiveCount);
    }

    [Fact]
    public void The_line_roots_local_point_follows_the_interface_camera()
    {
        using var rig = new EffectRig();
        var (canvas, _) = rig.MakeUICanvas();
        // The value is thrown away; the read is there so that the line root exists before the next
        // frame runs.
        _ = rig.Module.LineRoot;
        rig.Step();
        var camGo = new GameObject("UICamera");
        camGo.transform.SetParent(canvas.transform, true);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        // This is half the view height, so the camera covers 960 units from top to bottom.
        cam.orthographicSize = 480;
        camGo.transform.position = new Vector3(0, 0, -100);
        // One world unit is one pixel through this camera, and the line root sits at the screen's centre.
        Near(new Vector3(120, -40, 0), new Vector3(rig.Module.WorldToRectLocalPoint(new Vector3(120, -40, 30)), 0), 0.01f);
        // No frame is stepped after the move, so the conversion must use the camera's position at
        // the time of the call. With the camera 20 to the right, 120 becomes 100 and Y stays at
        // -40.
        camGo.transform.position = new Vector3(20, 0, -100);
        Near(new Vector3(100, -40, 0), new Vector3(rig.Module.WorldToRectLocalPoint(new Vector3(120, -40, 30)), 0), 0.01f);
    }

    [Fact]
    public void Hidden_before_loading_an_effect_arrives_hidden_and_shows_when_asked()
    {
        using var rig = new EffectRig();
        int uid = rig.Module.Show(EffectRig.SceneBurst, null);
        var effect = rig.Module.Get(uid)!;
        // The rig's loader waits a frame, so no object exists yet. The effect has to keep both the
        // hidden state and the position and apply them on arrival.
        effect.SetActive(false);
        effect.SetPosition(new Vector3(0, 7, 0));
        var obj = rig.Arrive(uid);
        Assert.False(obj.activeSelf);
        Near(new Vector3(0, 7, 0), obj.transform.localPosition);
        effect.SetActive(true);
        Assert.True(obj.activeSelf);
    }

    [Fact]
    public void A_world_position_set_before_the_load_lands_once_the_object_is_there()
    {
        using var rig = new EffectRig();
        var parent = new GameObject("P");
        parent.transform.position = new Vector3(5, 5, 5);
        int uid = rig.Module.Show(EffectRig.SceneBurst, parent.transform);
        // With the parent at (5, 5, 5), a value mistaken for a local position would end up at (6,
        // 6, 6).
        rig.Module.Get(uid)!.SetWorldPosition(new Vector3(1, 1, 1));
        var obj = rig.Arrive(uid);
        rig.Step(2);
        Near(new Vector3(1, 1, 1), obj.transform.position);
    }

    [Fact]
    public void A_parent_destroyed_while_the_template_loads_takes_the_effect_with_it()
    {
        // The gate holds the template back, so the parent is destroyed and a frame has passed
        // before Release lets the load finish.
        using var rig = new EffectRig { Gate = true };
        var parent = new GameObject("P");
        int uid = rig.Module.Show(EffectRig.SceneBurst, parent.transform);
        EngineObject.Destroy(parent);
        rig.Step();
        rig.Release();
        rig.Step(3);
        Assert.Null(rig.Module.Get(uid));
        Assert.Null(GameObject.Find("Burst"));
    }

    [Fact]
    public void The_window_modules_canvas_and_root_are_the_parents_when_it_has_them()
    {
        using var rig = new EffectRig();
        // This canvas has no tag and its child is not called UIRoot, so only the window module's
        // two fields can lead to these objects.
        var canvas = new GameObject("SceneCanvas");
        var uiRoot = new GameObject("Root");
        uiRoot.transform.SetParent(canvas.transform, false);
        var windows = GameFrameEntry.GetModule<UIModule>();
        windows.canvas = canvas;
        windows.UIRoot = uiRoot.AddComponent<RectTransform>();
        Assert.Same(canvas.transform, rig.Module.UIRoot.parent);
        Assert.Same(uiRoot.transform, rig.Module.LineRoot.parent);
    }
}
