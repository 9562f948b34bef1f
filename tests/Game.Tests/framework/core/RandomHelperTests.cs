/*
 * Checks the random helpers by repeated draws, since no seed is set: a property must hold on each
 * round, or a set or count gathered over many rounds must come out as expected. Only the test of
 * Randoms boots a host, because its failure cases are read back from the log.
 */
using Engine.Testing;
using GameFramework;

namespace Game.Tests.framework.core;

public class RandomHelperTests
{
    [Fact]
    public void Ranges_include_both_ends_and_percent_extremes_hold()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            Assert.Equal(3, RandomHelper.Random(3, 3));
            seen.Add(RandomHelper.Random(1, 4));
            Assert.False(RandomHelper.RandomPercent(0));
            Assert.True(RandomHelper.RandomPercent(100));
        }
        Assert.Equal(new[] { 1, 2, 3, 4 }, seen.Order());
        Assert.Equal(7, RandomHelper.Random(new[] { 7 }));
        // Among several items the last is expected to stay out, so 99 would fail the range, though
        // a single item is still returned.
        Assert.InRange(RandomHelper.Random(new[] { 5, 6, 99 }), 5, 6);
    }

    [Fact]
    public void Shuffle_leaves_short_lists_and_never_keeps_an_item_at_its_step()
    {
        var two = new List<int> { 1, 2 };
        RandomHelper.Shuffle(two);
        Assert.Equal(new[] { 1, 2 }, two);
        for (int i = 0; i < 200; i++)
        {
            var list = new List<int> { 0, 1, 2, 3, 4 };
            RandomHelper.Shuffle(list);
            // Item 4 starts at index 4 and must have moved; the sorted comparison then proves
            // nothing was lost or doubled.
            Assert.NotEqual(4, list[4]);
            Assert.Equal(new[] { 0, 1, 2, 3, 4 }, list.Order());
        }
    }

    [Fact]
    public void RandomGetNum_takes_distinct_items_and_reorders_only_without_copy()
    {
        var list = new List<int> { 1, 2, 3, 4, 5, 6 };
        // Asking for 10 of 6 items yields all 6.
        var copyTaken = RandomHelper.RandomGetNum(list, 10, copy: true);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, list);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, copyTaken.Order());
        var taken = RandomHelper.RandomGetNum(list, 3);
        Assert.Equal(3, taken.Distinct().Count());
    }

    [Fact]
    public void Randoms_gives_distinct_values_or_logs_and_null()
    {
        using var host = TestHost.Boot();
        Assert.Equal(new[] { 5, 6, 7 }, RandomHelper.Randoms(3, 5, 8)!.Order());
        Assert.Null(RandomHelper.Randoms(4, 5, 8));
        Assert.Contains(host.Logs, l => l.message.StartsWith("随机次数[4]大于区间值[3]"));
        // The count -3 does not exceed the span 3 - 5 = -2, so only the reversed range can be
        // reported.
        Assert.Null(RandomHelper.Randoms(-3, 5, 3));
        Assert.Contains(host.Logs, l => l.message.StartsWith("随机区间值错误[3]小于[5]"));
    }

    [Fact]
    public void GetRandomWeight_edges_and_bias()
    {
        var items = new List<RandomObject> { new() { Weight = 0 }, new() { Weight = 1000 }, new() { Weight = 0 } };
        Assert.Same(items, RandomHelper.GetRandomWeight(items, 3));
        Assert.Null(RandomHelper.GetRandomWeight(items, 0));
        Assert.Null(RandomHelper.GetRandomWeight(items, 4));
        Assert.Null(RandomHelper.GetRandomWeight<RandomObject>(null, 1));
        int heavy = 0;
        for (int i = 0; i < 300; i++)
            if (RandomHelper.GetRandomWeight(items, 1)![0] == items[1]) heavy++;
        // An even choice would put the heavy item first about 100 times in 300, so 150 shows bias
        // with room for chance.
        Assert.True(heavy > 150, $"heavy item first {heavy} of 300");
    }

    [Fact]
    public void RandomEnum_gives_declared_values()
    {
        for (int i = 0; i < 50; i++) Assert.True(Enum.IsDefined(RandomHelper.RandomEnum<MineGameModel>()));
    }
}
