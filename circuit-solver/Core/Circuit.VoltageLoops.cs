using System.Runtime.CompilerServices;

namespace Corvane.Circuits.Engine;

public partial class Circuit
{
    /// <summary>
    /// For every two-lead voltage source and wire, whether wires and voltage sources other than itself join its
    /// leads, as its own path search would find: 1 for a loop, 0 for none, -1 where the search must be run. The
    /// elements such a search passes make an undirected graph; an element's leads are joined without it exactly
    /// when its own edge is not a bridge, and the bridges are found in one walk instead of one search per element.
    /// Null where the searches would not see an undirected graph (leads that connect one way only, or leads of one
    /// element on one node, a plain two-lead element's aside): then every element is searched.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal sbyte[]? FindVoltageLoops(ICircuitElement[] els)
    {
        var edgeFrom = new List<int>();
        var edgeTo = new List<int>();
        var ownEdge = new int[els.Length];
        var grounded = new bool[els.Length];
        var seen = new HashSet<ICircuitElement>(ReferenceEqualityComparer.Instance);
        for (int p = 0; p < els.Length; p++)
        {
            ownEdge[p] = -1;
            var element = els[p];
            if (!(element.IsWire() || element is VoltageSource)) continue;
            if (!seen.Add(element)) return null;
            int leads = element.GetLeadCount();
            for (int j = 0; j < leads; j++)
            {
                int node = element.GetLeadNode(j);
                if ((uint)node >= (uint)nodeCount) return null;
                for (int k = 0; k < j; k++)
                {
                    if (element.GetLeadNode(k) == node)
                    {
                        // Both ends of a two-lead element on one node only make a loop of itself.
                        if (leads == 2 && !element.IsLeadGround(0) && !element.IsLeadGround(1)) continue;
                        return null;
                    }
                    bool forward = element.AreLeadsConnected(k, j);
                    if (forward != element.AreLeadsConnected(j, k)) return null;
                    if (!forward) continue;
                    if (leads == 2) ownEdge[p] = edgeFrom.Count;
                    edgeFrom.Add(element.GetLeadNode(k));
                    edgeTo.Add(node);
                }
                if (element.IsLeadGround(j))
                {
                    grounded[p] = true;
                    edgeFrom.Add(node);
                    edgeTo.Add(0);
                }
            }
        }

        int nodes = nodeCount, edges = edgeFrom.Count;
        var start = new int[nodes + 1];
        for (int e = 0; e < edges; e++)
        {
            start[edgeFrom[e] + 1]++;
            start[edgeTo[e] + 1]++;
        }
        for (int v = 0; v < nodes; v++) start[v + 1] += start[v];
        var half = new int[2 * edges];
        var fill = (int[])start.Clone();
        for (int e = 0; e < edges; e++)
        {
            half[fill[edgeFrom[e]]++] = 2 * e;
            half[fill[edgeTo[e]]++] = 2 * e + 1;
        }

        // Depth-first walk with low points: edge e is a bridge when nothing below its lower end reaches above it.
        var order = new int[nodes];
        var low = new int[nodes];
        var component = new int[nodes];
        var parentEdge = new int[nodes];
        var next = new int[nodes];
        var bridge = new bool[edges];
        Array.Fill(order, -1);
        var stack = new Stack<int>();
        int time = 0;
        for (int root = 0; root < nodes; root++)
        {
            if (order[root] >= 0) continue;
            order[root] = low[root] = time++;
            component[root] = root;
            parentEdge[root] = -1;
            next[root] = start[root];
            stack.Push(root);
            while (stack.Count > 0)
            {
                int v = stack.Peek();
                if (next[v] < start[v + 1])
                {
                    int h = half[next[v]++];
                    int e = h >> 1;
                    if (e == parentEdge[v]) continue;
                    int to = (h & 1) == 0 ? edgeTo[e] : edgeFrom[e];
                    if (order[to] < 0)
                    {
                        order[to] = low[to] = time++;
                        component[to] = root;
                        parentEdge[to] = e;
                        next[to] = start[to];
                        stack.Push(to);
                    }
                    else if (order[to] < low[v]) low[v] = order[to];
                    continue;
                }
                stack.Pop();
                if (stack.Count == 0) break;
                int u = stack.Peek();
                if (low[v] < low[u]) low[u] = low[v];
                if (low[v] > order[u]) bridge[parentEdge[v]] = true;
            }
        }

        var loops = new sbyte[els.Length];
        for (int p = 0; p < els.Length; p++)
        {
            var element = els[p];
            if (element.GetLeadCount() != 2 || grounded[p]) { loops[p] = -1; continue; }
            int a = element.GetLeadNode(0), b = element.GetLeadNode(1);
            if (a == b) loops[p] = 1;
            else if (ownEdge[p] < 0) loops[p] = (sbyte)(component[a] == component[b] ? 1 : 0);
            else loops[p] = (sbyte)(bridge[ownEdge[p]] ? 0 : 1);
        }
        return loops;
    }
}
