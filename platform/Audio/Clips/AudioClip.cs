using Raylib_cs;

namespace Corvane.Platform;

/// <summary>
/// A sound file: its name, where it is, and its length, channels and sample rate (read from the file's header, so
/// no audio device is needed to know them).
/// </summary>
public sealed class AudioClip
{
    AudioClip(string name, string path, int channels, int frequency, long samples)
    {
        Name = name;
        Path = path;
        Channels = channels;
        Frequency = frequency;
        Samples = samples;
    }

    public string Name { get; }
    public string Path { get; }
    public int Channels { get; }
    public int Frequency { get; }

    /// <summary>Sample frames per channel.</summary>
    public long Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Frequency > 0 ? (float)(Samples / (double)Frequency) : 0f;

    /// <summary>
    /// A packaged sound by resource name ("Sounds/&lt;category&gt;/&lt;name&gt;"): null, with one warning per name and host,
    /// when it is missing or unreadable.
    /// </summary>
    public static AudioClip? Load(string resourceName) =>
        Host.Current is { } host ? AudioSystem.For(host).LoadClip(resourceName) : LoadUncached(resourceName);

    /// <summary>A packaged sound by name and category: "Sounds/" + category + "/" + name, or "Sounds/" + name without a category.</summary>
    public static AudioClip? Load(string name, string? category) =>
        Load(string.IsNullOrEmpty(category) ? "Sounds/" + name : "Sounds/" + category + "/" + name);

    internal static AudioClip? LoadUncached(string resourceName)
    {
        var path = Resources.TryFindSound(resourceName);
        if (path is null)
        {
            Debug.LogWarning($"The sound \"{resourceName}\" does not exist; it stays silent.");
            return null;
        }
        try { return FromFile(path, resourceName); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The sound \"{resourceName}\" cannot be read ({e.Message}); it stays silent.");
            return null;
        }
    }

    /// <summary>A sound file; fails with <see cref="InvalidDataException"/> when it is not a sound.</summary>
    public static AudioClip FromFile(string path, string? name = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = System.IO.Path.GetFullPath(path);
        if (!File.Exists(full)) throw new FileNotFoundException("The sound file does not exist.", full);
        name ??= System.IO.Path.GetFileNameWithoutExtension(full);
        if (AudioClipReader.TryReadHeader(full, out int channels, out int rate, out long samples))
            return new AudioClip(name, full, channels, rate, samples);
        // Other formats: let the decoder read the whole file (needs no device).
        var wave = Raylib.LoadWave(full);
        try
        {
            if (wave.SampleRate == 0 || wave.Channels == 0) throw new InvalidDataException($"\"{full}\" is not a sound file.");
            return new AudioClip(name, full, (int)wave.Channels, (int)wave.SampleRate, wave.SampleCount / wave.Channels);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
