using System.Security.Cryptography;
using System.Text;

namespace Corvane.Services;

/// <summary>
/// The cipher of the state file: AES rounds (FIPS 197, 128-bit block, 10 rounds) driven by a
/// Rijndael key expansion run for the key's own word count, in CBC mode with PKCS7 padding.
/// With the 8-byte key of the cache password the expansion is the two-word one the stored file
/// format depends on, which no standard AES API can express; hence the hand-written rounds.
/// This is obfuscation of the local state, not protection against someone holding the app.
/// </summary>
public sealed class AESEncryption
{
    public byte[] Key { get; }
    public byte[] Vector { get; }
    readonly ICryptoTransform encryptor;
    readonly ICryptoTransform decryptor;
    readonly UTF8Encoding encoder = new(false);

    /// <param name="key">Hexadecimal key text (16 digits for the state file, 32 for a standard AES-128 key).</param>
    /// <param name="vector">Hexadecimal text of the 16-byte initialisation vector.</param>
    public AESEncryption(string key, string vector)
    {
        Key = APIInvoker.StringToBytes(key);
        Vector = APIInvoker.StringToBytes(vector);
        if (Key.Length != 8 && Key.Length != 16)
            throw new ArgumentException("The cipher key must be 16 or 32 hexadecimal digits.", nameof(key));
        if (Vector.Length != 16)
            throw new ArgumentException("The initialisation vector must be 32 hexadecimal digits.", nameof(vector));
        var words = ExpandKey(Key);
        encryptor = new Transform(words, Vector, encrypt: true);
        decryptor = new Transform(words, Vector, encrypt: false);
    }

    /// <summary>Encrypts with PKCS7 padding in CBC mode.</summary>
    public byte[] Encrypt(byte[] plain) => encryptor.TransformFinalBlock(plain, 0, plain.Length);

    /// <summary>Decrypts and strips the PKCS7 padding; a wrong length or padding throws <see cref="CryptographicException"/>.</summary>
    public byte[] Decrypt(byte[] cipher) => decryptor.TransformFinalBlock(cipher, 0, cipher.Length);

    /// <summary>UTF-8 (no byte-order mark), encrypted, as standard Base64.</summary>
    public string EncryptText(string plain) => Convert.ToBase64String(Encrypt(encoder.GetBytes(plain)));

    public string DecryptText(string base64) => encoder.GetString(Decrypt(Convert.FromBase64String(base64.Trim())));

    /// <summary>The 44 round-key words from a key of Nk = length / 4 words.</summary>
    public static uint[] ExpandKey(byte[] key)
    {
        int nk = key.Length / 4;
        if (nk < 1 || key.Length % 4 != 0) throw new ArgumentException("Key length must be a multiple of 4 bytes.", nameof(key));
        var w = new uint[44];
        for (int i = 0; i < nk && i < 44; i++)
            w[i] = (uint)(key[4 * i] << 24 | key[4 * i + 1] << 16 | key[4 * i + 2] << 8 | key[4 * i + 3]);
        for (int i = nk; i < 44; i++)
        {
            uint t = w[i - 1];
            if (i % nk == 0) t = SubWord(RotWord(t)) ^ (uint)Rcon(i / nk) << 24;
            else if (nk > 6 && i % nk == 4) t = SubWord(t);
            w[i] = w[i - nk] ^ t;
        }
        return w;
    }

    /// <summary>x^(j-1) in GF(2^8).</summary>
    public static byte Rcon(int j)
    {
        byte r = 1;
        for (int k = 1; k < j; k++) r = XTime(r);
        return r;
    }

    static uint RotWord(uint w) => w << 8 | w >> 24;
    static uint SubWord(uint w) =>
        (uint)(SBox[w >> 24] << 24 | SBox[(w >> 16) & 0xff] << 16 | SBox[(w >> 8) & 0xff] << 8 | SBox[w & 0xff]);
    static byte XTime(byte b) => (byte)(b << 1 ^ ((b & 0x80) != 0 ? 0x1b : 0));

    static byte Mul(byte a, byte b)
    {
        byte p = 0;
        while (b != 0)
        {
            if ((b & 1) != 0) p ^= a;
            a = XTime(a);
            b >>= 1;
        }
        return p;
    }

    static readonly byte[] SBox = BuildSBox();
    static readonly byte[] InvSBox = BuildInverse(SBox);

    static byte[] BuildSBox()
    {
        var box = new byte[256];
        for (int i = 0; i < 256; i++)
        {
            byte inv = 0;
            if (i != 0)
                for (int c = 1; c < 256; c++)
                    if (Mul((byte)i, (byte)c) == 1) { inv = (byte)c; break; }
            int s = inv, x = inv;
            for (int r = 0; r < 4; r++) { x = (x << 1 | x >> 7) & 0xff; s ^= x; }
            box[i] = (byte)(s ^ 0x63);
        }
        return box;
    }

    static byte[] BuildInverse(byte[] box)
    {
        var inv = new byte[256];
        for (int i = 0; i < 256; i++) inv[box[i]] = (byte)i;
        return inv;
    }

    /// <summary>Encrypts one 16-byte block in place.</summary>
    internal static void EncryptBlock(uint[] w, Span<byte> s)
    {
        AddRoundKey(s, w, 0);
        for (int round = 1; round <= 10; round++)
        {
            for (int i = 0; i < 16; i++) s[i] = SBox[s[i]];
            ShiftRows(s);
            if (round < 10) MixColumns(s);
            AddRoundKey(s, w, round);
        }
    }

