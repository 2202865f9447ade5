using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI;
using Corvane.UI.Dialogs;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.Core;

// The interface built in code: the canvas, its containers, the shared dialogs, the headers, the homepage and the toast.
public partial class UIManager
{
    /// <summary>True when this manager built its own interface (and so rebuilds it for a theme change).</summary>
    public bool InterfaceBuilt { get; private set; }

    /// <summary>Parents of the ordinary dialogs and of the alerts above them (an alert leaves the dialog under it open).</summary>
    public RectTransform? WindowContainer, AlertContainer;

    protected virtual void BuildInterface()
    {
        SceneObject.Layer = Layers.UI;
        var root = RectTransform.Of(SceneObject);
        root.Stretch();
        Root = root;
        if (SceneObject.GetComponent<Canvas>() is null)
        {
            var canvas = SceneObject.AddComponent<Canvas>();
            canvas.SortingOrder = 100;
        }
        Scaler ??= SceneObject.GetComponent<CanvasScaler>() ?? SceneObject.AddComponent<CanvasScaler>();
        if (SceneObject.GetComponent<GraphicRaycaster>() is null) SceneObject.AddComponent<GraphicRaycaster>();
        if (Navigator.Instance is null && SceneObject.GetComponent<Navigator>() is null) SceneObject.AddComponent(NavigatorType ?? typeof(Navigator));

        ExperimentUI ??= UIBuilder.Stretch(UIBuilder.Element("Experiment UI", root)).SceneObject;
        if (Joystick is null)
        {
            var stick = UIBuilder.Stretch(UIBuilder.Element("Joystick", RectTransform.Of(ExperimentUI)));
            Joystick = stick.SceneObject.AddComponent<OnScreenJoystick>();
        }
        BottomContainer ??= UIBuilder.Stretch(UIBuilder.Element("Bottoms", root)).SceneObject;
        BuildContents(Theme.For(DarkMode));
        InterfaceBuilt = true;
    }

    /// <summary>An event system for the interface when the scene built none (looked for once the scene is complete).</summary>
    void EnsureEventSystem()
    {
        if (EventSystem.Current is null && EngineObject.FindObjectOfType<EventSystem>() is null)
            new SceneObject("Event System").AddComponent<EventSystem>();
    }

    static readonly PerHost<Action<UIManager, RectTransform, Theme>> screenBuilder = new();

    /// <summary>
    /// Builds the full screens of the layer above (the community's library, content, works and comments screens,
    /// headers and menu) into the screen container when the interface is built. The scene sets it for its host
    /// before it makes the interface; without it the interface has no full screens.
    /// </summary>
    public static Action<UIManager, RectTransform, Theme>? ScreenBuilder
    {
        get => screenBuilder.Value;
        set => screenBuilder.Value = value;
    }

    static readonly PerHost<Action<UIManager, RectTransform, Theme>> dialogBuilder = new();

    /// <summary>
    /// Builds the dialogs of the layer above (the community's letter, survey and activity dialogs and banners) into
    /// the dialog container once the shared dialogs are there; set by the scene with <see cref="ScreenBuilder"/>.
    /// </summary>
    public static Action<UIManager, RectTransform, Theme>? DialogBuilder
    {
        get => dialogBuilder.Value;
        set => dialogBuilder.Value = value;
    }

    static readonly PerHost<Type> navigatorType = new();

    /// <summary>The navigator the interface adds when the scene has none (a subclass from the layer above, set with <see cref="ScreenBuilder"/>); the plain one without.</summary>
    public static Type? NavigatorType
    {
        get => navigatorType.Value;
        set => navigatorType.Value = value;
    }

    void BuildContents(Theme theme)
    {
        var root = Root!;
        var screens = UIBuilder.Stretch(UIBuilder.Element("Screens", root));
        ScreenContainer = screens.SceneObject;
        ScreenBuilder?.Invoke(this, screens, theme);
        screens.SceneObject.SetActive(false);

        var dialogs = UIBuilder.Stretch(UIBuilder.Element("Dialogs", root));
        DialogContainer = dialogs.SceneObject;
        WindowContainer = UIBuilder.Stretch(UIBuilder.Element("Windows", dialogs));
        AlertContainer = UIBuilder.Stretch(UIBuilder.Element("Alerts", dialogs));
        DialogInput = Corvane.UI.Dialogs.DialogInput.Create(WindowContainer, theme);
        DialogActions = Corvane.UI.Dialogs.DialogActions.Create(WindowContainer, theme);
        DialogTextarea = Corvane.UI.Dialogs.DialogTextarea.Create(WindowContainer, theme);
        DialogEditor = Corvane.UI.Dialogs.DialogEditor.Create(WindowContainer, theme);
        DialogBonus = Corvane.UI.Dialogs.DialogBonus.Create(WindowContainer, theme);
        DialogConfirm = Corvane.UI.Dialogs.DialogConfirm.Create(AlertContainer, theme);
        DialogBarcode = Corvane.UI.Dialogs.DialogBarcode.Create(AlertContainer, theme);
        DialogIndicator = Corvane.UI.Dialogs.DialogIndicator.Create(AlertContainer, theme);
        DialogBuilder?.Invoke(this, WindowContainer, theme);
        dialogs.SceneObject.SetActive(false);

        var toast = UIBuilder.Element("Toast", root);
        UIBuilder.Place(toast, new Vector2(0.5f, 0f), new Vector2(400f, 64f), new Vector2(0f, 96f));
        BackgroundToast = toast.SceneObject.AddComponent<TranslucentImage>();
        BackgroundToast.RaycastTarget = false;
        BackgroundToast.Material = new UIMaterial("UI/RoundedCorners/RoundedCorners");
        toast.SizeChanged += rt => BackgroundToast.Material?.SetVector("_WidthHeightRadius", new Vector4(rt.Rect.Width, rt.Rect.Height, Theme.Radius, 0));
        TextToast = UIBuilder.Text(toast, "", Theme.EmphasisSize, Color.White, TextAnchor.MiddleCenter, richText: true);
        UIBuilder.Stretch(TextToast.RectTransform);
        TextToast.RectTransform.SizeDelta = new Vector2(-2 * Theme.SpaceHuge, 0);
        toast.SceneObject.SetActive(false);
    }

    /// <summary>Builds the interface again in the current theme, keeping which screen and dialogs were open out of it.</summary>
    void RebuildInterface()
    {
        if (!InterfaceBuilt || Root is null) return;
        bool screenOpen = IsScreenActive;
        foreach (var obj in new SceneObject?[] { ScreenContainer, DialogContainer, BackgroundToast?.SceneObject })
            if (obj is not null) EngineObject.DestroyImmediate(obj);
        BuildContents(Theme.For(DarkMode));
        GatherRegistries();
        if (screenOpen) Navigator.Instance?.VisitHomepage();
    }
}
