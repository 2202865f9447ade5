/*
 * Checks the AES code used for stored texts, both against known answers and against .NET's own
 * Aes. The lowest layer, ExpandKey with EncryptBlock and DecryptBlock, is held to the published
 * vectors, and the schedule for 8-byte keys is recomputed here with a separately built S-box.
 * Above that, CBC with PKCS7 padding is compared with the platform for 16-byte keys, and with
 * recorded output for 8-byte keys, which .NET's Aes does not accept. The recorded outputs run
 * through every member of Form, so a changed output byte means that texts already stored could no
 * longer be read.
 */
using System.Security.Cryptography;
using System.Text;

namespace Corvane.Services.Tests.Storage;

public class AESEncryptionTests
{
    [Fact]
    public void RoundsMatchTheStandardAes128TestVector()
    {
        // FIPS 197 appendix C.1.
        var words = AESEncryption.ExpandKey(Convert.FromHexString("000102030405060708090a0b0c0d0e0f"));
        var block = Convert.FromHexString("00112233445566778899aabbccddeeff");
        // The block is overwritten in place, so the decryption below starts from the cipher text
        // left here and uses the same expanded words.
        AESEncryption.EncryptBlock(words, block);
        Assert.Equal("69c4e0d86a7b0430d8cdb78070b4c55a", Convert.ToHexStringLower(block));
        AESEncryption.DecryptBlock(words, block);
        Assert.Equal("00112233445566778899aabbccddeeff", Convert.ToHexStringLower(block));
    }

    [Fact]
    public void StandardKeyExpansionMatchesAppendixA()
    {
        var words = AESEncryption.ExpandKey(Convert.FromHexString("2b7e151628aed2a6abf7158809cf4f3c"));
        // Words 0 to 3 are the key itself, so word 4 is the first derived one. Word 43 is the last
        // of the 44, and since each word builds on earlier ones, a slip along the chain shows up
        // there.
        Assert.Equal(0xa0fafe17u, words[4]);
        Assert.Equal(0xb6630ca6u, words[43]);
    }

    [Fact]
    public void CbcWithPkcs7MatchesThePlatformCipherForA16ByteKey()
    {
        var key = "000102030405060708090a0b0c0d0e0f";
        var vector = "0fcbe43a4a730a4ac6326f793beae681";
        var cipher = new AESEncryption(key, vector);
        using var aes = Aes.Create();
        aes.Key = Convert.FromHexString(key);
        // The lengths sit around the block edge: PKCS7 always adds 1 to 16 bytes, so 0 gives 16
        // bytes, 15 gives 16, 16 gives 32 and 100 gives 112.
        foreach (var length in new[] { 0, 1, 15, 16, 17, 100 })
        {
            var plain = Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();
            var expected = aes.EncryptCbc(plain, Convert.FromHexString(vector), PaddingMode.PKCS7);
            Assert.Equal(expected, cipher.Encrypt(plain));
            // Decrypting the platform's output, not the cipher's own, keeps an error shared by
            // both directions from cancelling out.
            Assert.Equal(plain, cipher.Decrypt(expected));
        }
    }

    [Fact]
    public void TwoWordKeyScheduleFollowsTheRijndaelRule()
    {
        var key = Convert.FromHexString("0123456789abcdef");
        var w = AESEncryption.ExpandKey(key);
        Assert.Equal(0x01234567u, w[0]);
        Assert.Equal(0x89abcdefu, w[1]);
        // Ten rounds need 11 round keys of 4 words, so 44 words are made even from this 2-word
        // key.
        for (int i = 2; i < 44; i++)
        {
            uint t = w[i - 1];
            // With a 2-word key every second word takes the rotate, substitute and constant step,
            // so the round constants run up to index 42 / 2 = 21. A 16-byte key stops at 10.
            if (i % 2 == 0)
            {
                // Rotates left by one byte: 0x89abcdef becomes 0xabcdef89.
                uint rot = t << 8 | t >> 24;
                t = SubWord(rot) ^ (uint)AESEncryption.Rcon(i / 2) << 24;
            }
            Assert.Equal(w[i - 2] ^ t, w[i]);
        }
        // Past index 8 the constants keep doubling in GF(2^8), reduced by 0x11b: 0x80 goes to
        // 0x1b, and index 21 lands on 0x97.
        Assert.Equal(0x97, AESEncryption.Rcon(21));
        Assert.Equal(new byte[] { 0x01, 0x02, 0x04, 0x08, 0x10, 0x20, 0x40, 0x80, 0x1b, 0x36, 0x6c }, Enumerable.Range(1, 11).Select(AESEncryption.Rcon).ToArray());
    }

