/*
 * Builds a core scene whose assets are a temporary copy of the packaged ones plus generated WAV
 * files, for tests that step a MediaManager without a window. The constructor fills the folder
 * first, then creates the scene, whose build callback adds the media manager, and runs one frame
 * before returning. Dispose takes the scene down before it deletes the folder.
 */
using Corvane.Core;
using Corvane.Platform;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.Core.Audio;

/// <summary>
/// The core scene with a media manager over packaged sounds of given lengths ("Sounds/Test/&lt;name&gt;.wav", silent
/// 8 kHz mono), stepping 0.1 s per frame.
/// </summary>
public sealed class AudioScene : IDisposable
{
    public CoreScene Core { get; }
    public MediaManager Media { get; private set; } = null!;
    public HeadlessHost Host => Core.Host;
    readonly string assets;

    public AudioScene(params (string Name, float Seconds)[] sounds)
    {
        assets = Path.Combine(Path.GetTempPath(), "corvane-sounds-" + Guid.NewGuid().ToString("N"));
        var packaged = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (var file in Directory.GetFiles(packaged, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(assets, Path.GetRelativePath(packaged, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        Directory.CreateDirectory(Path.Combine(assets, "Sounds", "Test"));
        foreach (var (name, seconds) in sounds) WriteWave(Path.Combine(assets, "Sounds", "Test", name + ".wav"), seconds);
        Core = new CoreScene(assets: assets, build: _ => Media = new SceneObject("Medias").AddComponent<MediaManager>());
        Host.FrameDelta = 0.1;
        Host.RunFrame();
    }

    /// <summary>A 16-bit mono WAV file of that length: silence, or a tone of that frequency.</summary>
    public static void WriteWave(string path, float seconds, int rate = 8000, float tone = 0f)
    {
        int samples = (int)Math.Round(seconds * rate);
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        // The RIFF size counts what follows it: 36 header bytes plus two bytes a sample. Ten
        // seconds at 8000 Hz are 80000 samples, which gives 160036.
        w.Write(36 + samples * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        // The casts matter, because BinaryWriter would write a plain int as four bytes and shift
        // every later field. The values are PCM, one channel, the rate, bytes a second, bytes a
        // sample and bits a sample.
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        for (int i = 0; i < samples; i++)
            w.Write(tone > 0f ? (short)(8000 * MathF.Sin(2 * MathF.PI * tone * i / rate)) : (short)0);
    }

    public void Dispose()
    {
        Core.Dispose();
        try { Directory.Delete(assets, true); } catch (IOException) { }
    }
}
