using Corvane.Platform;

namespace Corvane.UI.Controls;

/// <summary>The record list: loads pages of records from a data source and renders them.</summary>
public class RefreshableList<T> : RefreshableList
{
    public T[] LastResults = [];
    /// <summary>Items loaded so far.</summary>
    public long Position;
    /// <summary>The page requests; an answer to any but the latest is dropped.</summary>
    public readonly RequestSequence Requests = new();

    /// <summary>
    /// Sets the source (count, offset, answer) and loads the first page. Each answer arms at most one load in
    /// each direction: a full page arms the next, a short or empty one stops.
    /// </summary>
    public void SetDataSource(Action<int, long, Action<T[]?>> source)
    {
        PullCallback = null;
        DownCallback = null;
        Position = 0;
        int size = PageSize;
        void Reload()
        {
            PullCallback = null;
            DownCallback = null;
            int ticket = Requests.Next();
            source(size, 0, page =>
            {
                if (!Requests.IsCurrent(ticket) || !EngineObject.IsAlive(this)) return;
                page ??= [];
                Position = page.Length;
                LastResults = page;
                PullCallback = Reload;
                DownCallback = page.Length == size ? Next : null;
                Render(page, false);
            });
        }
        void Next()
        {
            PullCallback = null;
            DownCallback = null;
            int ticket = Requests.Next();
            source(size, Position, page =>
            {
                if (!Requests.IsCurrent(ticket) || !EngineObject.IsAlive(this)) return;
                page ??= [];
                long old = Position;
                Position += page.Length;
                LastResults = page;
                PullCallback = Reload;
                DownCallback = page.Length == size ? Next : null;
                Render(page, old != 0);
            });
        }
        Next();
    }

    public virtual void Reset()
    {
        Requests.Cancel();
        LastResults = [];
        Position = 0;
        Render([], false);
    }

    public virtual void Render(T[] targets, bool append) { }
}
