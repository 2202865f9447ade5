using System.Numerics;
using Corvane.Core;
using Corvane.Models.Users;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Intermediates;
using Corvane.Services;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI;

/// <summary>The homepage header: the app's name, or a subject, and the user's line (nickname, level, experience, coins).</summary>
public class HeaderHomepage : HeaderBase, IResolutionUpdateHandler
{
    public SceneObject? SectionSubject;
    public SceneObject[] SectionHomepage = [];
    public Text? TextSubject, TextGold, TextDiamond, TextNickname, TextLevel;
    public Button? ButtonMenu;
    public Image? ImageExperience;
    public Image? ImageReddot;
    public Button? ButtonNavigation;

    /// <summary>The coins' icons, hidden while the coin texts read as one sign-in label.</summary>
    public Text? IconGold, IconDiamond;

    public static HeaderHomepage Create(RectTransform parent, Theme? theme = null)
    {
        theme ??= Theme.Current;
        var rt = UIBuilder.Element("Header Homepage", parent);
        rt.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0, Theme.HeaderHeight), Vector2.Zero);
        UIBuilder.Background(rt, theme.Panel, 0f);
        var header = rt.SceneObject.AddComponent<HeaderHomepage>();

        var subject = UIBuilder.Stretch(UIBuilder.Element("Subject", rt));
        header.SectionSubject = subject.SceneObject;
        header.TextSubject = UIBuilder.Title(subject, "", theme);
        UIBuilder.Stretch(header.TextSubject.RectTransform);

        var home = UIBuilder.Stretch(UIBuilder.Element("Homepage", rt));
        var brand = UIBuilder.Row(home, Theme.SpaceSmall, Theme.HeaderHeight, "Brand");
        brand.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(360, 0), new Vector2(Theme.SpaceHuge, 0));
        var row = brand.SceneObject.GetComponent<HorizontalLayoutGroup>()!;
        row.ChildForceExpandWidth = false;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        header.ButtonMenu = UIBuilder.IconButton(brand, Icons.Menu, header.HamburgerHandler, theme.Text);
        header.ButtonNavigation = header.ButtonMenu;
        // News in an entry of the menu (unread notifications) shows as a red dot on the menu button.
        var dot = UIBuilder.Element("Reddot", header.ButtonMenu.RectTransform);
        dot.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(10f, 10f), new Vector2(-6f, -6f));
        header.ImageReddot = UIBuilder.Background(dot, theme.Danger, 5f, false);
        dot.SceneObject.SetActive(false);
        UIBuilder.Icon(brand, Icons.Science, 30f, theme.Accent);
        var name = UIBuilder.Text(brand, Application.ProductName, Theme.HeadingSize, theme.Text, TextAnchor.MiddleLeft);
        name.FontStyle = FontStyle.Bold;
        name.HorizontalOverflow = HorizontalWrapMode.Overflow;

        var user = UIBuilder.Row(home, Theme.SpaceMedium, Theme.HeaderHeight, "User");
        // The profile button stands on its own at the right; the line left of it is one button of its own.
        var person = UIBuilder.IconButton(home, Icons.Person, header.ProfileHandler, theme.Text);
        person.RectTransform.Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(Theme.IconButtonSize, Theme.IconButtonSize), new Vector2(-Theme.SpaceHuge, 0));
        user.Set(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(520, 0), new Vector2(-Theme.SpaceHuge - Theme.IconButtonSize - Theme.SpaceMedium, 0));
        var userRow = user.SceneObject.GetComponent<HorizontalLayoutGroup>()!;
        userRow.ChildForceExpandWidth = false;
        userRow.ChildAlignment = TextAnchor.MiddleRight;
        header.TextNickname = UIBuilder.Text(user, "", Theme.BodySize, theme.Text, TextAnchor.MiddleRight);
        header.TextLevel = UIBuilder.Text(user, "", Theme.CaptionSize, theme.SecondaryText, TextAnchor.MiddleRight);
        var bar = UIBuilder.Element("Experience", user);
        UIBuilder.Size(bar, 80f, 6f);
        UIBuilder.Background(bar, theme.Surface, 3f, false);
        var fill = UIBuilder.Stretch(UIBuilder.Element("Fill", bar));
        header.ImageExperience = fill.SceneObject.AddComponent<Image>();
        header.ImageExperience.Color = theme.Accent;
        header.ImageExperience.Type = ImageType.Filled;
        header.ImageExperience.FillMethod = FillMethod.Horizontal;
        header.IconGold = UIBuilder.Icon(user, Icons.Star, 20f, theme.Warning);
        header.TextGold = UIBuilder.Text(user, "", Theme.CaptionSize, theme.Text, TextAnchor.MiddleLeft);
        header.IconDiamond = UIBuilder.Icon(user, Icons.Bolt, 20f, theme.Accent);
        header.TextDiamond = UIBuilder.Text(user, "", Theme.CaptionSize, theme.Text, TextAnchor.MiddleLeft);
        // The line reads "Sign in" while nobody is signed in: then a click opens the sign-in chooser, else the profile.
        user.SceneObject.AddComponent<Image>().Color = Theme.HitArea;
        var line = user.SceneObject.AddComponent<Button>();
        line.Transition = Transition.None;
        line.OnClick.AddListener(header.UserLineHandler);
        foreach (var t in new[] { header.TextNickname, header.TextLevel, header.TextGold, header.TextDiamond }) t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        header.SectionHomepage = [home.SceneObject];
        rt.SceneObject.SetActive(false);
        return header;
    }

    public override void OnEnable() => UserUpdate();

    public override void ShowHeader(string subject)
    {
        base.ShowHeader(subject);
        bool home = string.IsNullOrEmpty(subject);
        if (!home && TextSubject is not null) TextSubject.Content = UIBuilder.Localize(subject);
        UIUtilities.SetActive(SectionSubject, !home);
        foreach (var o in SectionHomepage) UIUtilities.SetActive(o, home);
        ResolutionUpdate();
    }

    /// <summary>The menu button serves only where the navigation is a side menu; elsewhere the bar shows.</summary>
    public void ResolutionUpdate()
    {
        if (!SceneObject.ActiveInHierarchy || UI?.NavigationMenu is not { } menu) return;
        if (ButtonNavigation is not null) UIUtilities.SetActive(ButtonNavigation.SceneObject, !menu.ShowNavigation);
        menu.ShowBar();
    }

    /// <summary>The line offers to sign in: nobody is signed in, or the account is not bound yet.</summary>
    public bool OffersSignIn { get; private set; } = true;

    /// <summary>
    /// A click on the user line: while it offers to sign in, the sign-in chooser (saying first when the network is
    /// lost, where signing in cannot work); otherwise what the profile button does.
    /// </summary>
    public void UserLineHandler()
    {
        if (!OffersSignIn)
        {
            ProfileHandler();
            return;
        }
        if (UI is not { } ui) return;
        if (!APIManager.Instance.Online || APIManager.Instance.OfflineUntil > DateTime.Now) ui.ShowToast(UIManager.NetworkLostToast);
        if (ui.Accounts is { } accounts) accounts.ShowConnect();
        else ui.ShowUnsupported();
    }

    /// <summary>Redraws the user line.</summary>
    public void UserUpdate()
    {
        var localized = Localized;
        string L(string key) => localized?[key] ?? key;
        if (APIManager.IsUserAvailable)
        {
            var user = APIManager.Storage.Current.User;
            string nickname = UserLogic.IsUserSynchronized ? UIUtilities.EscapeRichText(user.Nickname) : L("离线模式");
            if (string.IsNullOrEmpty(nickname)) nickname = user.IsBinded ? L("修改昵称") : L("点击登录");
            Set(TextNickname, nickname);
            OffersSignIn = !user.IsBinded;
            Set(TextLevel, Format(L("等级 {0}"), user.Level));
            if (ImageExperience is not null) ImageExperience.FillAmount = ExperienceFill(user.Experience, user.Level);
            Set(TextGold, user.Gold.ToString());
            Set(TextDiamond, user.Diamond.ToString());
            ShowCoins(true);
        }
        else
        {
            Set(TextNickname, L("离线模式"));
            OffersSignIn = true;
            Set(TextLevel, Format(L("等级 {0}"), 1));
            if (ImageExperience is not null) ImageExperience.FillAmount = 0.2f;
            // Without a user the two coin places read as one label, "please log in", next to the profile button.
            Set(TextGold, L("点击登录"));
            Set(TextDiamond, "");
            ShowCoins(false);
        }
        UI?.NavigationMenu?.UserUpdate();
    }

    void ShowCoins(bool coins)
    {
        foreach (var part in new Component?[] { IconGold, IconDiamond, TextDiamond })
            if (part is not null) UIUtilities.SetActive(part.SceneObject, coins);
    }

    /// <summary>A level's progress fills 0.2 to 1.0 of the bar.</summary>
    public static float ExperienceFill(long experience, int level)
    {
        double low = User.GetExperience(level - 1), high = User.GetExperience(level);
        if (high <= low) return 1f;
        return (float)((experience - low) * 0.8 / (high - low) + 0.2);
    }

    static string Format(string format, int level)
    {
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, level); }
        catch (FormatException) { return format; }
    }

    static void Set(Text? text, string value)
    {
        if (text is not null) text.Content = value;
    }
}
