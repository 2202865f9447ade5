using Corvane.Core;
using Corvane.Platform.UI;

namespace Corvane.UI.Users;

/// <summary>A section of the settings screen: its name in page paths, its shown name, and the scroll content that holds its controls.</summary>
public class SettingSection : BaseBehaviour
{
    public string Identifier = "";
    public string DisplayName = "";
    public RectTransform? Content;
}
