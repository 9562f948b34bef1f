// One random source for the whole process, seeded from the secure random source, with the picks and
// shuffles the game relies on. Ranges given as (a, b) include both ends unless said otherwise.
using System.Security.Cryptography;

namespace GameFramework;

public static class RandomHelper
{
    static System.Random? _random;

    static System.Random Source => _random ??= new System.Random(BitConverter.ToInt32(RandomNumberGenerator.GetBytes(4), 0));

    /// <summary>Reseeds the shared source, so a test can replay a sequence.</summary>
    internal static void SetSeed(int seed) => _random = new System.Random(seed);

    /// <summary>An int from min to max, both included.</summary>
    public static int Random(int min, int max) => Source.Next(min, max + 1);

    public static int Random(int[] range) => range.Length >= 2 ? Random(range[0], range[1]) : range[0];

    /// <summary>True with a probability of p percent.</summary>
    public static bool RandomPercent(int p) => Random(0, 99) < p;

    public static T Random<T>(IList<T> list) => list[Random(0, list.Count - 1)];

    public static T Random<T>(T[] array) => array[Random(0, array.Length - 1)];

    public static T RandomEnum<T>() where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        return values[Random(0, values.Length - 1)];
    }

    /// <summary>Reorders in place; an item never stays at its own step. Lists of fewer than three items stay as they are.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i >= 2; i--)
        {
            int j = Random(0, i - 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>Up to count distinct items in the order taken; without <paramref name="copy"/> the caller's list is reordered.</summary>
    public static List<T> RandomGetNum<T>(List<T> list, int count, bool copy = false)
    {
        var work = copy ? new List<T>(list) : list;
        var result = new List<T>(Math.Min(count, work.Count));
        int last = work.Count - 1;
        for (int step = 0; step < count && last >= 0; step++)
        {
            int index = Random(0, last);
            result.Add(work[index]);
            work[index] = work[last];
            last--;
        }
        return result;
    }

    /// <summary>count distinct ints from min up to but not including max, in the order drawn; null with a log line when impossible.</summary>
    public static List<int>? Randoms(int count, int min, int max)
    {
        if (max - min < count)
        {
            CLog.LogCode(string.Format("随机次数[{0}]大于区间值[{1}]", count, max - min));
            return null;
        }
        if (max < min)
        {
            CLog.LogCode(string.Format("随机区间值错误[{0}]小于[{1}]", max, min));
            return null;
        }
        var pool = new List<int>(max - min);
        for (int v = min; v < max; v++) pool.Add(v);
        var result = new List<int>(count);
        for (int i = 0; i < count; i++)
        {
            int index = Random(0, pool.Count - 1);
            result.Add(pool[index]);
            pool.RemoveAt(index);
        }
        return result;
    }

    /// <summary>A weighted choice of count items; a count equal to the list's size gives the list itself.</summary>
    public static List<T>? GetRandomWeight<T>(List<T>? list, int count) where T : RandomObject
    {
        if (list == null || count <= 0 || count > list.Count) return null;
        if (count == list.Count) return list;
        int total = 0;
        foreach (var item in list) total += item.Weight + 1;
        var scored = new List<(T item, int score)>(list.Count);
        foreach (var item in list) scored.Add((item, item.Weight + Random(0, total - 1) + 1));
        scored.Sort((a, b) => b.score.CompareTo(a.score));
        var result = new List<T>(count);
        for (int i = 0; i < count; i++) result.Add(scored[i].item);
        return result;
    }
}
