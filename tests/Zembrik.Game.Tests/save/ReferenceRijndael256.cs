/*
 * Enciphers and deciphers with a 32-byte block and key, one block at a time or as a whole CBC
 * message. The static constructor fills both substitution tables before any method runs, and
 * ExpandKey turns a key into 120 four-byte words, eight for each of the 15 AddRoundKey steps. A
 * block becomes a state of 4 rows and 8 columns, filled column by column, which the round steps
 * change in place. EncryptCbc and DecryptCbc cut their data into blocks and chain these through
 * EncryptBlock and DecryptBlock.
 */
namespace Zembrik.Game.Tests.Save;

/// <summary>
/// Rijndael with a 256-bit block and key written from the cipher's description (Nb = Nk = 8,
/// 14 rounds, row shifts 0, 1, 3, 4), kept apart from the game's code so that save files can be
/// built and opened here without it.
/// </summary>
internal static class ReferenceRijndael256
{
    private const int Nb = 8, Nk = 8, Nr = 14;
    private static readonly int[] s_shift = [0, 1, 3, 4];
    private static readonly byte[] s_sbox = new byte[256];
    private static readonly byte[] s_inv = new byte[256];

    static ReferenceRijndael256()
    {
        for (int x = 0; x < 256; x++)
        {
            byte inverse = 0;
            // Tries each y until x * y is 1 in the field. Zero has no inverse and keeps 0, so its
            // table entry is 0x63.
            for (int y = 1; y < 256 && x != 0; y++)
                if (Mul((byte)x, (byte)y) == 1) { inverse = (byte)y; break; }
            int s = inverse;
            // XORs in the inverse rotated left by 1 to 4 bits. For x = 1 the rotations are 2, 4, 8
            // and 16, s becomes 0x1F, and the entry is 0x1F ^ 0x63 = 0x7C.
            for (int k = 1; k <= 4; k++) s ^= (byte)((inverse << k) | (inverse >> (8 - k)));
            s_sbox[x] = (byte)(s ^ 0x63);
            s_inv[s_sbox[x]] = (byte)x;
        }
    }

    /// <summary>
    /// Multiplies in GF(2^8): aa doubles for each bit of b and is reduced by 0x11B once it passes
    /// eight bits. For 0x80 times 2, aa goes to 0x100, then 0x1B, which is the result.
    /// </summary>
    private static byte Mul(byte a, byte b)
    {
        int r = 0, aa = a;
        for (int bb = b; bb != 0; bb >>= 1)
        {
            if ((bb & 1) != 0) r ^= aa;
            aa <<= 1;
            if ((aa & 0x100) != 0) aa ^= 0x11B;
        }
        return (byte)r;
    }

    private static byte[,] ExpandKey(byte[] key)
    {
        var w = new byte[Nb * (Nr + 1), 4];
        for (int i = 0; i < Nk; i++) for (int j = 0; j < 4; j++) w[i, j] = key[4 * i + j];
        byte rcon = 1;
        for (int i = Nk; i < Nb * (Nr + 1); i++)
        {
            var t = new byte[4];
            for (int j = 0; j < 4; j++) t[j] = w[i - 1, j];
            // The previous word is rotated, substituted and given the round constant at multiples
            // of 8, and only substituted when i leaves 4. Other words use it unchanged.
            if (i % Nk == 0)
            {
                t = [(byte)(s_sbox[t[1]] ^ rcon), s_sbox[t[2]], s_sbox[t[3]], s_sbox[t[0]]];
                rcon = Mul(rcon, 2);
            }
            else if (i % Nk == 4)
            {
                for (int j = 0; j < 4; j++) t[j] = s_sbox[t[j]];
            }
            for (int j = 0; j < 4; j++) w[i, j] = (byte)(w[i - Nk, j] ^ t[j]);
        }
        return w;
    }

    private static void AddRoundKey(byte[,] s, byte[,] w, int round)
    {
        for (int c = 0; c < Nb; c++) for (int r = 0; r < 4; r++) s[r, c] ^= w[round * Nb + c, r];
    }

    private static void ShiftRows(byte[,] s, bool inverse)
    {
        var row = new byte[Nb];
        for (int r = 1; r < 4; r++)
        {
            for (int c = 0; c < Nb; c++) row[c] = s[r, c];
            // Reads from the copy, since the row is being overwritten. Adding Nb keeps the index
            // from going negative: column 0 with shift 4 reads column 4.
            for (int c = 0; c < Nb; c++)
                s[r, c] = inverse ? row[(c - s_shift[r] + Nb) % Nb] : row[(c + s_shift[r]) % Nb];
        }
    }

