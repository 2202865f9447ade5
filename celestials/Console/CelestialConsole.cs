using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI;

namespace Corvane.Celestials;

/// <summary>
/// The celestial lab's developer console: the engine's <see cref="GEConsole"/> with its panel across the top of
/// the screen (closed until the back-quote key opens it), and the element-set keys and commands of the orbit
/// tools (add a satellite, log its element set, log a transfer's burns as element sets). The console lives under
/// the lab mode, so it answers only in the celestial lab and closes on leaving it.
/// </summary>
// Before the interface's keys and the console, which keeps the keys from everything after it while open.
[ExecutionOrder(-800)]
public class CelestialConsole : Behaviour
{
    /// <summary>Width of the panel before the console narrows it to nine tenths.</summary>
    public const float PanelWidth = 1200f;

    public GEConsole? Console;
    public CelestialSatellites? Satellites;
    public CelestialTransferLog? TransferLog;

    public static CelestialConsole Build(CelestialManager mode, RectTransform interfaceRoot)
    {
        // The history's colours (yellow answers, red commands) read on the dark palette only.
        var theme = Theme.Dark;
        var panel = UIBuilder.Element("Developer Console", interfaceRoot);
        panel.SceneObject.Layer = Layers.UI;
        panel.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(PanelWidth, 160f), new Vector2(0f, -Theme.SpaceSmall));
        UIBuilder.Background(panel, theme.Panel, Theme.Radius);
        panel.SceneObject.AddComponent<RectMask2D>();

