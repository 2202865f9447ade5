using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Workspaces.Bookmarks;
using Corvane.Workspaces.Widgets;

namespace Corvane.UI.Controls;

/// <summary>The dialog in which the user edits one number of the selected object, with a slider or by typing.</summary>
public class NumericInput : DialogBase
{
    static readonly PerHost<NumericInput> instance = new();
    /// <summary>The scene's numeric input, which the property card's number rows open.</summary>
    public static NumericInput? Instance => instance.Value;

    /// <summary>What the frame adds to the height of the tips.</summary>
    public const float FrameExtra = 355;

    public RectTransform? Container;
    public Text? TextSubject;
    public Text? TextTips;
    public NumericSlider? Slider;
    /// <summary>The tabs: 0 single slider, 1 range, 2 typed number.</summary>
    public Toggle[] Tabs = [];
    public Bookmark? Bookmark;
    public SliderWidget? Widget;
    public Action? HideCallback;

    public override void Awake() => instance.Value = this;

    /// <summary>Makes this the scene's one; the builders call it, since a card built hidden wakes only when first shown.</summary>
    public void Register() => instance.Value = this;

    public override void OnDestroy()
    {
        if (instance.Value == this) instance.Value = null;
    }

    /// <summary>Opens the dialog for a widget; the change callback runs on every value write, the hide callback once when it closes.</summary>
    public void ShowDialog(SliderWidget Widget, Bookmark? Bookmark, Action? ChangeCallback, Action? HideCallback)
    {
        this.Widget = Widget;
        this.Bookmark = Bookmark;
        this.HideCallback = HideCallback;
        if (Slider != null)
        {
            Slider.Widget = Widget;
            Slider.Bookmark = Bookmark;
            Slider.ChangeCallback = ChangeCallback;
            Slider.SubmitCallback = HideDialog;
            Slider.RejectCallback = ShowRefusal;
            Slider.AcceptCallback = ShowTips;
            Slider.Rejected = false;
            Slider.ShowDialog();
        }
        var localized = Localized;
        if (TextSubject != null) TextSubject.Content = localized?[Widget.Name, "Widgets", true] ?? Widget.Name ?? "";
        const string DefaultTips = "可能需要继续或重启实验以应用你的设置。";
        tips = !string.IsNullOrEmpty(Widget.Tips)
            ? localized?[Widget.Tips, "Messages", false] ?? Widget.Tips
            : localized?[DefaultTips] ?? DefaultTips;
        ShowTips();
        RefreshSize();

        var supported = Widget.SupportedTypes;
        bool single = supported.Count == 0 || supported.Contains(NumericType.Single);
        bool fixedValue = Widget.Maximum == Widget.Minimum;
        SetTab(0, single && !fixedValue);
        SetTab(1, supported.Contains(NumericType.Range));
        SetTab(2, single);
        Paused = true;
        // Over every panel while it is open: the cards are built after it.
        Transform.SetAsLastSibling();
        Transform.Parent?.SetAsLastSibling();
        ShowDialog();
        int selected = Widget.Type switch
        {
            NumericType.Single => fixedValue ? 2 : 0,
            NumericType.Range => 1,
            _ => -1,
        };
        if (selected >= 0 && selected < Tabs.Length) Select(selected);
        Slider?.Refresh();
    }

    string tips = "";
    Color? tipsColor;

    /// <summary>The widget's tips under the slider, in their own colour.</summary>
    public void ShowTips()
    {
        if (TextTips == null) return;
        tipsColor ??= TextTips.Color;
        TextTips.Content = tips;
        TextTips.Color = tipsColor.Value;
        RefreshSize();
    }

    /// <summary>Why a typed value was refused, in the tips' place and in the danger colour, until a value is taken.</summary>
    public void ShowRefusal(string Reason)
    {
        if (TextTips == null) return;
        tipsColor ??= TextTips.Color;
        TextTips.Content = Corvane.UI.UIBuilder.Localize(Reason);
        TextTips.Color = Theme.Current.Danger;
        RefreshSize();
    }

    void SetTab(int index, bool shown)
    {
        if (index < Tabs.Length && Tabs[index].SceneObject.ActiveSelf != shown) Tabs[index].SceneObject.SetActive(shown);
    }

    /// <summary>Selects a tab; its mode follows even when it was already selected.</summary>
    public void Select(int Index)
    {
        var tab = Tabs[Index];
        if (tab.IsOn) tab.OnValueChanged.Invoke(true);
        else tab.IsOn = true;
    }

    /// <summary>The tab's change: switches the slider block to the tab's mode when the tab comes on.</summary>
    public void TabHandler(int Index, bool Status)
    {
        if (!Status || Slider == null) return;
        switch (Index)
        {
            case 0: Slider.SwitchToSingle(); break;
            case 1: Slider.SwitchToRange(); break;
            case 2: Slider.SwitchToInput(); break;
        }
    }

    public override void HideDialog()
    {
        if (!SceneObject.ActiveSelf) return;
        base.HideDialog();
        Paused = false;
        var callback = HideCallback;
        HideCallback = null;
        callback?.Invoke();
    }

    /// <summary>Return: the confirm button.</summary>
    public override bool SubmitDialog()
    {
        Slider?.SubmitHandler();
        return true;
    }

    /// <summary>The frame fits the tips.</summary>
    public void RefreshSize()
    {
        if (Container == null || TextTips == null) return;
        float tips = TextTips.CachedTextGeneratorForLayout.GetPreferredHeight(TextTips.Content, TextTips.GetGenerationSettings(new System.Numerics.Vector2(TextTips.RectTransform.Rect.Width > 0 ? TextTips.RectTransform.Rect.Width : 1000, 0)));
        Container.SizeDelta = new System.Numerics.Vector2(Container.SizeDelta.X, tips + FrameExtra);
    }
}
