/*
 * Turns pages of messages into rows, putting a day row before the first message of each new day.
 * Render either starts over, recycling the rows in use, or appends a page below them. Take
 * supplies rows from the pool or builds new ones, and Recycle returns them. LastDate carries the
 * current day from one page to the next, so pages have to be appended in the order of the list.
 */
using Corvane.Intermediates;
using Corvane.Services;
using Corvane.Models.Messages;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Controls;

namespace Corvane.UI.Messages;

/// <summary>The messages of the notifications screen, page by page, with a day row before each new day.</summary>
public class MessageList : RefreshableList<Message>
{
    public RectTransform? Container;
    public MessageItem? ItemTemplate;
    /// <summary>Rows in use, in order, then the recycled ones.</summary>
    public readonly List<MessageItem> Rows = [];
    /// <summary>
    /// Hidden rows waiting for reuse. Render empties Rows right after recycling, so a row is not in
    /// both collections.
    /// </summary>
    public readonly Stack<MessageItem> MessagePool = new();
    /// <summary>The day of the last day row drawn; it survives between pages.</summary>
    public DateTime? LastDate;
    Theme theme = Theme.Current;

    public static MessageList Create(RectTransform parent, Theme theme)
    {
        var frame = UIBuilder.Element("Message List", parent);
        UIBuilder.Size(frame, 0f, 0f, 1f).FlexibleHeight = 1f;
        var content = UIBuilder.List(frame, out var scroll, Theme.SpaceSmall);
        var list = frame.SceneObject.AddComponent<MessageList>();
        list.theme = theme;
        list.ScrollRect = scroll;
        list.Container = content;
        var empty = UIBuilder.Label(frame, "暂时没有新的通知", Theme.BodySize, theme.SecondaryText, TextAnchor.MiddleCenter);
        UIBuilder.Stretch(empty.RectTransform);
        list.ImageDefault = empty.SceneObject;
        return list;
    }

    public override void Render(Message[] targets, bool append)
    {
        UI?.RequireRendering("UI", 3);
        if (!append)
        {
            foreach (var row in Rows) Recycle(row);
            Rows.Clear();
            LastDate = null;
        }
        foreach (var message in targets)
        {
            if (message is null) continue;
            var day = APIInvoker.GetDateFromTimestamp(message.Timestamp).Date;
            // LastDate is null after a restart, so the first message gets a day row. If a page
            // ends on a Sunday and the next begins on that same Sunday, no second day row is
            // drawn.
            if (day != LastDate)
            {
                LastDate = day;
                Take().Render(day);
            }
            Take().Render(message);
        }
        UIUtilities.SetActive(ImageDefault, Rows.Count == 0);
        if (!append && ScrollRect is not null) ScrollRect.VerticalNormalizedPosition = 1f;
    }

    MessageItem Take()
    {
        var item = MessagePool.Count > 0 ? MessagePool.Pop() : MessageItem.Create(Container!, theme);
        // A pooled row still sits at its old place among the siblings, so it is moved to the end
        // to match its place in Rows.
        item.Transform.SetAsLastSibling();
        UIUtilities.SetActive(item, true);
        Rows.Add(item);
        return item;
    }

    void Recycle(MessageItem item)
    {
        item.OnPoolRecycling();
        // Answers still under way for this row compare Current with their own message, so clearing
        // it makes them leave the row alone.
        item.Current = null;
        UIUtilities.SetActive(item, false);
        MessagePool.Push(item);
    }

    /// <summary>The message rows shown, in order (day rows left out).</summary>
    public IEnumerable<MessageItem> MessageRows => Rows.Where(r => r.Current is not null);

    /// <summary>The day rows' texts, in order.</summary>
    public IEnumerable<string> DayRows => Rows.Where(r => r.Current is null).Select(r => r.TextDatetime?.Content ?? "");
}
