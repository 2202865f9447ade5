using Corvane.Core;
using Corvane.Platform.UI;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Users.Control;

/// <summary>The interface-language row: shows the language by its own name; a choice is stored and takes effect at the next start.</summary>
public class SettingLanguage : BaseBehaviour
{
    public const string RestartToast = "你需要重新启动应用使设置生效。";

    public Text? TextLanguage;

    public override void Start()
    {
        if (TextLanguage is not null) TextLanguage.Content = LocalizationManager.GetName(Localized?.Language);
    }

    public void ClickHandler()
    {
        var chooser = AccountDialogs.Current?.Choose;
        if (chooser is null) return;
        chooser.ChooseLanguage(Chosen, false, false);
    }

    /// <summary>A new language is stored and saved at once; the restart notice follows in any case, and the picker stays open.</summary>
    public void Chosen(string language)
    {
        var current = Settings?.GetString("Interface.Language", Localized?.Language ?? "") is { Length: > 0 } stored ? stored : Localized?.Language;
        if (language != current && Settings is { } settings)
        {
            settings.SetString("Interface.Language", language);
            settings.SaveSettings();
            Interactions?.RecordEvent("Account", "Switch-Language", language, 1f);
        }
        UI?.ShowToast(RestartToast);
    }
}
