namespace Corvane.Platform;

/// <summary>
/// Choosing files to import and handing files over for export. A cancelled choice answers null (import) or false
/// (export).
/// </summary>
public interface IFilePicker
{
    /// <summary>One file of the given types (extensions such as ".sav", or "*/*" for any).</summary>
    void PickFile(string title, IReadOnlyList<string> allowedTypes, Action<string?> done);

    /// <summary>One picture from the gallery (a media type such as "image/*").</summary>
    void PickImage(string title, string mediaType, Action<string?> done);

    /// <summary>Saves copies of several files where the user says; true when all were saved.</summary>
    void ExportFiles(IReadOnlyList<string> paths, Action<bool> done);
}