    internal static void DecryptBlock(uint[] w, Span<byte> s)
    {
        AddRoundKey(s, w, 10);
        for (int round = 9; round >= 0; round--)
        {
            InvShiftRows(s);
            for (int i = 0; i < 16; i++) s[i] = InvSBox[s[i]];
            AddRoundKey(s, w, round);
            if (round > 0) InvMixColumns(s);
        }
    }

    static void AddRoundKey(Span<byte> s, uint[] w, int round)
    {
        for (int c = 0; c < 4; c++)
        {
            uint k = w[round * 4 + c];
            s[4 * c] ^= (byte)(k >> 24);
            s[4 * c + 1] ^= (byte)(k >> 16);
            s[4 * c + 2] ^= (byte)(k >> 8);
            s[4 * c + 3] ^= (byte)k;
        }
    }

    // State byte (row r, column c) lives at index 4c + r.
    static void ShiftRows(Span<byte> s)
    {
        Span<byte> t = stackalloc byte[16];
        for (int c = 0; c < 4; c++)
            for (int r = 0; r < 4; r++)
                t[4 * c + r] = s[4 * ((c + r) % 4) + r];
        t.CopyTo(s);
    }

    static void InvShiftRows(Span<byte> s)
    {
        Span<byte> t = stackalloc byte[16];
        for (int c = 0; c < 4; c++)
            for (int r = 0; r < 4; r++)
                t[4 * ((c + r) % 4) + r] = s[4 * c + r];
        t.CopyTo(s);
    }

    static void MixColumns(Span<byte> s)
    {
        for (int c = 0; c < 4; c++)
        {
            byte a0 = s[4 * c], a1 = s[4 * c + 1], a2 = s[4 * c + 2], a3 = s[4 * c + 3];
            s[4 * c] = (byte)(Mul(a0, 2) ^ Mul(a1, 3) ^ a2 ^ a3);
            s[4 * c + 1] = (byte)(a0 ^ Mul(a1, 2) ^ Mul(a2, 3) ^ a3);
            s[4 * c + 2] = (byte)(a0 ^ a1 ^ Mul(a2, 2) ^ Mul(a3, 3));
            s[4 * c + 3] = (byte)(Mul(a0, 3) ^ a1 ^ a2 ^ Mul(a3, 2));
        }
    }

    static void InvMixColumns(Span<byte> s)
    {
        for (int c = 0; c < 4; c++)
        {
            byte a0 = s[4 * c], a1 = s[4 * c + 1], a2 = s[4 * c + 2], a3 = s[4 * c + 3];
            s[4 * c] = (byte)(Mul(a0, 14) ^ Mul(a1, 11) ^ Mul(a2, 13) ^ Mul(a3, 9));
            s[4 * c + 1] = (byte)(Mul(a0, 9) ^ Mul(a1, 14) ^ Mul(a2, 11) ^ Mul(a3, 13));
            s[4 * c + 2] = (byte)(Mul(a0, 13) ^ Mul(a1, 9) ^ Mul(a2, 14) ^ Mul(a3, 11));
            s[4 * c + 3] = (byte)(Mul(a0, 11) ^ Mul(a1, 13) ^ Mul(a2, 9) ^ Mul(a3, 14));
        }
    }

    /// <summary>CBC with PKCS7 padding over the hand-written block rounds; only whole-buffer use is supported.</summary>
    sealed class Transform(uint[] words, byte[] vector, bool encrypt) : ICryptoTransform
    {
        public int InputBlockSize => 16;
        public int OutputBlockSize => 16;
        public bool CanTransformMultipleBlocks => true;
        public bool CanReuseTransform => true;

        public int TransformBlock(byte[] inputBuffer, int inputOffset, int inputCount, byte[] outputBuffer, int outputOffset) =>
            throw new NotSupportedException("Use TransformFinalBlock.");

        public byte[] TransformFinalBlock(byte[] input, int offset, int count)
        {
            Span<byte> chain = stackalloc byte[16];
            vector.CopyTo(chain);
            Span<byte> block = stackalloc byte[16];
            if (encrypt)
            {
                int pad = 16 - count % 16;
                var output = new byte[count + pad];
                Buffer.BlockCopy(input, offset, output, 0, count);
                for (int i = count; i < output.Length; i++) output[i] = (byte)pad;
                for (int b = 0; b < output.Length; b += 16)
                {
                    var span = output.AsSpan(b, 16);
                    for (int i = 0; i < 16; i++) span[i] ^= chain[i];
                    EncryptBlock(words, span);
                    span.CopyTo(chain);
                }
                return output;
            }
            if (count == 0 || count % 16 != 0) throw new CryptographicException("Cipher text length is not a whole number of blocks.");
            var plain = new byte[count];
            for (int b = 0; b < count; b += 16)
            {
                input.AsSpan(offset + b, 16).CopyTo(block);
                var span = plain.AsSpan(b, 16);
                block.CopyTo(span);
                DecryptBlock(words, span);
                for (int i = 0; i < 16; i++) span[i] ^= chain[i];
                block.CopyTo(chain);
            }
            int padding = plain[^1];
            if (padding < 1 || padding > 16) throw new CryptographicException("Padding is invalid.");
            for (int i = count - padding; i < count; i++)
                if (plain[i] != padding) throw new CryptographicException("Padding is invalid.");
            return plain.AsSpan(0, count - padding).ToArray();
        }

        public void Dispose() { }
    }
}
