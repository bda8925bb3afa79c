using System.Security.Cryptography;
using System.Text;
using Org.BouncyCastle.Crypto;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

namespace Zembrik.Game;

/// <summary>
/// The enciphered save form: BOM + Base64(salt ‖ IV ‖ Rijndael-256-CBC(PBKDF2 key, IV, ASCII(Base64(xml)))).
/// Rijndael with a 256-bit block is not AES, so the cipher comes from BouncyCastle.
/// </summary>
internal static class SaveCipher
{
    public const int SaltSize = 32;
    /// <summary>
    /// In bytes, like the other sizes. CBC needs an IV as long as the block, so this must stay
    /// equal to BlockSize.
    /// </summary>
    public const int IvSize = 32;
    public const int BlockSize = 32;
    public const int KeySize = 32;
    public const int Iterations = 1000;

    private static readonly byte[] s_bom = [0xEF, 0xBB, 0xBF];

    /// <summary>The file bytes for <paramref name="xml"/>, with fresh salt and IV.</summary>
    public static byte[] Encode(byte[] xml, string password)
    {
        var inner = Encoding.ASCII.GetBytes(Convert.ToBase64String(xml));
        var head = new byte[SaltSize + IvSize];
        RandomNumberGenerator.Fill(head);
        var key = DeriveKey(password, head.AsSpan(0, SaltSize));
        var cipher = CreateCipher(true, key, head.AsSpan(SaltSize, IvSize));
        // Padding adds 1 to 32 bytes. For 3 bytes of XML the inner text is 4 characters, padded to
        // 32; with the 64-byte head that makes 96 bytes, 128 Base64 characters and a 131-byte
        // file.
        var body = new byte[head.Length + cipher.GetOutputSize(inner.Length)];
        head.CopyTo(body, 0);
        int n = cipher.ProcessBytes(inner, 0, inner.Length, body, head.Length);
        // DoFinal writes the last padded block after what ProcessBytes produced; n then counts the
        // bytes really written.
        n += cipher.DoFinal(body, head.Length + n);
        var text = Convert.ToBase64String(body, 0, head.Length + n);
        var file = new byte[s_bom.Length + text.Length];
        s_bom.CopyTo(file, 0);
        Encoding.ASCII.GetBytes(text, 0, text.Length, file, s_bom.Length);
        return file;
    }

    /// <summary>The XML bytes inside a file, or null with <paramref name="reason"/> saying why they can't be had.</summary>
    public static byte[]? Decode(byte[] file, string password, out string reason) => Decode(file, password, out reason, out _);

    /// <summary>
    /// As above; <paramref name="wrongKey"/> is true when the file has the enciphered form's shape but does not decipher,
    /// which is what a file written under another password looks like.
    /// </summary>
    public static byte[]? Decode(byte[] file, string password, out string reason, out bool wrongKey)
    {
        wrongKey = false;
        string text;
        try { text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(file); }
        catch (DecoderFallbackException) { reason = "the file is not text"; return null; }
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];

        byte[] data;
        try { data = Convert.FromBase64String(text); }
        catch (FormatException) { reason = "the file is not Base64 text"; return null; }
        if (data.Length < SaltSize + IvSize + BlockSize) { reason = "the file is too short"; return null; }
        if ((data.Length - SaltSize - IvSize) % BlockSize != 0) { reason = "the enciphered part is cut short"; return null; }

        var key = DeriveKey(password, data.AsSpan(0, SaltSize));
        var cipher = CreateCipher(false, key, data.AsSpan(SaltSize, IvSize));
        int offset = SaltSize + IvSize, length = data.Length - offset;
        var plain = new byte[cipher.GetOutputSize(length)];
        int n;
        try
        {
            n = cipher.ProcessBytes(data, offset, length, plain, 0);
            n += cipher.DoFinal(plain, n);
        }
        catch (InvalidCipherTextException) { reason = "it does not decipher (wrong password or damaged data)"; wrongKey = true; return null; }

        // Latin-1 keeps every byte as one char, so anything outside Base64 fails the decode below.
        var inner = Encoding.Latin1.GetString(plain, 0, n);
        try { reason = ""; return Convert.FromBase64String(inner); }
        catch (FormatException) { reason = "the deciphered text is not Base64 (wrong password or damaged data)"; wrongKey = true; return null; }
    }

    /// <summary>
    /// The same password and salt give the same key, which is how Decode rebuilds it from the salt
    /// in the file.
    /// </summary>
    internal static byte[] DeriveKey(string password, ReadOnlySpan<byte> salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iterations, HashAlgorithmName.SHA1, KeySize);

    private static PaddedBufferedBlockCipher CreateCipher(bool encrypt, byte[] key, ReadOnlySpan<byte> iv)
    {
        // The engine takes its block size in bits: 256 here is the 32 bytes of BlockSize.
        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(256)), new Pkcs7Padding());
        cipher.Init(encrypt, new ParametersWithIV(new KeyParameter(key), iv.ToArray()));
        return cipher;
    }
}
