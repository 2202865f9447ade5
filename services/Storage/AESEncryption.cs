/*
 * Turns bytes or text into padded CBC cipher text and back, with one key and vector fixed at
 * construction. The constructor expands the key into 44 round-key words, settles how the rounds
 * are computed, and builds one Transform for each direction. TransformFinalBlock does the padding
 * and picks the path: the platform's cipher, processor instructions or lookup tables. The tables
 * are computed once by the static initialisers and must exist before any block is processed.
 * Decryption by tables or instructions needs its own round keys, derived from the encryption ones
 * by reversing their order and transforming the middle nine.
 */
using System.Buffers.Binary;
using System.Runtime.Intrinsics;
using System.Security.Cryptography;
using System.Text;
using X86Aes = System.Runtime.Intrinsics.X86.Aes;

namespace Corvane.Services;

/// <summary>
/// The cipher of the state file: AES rounds (FIPS 197, 128-bit block, 10 rounds) driven by a
/// Rijndael key expansion run for the key's own word count, in CBC mode with PKCS7 padding.
/// With the 8-byte key of the cache password the expansion is the two-word one the stored file
/// format depends on, which no standard AES API can express: those round keys drive the processor's
/// AES instructions where there are any, and table-driven rounds elsewhere. A 16-byte key is standard
/// AES-128 and goes to the platform's cipher. All three give the same bytes.
/// This is obfuscation of the local state, not protection against someone holding the app.
/// </summary>
public sealed class AESEncryption
{
    public byte[] Key { get; }
    public byte[] Vector { get; }
    /// <summary>
    /// Each call restarts the chain at Vector and keeps nothing for the next one, so both
    /// transforms can be used repeatedly and in any order.
    /// </summary>
    readonly ICryptoTransform encryptor;
    readonly ICryptoTransform decryptor;
    readonly UTF8Encoding encoder = new(false);

    /// <param name="key">Hexadecimal key text (16 digits for the state file, 32 for a standard AES-128 key).</param>
    /// <param name="vector">Hexadecimal text of the 16-byte initialisation vector.</param>
    public AESEncryption(string key, string vector) : this(key, vector, DefaultForm) { }

    /// <summary>How the rounds are computed; every form gives the same bytes.</summary>
    internal enum Form { Table, Instructions, Platform }

    /// <summary>
    /// For an 8-byte key this is the final choice; the constructor may still move a 16-byte key to
    /// Platform.
    /// </summary>
    static Form DefaultForm => X86Aes.IsSupported ? Form.Instructions : Form.Table;

    internal AESEncryption(string key, string vector, Form form)
    {
        Key = APIInvoker.StringToBytes(key);
        Vector = APIInvoker.StringToBytes(vector);
        // Two digits make one byte, so 16 or 32 digits give 8 or 16 bytes.
        if (Key.Length != 8 && Key.Length != 16)
            throw new ArgumentException("The cipher key must be 16 or 32 hexadecimal digits.", nameof(key));
        if (Vector.Length != 16)
            throw new ArgumentException("The initialisation vector must be 32 hexadecimal digits.", nameof(vector));
        var words = ExpandKey(Key);
        // The order of these three checks matters. Instructions without processor support becomes
        // Table first, and Table is then kept even for a 16-byte key. With support, a 16-byte key
        // asked for as Instructions ends as Platform. An 8-byte key asked for as Platform falls
        // back to DefaultForm.
        if (form == Form.Instructions && !X86Aes.IsSupported) form = Form.Table;
        // Only a standard key has the standard schedule the platform's cipher builds for itself.
        if (Key.Length == 16 && form != Form.Table) form = Form.Platform;
        if (form == Form.Platform && Key.Length != 16) form = DefaultForm;
        CipherForm = form;
        encryptor = new Transform(words, Key, Vector, encrypt: true, form);
        decryptor = new Transform(words, Key, Vector, encrypt: false, form);
    }

