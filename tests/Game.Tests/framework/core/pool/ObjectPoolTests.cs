/*
 * Checks object pooling at several levels: ObjectPoolManager with its pools of wrappers, the
 * collection pools, GameObjectPool for scene objects, and NormalPool, which relies on the
 * ObjectPoolManager module. Thing records spawn, unspawn and release callbacks in a list given by
 * the test, so reuse and eviction order can be compared as text. The scene tests boot a host or
 * resource fixture first and then look at identity, parent, position and active flag. Pools carry
 * state from call to call, so the order of steps inside a test matters.
 */
using System.Numerics;
using Engine;
using Engine.Testing;

namespace GameFramework.Tests.Pools;

public sealed class Thing : ObjectBase
{
    /// <summary>
    /// Passed in by the test, so several wrappers, even from different pools, write into one
    /// sequence.
    /// </summary>
    public readonly List<string> Log;
    public Thing(string name, object target, List<string> log, int priority = 0) : base(name, target, priority) => Log = log;
    protected internal override void OnSpawn() => Log.Add("spawn " + Name);
    protected internal override void OnUnspawn() => Log.Add("unspawn " + Name);
    protected internal override void Release() => Log.Add("release " + Name);
}

public sealed class ObjectPoolTests
{
    readonly ObjectPoolManager _manager = new();
    readonly List<string> _log = new();

    [Fact]
    public void A_wrapper_needs_a_target_and_caches_its_hash()
    {
        var e = Assert.Throws<GameFrameworkException>(() => new Thing("rope", null!, _log));
        Assert.Equal("Target 'rope' is invalid.", e.Message);
        var target = new object();
        var thing = new Thing(null!, target, _log);
        // A null name is accepted and turned into an empty one; only the target is mandatory.
        Assert.Equal("", thing.Name);
        // The hash is the target's, not the wrapper's.
        Assert.Equal(target.GetHashCode(), thing.HashCode);
    }

    [Fact]
    public void Single_spawn_pools_hand_an_object_out_once_at_a_time()
    {
        var pool = _manager.CreateSingleSpawnObjectPool<Thing>("ropes");
        // With no limits given, capacity and expiry sit at the largest values of their types, so
        // neither evicts anything in this test.
        Assert.Equal(int.MaxValue, pool.Capacity);
        Assert.Equal(float.MaxValue, pool.ExpireTime);
        Assert.Equal(0, pool.Priority);
        var target = new object();
        // The false registers the object as free, which is why the first Spawn can hand it out.
        pool.Register(new Thing("rope", target, _log), false);
        var first = pool.Spawn("rope");
        Assert.NotNull(first);
        // Null covers two cases here: the only "rope" is in use, and on the next line no object
        // has that name.
        Assert.Null(pool.Spawn("rope"));
        Assert.Null(pool.Spawn("post"));
        // Objects are returned by their target, not by the wrapper that Spawn gave out.
        pool.Unspawn(target);
        Assert.Same(first, pool.Spawn("rope"));
        // Registering and the two failed spawns left no line; only real hand-outs and returns call
        // back.
        Assert.Equal(new[] { "spawn rope", "unspawn rope", "spawn rope" }, _log);
        Assert.Throws<GameFrameworkException>(() => pool.Unspawn(new object()));
    }

    [Fact]
    public void Multi_spawn_pools_share_an_object()
    {
        var pool = _manager.CreateMultiSpawnObjectPool<Thing>();
        // Registered as already in use, yet still handed out twice below: in this kind of pool
        // being in use does not block a spawn. It does block release, so CanReleaseCount is 0.
        pool.Register(new Thing("fx", new object(), _log), true);
        Assert.NotNull(pool.Spawn("fx"));
        Assert.NotNull(pool.Spawn("fx"));
        Assert.Equal(0, pool.CanReleaseCount);
    }

