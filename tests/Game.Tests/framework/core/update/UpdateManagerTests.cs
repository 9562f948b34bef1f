/*
 * Checks the update host: one scene object that runs registered callbacks every frame or fixed
 * step. Registration returns an id, and handles can be removed by that id or by the delegate
 * itself. Removals are queued and applied at the start of an unpaused update, before the handles
 * run, so the tests step the host before they look at its tables. Each test boots its own host,
 * then counts calls and inspects the id dictionary and handle lists.
 */
using Engine;
using Engine.Testing;

namespace GameFramework.Tests.Update;

public sealed class UpdateManagerTests
{
    [Fact]
    public void The_host_is_one_persistent_object_rebuilt_after_destruction()
    {
        using var host = TestHost.Boot();
        var first = UpdateManager.Instance;
        Assert.Same(first, UpdateManager.Instance);
        Assert.Equal("UpdateManager", first.gameObject.name);
        Assert.True(first.gameObject.IsPersistent);

        EngineObject.Destroy(first.gameObject);
        // The step lets the destruction finish before the instance is asked for again.
        host.Step();
        var second = UpdateManager.Instance;
        Assert.NotSame(first, second);
        Assert.Equal(1, UpdateManager.AddHandle(() => { }));
    }

    [Fact]
    public void A_host_object_already_in_the_scene_is_taken()
    {
        using var host = TestHost.Boot();
        var placed = new GameObject("UpdateManager");
        var component = placed.AddComponent<UpdateManager>();
        // The component found in the scene is adopted instead of a second host being built.
        Assert.Same(component, UpdateManager.Instance);
    }