        var field = UIBuilder.Field(panel, "输入命令（? 查看全部命令）", theme: theme);
        field.RectTransform.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f),
            new Vector2(-2f * Theme.SpaceMedium, Theme.ControlHeight), new Vector2(0f, Theme.SpaceMedium));
        // The newest lines sit just above the field; older ones go out at the top, and the wheel or Page Up brings them back.
        var view = UIBuilder.Element("History View", panel);
        view.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0f),
            new Vector2(-2f * Theme.SpaceMedium, -(Theme.ControlHeight + 3f * Theme.SpaceMedium)),
            new Vector2(0f, Theme.ControlHeight + 2f * Theme.SpaceMedium));
        view.SceneObject.AddComponent<RectMask2D>();
        var history = UIBuilder.Text(view, "", Theme.CaptionSize, theme.Text, TextAnchor.LowerLeft, richText: true);
        history.SceneObject.Name = "History";
        UIBuilder.Stretch(history.RectTransform);
        history.VerticalOverflow = VerticalWrapMode.Overflow;
        panel.SceneObject.SetActive(false);

        var obj = new SceneObject("Developer Console");
        obj.SetActive(false);
        obj.Transform.SetParent(mode.Transform, false);
        var console = obj.AddComponent<GEConsole>();
        console.consolePanel = panel.SceneObject;
        console.historyText = history;
        console.inputField = field;
        var satellites = obj.AddComponent<CelestialSatellites>();
        satellites.Lab = mode;
        satellites.shipTemplate = BuildSatelliteTemplate(obj.Transform);
        var transferLog = obj.AddComponent<CelestialTransferLog>();
        transferLog.Satellites = satellites;
        var self = obj.AddComponent<CelestialConsole>();
        self.Console = console;
        self.Satellites = satellites;
        self.TransferLog = transferLog;
        obj.SetActive(true);
        return self;
    }

    /// <summary>A small satellite (a box body with two solar panels) on rails about its centre.</summary>
    static SceneObject BuildSatelliteTemplate(Transform parent)
    {
        var root = new SceneObject("Satellite");
        root.SetActive(false);
        root.Transform.SetParent(parent, false);
        var nbody = root.AddComponent<NBody>();
        nbody.automaticParticleCapture = false;
        root.AddComponent<OrbitUniversal>().evolveMode = OrbitUniversal.EvolveMode.KEPLERS_EQN;
        var metal = new Material(Shader.Lit) { Name = "Satellite Body", Color = new Color(0.82f, 0.8f, 0.74f) };
        var cells = new Material(Shader.Lit) { Name = "Satellite Panels", Color = new Color(0.16f, 0.3f, 0.62f) };
        Part(root, "Body", PrimitiveMeshes.Box(new Vector3(0.008f, 0.008f, 0.012f)), metal, Vector3.Zero);
        Part(root, "Panel Left", PrimitiveMeshes.Box(new Vector3(0.018f, 0.0008f, 0.008f)), cells, new Vector3(-0.014f, 0f, 0f));
        Part(root, "Panel Right", PrimitiveMeshes.Box(new Vector3(0.018f, 0.0008f, 0.008f)), cells, new Vector3(0.014f, 0f, 0f));
        return root;
    }

    static void Part(SceneObject root, string name, Mesh mesh, Material material, Vector3 position)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(root.Transform, false);
        part.Transform.LocalPosition = position;
        part.AddComponent<MeshFilter>().SharedMesh = mesh;
        part.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    /// <summary>How far the history is scrolled back from its newest line, in interface units; a new line scrolls it home.</summary>
    public float HistoryScroll { get; private set; }

    /// <summary>The farthest the history scrolls back: the height of what does not fit in its view.</summary>
    public float HistoryScrollMaximum =>
        Console?.historyText is { } text ? MathF.Max(0f, text.PreferredHeight - text.RectTransform.Rect.Height) : 0f;

    string? scrolledHistory;

    /// <summary>Scrolls the history back (positive) or towards its newest line (negative), within its length.</summary>
    public void ScrollHistory(float By)
    {
        if (Console?.historyText is not { } text) return;
        float scroll = Math.Clamp(HistoryScroll + By, 0f, HistoryScrollMaximum);
        if (scroll == HistoryScroll && text.RectTransform.AnchoredPosition.Y == -scroll) return;
        HistoryScroll = scroll;
        text.RectTransform.AnchoredPosition = new Vector2(0f, -scroll);
        UI?.RequireRendering("Console");
    }

    Corvane.Circuits.UIManager? UI => Corvane.Circuits.UIManager.Instance;

    public override void Update()
    {
        if (Console is { consoleState: not GEConsole.ConsoleState.CLOSED } open)
        {
            if (open.history != scrolledHistory)
            {
                scrolledHistory = open.history;
                HistoryScroll = 0f;
                ScrollHistory(0f);
            }
            // Read before the console resets the input for the lab behind it.
            float page = open.historyText?.RectTransform.Rect.Height ?? 100f;
            float wheel = Input.MouseScrollDelta.Y;
            if (wheel != 0f) ScrollHistory(wheel * 3f * Theme.CaptionSize * 1.3f);
            if (Input.GetKeyDown(KeyCode.PageUp)) ScrollHistory(page * 0.9f);
            if (Input.GetKeyDown(KeyCode.PageDown)) ScrollHistory(-page * 0.9f);
        }
        // Escape closes the console as the back-quote key does from its large state.
        if (Console is not { consoleState: not GEConsole.ConsoleState.CLOSED } console || !Input.GetKeyDown(KeyCode.Escape)) return;
        Close(console);
        // The key was the console's: the lab screen does not go back on it.
        Input.ResetInputAxes();
    }

    // Panels that the lab builds later (its date, its cards) would cover an open console.
    public override void LateUpdate()
    {
        if (Console?.consolePanel is { ActiveSelf: true } panel && panel.Transform.GetSiblingIndex() != panel.Transform.Parent!.ChildCount - 1)
            panel.Transform.SetAsLastSibling();
    }

    public override void OnDisable()
    {
        if (Console is { } console) Close(console);
    }

    static void Close(GEConsole console)
    {
        console.consoleState = GEConsole.ConsoleState.CLOSED;
        console.consolePanel?.SetActive(false);
        // The field took the keyboard back after its last line; the lab's keys are the lab's again.
        if (EventSystem.Current is { } events && console.inputField is { } field && events.CurrentSelected == field.SceneObject)
            events.SetSelectedGameObject(null);
    }
}
