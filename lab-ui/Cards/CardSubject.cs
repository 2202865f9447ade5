using Corvane.Core;
using Corvane.Platform.UI;

namespace Corvane.UI.Cards;

/// <summary>The header of a card: the title and the edit, return and two icon buttons.</summary>
public class CardSubject : BaseBehaviour
{
    /// <summary>The widest the title grows.</summary>
    public const float TitleMaximum = 380;

    public Text? TextSubject;
    public Button? ButtonEdit;
    /// <summary>The icon of each title-bar button; the button is the icon's parent.</summary>
    public CardIcon? Button1, Button2;
    public Button? ButtonReturn;
    /// <summary>The tap on the title.</summary>
    public Button? ButtonTitle;
    /// <summary>Room the buttons leave for the title.</summary>
    public float TitleRoom = TitleMaximum;
    public MetadataBase? Metadata;

    public void Render(MetadataBase? Metadata)
    {
        ViewState.SetActive(SceneObject, Metadata != null);
        if (Metadata == null) return;
        this.Metadata = Metadata;
        if (TextSubject != null)
        {
            var subject = Metadata.Subject;
            if (TextSubject.Content != subject)
            {
                TextSubject.Content = subject;
                float width = MathF.Min(MathF.Min(TextSubject.PreferredWidth, TitleMaximum), TitleRoom);
                ViewState.SetWidth(TextSubject.RectTransform, width);
            }
        }
        RenderButton(Button1, Metadata.Button1Callback, Metadata.Button1Icon);
        RenderButton(Button2, Metadata.Button2Callback, Metadata.Button2Icon);
        ViewState.SetActive(ButtonEdit, Metadata.ExpandCallback != null);
        ViewState.SetActive(ButtonReturn, Metadata.ReturnCallback != null);
        if (ButtonTitle != null && ButtonTitle.Interactable != (Metadata.RenameCallback != null))
            ButtonTitle.Interactable = Metadata.RenameCallback != null;
    }

    static void RenderButton(CardIcon? icon, Action? callback, string? name)
    {
        if (icon == null) return;
        ViewState.SetActive(icon.Transform.Parent?.SceneObject, callback != null);
        if (name != null) icon.SetIcon(name);
    }

    public void Button1Handler() => Metadata?.Button1Callback?.Invoke();

    public void Button2Handler() => Metadata?.Button2Callback?.Invoke();

    public void EditHandler() => Metadata?.ExpandCallback?.Invoke();

    public void ReturnHandler() => Metadata?.ReturnCallback?.Invoke();

    /// <summary>Asks for a new name for the object; an empty answer or a refused name changes nothing.</summary>
    public void RenameHandler()
    {
        if (Metadata?.RenameCallback is not { } rename) return;
        // The built-in tutorial holds the lab to its steps.
        if (UI?.IsTutorialShown == true) return;
        if (UIManager.Instance is not { } ui) return;
        var current = TextSubject?.Content ?? "";
        ui.ShowInput("请输入元件名称", "长度不超过 20 字符", current, null, 20, result =>
        {
            var name = (result ?? "").Trim();
            if (name.Length == 0) return;
            if (rename(name)) Render(Metadata);
        });
    }
}
