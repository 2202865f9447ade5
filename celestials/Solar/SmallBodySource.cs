using Corvane.Celestials.Mechanisms;

namespace Corvane.Celestials;

/// <summary>
/// The small-body source: an asteroid or a comet created beside a star (or beside a body that circles one) goes about that star on the orbit of the first numbered asteroid
/// or periodic comet of the tables that the star does not have yet, where it is on the lab's date, under its name.
/// Once all fifty of a kind are there, the generic source places the next one.
/// </summary>
public class SmallBodySource : CelestialSource
{
    public override bool HandleTwoBodies(CelestialElement Small, CelestialElement Large)
    {
        bool asteroid = Small.Model == CelestialSolarBuilder.AsteroidModel;
        if (!asteroid && Small.Model != CelestialSolarBuilder.CometModel) return false;
        if (System is not { } system || CelestialManager.Instance is not { } lab || StarOf(Large, system) is not { } star) return false;
        var names = asteroid ? AsteroidData.GetNames() : CometData.GetNames();
        var taken = new HashSet<string>(StringComparer.Ordinal);
        foreach (var element in system.Elements.Values)
            if (element != Small && element.Model == Small.Model && element.Parent == star.Identifier && element.Name is { } name) taken.Add(name);
        for (int i = 0; i < names.Count; i++)
        {
            if (names[i] is not { } name || taken.Contains(name)) continue;
            if ((asteroid ? CelestialSolarBuilder.Asteroid(i) : CelestialSolarBuilder.Comet(i)) is not { } body) continue;
            double time = lab.Engine?.GetGETime() ?? system.WorldTime;
            if (!double.IsFinite(time)) time = 0;
            CelestialSolarBuilder.Place(Small, body, lab.SimulationDate, star, time, CelestialSolarBuilder.UnitsOf(lab.Engine));
            Small.Name = name;
            return true;
        }
        return false;
    }

    /// <summary>The star a small body goes round: its partner when that is a star, else the star that partner circles, else the main star.</summary>
    static CelestialElement? StarOf(CelestialElement Partner, CelestialSystem System)
    {
        var current = Partner;
        for (int depth = 0; current is not null && depth < 32; depth++)
        {
            if (current.Type == CelestialType.Star) return current;
            current = System.GetParent(current);
        }
        return System.MainElement is { Type: CelestialType.Star } main ? main : null;
    }
}