    // An independent S-box, so that the schedule is checked against the rule rather than against itself.
    static uint SubWord(uint word)
    {
        var box = StandardSBox();
        return (uint)(box[word >> 24] << 24 | box[(word >> 16) & 0xff] << 16 | box[(word >> 8) & 0xff] << 8 | box[word & 0xff]);
    }

    static byte[] StandardSBox()
    {
        // The textbook construction: inverse in GF(2^8), then the affine map; spot-checked against FIPS 197.
        var box = new byte[256];
        for (int i = 0; i < 256; i++)
        {
            int inv = 0;
            // Finds the inverse by trying each candidate. Zero has none and keeps inv = 0, which
            // the affine step turns into 0x63.
            for (int c = 1; c < 256 && i != 0; c++)
                if (GfMul(i, c) == 1) { inv = c; break; }
            int s = inv;
            // XORs the inverse with its own left rotations by 1 to 4 bits. For i = 1 the inverse
            // is 1, s becomes 0x1f, and 0x1f ^ 0x63 gives the entry 0x7c.
            for (int r = 1; r <= 4; r++) s ^= ((inv << r) | (inv >> (8 - r))) & 0xff;
            box[i] = (byte)(s ^ 0x63);
        }
        Assert.Equal(0x63, box[0]);
        Assert.Equal(0xed, box[0x53]);
        return box;
    }

    /// <summary>
    /// Shift-and-add multiplication where adding is XOR. Whenever a would outgrow 8 bits it is
    /// reduced by 0x11b, so GfMul(2, 0x80) is 0x1b rather than 0x100.
    /// </summary>
    static int GfMul(int a, int b)
    {
        int p = 0;
        while (b != 0)
        {
            if ((b & 1) != 0) p ^= a;
            a = (a << 1) ^ ((a & 0x80) != 0 ? 0x11b : 0);
            b >>= 1;
        }
        return p;
    }

    [Fact]
    public void StateFileCipherRoundTripsTextAsBase64()
    {
        // The password is read as hex: 16 digits give the 8-byte key, and the password written
        // twice gives the 16-byte vector. State files are opened with this same pairing.
        var cipher = new AESEncryption(ServiceFixturePassword, ServiceFixturePassword + ServiceFixturePassword);
        Assert.Equal(8, cipher.Key.Length);
        Assert.Equal(cipher.Key.Concat(cipher.Key).ToArray(), cipher.Vector);
        var text = "{\"Version\":1,\"Settings\":\"中文\"}";
        var stored = cipher.EncryptText(text);
        Assert.DoesNotContain("\n", stored);
        Assert.Equal(0, Convert.FromBase64String(stored).Length % 16);
        Assert.Equal(text, cipher.DecryptText(stored));
        Assert.NotEqual(Encoding.UTF8.GetBytes(text), Convert.FromBase64String(stored));
    }

    /// <summary>
    /// The cases are no digits, an odd number of digits, and characters that are not hex.
    /// Assert.Throws wants exactly ArgumentException, so a FormatException escaping from the hex
    /// parsing would fail the test.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("123")]
    [InlineData("zz23456789abcdef")]
    public void UnusablePasswordsAreRefused(string password) =>
        Assert.Throws<ArgumentException>(() => new AESEncryption(password, password + password));

    [Fact]
    public void WrongPasswordOrDamagedTextFailsToDecrypt()
    {
        var stored = new AESEncryption(ServiceFixturePassword, ServiceFixturePassword + ServiceFixturePassword).EncryptText("{\"a\":1}");
        var other = new AESEncryption("fedcba9876543210", "fedcba9876543210fedcba9876543210");
        Assert.ThrowsAny<CryptographicException>(() => other.DecryptText(stored));
        // 15 bytes are not a whole number of blocks, and this has to surface as a
        // CryptographicException as well.
        Assert.ThrowsAny<CryptographicException>(() => other.Decrypt(new byte[15]));
    }

    const string ServiceFixturePassword = "0123456789abcdef";

    /// <summary>
    /// Yields 3, 10, 17 and so on, wrapping at 256. As 7 is odd, the bytes repeat only after 256,
    /// so neighbouring blocks differ and a swapped block is noticed.
    /// </summary>
    static byte[] Pattern(int length) => Enumerable.Range(0, length).Select(i => (byte)(i * 7 + 3)).ToArray();

