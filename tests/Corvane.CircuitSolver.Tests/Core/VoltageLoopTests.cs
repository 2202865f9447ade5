/*
 * Checks Circuit.FindVoltageLoops against a reference: a separate FindPathInfo search for each
 * wire and two-lead voltage source. Seeded random nets are built and analyzed, both answers are
 * taken for the same element, and counters kept across all nets make sure that the comparison was
 * not empty.
 */
using Corvane.Circuits.Engine;

namespace Corvane.CircuitSolver.Tests.Core;

public class VoltageLoopTests
{
    /// <summary>
    /// Random nets of wires, cells, one-lead inputs, grounds and resistors over a few junctions: the loops found in
    /// one walk are those that each element's own path search finds, loops through ground and parallel wires
    /// included.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 6)]
    [InlineData(3, 10)]
    [InlineData(4, 25)]
    public void LoopsFoundInOneWalk_AreThoseOfEachElementsSearch(int seed, int junctions)
    {
        var random = new Random(seed);
        int checkedElements = 0, loops = 0, compared = 0;
        for (int net = 0; net < 150; net++)
        {
            var c = new Circuit { Solver = new LUSolverStandard() };
            var hubs = new List<Circuit.Lead>();
            int count = 2 + random.Next(junctions * 2);
            for (int i = 0; i < count; i++)
            {
                ICircuitElement element = random.Next(10) switch
                {
                    < 4 => new WireElement("W"),
                    < 6 => new DCVoltageSource("V"),
                    6 => new VoltageInput(),
                    7 => new GroundElement("G"),
                    _ => new ResistorElement("R", 10),
                };
                c.AddElement(element);
                for (int lead = 0; lead < element.GetLeadCount(); lead++)
                {
                    var here = new Circuit.Lead(element, lead);
                    // The first lead always founds a hub. While there are fewer hubs than
                    // junctions, a later lead founds one with a chance of one in three; otherwise
                    // it joins a random hub, which may already hold the element's other lead.
                    if (hubs.Count < junctions && random.Next(3) == 0) hubs.Add(here);
                    else if (hubs.Count > 0) c.Connect(hubs[random.Next(hubs.Count)], here);
                    else hubs.Add(here);
                }
            }
            // A net that analysis rejects still goes through the comparison, since nets with loops
            // are wanted here.
            try { c.Analyze(); } catch (Circuit.CircuitException) { }

            var els = c.Elements.ToArray();
            var found = c.FindVoltageLoops(els);
            Assert.NotNull(found);
            for (int p = 0; p < els.Length; p++)
            {
                var e = els[p];
                if (!((e is VoltageSource && e.GetLeadCount() == 2) || e is WireElement)) continue;
                bool searched = new Circuit.FindPathInfo(Circuit.PathType.VOLTAGE, e, e.GetLeadNode(1), c).FindPath(e.GetLeadNode(0));
                // A negative entry gives no verdict and is not compared; 1 means a loop, any other
                // value from 0 up means none.
                if (found![p] >= 0)
                {
                    Assert.Equal(searched, found[p] == 1);
                    compared++;
                }
                checkedElements++;
                if (searched) loops++;
            }
        }
        Assert.True(loops > 0 && loops < checkedElements);
        // More than half of the elements need a verdict, or the walk could pass by leaving nearly
        // all of them undecided.
        Assert.True(compared * 2 > checkedElements);
    }
}