    private static void MixColumns(byte[,] s, bool inverse)
    {
        // These are the factors for row 0; the other rows use them rotated, through the (r + n) %
        // 4 indices below.
        byte[] m = inverse ? [14, 11, 13, 9] : [2, 3, 1, 1];
        var col = new byte[4];
        for (int c = 0; c < Nb; c++)
        {
            for (int r = 0; r < 4; r++) col[r] = s[r, c];
            for (int r = 0; r < 4; r++)
                s[r, c] = (byte)(Mul(m[0], col[r]) ^ Mul(m[1], col[(r + 1) % 4]) ^ Mul(m[2], col[(r + 2) % 4]) ^ Mul(m[3], col[(r + 3) % 4]));
        }
    }

    private static void Sub(byte[,] s, byte[] box)
    {
        for (int r = 0; r < 4; r++) for (int c = 0; c < Nb; c++) s[r, c] = box[s[r, c]];
    }

    public static byte[] EncryptBlock(byte[] key, byte[] block)
    {
        var w = ExpandKey(key);
        var s = ToState(block);
        AddRoundKey(s, w, 0);
        for (int round = 1; round <= Nr; round++)
        {
            Sub(s, s_sbox);
            ShiftRows(s, false);
            // The last round has no column mixing, which is why DecryptBlock starts without
            // undoing one.
            if (round < Nr) MixColumns(s, false);
            AddRoundKey(s, w, round);
        }
        return FromState(s);
    }

    public static byte[] DecryptBlock(byte[] key, byte[] block)
    {
        var w = ExpandKey(key);
        var s = ToState(block);
        AddRoundKey(s, w, Nr);
        for (int round = Nr - 1; round >= 0; round--)
        {
            ShiftRows(s, true);
            Sub(s, s_inv);
            // The round key comes off before the mixing is undone, because encryption mixed first
            // and added the key afterwards.
            AddRoundKey(s, w, round);
            if (round > 0) MixColumns(s, true);
        }
        return FromState(s);
    }

    private static byte[,] ToState(byte[] block)
    {
        var s = new byte[4, Nb];
        for (int i = 0; i < 4 * Nb; i++) s[i % 4, i / 4] = block[i];
        return s;
    }

    private static byte[] FromState(byte[,] s)
    {
        var b = new byte[4 * Nb];
        for (int i = 0; i < 4 * Nb; i++) b[i] = s[i % 4, i / 4];
        return b;
    }

    /// <summary>CBC with PKCS#7 padding to 32-byte blocks.</summary>
    public static byte[] EncryptCbc(byte[] key, byte[] iv, byte[] plain)
    {
        // The padding is 1 to 32 bytes: 33 plain bytes get 31, and 32 get a whole extra block, so
        // the last byte is always a count.
        int pad = 32 - plain.Length % 32;
        var padded = plain.Concat(Enumerable.Repeat((byte)pad, pad)).ToArray();
        var output = new byte[padded.Length];
        var prev = iv;
        for (int off = 0; off < padded.Length; off += 32)
        {
            var block = new byte[32];
            for (int i = 0; i < 32; i++) block[i] = (byte)(padded[off + i] ^ prev[i]);
            prev = EncryptBlock(key, block);
            prev.CopyTo(output, off);
        }
        return output;
    }

    /// <summary>CBC decipher; null when the PKCS#7 padding is wrong.</summary>
    public static byte[]? DecryptCbc(byte[] key, byte[] iv, byte[] cipher)
    {
        var output = new byte[cipher.Length];
        var prev = iv;
        for (int off = 0; off < cipher.Length; off += 32)
        {
            var block = cipher.AsSpan(off, 32).ToArray();
            var plain = DecryptBlock(key, block);
            for (int i = 0; i < 32; i++) output[off + i] = (byte)(plain[i] ^ prev[i]);
            // The next block is chained to this cipher block, not to its plain text.
            prev = block;
        }
        int pad = output[^1];
        if (pad is < 1 or > 32 || output.AsSpan(output.Length - pad).ToArray().Any(b => b != pad)) return null;
        return output[..^pad];
    }
}
