using System.Globalization;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Models;
using Corvane.Platform;
using Corvane.Services;

namespace Corvane.Share;

/// <summary>
/// Captures and shares what the user sees: screenshots of the lab camera with or without the interface at any
/// size, the public link of the experiment on view (copied and drawn as a QR code), and the store previews.
/// The desktop offers no screen recording, so sharing always takes a screenshot.
/// </summary>
public class ShareSupport : BaseBehaviour, IScreenshotSource
{
    /// <summary>The maker's web address that public links start with.</summary>
    public const string WebAddress = "https://www.corvane.net/";

    public const string ScreenshotFile = "Screenshot.jpg";

    public SceneObject[] InterfacesToHide = [];
    public SceneObject[] InterfacesToShow = [];
    public ILabDialog? DialogMode;
    /// <summary>Shows the public link as a QR code on the screenshot.</summary>
    public Corvane.Platform.UI.RawImage? QRRenderer;

    /// <summary>The page path of the experiment on view ("/" + category + "/" + identifier); empty for unpublished work.</summary>
    public static string? QRAddress;

    /// <summary>The public link last drawn as a QR code.</summary>
    public string? QRText { get; private set; }

    /// <summary>
    /// Draws a capture of (width, height, with interface); replaceable so headless tests capture without a
    /// window. The default draws the main camera and, when asked, the interface laid out for the capture's size.
    /// </summary>
    public Func<int, int, bool, RgbImage?>? CaptureSource;

    /// <summary>The path of the last written screenshot, once written.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>The public web link of a page path in the current region.</summary>
    public static string GetPublicAddress(string? Source)
    {
        var word = APIManager.Storage.Region == ServiceRegion.US ? "global" : "chinese";
        var query = string.IsNullOrEmpty(Source) ? "" : "?" + word + Source.Replace('/', '-').ToLowerInvariant() + "?";
        return WebAddress + string.Format(CultureInfo.InvariantCulture, "{0}{1}/{2}", "kz", word[0], query);
    }

    public static string GetSaveDirectory() => Application.PersistentDataPath;

    public void Share() => ShareScreenshot();

    /// <summary>The capture size: the screen's, except the two store-picture sizes that the matching screens ask for.</summary>
    public static (int Width, int Height) ChooseScreenshotSize(int Width, int Height, float DPI, bool Mobile)
    {
        if (!Mobile && Width * 9 == Height * 16 && DPI == 401f) return (2208, 1242);
        if (!Mobile && Width * 3 == Height * 4 && DPI == 250f) return (2732, 2048);
        return (Width, Height);
    }

    /// <summary>Captures the lab with its interface, writes "Screenshot.jpg" and hands it to the system's share.</summary>
    public void ShareScreenshot()
    {
        var ui = UserInterface;
        var hub = Interactions;
        try
        {
            DialogMode?.HideDialog();
            Corvane.UI.Cards.CardMore.Instance?.HideCard();
            hub?.RecordEvent("Share", "Screenshot-Taken", null, 1f);
            var link = GetPublicAddress(QRAddress);
            // A desktop hands the picture over itself, copying the link then (ShareCallback).
            if (DeviceServices.Current.Android.IsAndroid)
                hub?.UIExecuteDelayed(() =>
                {
                    ui?.ShowToast("已将序号复制到剪贴板！");
                    DeviceServices.Current.Clipboard.SetText(link);
                }, 5);
            QRText = link;
            if (QRRenderer is { } qr && EngineObject.IsAlive(qr)) qr.Texture = Corvane.Platform.UI.QRCode.CreateTexture(link);
            // The work's author panel stands where the badge goes: it leaves the picture too.
            var information = (ui as Corvane.Circuits.UIManager)?.RegionInformation as Component;
            var hidden = InterfacesToHide.Append(information?.SceneObject).OfType<SceneObject>().Where(o => o.ActiveSelf).ToArray();
            foreach (var obj in hidden) obj.SetActive(false);
            foreach (var obj in InterfacesToShow) obj?.SetActive(true);
            ui?.SetButtonRegion("More", false);
            RgbImage? picture;
            try
            {
                var (width, height) = ChooseScreenshotSize(Screen.Width, Screen.Height, Screen.Dpi, Application.IsMobilePlatform);
                if (ui is { IsScreenActive: true }) picture = CreateScreenshot(width, height, true);
                else if (hub?.Type == Corvane.Workspaces.ExperimentType.Diagram) picture = CreateScreenshotDiagram(width, height);
                else picture = CreateScreenshot(width, height, MainCamera is not null);
            }
            finally
            {
                foreach (var obj in hidden) obj.SetActive(true);
                foreach (var obj in InterfacesToShow) obj?.SetActive(false);
            }
            if (picture is null) return;
            var bytes = picture.EncodeJpeg(95);
            var path = Path.Combine(GetSaveDirectory(), ScreenshotFile);
            void Write()
            {
                if (!Corvane.Core.InteractionManager.WriteSave(ScreenshotFile, bytes)) return;
                LastScreenshot = path;
                hub?.UIExecute(() => ShareCallback(path));
            }
            if (hub is not null) hub.AsyncExecute(Write);
            else Write();
        }
        catch (Exception e)
        {
            Corvane.Core.InteractionManager.LogFailure(e);
        }
    }

