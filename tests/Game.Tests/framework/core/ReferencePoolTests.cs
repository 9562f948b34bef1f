/*
 * Checks the reference pool through its counters as objects are acquired, released, added and
 * removed. The pool is static, so the constructor and Dispose both empty it and switch the strict
 * check off; xUnit builds a new instance per test, which gives each one a clean start. Expected
 * values are whole ReferencePoolInfo records, read after the type in the order unused, in use,
 * acquired, released, added, removed.
 */
using GameFramework;

namespace Game.Tests.framework.core;

public sealed class PooledThing : IReference
{
    public int Value;
    public void Clear() => Value = 0;
}

public abstract class AbstractThing : IReference
{
    public void Clear() { }
}

public class ReferencePoolTests : IDisposable
{
    public ReferencePoolTests() { ReferencePool.ClearAll(); ReferencePool.EnableStrictCheck = false; }
    public void Dispose() { ReferencePool.ClearAll(); ReferencePool.EnableStrictCheck = false; }

    /// <summary>
    /// Single throws unless exactly one pool exists for the type, so call this only after the pool
    /// has been touched.
    /// </summary>
    static ReferencePoolInfo Info() => ReferencePool.GetAllReferencePoolInfos().Single(i => i.Type == typeof(PooledThing));

    [Fact]
    public void Acquire_release_acquire_gives_back_the_same_cleared_object_and_counts()
    {
        var a = ReferencePool.Acquire<PooledThing>();
        a.Value = 7;
        ReferencePool.Release(a);
        // Acquiring from an empty pool creates the object and counts as an add, hence 1 added
        // without any call to Add.
        Assert.Equal(new ReferencePoolInfo(typeof(PooledThing), 1, 0, 1, 1, 1, 0), Info());
        var b = ReferencePool.Acquire<PooledThing>();
        Assert.Same(a, b);
        Assert.Equal(0, b.Value);
        Assert.Equal(new ReferencePoolInfo(typeof(PooledThing), 0, 1, 2, 1, 1, 0), Info());
        Assert.Equal(1, ReferencePool.Count);
    }

    [Fact]
    public void Add_remove_and_remove_all_move_the_unused_count()
    {
        ReferencePool.Add<PooledThing>(5);
        ReferencePool.Remove<PooledThing>(2);
        Assert.Equal(new ReferencePoolInfo(typeof(PooledThing), 3, 0, 0, 0, 5, 2), Info());
        // Only 3 are left, so asking for 10 removes 3 and the removed total becomes 2 + 3 = 5.
        ReferencePool.Remove(typeof(PooledThing), 10);
        Assert.Equal(new ReferencePoolInfo(typeof(PooledThing), 0, 0, 0, 0, 5, 5), Info());
        ReferencePool.Add(typeof(PooledThing), 2);
        var x = ReferencePool.Acquire(typeof(PooledThing));
        Assert.IsType<PooledThing>(x);
        ReferencePool.RemoveAll<PooledThing>();
        // Added is 5 + 2 = 7. One of the last two is in use, so RemoveAll drops just the other:
        // removed is 5 + 1 = 6 and the object in use stays counted.
        Assert.Equal(new ReferencePoolInfo(typeof(PooledThing), 0, 1, 1, 0, 7, 6), Info());
        ReferencePool.ClearAll();
        Assert.Equal(0, ReferencePool.Count);
    }

    [Fact]
    public void Releasing_nothing_fails()
    {
        var e = Assert.Throws<GameFrameworkException>(() => ReferencePool.Release(null));
        Assert.Equal("Reference is invalid.", e.Message);
    }

    [Fact]
    public void Strict_check_refuses_a_double_release_and_bad_types()
    {
        ReferencePool.EnableStrictCheck = true;
        var a = ReferencePool.Acquire<PooledThing>();
        ReferencePool.Release(a);
        Assert.Equal("The reference has been released.", Assert.Throws<GameFrameworkException>(() => ReferencePool.Release(a)).Message);
        Assert.Equal("Reference type is invalid.", Assert.Throws<GameFrameworkException>(() => ReferencePool.Acquire(null!)).Message);
        Assert.Equal("Reference type is not a non-abstract class type.",
            Assert.Throws<GameFrameworkException>(() => ReferencePool.Add(typeof(AbstractThing), 1)).Message);
        Assert.Equal($"Reference type '{typeof(string).FullName}' is invalid.",
            Assert.Throws<GameFrameworkException>(() => ReferencePool.Add(typeof(string), 1)).Message);
    }

    [Fact]
    public void Without_strict_check_a_double_release_pools_the_object_twice()
    {
        var a = ReferencePool.Acquire<PooledThing>();
        ReferencePool.Release(a);
        ReferencePool.Release(a);
        Assert.Equal(2, Info().UnusedReferenceCount);
    }

    [Fact]
    public void Many_threads_acquire_and_release_without_losing_counts()
    {
        Parallel.For(0, 8, _ =>
        {
            for (int i = 0; i < 2000; i++) ReferencePool.Release(ReferencePool.Acquire<PooledThing>());
        });
        var info = Info();
        Assert.Equal(16000, info.AcquireReferenceCount);
        Assert.Equal(16000, info.ReleaseReferenceCount);
        Assert.Equal(0, info.UsingReferenceCount);
        // How many objects get created depends on thread timing, so no fixed number is expected;
        // with all returned and none removed, added must equal unused.
        Assert.Equal(info.AddReferenceCount, info.UnusedReferenceCount);
    }
}
