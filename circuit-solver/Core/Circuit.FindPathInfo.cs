/*
 * Decides whether two nodes are joined by a path that avoids one given element, with the path type
 * choosing which other elements may be crossed. The unbounded search walks iteratively over a
 * stack, the depth-limited one recurses. Both expand a node through VisitNeighbours, which filters
 * elements with Passes and hands the nodes it reaches to Visit, where the sign of the depth picks
 * queueing or recursion. The scratch state lives on the circuit, so searches on one circuit must
 * not overlap.
 */
using System.Runtime.CompilerServices;

namespace Corvane.Circuits.Engine;

public partial class Circuit
{
    // Search scratch belongs to each circuit, so two circuits can be analysed on two threads at once.
    bool[] pathUsed = [];
    /// <summary>
    /// Holds, per node, the epoch of the last unbounded search that reached it, so a new search
    /// needs one increment instead of clearing the array.
    /// </summary>
    int[] pathReached = [];
    int pathEpoch;
    readonly Stack<int> pathStack = new();

    /// <summary>One search for a path between two nodes that never passes through the element being tested.</summary>
    public class FindPathInfo
    {
        public FindPathInfo(PathType Type, ICircuitElement FirstElement, int Destination, Circuit Simulation)
        {
            ArgumentNullException.ThrowIfNull(FirstElement);
            ArgumentNullException.ThrowIfNull(Simulation);
            this.Type = Type;
            this.FirstElement = FirstElement;
            this.Destination = Destination;
            this.Simulation = Simulation;
        }

        public int Destination { get; }
        public ICircuitElement FirstElement { get; }
        public Circuit Simulation { get; }
        public PathType Type { get; }

        /// <summary>Unbounded search.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool FindPath(int CurrentIndex)
        {
            var sim = Simulation;
            if (CurrentIndex == Destination) return true;
            int nodes = sim.nodeCount;
            if ((uint)CurrentIndex >= (uint)nodes) return false;
            // Plain reachability with permanent marks: the same answer as an exhaustive walk of simple paths,
            // in time linear in the circuit and without deep recursion.
            if (sim.pathReached.Length != nodes)
            {
                sim.pathReached = new int[nodes];
                // The new array's zeros mean "not reached", since the increment below makes the
                // first epoch 1.
                sim.pathEpoch = 0;
            }
            int epoch = ++sim.pathEpoch;
            var stack = sim.pathStack;
            // A search that finds its destination returns with nodes still on the stack.
            stack.Clear();
            sim.pathReached[CurrentIndex] = epoch;
            stack.Push(CurrentIndex);
            while (stack.Count > 0)
            {
                if (VisitNeighbours(stack.Pop(), -1)) return true;
            }
            return false;
        }

        /// <summary>Search with a depth limit; a negative depth is unbounded.</summary>
        public bool FindPath(int CurrentIndex, int Depth)
        {
            if (Depth < 0) return FindPath(CurrentIndex);
            var sim = Simulation;
            if (CurrentIndex == Destination) return true;
            // Depth counts the hops left: with 1, a neighbour is entered with 0 and succeeds only
            // if it is the destination.
            if (Depth == 0) return false;
            if ((uint)CurrentIndex >= (uint)sim.nodeCount) return false;
            if (sim.pathUsed.Length != sim.nodeCount) sim.pathUsed = new bool[sim.nodeCount];
            if (sim.pathUsed[CurrentIndex]) return false;
            sim.pathUsed[CurrentIndex] = true;
            bool found = VisitNeighbours(CurrentIndex, Depth);
            // Marks cover just the current path; clearing them lets another branch reach this node
            // with more depth left.
            sim.pathUsed[CurrentIndex] = false;
            return found;
        }

        /// <summary>Follows every permitted element from one node; depth -1 queues nodes for the unbounded walk.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        bool VisitNeighbours(int current, int depth)
        {
            var sim = Simulation;
            if (current == 0)
            {
                // Leaving ground goes straight to the listed lead's node, without the inductor
                // current test below.
                foreach (var (element, j) in sim.groundLeads)
                    if (Passes(element) && Visit(element.GetLeadNode(j), depth)) return true;
            }

            int start = sim.nodeLeadStart[current], end = sim.nodeLeadStart[current + 1];
            ICircuitElement? previous = null;
            for (int at = start; at < end; at++)
            {
                var element = sim.nodeLeadElement[at];
                int j = sim.nodeLeadIndex[at];
                if (ReferenceEquals(element, previous)) continue; // only the element's first lead on this node
                int leads = element.GetLeadCount();
                if (j >= leads) continue; // internal leads carry no path
                // Remembering one element is enough only while its leads on a node lie side by
                // side in the list.
                previous = element;
                if (!Passes(element)) continue;
                if (element.IsLeadGround(j) && Visit(0, depth)) return true;
                if (Type == PathType.INDUCT && element is InductorElement)
                {
                    double c = element.GetCurrent();
                    // The sign follows the direction of crossing. If both elements report 2 A,
                    // entering at lead 0 compares -2 with 2 and is refused, while entering at lead
                    // 1 compares 2 with 2 and passes.
                    if (j == 0) c = -c;
                    if (Math.Abs(c - FirstElement.GetCurrent()) > 1e-10) continue;
                }
                for (int k = 0; k < leads; k++)
                {
                    if (k == j || !element.AreLeadsConnected(j, k)) continue;
                    if (Visit(element.GetLeadNode(k), depth)) return true;
                }
            }
            return false;
        }

        bool Visit(int node, int depth)
        {
            // A bounded search arrives with depth at least 1, so this never yields the negative
            // depth that means unbounded.
            if (depth >= 0) return FindPath(node, depth - 1);
            if (node == Destination) return true;
            var sim = Simulation;
            if ((uint)node >= (uint)sim.nodeCount || sim.pathReached[node] == sim.pathEpoch) return false;
            // Marking on push, not on pop, keeps a node from being queued twice.
            sim.pathReached[node] = sim.pathEpoch;
            sim.pathStack.Push(node);
            return false;
        }

        bool Passes(ICircuitElement element)
        {
            if (ReferenceEquals(element, FirstElement)) return false;
            // A type outside the enum passes nothing, so the search then succeeds only when it
            // starts at the destination.
            return Type switch
            {
                PathType.INDUCT => element is not CurrentSource,
                PathType.VOLTAGE => element.IsWire() || element is VoltageSource,
                PathType.SHORT => element.IsWire(),
                PathType.CAP_V => element.IsWire() || element is CapacitorElement || element is VoltageSource,
                _ => false,
            };
        }
    }
}
