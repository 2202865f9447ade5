namespace Corvane.Platform;

/// <summary>Hands addresses and folders to the desktop (the system browser, the file manager).</summary>
public interface ISystemShell
{
    /// <summary>Opens a web address that has already been checked; false when nothing could open it.</summary>
    bool OpenAddress(string address);

    /// <summary>Shows a folder in the file manager; false when nothing could.</summary>
    bool OpenFolder(string folder);
}
