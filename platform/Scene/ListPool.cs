namespace Corvane.Platform;

/// <summary>Reusable scratch lists for the main thread, so hierarchy walks do not allocate per frame.</summary>
internal static class ListPool<T>
{
    [ThreadStatic] static Stack<List<T>>? free;

    public static List<T> Rent()
    {
        free ??= new Stack<List<T>>();
        return free.Count > 0 ? free.Pop() : new List<T>();
    }

    public static void Return(List<T> list)
    {
        list.Clear();
        (free ??= new Stack<List<T>>()).Push(list);
    }
}
