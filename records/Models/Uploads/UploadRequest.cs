/*
 * Cuts object ids into storage path pieces and gives, per upload type, a Chinese display name and
 * a list of file extensions. User and UserSummary build their avatar paths with SplitID.
 */
namespace Corvane.Models.Uploads;

public class UploadRequest
{
    public int FileSize;
    public string? Extension;

    /// <summary>A 24-character object id cut 4/2/2/16 and joined with "/"; a shorter id throws <see cref="ArgumentException"/>.</summary>
    public static string SplitID(string? source)
    {
        if (source == null || source.Length < 24)
            throw new ArgumentException($"An object id has 24 characters: \"{source}\".", nameof(source));
        // "0123456789abcdef01234567" gives "0123/45/67/89abcdef01234567"; characters past the 24th
        // are dropped without an error.
        return source[..4] + "/" + source[4..6] + "/" + source[6..8] + "/" + source.Substring(8, 16);
    }

    public static string GetExtensionsName(UploadType type) => type switch
    {
        UploadType.Image => "图像",
        UploadType.NetLogo => "模型",
        UploadType.PlainText => "文本",
        UploadType.Experiment => "实验",
        _ => "文件",
    };

    /// <summary>
    /// Entries are lower case and have no dot. Everything reaches the default arm and gets an empty
    /// list, so a plain Contains test would reject any extension for it.
    /// </summary>
    public static string[] GetExtensionsAllowed(UploadType type) => type switch
    {
        UploadType.Image => ["jpg", "png", "bmp", "jpeg"],
        UploadType.NetLogo => ["nlogo", "ntjson", "json", "txt"],
        UploadType.PlainText => ["txt"],
        UploadType.Experiment => ["sav"],
        _ => [],
    };
}
