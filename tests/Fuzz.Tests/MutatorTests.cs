/*
 * Checks the input mutator for repeatable output, for the effect of each mutation kind and for its
 * length limit. Every Mutator draws from an Rng built from a fixed seed, so a failing case can be
 * run again exactly. Mutate is tested as a stream of inputs, and Apply with one named kind at a
 * time over many seeds.
 */
namespace RopePuzzle.Fuzz.Tests;

public class MutatorTests
{
    /// <summary>
    /// The empty entry makes Run feed zero-length inputs to Mutate as well.
    /// </summary>
    static readonly byte[][] Corpus = [[.. "{\"a\": [1, 2, 3]}"u8], [.. "PK\x03\x04 some archive bytes"u8], []];

    /// <summary>
    /// Picking the corpus entry and mutating it draw from one generator, so the order of draws is
    /// part of the result. ToList runs the lazy query once; enumerating it again would go on from
    /// an advanced generator and give other bytes.
    /// </summary>
    static List<byte[]> Run(ulong seed, int count)
    {
        var rng = new Rng(seed);
        var m = new Mutator(rng, FuzzTarget.JsonTokens);
        return Enumerable.Range(0, count).Select(_ => m.Mutate(Corpus[rng.Below(Corpus.Length)], Corpus)).ToList();
    }

    [Fact]
    public void The_same_seed_gives_the_same_inputs_and_another_seed_others()
    {
        var a = Run(42, 300);
        var b = Run(42, 300);
        Assert.Equal(a, b);
        var c = Run(43, 300);
        Assert.NotEqual(a, c);
        // Mutations actually mutate: most outputs differ from every seed.
        Assert.True(a.Count(x => !Corpus.Any(s => s.AsSpan().SequenceEqual(x))) > 250);
    }

    [Fact]
    public void Numbers_of_the_generator_are_fixed_for_a_seed()
    {
        // A recorded sequence: a changed generator would silently change every saved seed's meaning.
        var r = new Rng(1);
        Assert.Equal([0x910A2DEC89025CC1UL, 0xBEEB8DA1658EEC67UL, 0xF893A2EEFB32555EUL], new[] { r.Next(), r.Next(), r.Next() });
    }

    public static TheoryData<Mutation> Kinds() => new(Enum.GetValues<Mutation>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_changes_the_input_as_it_says(Mutation kind)
    {
        // The input is letters only, 0x61 to 0x7A. It therefore holds none of the interesting byte
        // values, so writing one always shows as a change, and no "{}", so finding that text
        // proves the token was inserted.
        var input = Enumerable.Range(0, 64).Select(i => (byte)('a' + i % 26)).ToArray();
        for (ulong seed = 0; seed < 50; seed++)
        {
            var m = new Mutator(new Rng(seed), FuzzTarget.TokenList("{}"));
            var o = m.Apply(kind, input, Corpus);
            switch (kind)
            {
                case Mutation.BitFlip:
                    Assert.Equal(input.Length, o.Length);
                    // XOR leaves a one for each differing bit: 0x61 against 0x60 gives 0x01, a
                    // count of 1. The sum over all 64 pairs must be exactly one.
                    Assert.Equal(1, input.Zip(o).Sum(p => System.Numerics.BitOperations.PopCount((uint)(p.First ^ p.Second))));
                    break;
                case Mutation.SetInterestingByte:
                    Assert.Equal(input.Length, o.Length);
                    Assert.Single(input.Zip(o).Where(p => p.First != p.Second), p => p.Second is 0x00 or 0xFF or 0x7F or 0x80 or 0x01 or 0xFE or 0x20 or 0x40);
                    break;
                case Mutation.SetInterestingWord:
                    Assert.Equal(input.Length, o.Length);
                    var diff = Enumerable.Range(0, o.Length).Where(i => o[i] != input[i]).ToList();
                    Assert.InRange(diff.Count, 1, 4);
                    // The changed bytes must fit in a window of four: positions 10 and 13 pass, 10
                    // and 14 do not. The range check before this ensures the list is not empty
                    // when its ends are read.
                    Assert.True(diff[^1] - diff[0] < 4);
                    break;
                case Mutation.InsertBytes or Mutation.DuplicateBlock:
                    Assert.True(o.Length > input.Length);
                    break;
                case Mutation.InsertToken:
                    Assert.True(o.Length > input.Length);
                    Assert.Contains("{}", System.Text.Encoding.ASCII.GetString(o));
                    break;
                case Mutation.DeleteRange or Mutation.Truncate:
                    Assert.True(o.Length < input.Length);
                    // Math.Min allows for an output cut down to nothing; an empty span is found at
                    // index 0.
                    Assert.True(input.AsSpan().IndexOf(o.AsSpan(0, Math.Min(1, o.Length))) >= 0);
                    break;
                case Mutation.Splice or Mutation.ReplaceValue:
                    Assert.False(o.AsSpan().SequenceEqual(input));
                    break;
                case Mutation.RandomByte:
                    Assert.Equal(input.Length, o.Length);
                    // The drawn byte may equal the one it replaces, so no difference at all is
                    // accepted too.
                    Assert.True(input.Zip(o).Count(p => p.First != p.Second) <= 1);
                    break;
            }
        }
    }

    [Fact]
    public void A_replaced_value_keeps_the_text_around_it()
    {
        var input = "{\"a\": 1, \"b\": [2, {\"c\": \"x,]\"}], \"d\": \"e\"}"u8.ToArray();
        var seen = new HashSet<string>();
        for (ulong seed = 0; seed < 200; seed++)
        {
            // The token list holds only "null" and the corpus is empty, which makes the expected
            // results below predictable. Parse throws if a replacement breaks the JSON around it.
            var o = System.Text.Encoding.UTF8.GetString(new Mutator(new Rng(seed), FuzzTarget.TokenList("null")).Apply(Mutation.ReplaceValue, input, []));
            using var doc = System.Text.Json.JsonDocument.Parse(o);
            seen.Add(o);
        }
        // Whole values are swapped, a list or an object at once, strings with their separators inside.
        Assert.Contains("{\"a\": null, \"b\": [2, {\"c\": \"x,]\"}], \"d\": \"e\"}", seen);
        Assert.Contains("{\"a\": 1, \"b\": null, \"d\": \"e\"}", seen);
        Assert.Contains("{\"a\": 1, \"b\": [2, null], \"d\": \"e\"}", seen);
        Assert.Contains("{\"a\": 1, \"b\": [2, {\"c\": null}], \"d\": \"e\"}", seen);
    }

    [Fact]
    public void Inputs_never_grow_past_the_limit_and_empty_inputs_still_mutate()
    {
        var rng = new Rng(7);
        var m = new Mutator(rng, FuzzTarget.JsonTokens) { MaxLength = 100 };
        var x = new byte[90];
        for (int i = 0; i < 500; i++)
        {
            // Each output is the next input, so growth adds up over the rounds and soon presses on
            // the limit from a start of 90.
            x = m.Mutate(x, Corpus);
            Assert.True(x.Length <= 100);
        }
        // With no bytes, no corpus and no target given, every kind must still return something,
        // the deleting and cutting ones included.
        foreach (var kind in Enum.GetValues<Mutation>())
            Assert.NotEmpty(new Mutator(new Rng(1)).Apply(kind, [], []));
    }
}
