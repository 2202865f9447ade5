/*
 * Times AESEncryption on one repeatable 1 MiB buffer, sealing it once beforehand so that
 * decryption has input, and reports each median both as milliseconds and as a rate.
 */
using Corvane.Services;

namespace Corvane.Bench.Services;

/// <summary>The state file's cipher on 1 MiB: encrypt and decrypt rates.</summary>
public sealed class StateCipherBenchmark : IBenchmark
{
    public string Name => "cipher";

    public void Run(Reporter report)
    {
        const string password = "0123456789abcdef";
        var cipher = new AESEncryption(password, password + password);
        var plain = new byte[1 << 20];
        new Random(3).NextBytes(plain);
        var sealedBytes = cipher.Encrypt(plain);
        double encrypt = Reporter.MedianSeconds(() => cipher.Encrypt(plain), runs: 5, warmup: 1);
        double decrypt = Reporter.MedianSeconds(() => cipher.Decrypt(sealedBytes), runs: 5, warmup: 1);
        report.Figure("encrypt_1MiB", encrypt * 1000, "ms");
        report.Figure("decrypt_1MiB", decrypt * 1000, "ms");
        // The buffer is exactly 1 MiB, so the reciprocal of the seconds is already MiB/s: 0.004 s
        // gives 250.
        report.Figure("encrypt_rate", 1 / encrypt, "MiB/s");
        report.Figure("decrypt_rate", 1 / decrypt, "MiB/s");
    }
}
