/*
 * Pins the exact behaviour of the Json reader and writer, including where it differs from strict
 * JSON. ToJson turns objects or parsed nodes into text; ToObject without a type argument gives a
 * node tree, and with one it fills the public fields of a new object. Text the reader cannot take
 * gives null, but a number that does not fit its field throws. The small record types below exist
 * only as mapping targets.
 */
using GameFramework;

namespace Game.Tests.framework.core;

public class JsonTests
{
    /// <summary>
    /// The initial values are not the type defaults, so a field left alone by the reader can be
    /// told from one set to zero or null.
    /// </summary>
    public class Rec
    {
        public int a = 3;
        public float b = 0.5f;
        public string? c = "ab";
        public string? d;
        public static int Skipped = 9;
    }

    public class IntRec { public int n; public long big; public double x; public bool on; public string? s; }
    public class Holder { public List<int>? items; public int[]? fixedItems; public Dictionary<string, int>? map; public IntRec? inner; }
    /// <summary>
    /// It has a property but no public field, so the mapper finds nothing to fill.
    /// </summary>
    public class NoFields { public int Prop { get; set; } }

    [Fact]
    public void Writer_gives_exact_text_without_spaces_and_skips_static_fields() =>
        Assert.Equal("{\"a\":3,\"b\":0.5,\"c\":\"ab\",\"d\":null}", Json.ToJson(new Rec()));

