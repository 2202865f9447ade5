using Corvane.Platform;
using Newtonsoft.Json;

namespace Corvane.Celestials.Mechanisms;

/// <summary>
/// The saved model of a celestial experiment: every body as an element keyed by its identifier (in the order they
/// were added), the main (central) element, the engine's world time, the display scale and the lab's settings.
/// Its JSON, written without indentation, is the celestial lab's status string.
/// </summary>
public class CelestialSystem
{
    public string? MainIdentifier { get; set; }

    /// <summary>The main element; setting another frees the old one's children and marks both changed.</summary>
    [JsonIgnore]
    public CelestialElement? MainElement
    {
        get => GetElement(MainIdentifier);
        set
        {
            if (MainElement is { } main)
            {
                main.MarkChanged();
                ActivateChildren(main);
            }
            if (value is null)
            {
                MainIdentifier = null;
                return;
            }
            MainIdentifier = value.Identifier;
            value.MarkChanged();
        }
    }

    /// <summary>Most elements a read of a saved system keeps (ten times what the lab shows); the rest are counted unread.</summary>
    public const int ReadCap = 20000;

    /// <summary>
    /// The elements by identifier, in the order they were added; a map read from JSON is copied into this one. A
    /// saved map is read up to <see cref="ReadCap"/> entries, the rest skipped unread and counted in <see cref="Unread"/>.
    /// </summary>
    [JsonConverter(typeof(CappedElementsConverter), ReadCap)]
    public OrderedDictionary<string, CelestialElement> Elements
    {
        get => elements;
        set
        {
            if (ReferenceEquals(value, elements)) return;
            Unread = value is CappedElementsConverter.ReadElements read ? read.Unread : 0;
            elements.Clear();
            if (value is null) return;
            foreach (var (key, element) in value) elements[key] = element;
        }
    }

    /// <summary>The saved elements that the read of this system skipped unread, beyond <see cref="ReadCap"/>.</summary>
    [JsonIgnore]
    public int Unread { get; private set; }

    readonly OrderedDictionary<string, CelestialElement> elements = new(StringComparer.Ordinal);
    public double WorldTime { get; set; }
    public string? ScalingName { get; set; }
    public float LengthScale { get; set; }
    public float SizeLinear { get; set; }
    public float SizeNonlinear { get; set; }
    public bool StarPresent { get; set; }
    public CelestialSetting? Setting { get; set; }

    /// <summary>The random source of partner choices and the creator's draws (shared unless a test sets its own).</summary>
    [JsonIgnore]
    public RandomSource Random { get; set; } = RandomSource.Shared;

    public CelestialElement? GetElement(string? Identifier) =>
        Identifier is not null && Elements.TryGetValue(Identifier, out var element) ? element : null;

    public CelestialElement? GetParent(CelestialElement? Element) => Element is null ? null : GetElement(Element.Parent);

    public List<CelestialElement> GetChildren(CelestialElement Element)
    {
        var children = new List<CelestialElement>();
        foreach (var child in Elements.Values)
            if (child.Parent == Element.Identifier) children.Add(child);
        return children;
    }

    /// <summary>Every child that is not fixed falls back to free motion.</summary>
    public void ActivateChildren(CelestialElement Element)
    {
        foreach (var child in GetChildren(Element))
        {
            if (child.OrbitType == OrbitType.Fixed) continue;
            child.OrbitType = OrbitType.Gravity;
            child.MarkChanged();
        }
    }

    public CelestialElement? FindElementOfModel(string? Model, Func<CelestialElement, bool>? Filter = null)
    {
        foreach (var element in Elements.Values)
            if (element.Model == Model && (Filter is null || Filter(element))) return element;
        return null;
    }

    public CelestialElement? GetLargest()
    {
        CelestialElement? best = null;
        foreach (var element in Elements.Values)
            if (best is null || element > best) best = element;
        return best;
    }

    public CelestialElement? GetSmallest()
    {
        CelestialElement? best = null;
        foreach (var element in Elements.Values)
            if (best is null || element < best) best = element;
        return best;
    }

    /// <summary>
    /// One of the list's elements of type <paramref name="I"/>, drawn from all but the last match (the last only
    /// when it is the only one); none without matches.
    /// </summary>
    public CelestialElement? GetElementInLayer(List<CelestialElement> List, CelestialType I)
    {
        var matches = new List<CelestialElement>();
        foreach (var element in List)
            if (element.Type == I) matches.Add(element);
        if (matches.Count == 0) return null;
        return matches[matches.Count == 1 ? 0 : Random.Range(0, matches.Count - 1)];
    }

    /// <summary>The body a new element pairs with: one of the nearest higher type present, else one of its own type.</summary>
    public CelestialElement? GetPartnerPossible(CelestialElement Source)
    {
        var list = new List<CelestialElement>(Elements.Values);
        for (int t = (int)Source.Type - 1; t >= -1; t--)
        {
            var type = (CelestialType)t;
            foreach (var element in list)
                if (element.Type == type) return GetElementInLayer(list, type);
        }
        return GetElementInLayer(list, Source.Type);
    }

    /// <summary>Takes a display scale: its name and length scale, and its sizes or the true sizes.</summary>
    public void ApplyScaling(CelestialScaling Scale)
    {
        ScalingName = Scale.Name;
        LengthScale = Scale.LengthScale;
        if (Setting is { OptimizeSize: false })
        {
            SizeLinear = LengthScale * 6.68459e-9f;
            if (Scale.Type > CelestialScale.Jupiter) SizeLinear *= 10f;
            SizeNonlinear = 1f;
        }
        else
        {
            SizeLinear = Scale.SizeLinear;
            SizeNonlinear = Scale.SizeNonlinear;
        }
    }

    /// <summary>Semi-major axis (AU) of an orbit of that period (years) about that mass (1e24 kg).</summary>
    public static double GetIdealRadius(float Mass, double Period) =>
        Math.Pow(Mass * 0.50188367835 * Period * Period, 0.3333333432674408) / 100;

    public static double GetSchwarzschildRadius(double Mass) => Mass * 1.48427547e-6;

    public static double GetBlackholeMassMinimum(double Radius) => Radius / 1.48427547e-6;
}
