/*
 * Settles a lab scene, checks that its card singletons exist, and follows the compact card from
 * hidden to shown and back as metadata is set and cleared.
 */
using Corvane.Platform;
using Corvane.Tests.Core.Support;
using Corvane.UI.Cards;

namespace Corvane.Tests.LabKit.Shell;

public class LabCardTests : IDisposable
{
    readonly LabScene lab = new();

    public void Dispose() => lab.Dispose();

    [Fact]
    public void TheLabScreenBuildsTheCardsAndASelectionShowsTheCompactOne()
    {
        lab.Settle();
        // IsType accepts this exact type only and fails on null, so compact can be dereferenced
        // freely below.
        var compact = Assert.IsType<CardAusterity>(CardAusterity.Instance);
        Assert.NotNull(CardGrandeur.Instance);
        Assert.NotNull(ContextOperations.Instance);
        Assert.False(compact.SceneObject.ActiveInHierarchy);
        Assert.True(compact.Transform.IsChildOf(lab.UI.ExperimentUI!.Transform));

        lab.UI.ShowMetadata(null, new CardMetadata { DisplayName = "Lamp" });
        Assert.True(compact.SceneObject.ActiveInHierarchy);
        lab.UI.HideMetadata();
        Assert.False(compact.SceneObject.ActiveInHierarchy);
    }
}
