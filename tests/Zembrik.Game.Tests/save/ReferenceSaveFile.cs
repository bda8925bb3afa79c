using System.Security.Cryptography;
using System.Text;

namespace Zembrik.Game.Tests.Save;

/// <summary>
/// The enciphered save form built step by step, with this folder's own PBKDF2 and Rijndael,
/// so that the game's file code is checked against the steps rather than against itself.
/// </summary>
internal static class ReferenceSaveFile
{
    /// <summary>PBKDF2 (RFC 2898) over HMAC-SHA1, one block after another.</summary>
    public static byte[] Pbkdf2Sha1(byte[] password, byte[] salt, int iterations, int length)
    {
        using var hmac = new HMACSHA1(password);
        var result = new List<byte>();
        for (int blockIndex = 1; result.Count < length; blockIndex++)
        {
            var u = hmac.ComputeHash(salt.Concat(new[] { (byte)(blockIndex >> 24), (byte)(blockIndex >> 16), (byte)(blockIndex >> 8), (byte)blockIndex }).ToArray());
            var t = (byte[])u.Clone();
            for (int i = 1; i < iterations; i++)
            {
                u = hmac.ComputeHash(u);
                for (int j = 0; j < t.Length; j++) t[j] ^= u[j];
            }
            result.AddRange(t);
        }
        return result.Take(length).ToArray();
    }

    /// <summary>A file around <paramref name="xml"/> with random salt and IV.</summary>
    public static byte[] Encode(string xml, string password) => Encode(xml, password, RandomNumberGenerator.GetBytes(32), RandomNumberGenerator.GetBytes(32));

    public static byte[] Encode(string xml, string password, byte[] salt, byte[] iv)
    {
        var x = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(xml)).ToArray();
        return EncodeInner(Encoding.ASCII.GetBytes(Convert.ToBase64String(x)), password, salt, iv);
    }

    /// <summary>A file whose deciphered text is <paramref name="p"/> (to build files that are damaged inside).</summary>
    public static byte[] EncodeInner(byte[] p, string password) => EncodeInner(p, password, RandomNumberGenerator.GetBytes(32), RandomNumberGenerator.GetBytes(32));

    public static byte[] EncodeInner(byte[] p, string password, byte[] salt, byte[] iv)
    {
        var key = Pbkdf2Sha1(Encoding.UTF8.GetBytes(password), salt, 1000, 32);
        var c = ReferenceRijndael256.EncryptCbc(key, iv, p);
        var t = Convert.ToBase64String(salt.Concat(iv).Concat(c).ToArray());
        return new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.ASCII.GetBytes(t)).ToArray();
    }

    /// <summary>The XML bytes inside a file; null when it does not decipher.</summary>
    public static byte[]? Decode(byte[] file, string password)
    {
        if (file.Length < 3 || file[0] != 0xEF || file[1] != 0xBB || file[2] != 0xBF) return null;
        var d = Convert.FromBase64String(Encoding.ASCII.GetString(file, 3, file.Length - 3));
        var key = Pbkdf2Sha1(Encoding.UTF8.GetBytes(password), d[..32], 1000, 32);
        var p = ReferenceRijndael256.DecryptCbc(key, d[32..64], d[64..]);
        return p is null ? null : Convert.FromBase64String(Encoding.ASCII.GetString(p));
    }
}
