/*
 * Pins down the text and path helpers with small input and output pairs, mostly as theories whose
 * rows are the edge cases. The helpers are called as static methods and need no booted host.
 * Several of them answer null rather than an empty string or array when there is nothing to give,
 * and callers depend on that difference.
 */
using GameFramework;

namespace Game.Tests.framework.core;

public class StringToolsTests
{
    /// <summary>
    /// Parts compare as numbers from the left, so 1.10 beats 1.9.9 because 10 &gt; 9. A missing
    /// part does not make 1.2 newer than 1.2.0, and an empty old version is older than 1.0.
    /// </summary>
    [Theory]
    [InlineData("1.2.10", "1.2.9", true)]
    [InlineData("1.2", "1.2.0", false)]
    [InlineData("1.0", "", true)]
    [InlineData("1.2.0", "1.2.0", false)]
    [InlineData("1.10", "1.9.9", true)]
    [InlineData("1.3", "1.3.1", false)]
    [InlineData("2", "10", false)]
    public void isNeedUpdata_compares_parts_as_integers(string newer, string older, bool need) =>
        Assert.Equal(need, StringTools.isNeedUpdata(newer, older));

    /// <summary>
    /// An index is replaced only if it is below both the number of arguments and the number of
    /// placeholders in the text: a{1}b has one placeholder, so index 1 stays although two arguments
    /// are given.
    /// </summary>
    [Theory]
    [InlineData("a{1}b", new object[] { "x", "y" }, "a{1}b")]
    [InlineData("{0}-{1}-{0}", new object[] { "x", "y" }, "x-y-x")]
    [InlineData("{0}{1}", new object[] { 7 }, "7{1}")]
    [InlineData("none", new object[] { 1 }, "none")]
    public void Format_replaces_placeholders_below_both_counts(string text, object[] args, string result) =>
        Assert.Equal(result, StringTools.Format(text, args));

    /// <summary>
    /// n counts from zero, and one past the end falls back to the last separator: with two dots, 5
    /// cuts where 1 does.
    /// </summary>
    [Theory]
    [InlineData("a.b.c", 5, "a.b")]
    [InlineData("a.b.c", 0, "a")]
    [InlineData("a.b.c", 1, "a.b")]
    [InlineData("abc", 1, "abc")]
    [InlineData("a.b", -1, "a.b")]
    public void SubstringIndexOf_cuts_before_the_nth_or_the_last_occurrence(string text, int n, string result) =>
        Assert.Equal(result, StringTools.SubstringIndexOf(text, '.', n));

    [Fact]
    public void Regex_helpers_give_null_for_empty_input_or_no_match()
    {
        Assert.Equal("12", StringTools.GetFirstMatch("ab12cd34", @"\d+"));
        Assert.Null(StringTools.GetFirstMatch("abc", @"\d+"));
        // This pattern matches the empty string at the start, which counts as no match.
        Assert.Null(StringTools.GetFirstMatch("abc", @"\d*"));
        Assert.Null(StringTools.GetFirstMatch("", @"\d"));
        Assert.Equal(new[] { "12", "34" }, StringTools.GetAllMatchs("ab12cd34", @"\d+"));
        Assert.Null(StringTools.GetAllMatchs2("abc", @"\d"));
        Assert.Equal("a-b", StringTools.Replace("a b", " ", "-"));
        Assert.Null(StringTools.Replace("a b", " ", ""));
        Assert.Equal(new[] { "a", "b", "c" }, StringTools.Split("a1b22c", @"\d+"));
        Assert.Null(StringTools.SplitStr("", ','));
        Assert.Equal("abc", StringTools.RemoveReturn("a\r\nb\rc\n"));
    }

    [Theory]
    [InlineData("12", true)]
    [InlineData("-3.5", true)]
    [InlineData("3.", false)]
    [InlineData(".5", false)]
    [InlineData("1e3", false)]
    [InlineData("", false)]
    public void IsNumber(string text, bool isNumber) => Assert.Equal(isNumber, StringTools.IsNumber(text));

    [Fact]
    public void Names_extensions_and_unicode()
    {
        Assert.Equal("a.b", StringTools.RemoveExName("a.b.c"));
        Assert.Equal("c", StringTools.GetExName("a.b.c"));
        Assert.Null(StringTools.GetExName("abc"));
        Assert.Equal("a/b/c", StringTools.ChangePathFormat("a\\b/c"));
        Assert.Equal(0x7EF3, StringTools.String2Unicode("绳"));
        // Two UTF-16 units share one int, the first in the low 16 bits: 65 + 66 * 65536.
        Assert.Equal(65 + 66 * 65536, StringTools.String2Unicode("AB"));
        Assert.Equal(new[] { 65, 0x7EF3 }, StringTools.String2Unicodes("A绳"));
    }

    /// <summary>
    /// A dot in a folder name must not be taken for an extension.
    /// </summary>
    [Theory]
    [InlineData("Assets/Data/table.txt", "txt")]
    [InlineData("C:\\x.y\\file", null)]
    [InlineData("dir.v2/name", null)]
    public void GetExName_looks_at_the_last_component(string path, string? ext) => Assert.Equal(ext, FilePathHelper.GetExName(path));

    [Fact]
    public void File_path_helpers()
    {
        Assert.Null(FilePathHelper.GetFileName("a/b/"));
        Assert.Equal("c.txt", FilePathHelper.GetFileName("a\\b/c.txt"));
        // This one cuts at the first dot of the name, unlike StringTools.RemoveExName, which turns
        // a.b.c into a.b.
        Assert.Equal("a/b", FilePathHelper.RemoveExName("a/b.c.d"));
        Assert.Equal("a/b", FilePathHelper.RemoveExName("a/b"));
        Assert.Equal("pack", FilePathHelper.GetPackName("x\\y\\pack"));
        Assert.Null(FilePathHelper.GetPackName("x\\y\\pack.zip"));
        Assert.Equal("Level", FilePathHelper.GetTableName("Config\\Level.json"));
    }
}