    /// <summary>The picture's file name in the pictures folder, after the time it was taken.</summary>
    public static string SavedPictureName(DateTime Time) => "Corvane-Share-" + Time.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".jpg";

    /// <summary>The copy of the last shared picture that a desktop keeps in the pictures folder.</summary>
    public string? LastSavedPicture { get; private set; }

    public const string SavedToast = "已将分享图片保存到 {0}，并将链接复制到剪贴板。";

    /// <summary>
    /// Hands a picture over: to the partner's bridge on Android; on a desktop the link is copied, the picture is
    /// kept in the user's pictures folder under its own name, the user is told where, and the folder is shown.
    /// </summary>
    public void ShareCallback(string Content)
    {
        var devices = DeviceServices.Current;
        if (devices.Android.IsAndroid)
        {
            devices.Android.ShareImage(Content);
            return;
        }
        if (QRText is { } link) devices.Clipboard.SetText(link);
        string target;
        try
        {
            var folder = Application.PicturesPath;
            var name = SavedPictureName(DateTime.Now);
            target = Path.Combine(folder, name);
            // Two shares within a second keep both pictures.
            for (int n = 2; File.Exists(target); n++) target = Path.Combine(folder, Path.GetFileNameWithoutExtension(name) + "-" + n + ".jpg");
            File.Copy(Content, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Corvane.Core.InteractionManager.LogFailure(e);
            UserInterface?.ShowToast(NotSavedToast);
            return;
        }
        LastSavedPicture = target;
        UserInterface?.ShowToast(SavedToast, Corvane.UI.UIUtilities.EscapeRichText(target));
        devices.Android.ShareImage(target);
    }

    public const string NotSavedToast = "未能保存分享图片。";

    /// <summary>A picture of <paramref name="Width"/> × <paramref name="Height"/> of the main camera, with the interface on top when asked.</summary>
    public RgbImage? CreateScreenshot(int Width, int Height, bool WithUI)
    {
        if (Width <= 0 || Height <= 0) throw new ArgumentOutOfRangeException(nameof(Width), $"A screenshot is at least 1 × 1; {Width} × {Height} was asked.");
        var ui = UI;
        var outline = ui?.Highlighter;
        bool outlined = outline is { Enabled: true };
        if (outline is not null) outline.Enabled = false;
        try
        {
            if (CaptureSource is { } source) return source(Width, Height, WithUI);
            var cameras = MainCamera is { } main && EngineObject.IsAlive(main) ? new[] { main } : [];
            return ScreenCapture.Capture(Width, Height, cameras, WithUI);
        }
        finally
        {
            if (outline is not null && outlined) ui?.EnableHighlighter();
        }
    }

    /// <summary>The schematic view with its interface: its canvas is brought to the front for the capture.</summary>
    public RgbImage? CreateScreenshotDiagram(int Width, int Height)
    {
        var diagram = Interactions?.GetExperiment(Corvane.Workspaces.ExperimentType.Diagram);
        var canvas = diagram is { ObjectsRelated.Length: > 1 } ? diagram.ObjectsRelated[1] : null;
        int index = canvas?.Transform.GetSiblingIndex() ?? 0;
        canvas?.Transform.SetAsLastSibling();
        try { return CreateScreenshot(Width, Height, true); }
        finally { canvas?.Transform.SetSiblingIndex(index); }
    }
}
