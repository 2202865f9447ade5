/*
 * Tells which BookmarkItem numbers hold values: Range fills all four, Button none.
 */
namespace Corvane.Workspaces.Bookmarks;

public enum BookmarkType
{
    Number = 0,
    Range = 1,
    Switch = 2,
    Dropdown = 3,
    Button = 4,
}