    [Fact]
    public void Ids_count_from_one_and_wrap_after_the_top()
    {
        using var host = TestHost.Boot();
        // The three kinds of handle draw their ids from one counter.
        Assert.Equal(new[] { 1, 2, 3 }, new[] { UpdateManager.AddHandle(() => { }), UpdateManager.AddForceHandle(() => { }), UpdateManager.AddFixedHandle(() => { }) });

        var manager = UpdateManager.Instance;
        // Walk the counter up to the top without registering two billion handles.
        typeof(UpdateManager).GetField("_lastId", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(manager, 2147483645);
        Assert.Equal(2147483646, UpdateManager.AddHandle(() => { }));
        // After 2147483646 the counter starts again at 1 and passes over ids still in use.
        Assert.Equal(4, UpdateManager.AddHandle(() => { })); // 1 to 3 are taken
    }

    [Fact]
    public void Forced_handles_run_first_and_additions_wait_for_the_next_frame()
    {
        using var host = TestHost.Boot();
        var calls = new List<string>();
        UpdateManager.AddHandle(() =>
        {
            calls.Add("plain");
            // The condition holds in both frames, as "force" and "plain" make two entries each
            // time. The handle added in the first frame gives the "late" of the second; the one
            // added in the second frame would run in a third.
            if (calls.Count == 2) UpdateManager.AddHandle(() => calls.Add("late"));
        });
        UpdateManager.AddForceHandle(() => calls.Add("force"));
        host.Step();
        Assert.Equal(new[] { "force", "plain" }, calls);
        calls.Clear();
        host.Step();
        Assert.Equal(new[] { "force", "plain", "late" }, calls);
    }

    [Fact]
    public void A_handle_removing_itself_runs_this_frame_and_not_the_next()
    {
        using var host = TestHost.Boot();
        int calls = 0, id = 0;
        // The variable is declared beforehand because the lambda needs the id that AddHandle has
        // yet to return.
        id = UpdateManager.AddHandle(() => { calls++; UpdateManager.RemoveHandleById(id); });
        host.Step();
        Assert.Equal(1, calls);
        host.Step(3);
        Assert.Equal(1, calls);
        Assert.False(UpdateManager.Instance.IndexDict.ContainsKey(id));
        Assert.Empty(UpdateManager.Instance.HandleList);
    }

    [Fact]
    public void Removal_by_handle_takes_one_occurrence_and_one_id()
    {
        using var host = TestHost.Boot();
        int calls = 0;
        // Kept in a variable because removal matches the delegate; a second lambda with the same
        // text would not be equal to it.
        UpdateManager.UpdateHandle h = () => calls++;
        UpdateManager.AddHandle(h);
        UpdateManager.AddHandle(h);
        UpdateManager.RemoveHandle(h);
        UpdateManager.RemoveHandle(h); // queued once only
        host.Step();
        // One call in this very frame shows that the queued removal is applied before the handles
        // run.
        Assert.Equal(1, calls);
        Assert.Single(UpdateManager.Instance.IndexDict);
        Assert.Single(UpdateManager.Instance.HandleList);
    }

    [Fact]
    public void A_handle_registered_twice_can_be_removed_id_by_id()
    {
        using var host = TestHost.Boot();
        int calls = 0;
        UpdateManager.UpdateHandle h = () => calls++;
        int first = UpdateManager.AddHandle(h);
        int second = UpdateManager.AddHandle(h);
        UpdateManager.RemoveHandleById(second);
        host.Step();
        // Both ids share one delegate, so the surviving key shows that the right id went.
        Assert.Equal(new[] { first }, UpdateManager.Instance.IndexDict.Keys);
        UpdateManager.RemoveHandleById(first);
        host.Step();
        // The count is cleared after the removal frame, so only the next frame is judged.
        calls = 0;
        host.Step();
        Assert.Equal(0, calls);
        Assert.Empty(UpdateManager.Instance.IndexDict);
    }

    [Fact]
    public void Fixed_handles_run_per_fixed_step_and_go_by_id()
    {
        using var host = TestHost.Boot(frameTime: 0.02);
        int calls = 0;
        int id = UpdateManager.AddFixedHandle(() => calls++);
        host.Step();
        Assert.Equal(2, calls); // two 0.01 s steps in a 0.02 s frame
        UpdateManager.RemoveHandleById(id);
        host.Step();
        // Fixed steps of the removal frame may still have called the handle, so counting restarts
        // here.
        calls = 0;
        host.Step();
        Assert.Equal(0, calls);
        Assert.Empty(UpdateManager.Instance.FixedUpdateHandle);
        Assert.Empty(UpdateManager.Instance.IndexDict);
    }

    [Fact]
    public void Pause_stops_handles_and_keeps_removals_queued()
    {
        using var host = TestHost.Boot();
        int calls = 0;
        int id = UpdateManager.AddHandle(() => calls++);
        UpdateManager.Instance.isPause = true;
        UpdateManager.RemoveHandleById(id);
        host.Step(2);
        Assert.Equal(0, calls);
        // While paused the queue is not worked off, so the id stays registered.
        Assert.True(UpdateManager.Instance.IndexDict.ContainsKey(id));
        UpdateManager.Instance.isPause = false;
        host.Step();
        // The first frame after the pause applies the waiting removal first, so the handle never
        // runs.
        Assert.Equal(0, calls);
        Assert.False(UpdateManager.Instance.IndexDict.ContainsKey(id));
    }

    [Fact]
    public void A_throwing_handle_stops_the_rest_of_that_frame_only()
    {
        using var host = TestHost.Boot();
        int after = 0;
        bool thrown = false;
        // The flag limits the exception to the first frame; otherwise the second handle would
        // never be reached.
        UpdateManager.AddHandle(() => { if (!thrown) { thrown = true; throw new InvalidOperationException("handle failed"); } });
        UpdateManager.AddHandle(() => after++);
        host.Step();
        Assert.Equal(0, after);
        Assert.Contains(host.Errors(), m => m.Contains("handle failed"));
        host.Step();
        // The call missed in the failed frame is not made up for, so the count is 1 and not 2.
        Assert.Equal(1, after);
    }

    [Fact]
    public void A_duplicate_debugging_record_logs_and_keeps_the_first()
    {
        using var host = TestHost.Boot();
        UpdateManager.AddUpdateData(7, "first", "h1");
        UpdateManager.AddUpdateData(7, "second", "h2");
        // The second record is reported and dropped without an exception.
        Assert.Contains("重复添加：7", host.Errors());
        Assert.True(UpdateManager.TryGetUpdateData(7, out var data));
        Assert.Equal("first", data.actionName);
    }

    [Fact]
    public void Routines_run_on_the_host()
    {
        using var host = TestHost.Boot();
        bool done = false;
        UpdateManager.Instance.StartCoroutine(Wait());
        host.StepUntil(() => done, 10);
        // Yields once, so the flag can be set only after the coroutine has been resumed.
        IEnumerator<object?> Wait() { yield return null; done = true; }
    }
}
