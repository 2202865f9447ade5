using Corvane.Platform;
using Corvane.Workspaces.Bookmarks;

namespace Corvane.UI.Charts;

/// <summary>The popup listing a bookmark's changes beside its mark.</summary>
public class PlotBookmarks
{
    /// <summary>The bookmark shown last, or none.</summary>
    public Bookmark? LastBookmark;

    public bool Active;

    /// <summary>Size and horizontal start of the popup after the last render.</summary>
    public float Width, Height, Left;

    /// <summary>
    /// Shows the popup for a bookmark whose rows measure <paramref name="RowWidths"/>, or hides it when the same
    /// bookmark is shown already (a second tap on a mark closes it). A bookmark without rows leaves it hidden.
    /// </summary>
    public void Render(Bookmark bookmark, IReadOnlyList<int> RowWidths, Rect CanvasRect, float Location)
    {
        int rows = 0;
        if (!Active || !ReferenceEquals(bookmark, LastBookmark))
        {
            float width = 170;
            foreach (int w in RowWidths) width = Math.Max(width, w);
            rows = RowWidths.Count;
            Width = width + 320;
            Height = rows * 62 + 30;
            Left = Place(Location - CanvasRect.XMin, Width, CanvasRect.Width);
        }
        Active = rows > 0;
        LastBookmark = bookmark;
    }

    /// <summary>Right of the mark when it fits, else left of it, else centred on it within the rectangle.</summary>
    public static float Place(float L, float W, float R)
    {
        if (L + W + 10 <= R) return L + 10;
        if (L - 10 >= W) return L - 10 - W;
        float p = L - W / 2;
        return p < 0 ? 0 : Math.Min(p, R - W);
    }

    public void Hide() => Active = false;
}
