/*
 * Keeps callbacks sorted by ascending order and runs them in turn, logging an exception so the
 * remaining hooks still run.
 */
namespace Corvane.Platform;

/// <summary>Ordered callbacks of a later layer; changes swap in a new array so running them never allocates.</summary>
internal sealed class HookList
{
    (int Order, Action Hook)[] hooks = [];

    public void Add(Action hook, int order)
    {
        ArgumentNullException.ThrowIfNull(hook);
        var list = new List<(int, Action)>(hooks);
        // Steps back only past larger orders, so equal ones run as added: order 0 goes into [0,
        // 100] at index 1.
        int i = list.Count;
        while (i > 0 && list[i - 1].Item1 > order) i--;
        list.Insert(i, (order, hook));
        hooks = list.ToArray();
    }

    public bool Remove(Action hook)
    {
        int i = Array.FindIndex(hooks, h => h.Hook == hook);
        if (i < 0) return false;
        var list = new List<(int, Action)>(hooks);
        list.RemoveAt(i);
        hooks = list.ToArray();
        return true;
    }

    public int Count => hooks.Length;

    public void Run(string phase)
    {
        // A hook may add or remove hooks here; this pass keeps the old array.
        var current = hooks;
        for (int i = 0; i < current.Length; i++)
        {
            try { current[i].Hook(); }
            catch (Exception e) { Debug.LogError($"Exception in {phase} hook {current[i].Hook.Method.DeclaringType?.Name}.{current[i].Hook.Method.Name}: {e}"); }
        }
    }
}
