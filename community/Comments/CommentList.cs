using Corvane.Core;
using Corvane.Models.Comments;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;
using Corvane.UI.Controls;

namespace Corvane.UI.Comments;

/// <summary>The rows of a comment block, the newest on top; a missing callback means its action is not offered.</summary>
public class CommentList : RefreshableList<Comment>
{
    public RectTransform? Container;
    public Text? TextEmpty;
    public Action<Comment>? ClickCallback;
    public Action<CommentItem>? RemoveCallback;
    public Action<CommentItem>? ReportCallback;
    public readonly List<CommentItem> Items = [];
    Theme theme = Theme.Current;

    public static CommentList Create(RectTransform parent, Theme theme, float height)
    {
        var frame = UIBuilder.Element("Comment List", parent);
        UIBuilder.Size(frame, 0f, height, 1f);
        var content = UIBuilder.List(frame, out var scroll, Theme.SpaceSmall);
        var list = frame.SceneObject.AddComponent<CommentList>();
        list.theme = theme;
        list.ScrollRect = scroll;
        list.Container = content;
        list.TextEmpty = UIBuilder.Label(frame, "还没有评论，快来发表第一条吧！", Theme.BodySize, theme.SecondaryText, TextAnchor.MiddleCenter);
        UIBuilder.Stretch(list.TextEmpty.RectTransform);
        list.TextEmpty.RaycastTarget = false;
        list.ImageDefault = list.TextEmpty.SceneObject;
        return list;
    }

    /// <summary>Row text width: the container's width less the avatar and link columns.</summary>
    public float TextWidth => MathF.Round(MathF.Max(0f, (Container?.Rect.Width ?? 0f) - CommentItem.WidthMargin), MidpointRounding.ToEven);

    public override void Render(Comment[] targets, bool append)
    {
        if (!append) ClearRows();
        RenderInternal(targets);
        UIUtilities.SetActive(ImageDefault, Items.Count == 0);
        if (!append && ScrollRect is not null) ScrollRect.VerticalNormalizedPosition = 1f;
        UI?.RequireRendering("UI", 3);
    }

    public void RenderInternal(Comment[] comments)
    {
        if (Container is null) return;
        float width = TextWidth;
        foreach (var comment in comments)
        {
            // A comment already shown (a page overlapping the last, a post the page brings again) keeps its one row.
            if (comment is null || (comment.ID is { Length: > 0 } id && Items.Any(i => i.Current?.ID == id))) continue;
            var item = CommentItem.Create(Container, theme);
            item.Parent = this;
            item.Render(comment, width);
            Items.Add(item);
        }
    }

    /// <summary>A comment just posted: its row goes on top.</summary>
    public CommentItem? Prepend(Comment comment)
    {
        RenderInternal([comment]);
        if (Items.Count == 0 || !ReferenceEquals(Items[^1].Current, comment)) return null;
        var item = Items[^1];
        Items.RemoveAt(Items.Count - 1);
        Items.Insert(0, item);
        item.Transform.SetAsFirstSibling();
        UIUtilities.SetActive(ImageDefault, false);
        return item;
    }

    /// <summary>The row goes away (its comment was removed).</summary>
    public void Recycle(CommentItem item)
    {
        if (!Items.Remove(item)) return;
        EngineObject.Destroy(item.SceneObject);
        UIUtilities.SetActive(ImageDefault, Items.Count == 0);
    }

    void ClearRows()
    {
        foreach (var item in Items) EngineObject.Destroy(item.SceneObject);
        Items.Clear();
    }

    /// <summary>Asks, then removes through the block's removal step.</summary>
    public void RemoveComment(CommentItem item) => RemoveCallback?.Invoke(item);
}
