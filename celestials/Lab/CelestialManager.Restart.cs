using Corvane.Celestials.Mechanisms;

namespace Corvane.Celestials;

// The restart of a run and the bodies the student placed while it ran.
public partial class CelestialManager
{
    // The bodies the student put into the system (a tap on a palette entry, a drop, a drag), by identifier, in order,
    // each as its element stood then. Shot bodies are not among them.
    readonly OrderedDictionary<string, string> placements = new(StringComparer.Ordinal);

    /// <summary>Notes where the student has just put a body: a restart of a run it joined brings it back there.</summary>
    public void NotePlaced(CelestialBody Body)
    {
        if (Body.Element is not { } element || string.IsNullOrEmpty(element.Identifier)) return;
        placements.Remove(element.Identifier);
        placements[element.Identifier] = Corvane.Core.InteractionManager.Serialize(element, false);
    }

    /// <summary>Forgets the placements: a new system is on the bench.</summary>
    void ForgetPlacements() => placements.Clear();

    /// <summary>
    /// Once the system is back where its run began: every body the student placed since that is still in the lab
    /// comes back as it was placed, in the order it was placed (a body may orbit one placed before it).
    /// </summary>
    void RestorePlacements(IReadOnlySet<string> Present)
    {
        foreach (var (identifier, saved) in placements)
        {
            if (!Present.Contains(identifier) || System.Elements.ContainsKey(identifier)) continue;
            if (Corvane.Core.InteractionManager.Deserialize<CelestialElement>(saved) is not { } element || element.Identifier != identifier) continue;
            // The body it went round is gone: it goes on under gravity alone from where it was.
            if (element.Parent is { } parent && !System.Elements.ContainsKey(parent))
            {
                element.Parent = null;
                if (element.OrbitType is OrbitType.Ellipse or OrbitType.Hyper) element.OrbitType = OrbitType.Gravity;
            }
            System.Elements[identifier] = element;
            if (LoadElement(element, false) is { } body) body.Renderer?.SyncMaterial(element);
        }
    }
}
