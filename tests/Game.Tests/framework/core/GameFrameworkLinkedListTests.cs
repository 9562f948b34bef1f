/*
 * Exercises GameFrameworkLinkedList as a list and as a cache of its own nodes. Removed nodes are
 * kept for later adds, so the tests follow CachedNodeCount next to the order of values. Removing
 * from an empty list must raise the framework's own exception with a fixed text.
 */
using GameFramework;

namespace Game.Tests.framework.core;

public class GameFrameworkLinkedListTests
{
    [Fact]
    public void Removing_from_an_empty_list_fails_with_the_framework_texts()
    {
        var list = new GameFrameworkLinkedList<int>();
        Assert.Equal("First is invalid.", Assert.Throws<GameFrameworkException>(list.RemoveFirst).Message);
        Assert.Equal("Last is invalid.", Assert.Throws<GameFrameworkException>(list.RemoveLast).Message);
    }

    [Fact]
    public void Removed_nodes_are_cached_cleared_and_reused()
    {
        var list = new GameFrameworkLinkedList<string>();
        list.AddLast("a");
        var b = list.AddLast("b");
        list.AddFirst("z");
        list.Clear();
        Assert.Empty(list);
        // Clear moves the nodes of z, a and b into the cache; the next add takes one out, leaving
        // 2.
        Assert.Equal(3, list.CachedNodeCount);
        var again = list.AddLast("c");
        Assert.Equal(2, list.CachedNodeCount);
        Assert.Contains(again, new[] { b, list.First });
        list.ClearCachedNodes();
        Assert.Equal(0, list.CachedNodeCount);
    }

    [Fact]
    public void Order_find_remove_and_enumerate()
    {
        var list = new GameFrameworkLinkedList<int>();
        var two = list.AddLast(2);
        // The list grows as 2, then 1 2, then 1 2 4, then 1 2 3 4, and the last add puts a second
        // 2 at the end.
        list.AddBefore(two, 1);
        list.AddAfter(two, 4);
        list.AddAfter(two, 3);
        list.AddLast(2);
        var seen = new List<int>();
        foreach (var v in list) seen.Add(v);
        Assert.Equal(new[] { 1, 2, 3, 4, 2 }, seen);
        Assert.NotSame(list.Find(2), list.FindLast(2));
        Assert.True(list.Remove(3));
        Assert.False(list.Remove(99));
        // Only the removal of 3 cached a node; the failed removal of 99 adds none.
        Assert.Equal(1, list.CachedNodeCount);
        list.RemoveFirst();
        list.RemoveLast();
        var arr = new int[2];
        list.CopyTo(arr, 0);
        Assert.Equal(new[] { 2, 4 }, arr);
        Assert.False(list.IsSynchronized);
        // One node came from removing 3 and two from removing both ends.
        Assert.Equal(3, list.CachedNodeCount);
    }
}
