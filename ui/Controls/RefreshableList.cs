using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Controls;

/// <summary>
/// A scrolling list that loads its rows page by page: the next page when scrolled near the end, everything
/// again from the start when pulled past the top and released.
/// </summary>
public class RefreshableList : BaseBehaviour, IEndDragHandler
{
    public ScrollRect? ScrollRect;
    /// <summary>An enclosing scroll view that scrolls instead while it is active.</summary>
    public ScrollRect? ParentRect;
    public SceneObject? TextReleaseRefresh;
    public SceneObject? ImageDefault;
    public int ColumnCount = 1;
    public bool ColumnLocked;
    /// <summary>Armed reload from the start; armed load of the next page.</summary>
    public Action? PullCallback, DownCallback;

    /// <summary>Lists that grow upward (comments) load at the top.</summary>
    public virtual bool UpsideDown => false;

    public int PageSize => ColumnCount <= 1 ? 16 : ColumnCount == 2 ? 20 : 24;

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (ScrollRect is { MovementType: MovementType.Elastic } && TextReleaseRefresh is { ActiveSelf: true })
        {
            var pull = PullCallback;
            PullCallback = null;
            pull?.Invoke();
        }
    }

    public override void Update()
    {
        UIUtilities.SetActive(TextReleaseRefresh, false);
        if (ScrollRect is { } own)
        {
            own.DecelerationRate = Screen.Height > Screen.Width ? 0.2f : 0.135f;
            own.Enabled = ParentRect is null || !ParentRect.SceneObject.ActiveInHierarchy;
            if (own.VerticalScrollbar is { } bar) UIUtilities.SetActive(bar.SceneObject, own.Enabled);
        }
        var acting = ScrollRect is { Enabled: true } ? ScrollRect : ParentRect;
        if (acting is null || ScrollRect is null) return;
        float position = ScrollRect.VerticalNormalizedPosition;
        if (UpsideDown ? position >= 0.9f : position <= 0.1f)
        {
            var down = DownCallback;
            DownCallback = null;
            down?.Invoke();
            return;
        }
        if (acting.MovementType == MovementType.Elastic && TextReleaseRefresh is not null &&
            (UpsideDown ? position < 0.001f : position > 0.999f))
        {
            float offset = acting.Content?.AnchoredPosition.Y ?? 0f;
            if ((UpsideDown ? offset >= 52f : offset <= -42f) && PullCallback is not null) UIUtilities.SetActive(TextReleaseRefresh, true);
        }
    }
}
