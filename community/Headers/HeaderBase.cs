using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI;

/// <summary>A header bar of the full screens; one is shown at a time.</summary>
public class HeaderBase : BaseBehaviour
{
    public Button? ButtonCategory;
    public Button? ButtonLanguage;
    public Dropdown? WidgetDropdown;
    public InputField? SearchField;

    /// <summary>Shows this header (hiding its siblings) with its optional widgets hidden.</summary>
    public virtual void ShowHeader(string subject)
    {
        if (Transform.Parent is { } parent)
            foreach (var child in parent.Children)
                if (child.SceneObject.GetComponent<HeaderBase>() is { } other && other != this) UIUtilities.SetActive(other, false);
        UIUtilities.SetActive(this, true);
        UIUtilities.SetActive(WidgetDropdown, false);
        UIUtilities.SetActive(SearchField, false);
        UIUtilities.SetActive(ButtonCategory, false);
        UIUtilities.SetActive(ButtonLanguage, false);
    }

    /// <summary>Shows the category button with one click action (the category screen when none is given).</summary>
    public void ShowCategory(string icon, Action? callback = null)
    {
        if (ButtonCategory is null) return;
        UIUtilities.SetActive(ButtonCategory, true);
        ButtonCategory.OnClick.RemoveAllListeners();
        ButtonCategory.OnClick.AddListener(callback ?? (() => Corvane.UI.Libraries.ScreenCategory.Instance?.TryShowScreen()));
    }

    /// <summary>The profile: settings while offline, else the user's page once the account is bound and named.</summary>
    public void ProfileHandler()
    {
        if (!Corvane.Services.APIManager.Instance.Online)
        {
            Navigator.Instance?.ShowSettings();
            return;
        }
        if (Corvane.Intermediates.UserLogic.IsUserSynchronized)
        {
            VisitProfile();
            return;
        }
        UI?.ShowConfirm("离线模式", "目前无法连接到服务器。你可以重新连接，或者进入本地设置界面。", VisitProfile, () => Navigator.Instance?.ShowSettings(), "重新连接", "进入设置");
    }

    void VisitProfile()
    {
        if (UI is { } ui && ui.EnsureBinding() && ui.EnsureNickname())
            Navigator.Instance?.VisitPeople(Corvane.Services.APIManager.Storage.Current.User?.ID ?? "");
    }

    public void HamburgerHandler() => UI?.NavigationMenu?.ShowMenu();
}