    [Fact]
    public void Release_drops_unused_unlocked_objects_beyond_capacity_lowest_priority_first()
    {
        var pool = _manager.CreateSingleSpawnObjectPool<Thing>("p");
        var targets = Enumerable.Range(0, 4).Select(_ => new object()).ToArray();
        pool.Register(new Thing("a", targets[0], _log, priority: 5), false);
        pool.Register(new Thing("b", targets[1], _log, priority: 1), false);
        pool.Register(new Thing("c", targets[2], _log, priority: 0), false);
        // The true marks d as in use from the start, which protects it from release in the rest of
        // this test.
        pool.Register(new Thing("d", targets[3], _log, priority: 0), true);
        pool.SetLocked(targets[2], true);
        // Setting Capacity releases at once. Four objects against a limit of 3 means one must go;
        // c and d have the lowest priority but are protected, so b with 1 goes before a with 5.
        pool.Capacity = 3;
        Assert.Equal(new[] { "release b" }, _log); // c is locked and d in use
        // Now the excess is two, but only a can be released. The count therefore stays at 2, above
        // the capacity: the limit never forces out locked or used objects.
        pool.Capacity = 1;
        Assert.Equal(new[] { "release b", "release a" }, _log);
        Assert.Equal(2, pool.Count);

        pool.SetLocked(targets[2], false);
        // Once unlocked, c is free and goes although the call names no capacity; d is still in use
        // and remains.
        pool.ReleaseAllUnused();
        Assert.Equal(new[] { "release b", "release a", "release c" }, _log);
        Assert.Equal(1, pool.Count);
        Assert.Throws<GameFrameworkException>(() => pool.Capacity = -1);
    }

    [Fact]
    public void Expired_objects_go_at_the_next_automatic_release()
    {
        // An expiry of zero means a free object is due as soon as any time has passed, so only the
        // release interval of 1 holds it back.
        var pool = _manager.CreateSingleSpawnObjectPool<Thing>("p", autoReleaseInterval: 1f, expireTime: 0f);
        pool.Register(new Thing("a", new object(), _log), true);
        pool.Register(new Thing("b", new object(), _log), false);
        // 0.5 is short of the interval of 1, so no release pass runs yet.
        _manager.OnModuleUpdate(0.5f, 0.5f);
        Assert.Empty(_log);
        // Lets some real time pass since registration, so that b has been idle for longer than its
        // zero expiry.
        Thread.Sleep(5);
        // 0.5 + 0.6 = 1.1 passes the interval. The object a is just as old but in use, so only b
        // is released.
        _manager.OnModuleUpdate(0.6f, 0.6f);
        Assert.Equal(new[] { "release b" }, _log);
    }

    [Fact]
    public void The_manager_keys_pools_by_type_and_name()
    {
        _manager.OnModuleInit();
        Assert.True(_manager.IsInitialized);
        var unnamed = _manager.CreateSingleSpawnObjectPool<Thing>();
        var named = _manager.CreateSingleSpawnObjectPool(typeof(Thing), "named");
        Assert.Equal(typeof(Thing).FullName + ".named", named.FullName);
        Assert.Equal(2, _manager.Count);
        Assert.True(_manager.HasObjectPool<Thing>());
        Assert.Same(unnamed, _manager.GetObjectPool<Thing>());
        Assert.Same(named, _manager.GetObjectPool(typeof(Thing), "named"));
        // Single and multi spawn pools share one set of keys, so the other kind cannot reuse the
        // name either.
        var e = Assert.Throws<GameFrameworkException>(() => _manager.CreateMultiSpawnObjectPool<Thing>("named"));
        Assert.Equal($"Already exist object pool '{typeof(Thing).FullName}.named'.", e.Message);
        // A pool's type must be a kind of ObjectBase; string is not, and the overload taking a
        // Type can only find that out at run time.
        Assert.Throws<GameFrameworkException>(() => _manager.CreateSingleSpawnObjectPool(typeof(string), "x"));

        ((IObjectPool<Thing>)named).Register(new Thing("n", new object(), _log), false);
        // Destroying a pool releases the objects in it, which is where the "release n" line comes
        // from.
        Assert.True(_manager.DestroyObjectPool(named));
        Assert.False(_manager.DestroyObjectPool<Thing>("named"));
        Assert.Equal(new[] { "release n" }, _log);

        // Registered as in use to show that shutdown releases such objects too, unlike the
        // capacity and expiry passes.
        unnamed.Register(new Thing("u", new object(), _log), true);
        _manager.OnModuleShutdown();
        Assert.Equal(0, _manager.Count);
        Assert.Contains("release u", _log);
        Assert.False(_manager.IsInitialized);
    }

    [Fact]
    public void Collection_pools_give_back_the_same_collection_empty()
    {
        var list = ListPool<int>.Get();
        list.AddRange(new[] { 1, 2, 3 });
        ListPool<int>.Release(list);
        var again = ListPool<int>.Get();
        // The very same list returns without its three items, so a caller must not go on using a
        // collection it has released.
        Assert.Same(list, again);
        Assert.Empty(again);

        var set = HashSetPool<string>.Get();
        set.Add("x");
        HashSetPool<string>.Release(set);
        Assert.Same(set, HashSetPool<string>.Get());
        Assert.Empty(set);
    }

