using System.Numerics;
using Corvane.Circuits.Diagrams;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI;

namespace Corvane.Circuits;

/// <summary>
/// Builds the schematic lab in code: the lab mode, its symbol template holder, and the board: a full-screen canvas
/// below the interface with the grid, the wire layer and the symbols in a container that pans and zooms, and a
/// small bar to go back to the bench and to show or hide the grid and the labels.
/// </summary>
public static class DiagramLab
{
    public const int BoardSortingOrder = 50;

    public static DiagramManager CreateMode()
    {
        var modeObject = new SceneObject("Diagram Experiment");
        var mode = modeObject.AddComponent<DiagramManager>();
        mode.FriendlyName = "电路图";
        var theme = Theme.Light;
        mode.WrongColor = theme.Danger;
        mode.HighlightColor = theme.Accent;
        mode.BuildTemplates = Prepare;

        var templates = new SceneObject("Diagram Templates") { Layer = Layers.UI };
        templates.Transform.SetParent(modeObject.Transform, false);
        templates.SetActive(false);
        mode.TemplateContainer = templates;

        var boardObject = new SceneObject("Diagram Board") { Layer = Layers.UI };
        boardObject.Transform.SetParent(modeObject.Transform, false);
        var board = RectTransform.Of(boardObject);
        board.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var canvasComponent = boardObject.AddComponent<Canvas>();
        canvasComponent.SortingOrder = BoardSortingOrder;
        boardObject.AddComponent<CanvasScaler>();
        boardObject.AddComponent<GraphicRaycaster>();
        // The board's paper takes the pointer where no symbol is.
        boardObject.AddComponent<Image>().Color = Color.White;

        var container = Centred("Container", board, Vector2.Zero);
        var grid = Centred("Grid", container, new Vector2(10000, 10000)).SceneObject.AddComponent<VectorCanvas>();
        var wires = Centred("Connections", container, new Vector2(10000, 10000)).SceneObject.AddComponent<VectorCanvas>();
        var instances = Centred("Instances", container, Vector2.Zero);

        boardObject.SetActive(false);
        var canvas = boardObject.AddComponent<DiagramCanvas>();
        canvas.Background = grid;
        canvas.Container = container;
        canvas.ConnectionCanvas = wires;
        canvas.InstanceContainer = instances.SceneObject;
        mode.Canvas = canvas;
        boardObject.SetActive(true);
        return mode;
    }

    static RectTransform Centred(string name, RectTransform parent, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SceneObject.Layer = Layers.UI;
        rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        return rect;
    }

    /// <summary>At the first entry, once the bench's templates and the texts are loaded: the symbols and the bar.</summary>
    static void Prepare(DiagramManager mode)
    {
        DiagramSymbols.Build(mode);
        if (mode.Canvas is { } canvas && canvas.SceneObject.Transform.Find("Diagram Toolbar") is null)
            Toolbar(RectTransform.Of(canvas.SceneObject), mode, Theme.Light);
    }

    static void Toolbar(RectTransform board, DiagramManager mode, Theme theme)
    {
        var bar = RectTransform.Create("Diagram Toolbar", board);
        bar.SceneObject.Layer = Layers.UI;
        bar.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(520, Theme.ControlHeight + 2 * Theme.SpaceSmall), new Vector2(Theme.SpaceLarge, -Theme.SpaceLarge));
        UIBuilder.Background(bar, theme.Panel);
        var row = UIBuilder.Row(bar, Theme.SpaceSmall, Theme.ControlHeight);
        UIBuilder.Stretch(row, Theme.SpaceSmall);
        UIBuilder.Button(row, "返回实验", mode.HideDiagram, ButtonKind.Primary, 0, theme);
        UIBuilder.Button(row, "网格", mode.ToggleGrid, ButtonKind.Secondary, 0, theme);
        UIBuilder.Button(row, "标签", mode.ToggleLabel, ButtonKind.Secondary, 0, theme);
    }
}