    // Cipher texts written by the first, byte-at-a-time form of these rounds: every faster form must keep them.
    [Theory]
    [InlineData("0123456789abcdef", "0123456789abcdef0123456789abcdef", 0, "7uIvP/H5gXRdxJaKD75lbA==")]
    [InlineData("0123456789abcdef", "0123456789abcdef0123456789abcdef", 1, "CzpPeJDGqUz4B2F203U2NA==")]
    [InlineData("0123456789abcdef", "0123456789abcdef0123456789abcdef", 15, "voJppSL/C6rZsbS/cO4z9A==")]
    [InlineData("0123456789abcdef", "0123456789abcdef0123456789abcdef", 16, "Ukf0k16gdmkfuTqYgryWziPGpqsmdrTy35rZzum9G+g=")]
    [InlineData("0123456789abcdef", "0123456789abcdef0123456789abcdef", 17, "Ukf0k16gdmkfuTqYgryWzhl+Vq4JDqaflaY/pjpeDLI=")]
    [InlineData("0123456789abcdef", "0123456789abcdef0123456789abcdef", 33, "Ukf0k16gdmkfuTqYgryWznL/LXyPLHkScnGvXEjRzKvLxXAR7/WRThm3lnYjN44p")]
    [InlineData("f0e1d2c3b4a59687", "f0f599115519e959a6fb424abaa4faea", 0, "06WvXxttDbws63tRGD4jYA==")]
    [InlineData("f0e1d2c3b4a59687", "f0f599115519e959a6fb424abaa4faea", 17, "BvEaNrdDEYK7Bp5ynJYxlzkNZUX4Ck2Xf74AKGixCos=")]
    [InlineData("f0e1d2c3b4a59687", "f0f599115519e959a6fb424abaa4faea", 33, "BvEaNrdDEYK7Bp5ynJYxlyGD7bPqGb2BLwlwmPfoxUA68BROa9GTJSsWhsJ225yd")]
    [InlineData("000102030405060708090a0b0c0d0e0f", "0fcbe43a4a730a4ac6326f793beae681", 1, "BXV8IzMnAUQtz49dtpfSLg==")]
    [InlineData("000102030405060708090a0b0c0d0e0f", "0fcbe43a4a730a4ac6326f793beae681", 33, "hJBaPbS9pQAY2IUkt9bmWJz0UYhy47Z/8eF84utS9hLZlFUCEaVnWFZId2MwC5IH")]
    public void EveryFormGivesTheBytesOfTheFirstForm(string key, string vector, int length, string expected)
    {
        var plain = Pattern(length);
        // A new member of Form is covered without touching this test. Platform is tried with the
        // 8-byte keys too, so the constructor has to accept that pair and still give the recorded
        // bytes.
        foreach (var form in Enum.GetValues<AESEncryption.Form>())
        {
            var cipher = new AESEncryption(key, vector, form);
            Assert.Equal(expected, Convert.ToBase64String(cipher.Encrypt(plain)));
            Assert.Equal(plain, cipher.Decrypt(Convert.FromBase64String(expected)));
        }
    }

    /// <summary>
    /// 65541 is 4096 blocks plus 5 bytes, so a form that works on several blocks at once also meets
    /// a partial tail. A SHA-256 hash stands for output too long to write out.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef", 1000, "617ac20a704aa12353f5eacf1a7690d40cc5736652805aa186be556a7698dd6b")]
    [InlineData("0123456789abcdef", 65541, "f5ac3581c9b6a4127cc5ad670f77ec77504737f16739f21567ae094ba0e8f21f")]
    [InlineData("f0e1d2c3b4a59687", 65541, "5558f49c733aa31f471296d10232c8af959fb16c4c51d19e25eafda4b2c5f103")]
    public void LongTextsKeepTheirCipherTextInEveryForm(string password, int length, string sha256)
    {
        var plain = Pattern(length);
        foreach (var form in Enum.GetValues<AESEncryption.Form>())
        {
            var cipher = new AESEncryption(password, password + password, form);
            var sealedBytes = cipher.Encrypt(plain);
            Assert.Equal(sha256, Convert.ToHexStringLower(SHA256.HashData(sealedBytes)));
            Assert.Equal(plain, cipher.Decrypt(sealedBytes));
        }
    }

    [Fact]
    public void TheProcessorsInstructionsAreUsedWhereThereAreAny()
    {
        var cipher = new AESEncryption("0123456789abcdef", "0123456789abcdef0123456789abcdef");
        // The expected form for an 8-byte key depends on the machine running the test, so a single
        // run covers one of the two outcomes.
        var expected = System.Runtime.Intrinsics.X86.Aes.IsSupported ? AESEncryption.Form.Instructions : AESEncryption.Form.Table;
        Assert.Equal(expected, cipher.CipherForm);
        Assert.Equal(AESEncryption.Form.Platform, new AESEncryption("000102030405060708090a0b0c0d0e0f", "0fcbe43a4a730a4ac6326f793beae681").CipherForm);
    }
}