    /// <summary>
    /// Seven digits cut 1/3 to 0.3333333 and let 0.1 print without its float error; large values
    /// use the exponent form.
    /// </summary>
    [Theory]
    [InlineData(1f, "1")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f / 3f, "0.3333333")]
    [InlineData(1e10f, "1E+10")]
    public void Floats_are_written_with_up_to_seven_digits(float f, string text) => Assert.Equal(text, Json.ToJson(f));

    [Fact]
    public void Writer_handles_lists_maps_bools_and_numbers_keys()
    {
        Assert.Equal("[1,2,3]", Json.ToJson(new List<int> { 1, 2, 3 }));
        Assert.Equal("[true,false]", Json.ToJson(new[] { true, false }));
        // The integer key is written without quotes, and the entry with a null value is left out,
        // unlike a null field of a record.
        Assert.Equal("{1:\"x\",\"k\":2}", Json.ToJson(new Dictionary<object, object?> { [1] = "x", ["k"] = 2, ["gone"] = null }));
        // TimeSpan and enum values have no written form here and give empty text.
        Assert.Equal("", Json.ToJson(TimeSpan.FromSeconds(3)));
        Assert.Equal("", Json.ToJson(DateTimeKind.Utc));
    }

    [Theory]
    [InlineData("say \"hi\"", "\"say \\\"hi\\\"\"")]
    [InlineData("a\\b", "\"a\\\\b\"")]
    [InlineData("line\nnext\r\tx", "\"line\\nnext\\r\\tx\"")]
    [InlineData("\u0001", "\"\\u0001\"")]
    public void Texts_are_escaped_as_json_requires_and_read_back(string value, string written)
    {
        Assert.Equal(written, Json.ToJson(value));
        // The text goes through a record because a bare string at the top level cannot be read
        // back.
        var back = Json.ToObject<IntRec>(Json.ToJson(new IntRec { s = value }));
        Assert.Equal(value, back!.s);
    }

    [Fact]
    public void A_raw_line_break_followed_by_a_space_inside_a_text_is_dropped_with_the_space()
    {
        // The line feed goes together with the space after it, and the CR LF pair goes too, so the
        // three parts join up.
        var node = Json.ToObject("{\"s\":\"ab\n cd\r\nef\"}");
        Assert.Equal("abcdef", node!.Get("s")!.ToString());
    }

    [Fact]
    public void Empty_object_and_empty_list()
    {
        var o = Json.ToObject("{}")!;
        Assert.Equal("object", o.Type);
        Assert.Empty(o.GetKeys()!);
        var a = Json.ToObject(" \r\n[]")!;
        Assert.Equal("array", a.Type);
        Assert.Equal(0, a.Count);
        // A list node has no keys and returns null, while an empty object returns an empty set.
        Assert.Null(a.GetKeys());
    }

    [Fact]
    public void Null_items_of_a_list_are_dropped_so_later_items_move_up()
    {
        var a = Json.ToObject("[1,null,2]")!;
        Assert.Equal(2, a.Count);
        // Positions after a null shift: 2 is now at index 1, not 2.
        Assert.Equal(new[] { "1", "2" }, a.GetList().Select(n => n.ToString()));
    }

    [Fact]
    public void A_repeated_key_keeps_its_first_position_and_last_value()
    {
        var o = Json.ToObject("{\"a\":1,\"b\":5,\"a\":2}")!;
        Assert.Equal(new[] { "a", "b" }, o.GetKeys());
        Assert.Equal("2", o.Get("a")!.ToString());
    }

    /// <summary>
    /// Case is ignored, but the word runs up to the next delimiter, so "true " with its space is
    /// not equal to true and reads as false.
    /// </summary>
    [Theory]
    [InlineData("{\"on\":TRUE}", true)]
    [InlineData("{\"on\":true }", false)]
    [InlineData("{\"on\":False}", false)]
    public void Bool_words_compare_as_read(string text, bool on) => Assert.Equal(on, Json.ToObject<IntRec>(text)!.on);

    [Fact]
    public void Numbers_pass_through_a_double()
    {
        Assert.Equal(1000, Json.ToObject<IntRec>("{\"n\":1e3}")!.n);
        Assert.Equal(-2.5, Json.ToObject<IntRec>("{\"x\":-2.5}")!.x);
        // The value is far below 2 to the power 53, so the double holds it exactly.
        Assert.Equal(123456789012L, Json.ToObject<IntRec>("{\"big\":123456789012}")!.big);
        // A fraction is not rounded into an int field; the conversion throws.
        Assert.Throws<FormatException>(() => Json.ToObject<IntRec>("{\"n\":1.5}"));
    }

    /// <summary>
    /// The first character after white space must open an object or a list, so bare strings and
    /// stray letters fail, as do broken numbers and unclosed texts.
    /// </summary>
    [Theory]
    [InlineData("x{}")]
    [InlineData("\"text\"")]
    [InlineData("")]
    [InlineData("{\"n\":12abc}")]
    [InlineData("{\"s\":\"never closed")]
    public void Texts_the_reader_does_not_take_give_null(string text) => Assert.Null(Json.ToObject(text));

    // Each of these once left the reader standing on a character it never moved past.
    [Theory]
    [InlineData("[}")]
    [InlineData("{\"UserDataList\":[{\"Key\":\"Day\",\"IntVar\":1}}")]
    [InlineData("[{:1}]")]
    [InlineData("{\"a\":[1,}]}")]
    [InlineData("{\"a\":]}")]
    public async Task A_misplaced_bracket_fails_the_read_instead_of_looping(string text)
    {
        // The read runs as a task and races a ten-second delay, so an endless loop fails the test
        // and does not hang the run.
        var read = Task.Run(() => Json.ToObject(text));
        Assert.Same(read, await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10))));
        Assert.Null(await read);
    }

    [Fact]
    public void A_tree_nested_past_the_limit_reads_as_null_instead_of_overflowing_the_stack()
    {
        Assert.Null(Json.ToObject(new string('[', 100_000)));
        // The limit must leave room for ordinary data: 200 closed levels still parse.
        Assert.NotNull(Json.ToObject(new string('[', 200) + new string(']', 200)));
    }

    [Fact]
    public void Absent_members_leave_defaults_and_an_empty_member_value_is_null()
    {
        var r = Json.ToObject<Rec>("{\"zz\":1}")!;
        Assert.NotNull(r);
        Assert.Equal(3, r.a);
        Assert.Equal("ab", r.c);
        // A colon with nothing behind it sets the field to null and the reader goes on to the next
        // member.
        Assert.Equal(7, Json.ToObject<IntRec>("{\"s\":,\"n\":7}")!.n);
        Assert.Equal(4, Json.ToObject<IntRec>("{\"n\":4,\"s\":}")!.n);
        Assert.Null(Json.ToObject<NoFields>("{\"Prop\":1}"));
    }

    [Fact]
    public void Lists_arrays_maps_and_nested_records_map_back()
    {
        var h = Json.ToObject<Holder>("{\"items\":[1,2,3],\"fixedItems\":[4,5],\"map\":{\"a\":1,\"b\":2},\"inner\":{\"n\":9,\"s\":12}}")!;
        Assert.Equal(new[] { 1, 2, 3 }, h.items);
        Assert.Equal(new[] { 4, 5 }, h.fixedItems);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, h.map);
        Assert.Equal(9, h.inner!.n);
        // The number 12 is stored in the string field as its text.
        Assert.Equal("12", h.inner.s);
        // An empty map leaves the field null, whereas a plain number where a list is expected
        // gives an empty list.
        Assert.Null(Json.ToObject<Holder>("{\"map\":{}}")!.map);
        Assert.Empty(Json.ToObject<Holder>("{\"items\":5}")!.items!);
    }

    [Fact]
    public void Node_writer_writes_a_parsed_tree_back()
    {
        var node = Json.ToObject("{\"a\":[1,\"x\",true],\"b\":{\"c\":null}}")!;
        // A null member survives in the node tree and is written again, unlike null list items,
        // which the reader drops.
        Assert.Equal("{\"a\":[1,\"x\",true],\"b\":{\"c\":null}}", Json.ToJson(node));
    }

    /// <summary>
    /// Of the number types listed, short is not handled as a number and falls into "other"; a
    /// struct such as Vector3 counts as an object.
    /// </summary>
    [Theory]
    [InlineData(typeof(int), "number")]
    [InlineData(typeof(long), "number")]
    [InlineData(typeof(double), "number")]
    [InlineData(typeof(short), "other")]
    [InlineData(typeof(string), "string")]
    [InlineData(typeof(bool), "bool")]
    [InlineData(typeof(Dictionary<int, string>), "dictionary")]
    [InlineData(typeof(List<int>), "array")]
    [InlineData(typeof(int[]), "array")]
    [InlineData(typeof(Rec), "object")]
    [InlineData(typeof(System.Numerics.Vector3), "object")]
    public void Kinds(Type type, string kind) => Assert.Equal(kind, JsonTools.GetDataType(type));
}
