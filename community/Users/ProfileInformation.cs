using Corvane.Core;
using Corvane.Intermediates;
using Corvane.Models.Uploads;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Controls;

namespace Corvane.UI.Users;

/// <summary>The profile's information page: the avatar and the rows of nickname, signature, verification, education and identity.</summary>
public class ProfileInformation : ProfilePage
{
    /// <summary>The avatar's edge after scaling, and the largest picture accepted for it (in pixels, before any decoding).</summary>
    public const int AvatarSize = 256;
    public const long AvatarPixelLimit = 40_000_000;
    /// <summary>Longest picture file read for an avatar.</summary>
    public const long AvatarFileLimit = 30 * 1024 * 1024;

    public ControlAvatar? ControlAvatar;

    public override void OnEnable()
    {
        base.OnEnable();
        if (Dialog?.User is { } user) ControlAvatar?.Render(user);
    }

    public override void OnActivate() => Interactions?.RecordPage("/Profile/Account/", "Profile - Account Information");

    /// <summary>Picks a picture, decodes it with the pixel cap, crops it to 256 × 256 and uploads it as the avatar.</summary>
    public void UploadAvatar()
    {
        if (Interactions is not { } hub) return;
        hub.LoadLocalFile(UploadType.Image, path =>
        {
            if (string.IsNullOrEmpty(path)) return;
            var jpeg = PrepareAvatar(path, out var problem);
            if (jpeg is null)
            {
                UI?.ShowToast(problem);
                return;
            }
            UI?.ShowIndicator("加载中", 0f);
            UserLogic.UpdateAvatar(jpeg, status =>
            {
                UI?.HideIndicator();
                if (!string.IsNullOrEmpty(status))
                {
                    UI?.ShowAPIMessage(status);
                    return;
                }
                UI?.ShowToast("成功完成了内容上传！");
                if (Dialog?.User is { } user) ControlAvatar?.Render(user);
            });
        });
    }

    /// <summary>The avatar's JPEG from a picture file, or null with the reason (a localisation key).</summary>
    public static byte[]? PrepareAvatar(string path, out string problem)
    {
        problem = "无法读取这张图片，请换一张试试。";
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > AvatarFileLimit)
            {
                problem = "图片过大，请选择较小的图片。";
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return PrepareAvatar(bytes, out problem);
    }

    public static byte[]? PrepareAvatar(byte[] bytes, out string problem)
    {
        problem = "无法读取这张图片，请换一张试试。";
        var image = RgbImage.DecodeLimited(bytes, AvatarPixelLimit);
        if (image is null) return null;
        if (image.Width > AvatarSize || image.Height > AvatarSize) image = image.ScaleAndCrop(AvatarSize, AvatarSize);
        problem = "";
        return image.EncodeJpeg(80);
    }
}
