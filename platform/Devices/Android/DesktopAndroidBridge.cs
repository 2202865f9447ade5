namespace Corvane.Platform;

/// <summary>
/// The bridge on a desktop: not Android. Settings queries fail with <see cref="PlatformNotSupportedException"/>;
/// sharing a picture opens the folder it was saved in, so the user can take it from there.
/// </summary>
public sealed class DesktopAndroidBridge : IAndroidBridge
{
    readonly Func<ISystemShell> shell;

    public DesktopAndroidBridge(Func<ISystemShell> shell) => this.shell = shell;

    public bool IsAndroid => false;
    public int ApiLevel => 0;

    public bool Open(string className) => false;

    public int GetSystemSetting(string settingsClass, string name) =>
        throw new PlatformNotSupportedException($"\"{settingsClass}\" is an Android class; this is not Android.");

    public void ShareImage(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        if (!File.Exists(full)) throw new FileNotFoundException("The picture to share does not exist.", full);
        shell().OpenFolder(Path.GetDirectoryName(full)!);
    }
}