    [Fact]
    public void Releasing_the_top_collection_twice_logs_and_keeps_it_once()
    {
        using var host = TestHost.Boot();
        // The lambda empties a list as it is released; no action is given for the other callback.
        var pool = new StackObjectPool<List<byte>>(null, l => l.Clear());
        var list = pool.Get();
        Assert.Equal(1, pool.countAll);
        Assert.Equal(1, pool.countActive);
        pool.Release(list);
        // The list is already on top of the stack, so this call logs an error and does not push
        // it. A second push would let the two Get calls at the end hand one list to two users.
        pool.Release(list);
        Assert.Contains("Internal error. Trying to destroy object that is already released to pool.", host.Errors());
        Assert.Equal(1, pool.countInactive);
        Assert.Same(list, pool.Get());
        // The single stored list is out again, so a new one is made and countAll rises from 1 to
        // 2.
        Assert.NotSame(list, pool.Get());
        Assert.Equal(2, pool.countAll);
    }
}

public sealed class SceneObjectPoolTests
{
    [Fact]
    public void A_recycled_object_comes_back_active_and_moved()
    {
        using var host = TestHost.Boot();
        var pool = GameObjectPool.GetInstance();
        var star = new GameObject("Star");
        pool.RecycleObj(star);
        // A repeated recycle must not store the object twice, or the last GetObj below would
        // return star while it is already out.
        pool.RecycleObj(star);
        Assert.False(star.activeSelf);
        var back = pool.GetObj("Star", 1, 2, 3, "Prefabs/");
        Assert.Same(star, back);
        Assert.True(back.activeSelf);
        Assert.Equal(new Vector3(1, 2, 3), back.transform.position);
        // The pool is empty again and there is no "Star" template to load, so the request fails
        // instead of returning null.
        Assert.Throws<InvalidOperationException>(() => pool.GetObj("Star", 0, 0, 0, "Prefabs/"));
    }

    [Fact]
    public void A_template_is_loaded_from_the_resources_folder_on_first_use_and_kept()
    {
        using var host = TestHost.Boot();
        // The pool is reached through a static accessor, so it is reset before the test and again
        // in the finally block to keep tests independent.
        GameObjectPool.ResetForTests();
        var root = Path.Combine(host.DataDir, "Res");
        Directory.CreateDirectory(Path.Combine(root, "Prefabs"));
        // Named differently from the file on purpose: the check for "Coin" below then shows that
        // an instance takes the requested name, not the template's.
        var coin = new GameObject("CoinTemplate");
        new GameObject("Shine").transform.SetParent(coin.transform);
        var file = Path.Combine(root, "Prefabs", "Coin.prefab");
        File.WriteAllText(file, ObjectFile.WritePrefab(coin));
        // The prefab text is already written; removing the scene object leaves the file as the
        // only source for a coin.
        EngineObject.DestroyImmediate(coin);
        Engine.Resources.RootFolder = root;
        try
        {
            var pool = GameObjectPool.GetInstance();
            var first = pool.GetObj("Coin", 1, 2, 3, "Prefabs/");
            Assert.Equal("Coin", first.name);
            Assert.Equal(new Vector3(1, 2, 3), first.transform.position);
            Assert.Equal(Quaternion.Identity, first.transform.rotation);
            Assert.NotNull(first.transform.Find("Shine"));
            Assert.True(first.activeInHierarchy);

            // Remembered: the file is no longer read, and a second one is a new copy while the first is out.
            File.Delete(file);
            Engine.Resources.Clear();
            var second = pool.GetObj("Coin", 0, 0, 0, "Prefabs/");
            Assert.NotSame(first, second);
            Assert.Equal("Coin", second.name);
            pool.RecycleObj(first);
            // A recycled object is preferred over another copy of the remembered template.
            Assert.Same(first, pool.GetObj("Coin", 4, 5, 6, "Prefabs/"));

            var e = Assert.Throws<InvalidOperationException>(() => pool.GetObj("Gem", 0, 0, 0, "Prefabs/"));
            Assert.Contains("Prefabs/Gem", e.Message);
        }
        finally { Engine.Resources.RootFolder = null!; GameObjectPool.ResetForTests(); }
    }

