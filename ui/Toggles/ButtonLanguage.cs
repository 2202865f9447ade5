using Corvane.Core;
using Corvane.Platform.UI;

namespace Corvane.UI.Controls;

/// <summary>Shows the flag icon of a content language and calls back when clicked.</summary>
public class ButtonLanguage : BaseBehaviour
{
    public Image? ImageLanguage;

    /// <summary>The language icons, named "Language-" and the language name.</summary>
    public Sprite[] IconsLanguage = [];

    public Action? ClickCallback { get; set; }

    public void Render(string? Language)
    {
        if (ImageLanguage is not null)
            ImageLanguage.Sprite = IconsLanguage.FirstOrDefault(s => s is not null && s.Name == "Language-" + Language);
        UIUtilities.SetActive(SceneObject, true);
    }

    public void ClickHandler() => ClickCallback?.Invoke();
}
