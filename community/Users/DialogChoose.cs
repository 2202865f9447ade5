/*
 * Shows a list of entries in a panel and runs the action of the tapped one. A filling method
 * builds ChooseData entries, hands them to SetContents and calls ShowDialog, which renders Sources
 * into pooled ChooseItem rows. Education and identity choices go to UserLogic.ModifyInformation; a
 * language choice goes to the caller, after a region switch where one is needed. Tapping an entry
 * does not itself hide the picker, so closing it is up to the callbacks. The fillings share the
 * rows, and each replaces the entries, title and cancel action of the one before.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Intermediates;
using Corvane.Models;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Users;

/// <summary>
/// The one-column picker, and its three fillings: education, identity (the user's role in school life) and
/// language, the last with the rules that tie a language to a service region.
/// </summary>
public class DialogChoose : DialogBase
{
    public RectTransform? Container;
    public Text? TextSubject;
    public RectTransform? ItemContainer;
    public ScrollRect? ScrollRegion;
    public readonly List<ChooseItem> ItemPool = [];
    public Action? CancelCallback;
    public List<ChooseData> Sources = [];
    public int[] IconsEducation = [Icons.School, Icons.School, Icons.School, Icons.School];
    public int[] IconsIdentity = [Icons.Person, Icons.Face, Icons.Group, Icons.Favorite];
    /// <summary>The languages in the picker's order.</summary>
    public static readonly string[] IconsLanguage = ["Chinese", "ChineseTraditional", "English", "German", "French", "Japanese", "Italian", "Polish", "Spanish"];
    /// <summary>
    /// Kept for the rows, which Render creates only when a list first needs them; Create replaces
    /// this default.
    /// </summary>
    Theme theme = Theme.Current;

    /// <summary>
    /// Educations, EducationNames and IconsEducation run parallel: index 1 shows the text 初中 and
    /// sends JuniorHigh. A new entry goes in at the same index in each; Fill accepts a missing icon
    /// but not a missing name.
    /// </summary>
    public static readonly string[] Educations = ["小学", "初中", "高中", "大学或以上"];
    public static readonly string[] EducationNames = ["Elementary", "JuniorHigh", "SeniorHigh", "Academic"];
    public static readonly string[] Identities = ["学校教师", "在校学生", "学生家长", "爱好者"];
    public static readonly string[] IdentityNames = ["Teacher", "Student", "Parent", "Enthusiast"];

    public static DialogChoose Create(RectTransform container, Theme theme)
    {
        // Declared first because the tap handler passed to Frame captures the variable before the
        // component exists; a tap reads its value later.
        DialogChoose? dialog = null;
        var root = AccountViews.Frame(container, "Dialog Choose", 600f, theme, out var panel, out var title, () => dialog?.CancelHandler());
        dialog = root.SceneObject.AddComponent<DialogChoose>();
        dialog.IsFullScreen = true;
        dialog.theme = theme;
        dialog.Container = panel;
        dialog.TextSubject = title;
        DialogFrame(panel);
        var frame = UIBuilder.Element("Items", panel);
        UIBuilder.Size(frame, 0f, 0f, 1f).FlexibleHeight = 1f;
        dialog.ItemContainer = UIBuilder.List(frame, out var scroll, Theme.SpaceSmall);
        dialog.ScrollRegion = scroll;
        UIBuilder.Button(panel, "取消", dialog.CancelHandler, ButtonKind.Secondary, 0f, theme);
        return dialog;
    }

    /// <summary>
    /// The full name is needed because this method hides the class DialogFrame inside DialogChoose.
    /// </summary>
    static void DialogFrame(RectTransform panel) => Corvane.UI.Dialogs.DialogFrame.FixSize(panel, new Vector2(600f, 500f));

    public void SetContents(List<ChooseData> data, Action? cancel)
    {
        Sources = data;
        CancelCallback = cancel;
    }

    /// <summary>The container's height for a number of entries: 100 each and 100 more, at most 500.</summary>
    public static float HeightFor(int entries) => Math.Min(entries * 100f + 100f, 500f);

    public override void ShowDialog()
    {
        // Rendering comes first so that the picker appears with its new entries and height.
        Render();
        base.ShowDialog();
    }

    void Render()
    {
        if (ItemContainer is null) return;
        // Rows are reused, not destroyed: after nine languages, a list of four entries leaves rows
        // 4 to 8 hidden.
        foreach (var item in ItemPool) UIUtilities.SetActive(item, false);
        // The picker grows with the entries up to its cap; the rows scroll inside it above the cancel button.
        if (Container is not null) Container.SizeDelta = new Vector2(600f, HeightFor(Sources.Count));
        for (int i = 0; i < Sources.Count; i++)
        {
            if (i >= ItemPool.Count) ItemPool.Add(ChooseItem.Create(ItemContainer, theme));
            var item = ItemPool[i];
            UIUtilities.SetActive(item, true);
            item.Render(Sources[i], i == Sources.Count - 1);
        }
        if (ScrollRegion is not null) ScrollRegion.VerticalNormalizedPosition = 1f;
    }

    public override bool CancelDialog()
    {
        CancelHandler();
        return true;
    }

    public void CancelHandler()
    {
        var cancel = CancelCallback;
        // Cleared before the call, so a callback that fills the picker again keeps its new cancel
        // action, and a second cancel does not repeat the old one. With a callback set, hiding the
        // picker is the callback's job.
        CancelCallback = null;
        if (cancel is not null) cancel();
        else HideDialog();
    }

    string L(string key) => Localized?[key] ?? key;

    void Fill(string title, string[] texts, string[] names, int[] icons, string field, Action? success, Action? cancel)
    {
        if (TextSubject is not null) TextSubject.Content = L(title);
        var data = new List<ChooseData>();
        for (int i = 0; i < texts.Length; i++)
        {
            var name = names[i];
            // The tap sends the name, not the shown text. A null or empty status means success;
            // with any other the message is shown and the picker stays open for another try.
            data.Add(new ChooseData
            {
                Subject = L(texts[i]),
                Sprite = i < icons.Length ? icons[i] : 0,
                Size = 45f,
                Callback = () => UserLogic.ModifyInformation(field, name, status =>
                {
                    if (string.IsNullOrEmpty(status)) success?.Invoke();
                    else UI?.ShowAPIMessage(status);
                }),
            });
        }
        SetContents(data, cancel);
        ShowDialog();
    }

    public void ChooseEducation(Action? success, Action? cancel) =>
        Fill("选择教育程度", Educations, EducationNames, IconsEducation, "Education", success, cancel);

    public void ChooseIdentity(Action? success, Action? cancel) =>
        Fill("选择用户角色", Identities, IdentityNames, IconsIdentity, "Identity", success, cancel);

    /// <summary>The languages a picker offers: all; with region validation the region's; with validation needed only those a community exists for.</summary>
    public static List<string> OfferedLanguages(bool validationNeeded, bool regionValidation, ServiceRegion region)
    {
        var offered = new List<string>();
        foreach (var language in IconsLanguage)
        {
            // The US region drops only Chinese, leaving eight languages, and China keeps only
            // Chinese; other regions are not filtered. With validation needed as well, US is left
            // with English and Spanish.
            if (regionValidation)
            {
                if (region == ServiceRegion.US && language == "Chinese") continue;
                if (region == ServiceRegion.China && language != "Chinese") continue;
            }
            if (validationNeeded && language is not ("Chinese" or "English" or "Spanish")) continue;
            offered.Add(language);
        }
        return offered;
    }

    public void ChooseLanguage(Action<string> callback, bool validationNeeded, bool regionValidation)
    {
        if (TextSubject is not null) TextSubject.Content = L("选择目标语言");
        var data = new List<ChooseData>();
        // The list follows the region at this moment; SwitchLanguage reads the region again at the
        // tap.
        foreach (var language in OfferedLanguages(validationNeeded, regionValidation, APIManager.Storage.Region))
        {
            var chosen = language;
            data.Add(new ChooseData
            {
                Subject = LocalizationManager.GetName(language),
                Sprite = Icons.Translate,
                Size = 60f,
                Callback = validationNeeded ? () => SwitchLanguage(callback, chosen) : () => callback(chosen),
            });
        }
        // With no cancel action, cancelling just hides the picker.
        SetContents(data, null);
        ShowDialog();
    }

    /// <summary>A language of the other region first moves the account there; the callback gets the language only when it moved.</summary>
    public void SwitchLanguage(Action<string> callback, string target)
    {
        var region = APIManager.Storage.Region;
        // From China, English leads to US; from US, Chinese leads to China. US with Spanish gives
        // null, so the callback runs at once without a switch.
        ServiceRegion? other = region == ServiceRegion.China && target != "Chinese" ? ServiceRegion.US
            : region == ServiceRegion.US && target == "Chinese" ? ServiceRegion.China : null;
        if (other is not { } switchTo)
        {
            callback(target);
            return;
        }
        // Interactions is preferred; the UI's own switch serves only when there is no
        // Interactions.
        if (Interactions is { } hub) hub.SwitchRegion(switchTo, done => { if (done) callback(target); });
        else UI?.SwitchRegion(switchTo, done => { if (done) callback(target); }, null);
    }
}
