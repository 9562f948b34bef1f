using System.Text.Json;

namespace Proj_Vyr;

/// <summary>A known solution of one level: the moves "from,to" (1-based posts) that empty its board.</summary>
public sealed class LevelSolution
{
    public int id { get; set; }
    public bool challenge { get; set; }
    public string[] moves { get; set; } = [];

    public List<(int from, int to)> Moves()
    {
        var list = new List<(int, int)>();
        foreach (var m in moves)
            if (ConfigMgr.TryParseMove(m, out int f, out int t)) list.Add((f, t));
        return list;
    }
}

/// <summary>The solutions file the level generator writes beside the content: one level a line.</summary>
public static class LevelSolutions
{
    public const string FileName = "LevelSolutions.json";

    public static List<LevelSolution> Read(string path) =>
        JsonSerializer.Deserialize<List<LevelSolution>>(File.ReadAllText(path)) ?? new List<LevelSolution>();

    public static string Write(IEnumerable<LevelSolution> all) =>
        "[\n" + string.Join(",\n", all.Select(s => JsonSerializer.Serialize(s))) + "\n]\n";
}
