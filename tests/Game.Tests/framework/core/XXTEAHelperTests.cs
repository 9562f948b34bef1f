/*
 * Checks the XXTEA cipher helper and the MD5 helper against fixed expected values, and the cipher
 * also against its own inverse. The word-array overloads change the array they are given, while
 * the byte overloads return their result, framed as padded data words plus one length word. Keys
 * come as four words, as text or as raw bytes. The tests share no state and can run in any order.
 */
using System.Text;
using GameFramework;

namespace Game.Tests.framework.core;

public class XXTEAHelperTests
{
    [Fact]
    public void Block_transform_matches_the_published_all_zero_vector()
    {
        var v = new uint[] { 0, 0 };
        XXTEAHelper.Encrypt(v, new uint[4]);
        Assert.Equal(new uint[] { 0x053704ab, 0x575d8c80 }, v);
        // Encrypt worked in place, so v now holds the ciphertext asserted above and decrypting it
        // must bring back the zeros.
        XXTEAHelper.Decrypt(v, new uint[4]);
        Assert.Equal(new uint[] { 0, 0 }, v);
    }

    // Computed with the reference block-TEA routine in C (which gives the published all-zero vector above).
    [Fact]
    public void Block_transform_of_five_words_matches_the_reference_routine()
    {
        var key = new uint[] { 0x00112233, 0x44556677, 0x8899aabb, 0xccddeeff };
        // Unequal data and key words expose a wrong word order or key index, which an all-zero
        // input would hide.
        var v = new uint[] { 0x01020304, 0x05060708, 0x090a0b0c, 0x0d0e0f10, 0x11121314 };
        XXTEAHelper.Encrypt(v, key);
        Assert.Equal(new uint[] { 0xe2437948, 0x482494fc, 0x1547247c, 0x8cc18056, 0x437c519b }, v);
    }

    [Fact]
    public void Byte_framing_with_a_text_key_matches_the_reference_routine()
    {
        // "abc" + length word 3, key "Pv3$mL9x" as UTF-16LE, through the reference routine.
        var c = XXTEAHelper.Encrypt(Encoding.ASCII.GetBytes("abc"), "Pv3$mL9x");
        // Eight bytes come out: one word for "abc" padded to four bytes, and one for the length.
        Assert.Equal(Convert.FromHexString("b6e96ec54542a9da"), c);
    }

    [Fact]
    public void A_single_word_is_left_unchanged()
    {
        var v = new uint[] { 1234 };
        XXTEAHelper.Encrypt(v, new uint[] { 1, 2, 3, 4 });
        Assert.Equal(1234u, v[0]);
    }

    [Fact]
    public void Round_trips_and_output_lengths_for_0_to_20_bytes()
    {
        for (int n = 0; n <= 20; n++)
        {
            // The cast wraps past 255: i = 7 gives 270, stored as 14.
            var data = Enumerable.Range(0, n).Select(i => (byte)(i * 37 + 11)).ToArray();
            var c = XXTEAHelper.Encrypt(data, "Vy7#rQ");
            // Rounds up to whole words and adds the length word: n = 5 gives 2 + 1 words, so 12
            // bytes. Empty input is the exception and yields no length word.
            Assert.Equal(n == 0 ? 0 : ((n + 3) / 4 + 1) * 4, c.Length);
            Assert.Equal(data, XXTEAHelper.Decrypt(c, "Vy7#rQ"));
        }
    }

    [Fact]
    public void A_text_key_equals_its_utf16_bytes_padded_with_zeros()
    {
        var data = Encoding.UTF8.GetBytes("hello, ropes");
        // Six characters make 12 bytes in UTF-16, so four zeros fill up the 16-byte key.
        var keyBytes = Encoding.Unicode.GetBytes("Vy7#rQ").Concat(new byte[4]).ToArray();
        Assert.Equal(12, Encoding.Unicode.GetBytes("Vy7#rQ").Length);
        Assert.Equal(XXTEAHelper.Encrypt(data, "Vy7#rQ"), XXTEAHelper.Encrypt(data, keyBytes));
    }

    [Fact]
    public void A_wrong_key_or_damaged_data_fails_instead_of_giving_garbage()
    {
        var c = XXTEAHelper.Encrypt(Encoding.UTF8.GetBytes("{\"level\":12}"), "Vy7#rQ");
        Assert.Throws<FormatException>(() => XXTEAHelper.Decrypt(c, "other!"));
        // The JSON text is 12 bytes, so c has 16. Dropping one byte leaves 15, not a whole number
        // of words, and keeping four leaves a single word with no room for both data and length.
        Assert.Throws<FormatException>(() => XXTEAHelper.Decrypt(c[..^1], "Vy7#rQ"));
        Assert.Throws<FormatException>(() => XXTEAHelper.Decrypt(c[..4], "Vy7#rQ"));
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    [InlineData("绳子", "4891ef560ec536dadf9e90cd07e6293e")]
    public void MD5_gives_lower_case_hex_of_the_utf8_bytes(string text, string hex)
    {
        Assert.Equal(hex, MD5Utils.MD5(text));
        Assert.Equal(hex, MD5Utils.MD5ByteFile(Encoding.UTF8.GetBytes(text)));
    }

    [Fact]
    public void MD5File_hashes_the_content_and_gives_the_length()
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "abc");
            Assert.Equal("900150983cd24fb0d6963f7d28e17f72", MD5Utils.MD5File(path, out long length));
            // WriteAllText writes UTF-8 without a byte order mark; a mark would change both the
            // hash and this count.
            Assert.Equal(3, length);
        }
        finally { File.Delete(path); }
    }
}
