/*
 * Hashes text through its UTF-8 bytes, byte arrays directly, and files as a stream without loading
 * them whole, also reporting the file's length in bytes.
 */
using System.Text;

namespace GameFramework;

/// <summary>MD5 digests as 32 lower-case hexadecimal digits.</summary>
public static class MD5Utils
{
    public static string MD5(string text) => MD5ByteFile(Encoding.UTF8.GetBytes(text));

    public static string MD5ByteFile(byte[] bytes) => Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(bytes));

    public static string MD5File(string path, out long length)
    {
        using var fs = File.OpenRead(path);
        length = fs.Length;
        return Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(fs));
    }
}
