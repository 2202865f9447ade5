using System.Numerics;
using Corvane.Celestials.Mechanisms;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Cards;
using Corvane.UI.Dialogs;

namespace Corvane.Celestials;

// The body browser on the inspector card, and the settings form of the system.
public partial class CelestialManager
{
    public const string BrowserCard = "Inspector-Celestial";
    public const string SettingSubject = "天体设置";

    /// <summary>Category key → display text; the keys are names of the body types, the empty key all bodies.</summary>
    public static readonly (string Key, string Name)[] BrowserCategories =
    [
        ("", "所有天体"),
        (nameof(CelestialType.Star), "恒星"),
        (nameof(CelestialType.Planet), "行星"),
        (nameof(CelestialType.Satellite), "卫星"),
        (nameof(CelestialType.Spacecraft), "航天器"),
    ];

    static UITexture? blackTexture;
    static UITexture BlackTexture => blackTexture ??= new UITexture(1, 1, [0, 0, 0, 255], "Black");

    /// <summary>The inspector card shows this lab's browser now.</summary>
    public bool InspectorShowing => CardInspector.Instance is { } card && card.SceneObject.ActiveInHierarchy && card.Metadata?.CardName == BrowserCard;

    /// <summary>The region button "Inspector-Celestial": opens the browser, or closes it and shows the selection's card again.</summary>
    public void ToggleInspector()
    {
        if (CardInspector.Instance is not { } card) return;
        if (card.SceneObject.ActiveInHierarchy)
        {
            card.HideCard();
            InspectorOpen = false;
            if (SelectedBody is { } body) UI?.ShowMetadata(body, body.GetMetadata());
            return;
        }
        InspectorOpen = true;
        InspectorRefresher = RefreshBrowser;
        card.ShowCard(BuildBrowser());
    }

    void RefreshBrowser()
    {
        InspectorOpen = InspectorShowing;
        if (InspectorOpen && CardInspector.Instance is { Metadata: { } metadata } card) card.RenderData(metadata.Category, true);
    }

    public InspectorMetadata BuildBrowser()
    {
        var browser = new InspectorMetadata
        {
            DisplayName = "天体浏览器",
            Button1Icon = "Button-Setting",
            Button1Callback = ChangeSetting,
            CardName = BrowserCard,
            ItemSource = BrowserItems,
        };
        foreach (var (key, name) in BrowserCategories) browser.Categories[key] = name;
        return browser;
    }

    /// <summary>One factory per element of the category (all for the empty key) that has a body, in system order.</summary>
    public Func<InspectorItem>[] BrowserItems(string Category)
    {
        var items = new List<Func<InspectorItem>>();
        foreach (var element in System.Elements.Values)
        {
            if (Category.Length > 0 && element.Type.ToString() != Category) continue;
            if (GetComponent(element.Identifier) is not { } body) continue;
            string identifier = element.Identifier;
            items.Add(() => BrowserItem(body, identifier)!);
        }
        return items.ToArray();
    }

    /// <summary>The browser's entry of a body; none once the body has been recycled.</summary>
    public InspectorItem? BrowserItem(CelestialBody Body, string Identifier)
    {
        if (Body.Recycled) return null;
        var metadata = Body.GetMetadata();
        return new InspectorItem
        {
            Metadata = metadata,
            ClickCallback = () =>
            {
                if (SelectedBody != Body) SelectComponent(Body);
                else CardGrandeur.Instance?.ShowCard(metadata, true);
            },
            PreviewTexture = () => PreviewOf(Body),
            Recycled = () => Body.Recycled || Body.Element is null || Body.Element.Identifier != Identifier,
            IsActive = () => SelectedBody == Body,
            Direction = () =>
            {
                if (MainCamera is not { } camera || Body.Renderer is not { } renderer) return Vector2.Zero;
                var p = camera.WorldToViewportPoint(renderer.Transform.Position);
                return new Vector2(p.X - 0.5f, p.Y - 0.5f);
            },
        };
    }

    /// <summary>The picture of a body's look: its surface template's when it has one, else its own; black without one.</summary>
    public UITexture PreviewOf(CelestialBody Body)
    {
        var source = Body.Element.Override is { } model && Templates.TryGetValue(model, out var template) ? template : Body;
        return CelestialPreviews.Picture(source)?.Texture ?? BlackTexture;
    }

    /// <summary>The settings form: the system's setting edited in place, or a new one with the defaults and the present scale.</summary>
    public void ChangeSetting()
    {
        var form = SettingForm(out var setting);
        form.SubmitCallback = () =>
        {
            SubmitSetting(setting, form);
            UI?.DialogEditor?.HideDialog();
        };
        UI?.DialogEditor?.ShowDialog(form);
    }

    public EditorMetadata<CelestialSetting> SettingForm(out CelestialSetting Setting)
    {
        bool creating = System.Setting is null;
        Setting = System.Setting ?? new CelestialSetting { CurrentScaling = Scaling.Type };
        var form = EditorMetadata.Parse(Setting, creating);
        form.Subject = () => Localized?[SettingSubject] ?? SettingSubject;
        return form;
    }

    /// <summary>
    /// Submits the settings form: the values are written, the setting joins the system; a changed scale turns
    /// automatic scaling off (when it was on) and, like a changed optimised size, applies that scale; automatic
    /// scaling then picks the scale at once.
    /// </summary>
    public void SubmitSetting(CelestialSetting Setting, EditorMetadata Form)
    {
        var scale = Setting.CurrentScaling;
        bool automatic = Setting.AutoScaling, optimize = Setting.OptimizeSize;
        Form.ApplyChanges();
        System.Setting = Setting;
        bool rescaled = Setting.CurrentScaling != scale;
        if (automatic && rescaled) Setting.AutoScaling = false;
        if (rescaled || Setting.OptimizeSize != optimize) ApplyScale(ScalingEstimator.GetScaling(Setting.CurrentScaling), false);
        if (Setting.AutoScaling) EvaluateScale(true);
    }
}
