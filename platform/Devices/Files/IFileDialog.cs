namespace Corvane.Platform;

/// <summary>The app's own dialog over the file system, used by the desktop file picker.</summary>
public interface IFileDialog
{
    /// <summary>Lets the user choose a file; null when cancelled.</summary>
    void ChooseFile(string title, string startFolder, Func<string, bool> accept, Action<string?> done);

    /// <summary>Lets the user choose a folder; null when cancelled.</summary>
    void ChooseFolder(string title, string startFolder, Action<string?> done);
}
