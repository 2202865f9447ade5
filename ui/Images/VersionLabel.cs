/*
 * Fills the text component beside it once at start with the version, the build date and the
 * operating system version.
 */
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Controls;

/// <summary>Shows the app version and its build date.</summary>
public class VersionLabel : BaseBehaviour
{
    public override void Start()
    {
        base.Start();
        if (SceneObject.GetComponent<Text>() is not { } text) return;
        // Without the BuildDate resource the part before the hyphen stays empty.
        var build = Resources.Exists("BuildDate") ? Resources.LoadText("BuildDate").Trim() : "";
        text.Content = (Localized?["版本"] ?? "版本") + " " + Application.Version + " (" + build + "-" + Environment.OSVersion.VersionString + ")";
    }
}
