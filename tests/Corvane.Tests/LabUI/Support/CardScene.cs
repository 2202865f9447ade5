using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Core.Support;
using Corvane.UI.Cards;
using Corvane.UI.Controls;
using Corvane.Workspaces.Circuits;

namespace Corvane.Tests.LabUI.Support;

/// <summary>
/// A headless app scene with a 1280 × 800 interface canvas holding the lab screen's cards, operations bar,
/// numeric input and play control, and an open workspace; the hub's events are queued for the tests to read.
/// </summary>
public sealed class CardScene : IDisposable
{
    public CoreScene Core { get; }
    public RectTransform Root { get; private set; } = null!;
    public CardGrandeur Card { get; private set; } = null!;
    public CardAusterity Compact { get; private set; } = null!;
    public ContextOperations Operations { get; private set; } = null!;
    public NumericInput Input { get; private set; } = null!;
    public PlayControl Play { get; private set; } = null!;
    public Workspace Workspace { get; } = new();
    public EventQueue Events { get; } = new();

    public CardScene(string locale = "en-us")
    {
        Core = new CoreScene(locale, build: _ =>
        {
            var canvasObject = new SceneObject("Canvas") { Layer = Layers.UI };
            Root = canvasObject.AddComponent<RectTransform>();
            canvasObject.AddComponent<Canvas>();
            canvasObject.AddComponent<GraphicRaycaster>();
            new SceneObject("EventSystem").AddComponent<EventSystem>();
            Card = CardViews.BuildPropertyCard(Root);
            Compact = CardViews.BuildCompactCard(Root);
            Operations = CardViews.BuildOperationsBar(Root);
            Play = ControlViews.BuildPlayControl(Root);
            Input = ControlViews.BuildNumericInput(Root);
        });
        Core.UI.Workspace = Workspace;
        Core.Hub.EventQueue = Events;
        Host.RunFrame();
    }

    public HeadlessHost Host => Core.Host;

    /// <summary>The queued events as "Category Source Type".</summary>
    public List<string> TakeEvents()
    {
        var list = new List<string>();
        while (Events.TryDequeue(out var e)) list.Add($"{e.Category} {e.Source} {e.Type}".Replace("  ", " "));
        return list;
    }

    /// <summary>What the lab shell does on a selection: the full card when it is open, else the compact card; then the bar.</summary>
    public CardMetadata Select(IMetadataProvider target, Component? targetComponent = null)
    {
        var metadata = target.GetMetadata();
        if (metadata.ExpandCallback != null && Card.SceneObject.ActiveInHierarchy) metadata.ExpandCallback();
        else Compact.ShowCard(metadata);
        Operations.ShowContext(targetComponent, metadata);
        return metadata;
    }

    public void Dispose() => Core.Dispose();
}
