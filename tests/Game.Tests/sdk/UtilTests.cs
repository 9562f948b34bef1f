/*
 * Feeds good, odd and broken JSON to the Util parsers and reads one member back as text. Input
 * that can't be used comes out as an empty string, a null map or an empty list, and no exception
 * may reach the caller.
 */
using PelmSDK;

namespace Game.Tests.sdk;

public class UtilTests
{
    [Theory]
    [InlineData("{\"k\":0}", "0")]
    [InlineData("{\"k\":\"0\"}", "0")]
    [InlineData("{\"k\":true}", "True")]
    [InlineData("{\"k\":false}", "False")]
    [InlineData("{\"k\":\"text\"}", "text")]
    [InlineData("{\"other\":1}", "")]
    [InlineData("[1,2]", "")]
    [InlineData("no json", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    // Well formed, but a lone surrogate can not become text, in a value or in a name.
    [InlineData("{\"k\":\"\\ud800\"}", "")]
    [InlineData("{\"\\udc00\":1, \"k\":2}", "")]
    public void A_member_reads_as_text(string? json, string expected) =>
        Assert.Equal(expected, Util.GetText(Util.DataParse(json), "k"));

    [Fact]
    public void Only_objects_parse_to_a_map()
    {
        // The outermost value decides: an object inside an array does not make the array a map.
        Assert.Null(Util.DataParse("[{\"a\":1}]"));
        Assert.Null(Util.DataParse("\"text\""));
        Assert.NotNull(Util.DataParse("{}"));
    }

    /// <summary>
    /// The plain 2 keeps its place as an empty map, so positions still match the JSON. The lone
    /// surrogate in the second element costs the whole list, the good first element included.
    /// </summary>
    [Theory]
    [InlineData("[{\"a\":1},2,{\"a\":3}]", new[] { "1", "", "3" })]
    [InlineData("{\"a\":1}", new string[0])]
    [InlineData("[", new string[0])]
    [InlineData("[{\"a\":1},{\"a\":\"\\ud800\"}]", new string[0])]
    [InlineData(null, new string[0])]
    public void A_list_keeps_an_empty_map_for_each_element_that_is_not_an_object(string? json, string[] expected) =>
        Assert.Equal(expected, Util.DataParses(json).Select(m => Util.GetText(m, "a")));
}
