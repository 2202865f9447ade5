/*
 * Builds a 16-bit PCM WAV file by hand: a 44-byte header, then a sine tone whose frame count sets
 * the clip length that the tests measure.
 */
using System.Text;

namespace Corvane.Platform.Tests.Audio;

/// <summary>Writes small PCM WAV files for the audio tests.</summary>
public static class SoundFiles
{
    public static void WriteWav(string path, double seconds, int rate = 8000, int channels = 1)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        int frames = (int)(seconds * rate);
        using var w = new BinaryWriter(File.Create(path), Encoding.ASCII);
        // Two bytes a sample: 3 s of stereo at 11025 Hz is 33075 frames and 132300 bytes.
        int dataBytes = frames * channels * 2;
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        for (int i = 0; i < frames * channels; i++) w.Write((short)(Math.Sin(i * 0.3) * 8000));
    }
}