    [Fact]
    public void A_normal_pool_loads_its_templates_through_the_bundle_module_and_keeps_what_comes_back()
    {
        using var fx = new GameFramework.Tests.Resources.ResourceFixture();
        fx.BootModules();
        // Creates the pool manager module, without which a NormalPool stays inert.
        GameFrameEntry.GetModule<ObjectPoolManager>();
        const string board = "Prefabs/Sample/SampleBoard";
        var root = new GameObject("PoolRoot").transform;
        var pool = new NormalPool();
        pool.CreateObjectPool("boards", 4, 60f, root);

        var got = new List<GameObject>();
        pool.Spawn(board, go => got.Add(go));
        Assert.Empty(got); // the load takes frames
        fx.Until(() => got.Count == 1);
        var first = got[0];
        Assert.StartsWith("SampleBoard", first.name);
        Assert.NotNull(first.GetComponent<GameFramework.Tests.Resources.SampleBoardView>());

        // Back in the pool it comes out again at once, the same object; while it is out, a new one is loaded.
        pool.UnSpawn(first);
        Assert.Same(root, first.transform.parent);
        pool.Spawn(board, go => got.Add(go));
        // The second entry is there without stepping a frame: for a pooled object the callback
        // runs inside Spawn itself.
        Assert.Equal(2, got.Count);
        Assert.Same(first, got[1]);
        // The first board is still out, so this request has to go through a load, and Await steps
        // frames until it ends.
        var second = fx.Await(pool.Spawn(board));
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        pool.UnSpawn(second!);
        Assert.Same(second, fx.Await(pool.Spawn(board)));

        // A template the bundles do not have: the callback form never calls, the awaited form fails.
        bool called = false;
        pool.Spawn("Prefabs/Sample/Missing", _ => called = true);
        var missing = pool.Spawn("Prefabs/Sample/Missing");
        fx.Until(() => missing.IsCompleted);
        // The awaited form has already failed by now; the extra frames give a late callback its
        // chance to show up before called is checked.
        fx.Host.Step(5);
        Assert.False(called);
        // Task.Exception wraps the failure in an AggregateException, so the real one is the inner
        // exception.
        Assert.IsType<GameFrameworkException>(missing.Exception!.InnerException);
    }

    [Fact]
    public void A_pooled_instance_parks_under_the_root_and_returns_to_its_parent()
    {
        using var host = TestHost.Boot();
        var root = new GameObject("PoolRoot").transform;
        var board = new GameObject("Board").transform;
        var rope = new GameObject("Rope");
        rope.transform.SetParent(board, false);

        var manager = GameFrameEntry.GetModule<ObjectPoolManager>();
        var pool = new NormalPool();
        pool.CreateObjectPool("ropes", 10, 60f, root);
        // Register takes the rope as in use, which is why UnSpawn can follow directly.
        pool.Register("Rope", rope);
        pool.UnSpawn(rope);
        Assert.False(rope.activeSelf);
        Assert.Same(root, rope.transform.parent);

        GameObject? spawned = null;
        pool.Spawn("Rope", go => spawned = go);
        Assert.Same(rope, spawned);
        Assert.True(rope.activeSelf);
        // The pool remembered the parent the rope had before it was parked under the root, and
        // puts it back there.
        Assert.Same(board, rope.transform.parent);

        bool called = false;
        pool.Spawn("Rope", _ => called = true); // in use, and the template load is not there: no call
        Assert.False(called);

        pool.DestroyObjectPool();
        // Destroyed objects are checked only after a frame has run, since destruction is not
        // assumed to be immediate.
        host.Step();
        Assert.False(root.gameObject.IsAlive());
        Assert.False(rope.IsAlive()); // released with the pool
        Assert.Equal(0, manager.Count);
    }

    [Fact]
    public void Without_the_module_a_normal_pool_does_nothing()
    {
        using var host = TestHost.Boot();
        var pool = new NormalPool();
        // No module was fetched before this call, so no pool is made, and the later calls must
        // cope with that without throwing.
        pool.CreateObjectPool("ropes", 10, 60f, new GameObject("Root").transform);
        bool called = false;
        pool.Spawn("Rope", _ => called = true);
        pool.DestroyObjectPool();
        Assert.False(called);
        // HaveModule only looks a module up, so null proves that none of the pool calls created
        // the manager on the side.
        Assert.Null(GameFrameEntry.HaveModule<ObjectPoolManager>());
    }
}