    internal Form CipherForm { get; }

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
        // An 8-byte key gives nk = 2 and a 16-byte key nk = 4. An empty key passes the remainder
        // test, so nk < 1 is what rejects it.
        int nk = key.Length / 4;
        if (nk < 1 || key.Length % 4 != 0) throw new ArgumentException("Key length must be a multiple of 4 bytes.", nameof(key));
        // Eleven round keys of four words each: one for the initial XOR and one for each of the
        // ten rounds.
        var w = new uint[44];
        // Key bytes are packed big-endian, first byte highest, which the block code relies on when
        // it reads its columns.
        for (int i = 0; i < nk && i < 44; i++)
            w[i] = (uint)(key[4 * i] << 24 | key[4 * i + 1] << 16 | key[4 * i + 2] << 8 | key[4 * i + 3]);
        for (int i = nk; i < 44; i++)
        {
            uint t = w[i - 1];
            // The shift binds tighter than the XOR, so only the round constant moves to the top
            // byte. With nk = 2 this branch runs at every even i: w[2] = w[0] ^
            // SubWord(RotWord(w[1])) ^ 0x01000000, then w[3] = w[1] ^ w[2]. The branch for nk > 6
            // serves only direct callers with longer keys, as the constructor admits none.
            if (i % nk == 0) t = SubWord(RotWord(t)) ^ (uint)Rcon(i / nk) << 24;
            else if (nk > 6 && i % nk == 4) t = SubWord(t);
            w[i] = w[i - nk] ^ t;
        }
        return w;
    }

    /// <summary>x^(j-1) in GF(2^8).</summary>
    public static byte Rcon(int j)
    {
        // Computed instead of listed because a two-word key needs constants up to j = 21, where a
        // four-word key stops at 10. The doubling wraps after 0x80: j = 8 gives 0x80, j = 9 gives
        // 0x1b and j = 10 gives 0x36.
        byte r = 1;
        for (int k = 1; k < j; k++) r = XTime(r);
        return r;
    }

    /// <summary>
    /// Rotates left by one byte: 0x01020304 becomes 0x02030401.
    /// </summary>
    static uint RotWord(uint w) => w << 8 | w >> 24;
    static uint SubWord(uint w) =>
        (uint)(SBox[w >> 24] << 24 | SBox[(w >> 16) & 0xff] << 16 | SBox[(w >> 8) & 0xff] << 8 | SBox[w & 0xff]);
    /// <summary>
    /// Doubles in GF(2^8). When the top bit is shifted out, 0x1b reduces the result, so 0x80
    /// becomes 0x1b; the cast drops the ninth bit.
    /// </summary>
    static byte XTime(byte b) => (byte)(b << 1 ^ ((b & 0x80) != 0 ? 0x1b : 0));

    /// <summary>
    /// Multiplies in GF(2^8) by adding, with XOR, the doublings of a that the bits of b select. For
    /// 0x80 times 3 that is 0x80 ^ 0x1b = 0x9b.
    /// </summary>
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

    /// <summary>
    /// Static fields are initialised in textual order, so SBox must stay above InvSBox, which is
    /// built from it. Both are ready before the static constructor body fills the round tables.
    /// </summary>
    static readonly byte[] SBox = BuildSBox();
    static readonly byte[] InvSBox = BuildInverse(SBox);

    static byte[] BuildSBox()
    {
        var box = new byte[256];
        for (int i = 0; i < 256; i++)
        {
            // Zero has no multiplicative inverse and keeps 0; for other values the inverse is
            // found by trying each candidate until the product is 1.
            byte inv = 0;
            if (i != 0)
                for (int c = 1; c < 256; c++)
                    if (Mul((byte)i, (byte)c) == 1) { inv = (byte)c; break; }
            // XORs the inverse with its four left rotations, then with 0x63. For i = 1 the inverse
            // is 1, the sum is 1 ^ 2 ^ 4 ^ 8 ^ 16 = 0x1f, and the entry is 0x7c.
            int s = inv, x = inv;
            for (int r = 0; r < 4; r++) { x = (x << 1 | x >> 7) & 0xff; s ^= x; }
            box[i] = (byte)(s ^ 0x63);
        }
        return box;
    }

    static byte[] BuildInverse(byte[] box)
    {
        var inv = new byte[256];
        // Fills every slot because the S-box is a permutation; box[0] = 0x63 gives inv[0x63] = 0.
        for (int i = 0; i < 256; i++) inv[box[i]] = (byte)i;
        return inv;
    }

    // Table-driven rounds: the state as four big-endian column words, as the round-key words are.

    static readonly uint[] Te0 = new uint[256], Te1 = new uint[256], Te2 = new uint[256], Te3 = new uint[256];
    static readonly uint[] Td0 = new uint[256], Td1 = new uint[256], Td2 = new uint[256], Td3 = new uint[256];

    static AESEncryption()
    {
        // Each entry joins the byte substitution with the column mixing of one state byte, so a
        // round needs only lookups and XORs. For x = 0, s is 0x63 and Te0[0] is 0xc66363a5. The
        // other three tables hold the same word rotated for the lower rows, so Te1[0] is
        // 0xa5c66363.
        for (int x = 0; x < 256; x++)
        {
            byte s = SBox[x], i = InvSBox[x];
            uint e = (uint)(Mul(s, 2) << 24 | s << 16 | s << 8 | Mul(s, 3));
            uint d = (uint)(Mul(i, 14) << 24 | Mul(i, 9) << 16 | Mul(i, 13) << 8 | Mul(i, 11));
            Te0[x] = e; Te1[x] = Ror(e, 8); Te2[x] = Ror(e, 16); Te3[x] = Ror(e, 24);
            Td0[x] = d; Td1[x] = Ror(d, 8); Td2[x] = Ror(d, 16); Td3[x] = Ror(d, 24);
        }
    }

    static uint Ror(uint w, int n) => w >> n | w << (32 - n);

    /// <summary>The round keys of the inverse cipher: last round first, the middle ones through InvMixColumns.</summary>
    static uint[] DecryptionWords(uint[] w)
    {
        var d = new uint[44];
        for (int round = 0; round <= 10; round++)
            for (int c = 0; c < 4; c++)
            {
                uint k = w[(10 - round) * 4 + c];
                // The decryption rounds add the key after the inverse column mixing, so the middle
                // keys must be mixed as well. The outer two are used without mixing: d[0] is
                // w[40], d[4] is InvMixColumn(w[36]) and d[40] is w[0].
                d[round * 4 + c] = round is 0 or 10 ? k : InvMixColumn(k);
            }
        return d;
    }

    /// <summary>
    /// The Td tables begin with the inverse substitution; looking up through SBox first cancels it
    /// and leaves only the column mixing.
    /// </summary>
    static uint InvMixColumn(uint k) =>
        Td0[SBox[k >> 24]] ^ Td1[SBox[(k >> 16) & 0xff]] ^ Td2[SBox[(k >> 8) & 0xff]] ^ Td3[SBox[k & 0xff]];

    /// <summary>Encrypts one 16-byte block in place with the table-driven rounds.</summary>
    internal static void EncryptBlock(uint[] w, Span<byte> block)
    {
        // The block must hold at least 16 bytes and w all 44 words. The first round key is XORed
        // in while loading.
        uint s0 = BinaryPrimitives.ReadUInt32BigEndian(block) ^ w[0];
        uint s1 = BinaryPrimitives.ReadUInt32BigEndian(block[4..]) ^ w[1];
        uint s2 = BinaryPrimitives.ReadUInt32BigEndian(block[8..]) ^ w[2];
        uint s3 = BinaryPrimitives.ReadUInt32BigEndian(block[12..]) ^ w[3];
        for (int round = 1; round < 10; round++)
        {
            int k = round * 4;
            // Taking each lower byte from the next column performs the row shift. All four new
            // columns read the old state, so the results wait in t0 to t3 until the last one is
            // done.
            uint t0 = Te0[s0 >> 24] ^ Te1[(s1 >> 16) & 0xff] ^ Te2[(s2 >> 8) & 0xff] ^ Te3[s3 & 0xff] ^ w[k];
            uint t1 = Te0[s1 >> 24] ^ Te1[(s2 >> 16) & 0xff] ^ Te2[(s3 >> 8) & 0xff] ^ Te3[s0 & 0xff] ^ w[k + 1];
            uint t2 = Te0[s2 >> 24] ^ Te1[(s3 >> 16) & 0xff] ^ Te2[(s0 >> 8) & 0xff] ^ Te3[s1 & 0xff] ^ w[k + 2];
            uint t3 = Te0[s3 >> 24] ^ Te1[(s0 >> 16) & 0xff] ^ Te2[(s1 >> 8) & 0xff] ^ Te3[s2 & 0xff] ^ w[k + 3];
            s0 = t0; s1 = t1; s2 = t2; s3 = t3;
        }
        // The last round has no column mixing, so it uses the plain S-box instead of the Te
        // tables.
        BinaryPrimitives.WriteUInt32BigEndian(block, Last(SBox, s0, s1, s2, s3) ^ w[40]);
        BinaryPrimitives.WriteUInt32BigEndian(block[4..], Last(SBox, s1, s2, s3, s0) ^ w[41]);
        BinaryPrimitives.WriteUInt32BigEndian(block[8..], Last(SBox, s2, s3, s0, s1) ^ w[42]);
        BinaryPrimitives.WriteUInt32BigEndian(block[12..], Last(SBox, s3, s0, s1, s2) ^ w[43]);
    }

    /// <summary>Decrypts one 16-byte block in place with the table-driven rounds.</summary>
    internal static void DecryptBlock(uint[] w, Span<byte> block) => DecryptBlockWith(DecryptionWords(w), block);

    /// <summary>
    /// Expects words prepared by DecryptionWords, not the output of ExpandKey. DecryptBlock derives
    /// them on each call, while Transform derives them once and keeps them.
    /// </summary>
    static void DecryptBlockWith(uint[] d, Span<byte> block)
    {
        uint s0 = BinaryPrimitives.ReadUInt32BigEndian(block) ^ d[0];
        uint s1 = BinaryPrimitives.ReadUInt32BigEndian(block[4..]) ^ d[1];
        uint s2 = BinaryPrimitives.ReadUInt32BigEndian(block[8..]) ^ d[2];
        uint s3 = BinaryPrimitives.ReadUInt32BigEndian(block[12..]) ^ d[3];
        for (int round = 1; round < 10; round++)
        {
            int k = round * 4;
            // The lower bytes come from the preceding columns, s3, s2 and s1, which undoes the row
            // shift of encryption.
            uint t0 = Td0[s0 >> 24] ^ Td1[(s3 >> 16) & 0xff] ^ Td2[(s2 >> 8) & 0xff] ^ Td3[s1 & 0xff] ^ d[k];
            uint t1 = Td0[s1 >> 24] ^ Td1[(s0 >> 16) & 0xff] ^ Td2[(s3 >> 8) & 0xff] ^ Td3[s2 & 0xff] ^ d[k + 1];
            uint t2 = Td0[s2 >> 24] ^ Td1[(s1 >> 16) & 0xff] ^ Td2[(s0 >> 8) & 0xff] ^ Td3[s3 & 0xff] ^ d[k + 2];
            uint t3 = Td0[s3 >> 24] ^ Td1[(s2 >> 16) & 0xff] ^ Td2[(s1 >> 8) & 0xff] ^ Td3[s0 & 0xff] ^ d[k + 3];
            s0 = t0; s1 = t1; s2 = t2; s3 = t3;
        }
        BinaryPrimitives.WriteUInt32BigEndian(block, Last(InvSBox, s0, s3, s2, s1) ^ d[40]);
        BinaryPrimitives.WriteUInt32BigEndian(block[4..], Last(InvSBox, s1, s0, s3, s2) ^ d[41]);
        BinaryPrimitives.WriteUInt32BigEndian(block[8..], Last(InvSBox, s2, s1, s0, s3) ^ d[42]);
        BinaryPrimitives.WriteUInt32BigEndian(block[12..], Last(InvSBox, s3, s2, s1, s0) ^ d[43]);
    }

    /// <summary>
    /// Substitutes one byte from each of four columns; the order of the arguments supplies the row
    /// shift, forwards or backwards.
    /// </summary>
    static uint Last(byte[] box, uint a, uint b, uint c, uint d) =>
        (uint)(box[a >> 24] << 24 | box[(b >> 16) & 0xff] << 16 | box[(c >> 8) & 0xff] << 8 | box[d & 0xff]);

    // The processor's AES instructions, fed with the same round keys.

    static Vector128<byte>[] RoundVectors(uint[] w)
    {
        var keys = new Vector128<byte>[11];
        Span<byte> bytes = stackalloc byte[16];
        for (int round = 0; round <= 10; round++)
        {
            // Written big-endian so the bytes lie in memory in key order, as the AES instructions
            // take them. The buffer can be reused for each round because Vector128.Create copies
            // it.
            for (int c = 0; c < 4; c++) BinaryPrimitives.WriteUInt32BigEndian(bytes[(4 * c)..], w[round * 4 + c]);
            keys[round] = Vector128.Create((ReadOnlySpan<byte>)bytes);
        }
        return keys;
    }

    static Vector128<byte>[] InverseRoundVectors(Vector128<byte>[] keys)
    {
        var inverse = new Vector128<byte>[11];
        inverse[0] = keys[10];
        // The vector counterpart of DecryptionWords: order reversed, middle nine keys mixed, outer
        // two unchanged.
        for (int round = 1; round < 10; round++) inverse[round] = X86Aes.InverseMixColumns(keys[10 - round]);
        inverse[10] = keys[0];
        return inverse;
    }

    static Vector128<byte> EncryptVector(Vector128<byte>[] k, Vector128<byte> x)
    {
        x ^= k[0];
        for (int round = 1; round < 10; round++) x = X86Aes.Encrypt(x, k[round]);
        return X86Aes.EncryptLast(x, k[10]);
    }

    static Vector128<byte> DecryptVector(Vector128<byte>[] k, Vector128<byte> x)
    {
        // The keys must come from InverseRoundVectors, since the decrypt instruction mixes the
        // columns before it adds the round key.
        x ^= k[0];
        for (int round = 1; round < 10; round++) x = X86Aes.Decrypt(x, k[round]);
        return X86Aes.DecryptLast(x, k[10]);
    }

    /// <summary>CBC with PKCS7 padding over one of the three forms; only whole-buffer use is supported.</summary>
    sealed class Transform : ICryptoTransform
    {
        readonly uint[] words;
        readonly uint[]? inverseWords;
        readonly Vector128<byte>[]? keys;
        readonly byte[] vector;
        readonly bool encrypt;
        readonly Form form;
        readonly Aes? platform;

        public Transform(uint[] words, byte[] key, byte[] vector, bool encrypt, Form form)
        {
            this.words = words;
            // The array is kept, not copied, and is the one the Vector property exposes, so
            // changing its bytes would change the results of both directions.
            this.vector = vector;
            this.encrypt = encrypt;
            this.form = form;
            // Exactly one means of computing is prepared, and TransformFinalBlock recognises it by
            // which of platform and keys is not null; with neither, the tables are used.
            switch (form)
            {
                case Form.Platform:
                    platform = Aes.Create();
                    platform.Key = key;
                    break;
                case Form.Instructions:
                    keys = RoundVectors(words);
                    if (!encrypt) keys = InverseRoundVectors(keys);
                    break;
                default:
                    if (!encrypt) inverseWords = DecryptionWords(words);
                    break;
            }
        }

        public int InputBlockSize => 16;
        public int OutputBlockSize => 16;
        public bool CanTransformMultipleBlocks => true;
        public bool CanReuseTransform => true;

        public int TransformBlock(byte[] inputBuffer, int inputOffset, int inputCount, byte[] outputBuffer, int outputOffset) =>
            throw new NotSupportedException("Use TransformFinalBlock.");

        public byte[] TransformFinalBlock(byte[] input, int offset, int count)
        {
            var data = input.AsSpan(offset, count);
            if (encrypt)
            {
                if (platform != null) return platform.EncryptCbc(data, vector, PaddingMode.PKCS7);
                // Always adds 1 to 16 bytes, so the last byte can tell how many to remove: 5 input
                // bytes get 11 more, and 16 get a whole extra block of 16.
                int pad = 16 - count % 16;
                var output = new byte[count + pad];
                data.CopyTo(output);
                for (int i = count; i < output.Length; i++) output[i] = (byte)pad;
                if (keys != null) EncryptInstructions(output);
                else EncryptTable(output);
                return output;
            }
            // Even empty input encrypts to one block, so zero length cannot be valid cipher text.
            // Checked ahead of the platform branch, so all forms reject a wrong length alike.
            if (count == 0 || count % 16 != 0) throw new CryptographicException("Cipher text length is not a whole number of blocks.");
            if (platform != null) return platform.DecryptCbc(data, vector, PaddingMode.PKCS7);
            var plain = new byte[count];
            if (keys != null) DecryptInstructions(data, plain);
            else DecryptTable(data, plain);
            // The last byte gives the padding length, and that many final bytes must all repeat
            // it. A 16-byte block ending in eleven bytes of 11 yields 5 bytes; a block of sixteen
            // 16s yields an empty array.
            int padding = plain[^1];
            if (padding < 1 || padding > 16) throw new CryptographicException("Padding is invalid.");
            for (int i = count - padding; i < count; i++)
                if (plain[i] != padding) throw new CryptographicException("Padding is invalid.");
            return plain.AsSpan(0, count - padding).ToArray();
        }

        void EncryptTable(byte[] output)
        {
            Span<byte> chain = stackalloc byte[16];
            vector.CopyTo(chain);
            for (int b = 0; b < output.Length; b += 16)
            {
                var span = output.AsSpan(b, 16);
                // Each block is XORed with the cipher block before it, or with the vector for the
                // first, so encryption has to run from front to back.
                for (int i = 0; i < 16; i++) span[i] ^= chain[i];
                EncryptBlock(words, span);
                span.CopyTo(chain);
            }
        }

        void DecryptTable(ReadOnlySpan<byte> input, byte[] plain)
        {
            input.CopyTo(plain);
            for (int b = plain.Length - 16; b >= 0; b -= 16)
            {
                var span = plain.AsSpan(b, 16);
                DecryptBlockWith(inverseWords!, span);
                // The previous cipher block is taken from input, which stays unchanged, and not
                // from plain, where blocks are overwritten as the loop goes.
                var previous = b == 0 ? vector.AsSpan() : input.Slice(b - 16, 16);
                for (int i = 0; i < 16; i++) span[i] ^= previous[i];
            }
        }

        void EncryptInstructions(byte[] output)
        {
            var chain = Vector128.Create(vector);
            for (int b = 0; b < output.Length; b += 16)
            {
                var span = output.AsSpan(b, 16);
                // The chain value is the cipher block just produced, which both feeds the next
                // step and is written over the plain text.
                chain = EncryptVector(keys!, Vector128.Create((ReadOnlySpan<byte>)span) ^ chain);
                chain.CopyTo(span);
            }
        }

        void DecryptInstructions(ReadOnlySpan<byte> input, byte[] plain)
        {
            var chain = Vector128.Create(vector);
            for (int b = 0; b < input.Length; b += 16)
            {
                var block = Vector128.Create(input.Slice(b, 16));
                (DecryptVector(keys!, block) ^ chain).CopyTo(plain.AsSpan(b, 16));
                // The chain moves on to the cipher block read from input, not to the plain text
                // just written.
                chain = block;
            }
        }

        /// <summary>
        /// Only the Platform form holds something to release; for the others this does nothing.
        /// </summary>
        public void Dispose() => platform?.Dispose();
    }
}
