/*
 * Checks how KeywordEncryption loads its enciphered map file and looks keywords up. Each test sets
 * MapPath, runs the loader to its end and then reads through GetValue, which returns the keyword
 * itself when it has no entry.
 */
using Engine.Testing;
using GameFramework;

namespace Game.Tests.framework.core;

public class KeywordEncryptionTests
{
    static void Load(string path)
    {
        KeywordEncryption.MapPath = path;
        // The loader returns an enumerator, so its work is done only while MoveNext is called.
        var e = KeywordEncryption.LoadKeywordMap();
        while (e.MoveNext()) { }
    }

    [Fact]
    public void Map_lines_first_value_wins_bad_lines_skipped_values_trimmed()
    {
        using var host = TestHost.Boot();
        var path = Path.Combine(host.DataDir, "buildpackege");
        // Only lines with exactly two parts count, so "a|b|c" and "noline" are skipped. Values are
        // trimmed, but keys keep their spaces, so " k " matches and "k" does not.
        FileManager.Instance.SaveFileByEncrypt(path, "Proj_Vyr|vyr \r\nProj_Vyr|other\na|b|c\n k |v\nnoline");
        Load(path);
        Assert.Equal("vyr", KeywordEncryption.GetValue("Proj_Vyr"));
        Assert.Equal("a", KeywordEncryption.GetValue("a"));
        Assert.Equal("v", KeywordEncryption.GetValue(" k "));
        Assert.Equal("k", KeywordEncryption.GetValue("k"));

        FileManager.Instance.SaveFileByEncrypt(path, "Proj_Vyr|changed\nnew|one");
        // Loading again adds to the map: the known key keeps its first value and the new one
        // appears.
        Load(path);
        Assert.Equal("vyr", KeywordEncryption.GetValue("Proj_Vyr"));
        Assert.Equal("one", KeywordEncryption.GetValue("new"));
    }

    [Fact]
    public void A_missing_map_leaves_keywords_unmapped()
    {
        using var host = TestHost.Boot();
        Load(Path.Combine(host.DataDir, "none"));
        Assert.Equal("Proj_Vyr", KeywordEncryption.GetValue("Proj_Vyr"));
        Assert.Empty(host.Errors());
    }
}
