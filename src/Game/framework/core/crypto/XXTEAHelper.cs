// XXTEA (Corrected Block TEA) over byte arrays. Framing: little-endian words, a trailing word with the
// plain length on enciphering, and text keys taken as their UTF-16LE bytes, zero-extended to 16 bytes.
using System.Text;

namespace GameFramework;

public static class XXTEAHelper
{
    const uint Delta = 0x9E3779B9;

    public static byte[] Encrypt(byte[] data, string key) => Encrypt(data, Encoding.Unicode.GetBytes(key));

    public static byte[] Decrypt(byte[] data, string key) => Decrypt(data, Encoding.Unicode.GetBytes(key));

    public static byte[] Encrypt(byte[] data, byte[] key)
    {
        if (data.Length == 0) return data;
        return ToByteArray(Encrypt(ToUIntArray(data, true), ToUIntArray(key, false)), false)!;
    }

    /// <summary>Deciphers; fails with <see cref="FormatException"/> when the data cannot be the output of <see cref="Encrypt(byte[], byte[])"/> under this key.</summary>
    public static byte[] Decrypt(byte[] data, byte[] key)
    {
        if (data.Length == 0) return data;
        if (data.Length % 4 != 0 || data.Length < 8) throw new FormatException("Enciphered data has a bad length.");
        return ToByteArray(Decrypt(ToUIntArray(data, false), ToUIntArray(key, false)), true)
               ?? throw new FormatException("Enciphered data is damaged or the key is wrong.");
    }

    public static uint[] Encrypt(uint[] v, uint[] k)
    {
        int n = v.Length - 1;
        if (n < 1) return v;
        if (k.Length < 4) Array.Resize(ref k, 4);
        uint z = v[n], y, sum = 0, e;
        int p, q = 6 + 52 / (n + 1);
        while (q-- > 0)
        {
            sum = unchecked(sum + Delta);
            e = (sum >> 2) & 3;
            for (p = 0; p < n; p++)
            {
                y = v[p + 1];
                z = unchecked(v[p] += Mx(sum, y, z, p, e, k));
            }
            y = v[0];
            z = unchecked(v[n] += Mx(sum, y, z, p, e, k));
        }
        return v;
    }

    public static uint[] Decrypt(uint[] v, uint[] k)
    {
        int n = v.Length - 1;
        if (n < 1) return v;
        if (k.Length < 4) Array.Resize(ref k, 4);
        uint z, y = v[0], sum, e;
        int p, q = 6 + 52 / (n + 1);
        sum = unchecked((uint)q * Delta);
        while (sum != 0)
        {
            e = (sum >> 2) & 3;
            for (p = n; p > 0; p--)
            {
                z = v[p - 1];
                y = unchecked(v[p] -= Mx(sum, y, z, p, e, k));
            }
            z = v[n];
            y = unchecked(v[0] -= Mx(sum, y, z, p, e, k));
            sum = unchecked(sum - Delta);
        }
        return v;
    }

    static uint Mx(uint sum, uint y, uint z, int p, uint e, uint[] k) =>
        unchecked((((z >> 5) ^ (y << 2)) + ((y >> 3) ^ (z << 4))) ^ ((sum ^ y) + (k[(p & 3) ^ e] ^ z)));

    /// <summary>Little-endian words, the last one zero-filled; with <paramref name="includeLength"/> a trailing length word.</summary>
    internal static uint[] ToUIntArray(byte[] data, bool includeLength)
    {
        int n = (data.Length + 3) >> 2;
        var result = new uint[includeLength ? n + 1 : n];
        if (includeLength) result[n] = (uint)data.Length;
        for (int i = 0; i < data.Length; i++) result[i >> 2] |= (uint)data[i] << ((i & 3) << 3);
        return result;
    }

    /// <summary>All words as bytes, or with <paramref name="includeLength"/> the first L bytes, L being the last word; null when L does not fit.</summary>
    internal static byte[]? ToByteArray(uint[] data, bool includeLength)
    {
        int n = data.Length << 2;
        if (includeLength)
        {
            uint m = data[^1];
            int available = n - 4;
            if (m > available || m < available - 3) return null;
            n = (int)m;
        }
        var result = new byte[n];
        for (int i = 0; i < n; i++) result[i] = (byte)(data[i >> 2] >> ((i & 3) << 3));
        return result;
    }
}
