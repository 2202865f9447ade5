using Corvane.Core;
using Corvane.Models.Packages;
using Corvane.Models.Users;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Controls;

namespace Corvane.UI.Contents;

/// <summary>
/// A list of people: pages of user packages from a source (followers, followed users), or a fixed set of user
/// summaries (co-authors) each with an optional remove action. A tap opens the person's page.
/// </summary>
public class RelationList : RefreshableList<UserPackage>
{
    public const float CellHeight = 140f, CellSpacing = 30f, WideGrid = 1550f;

    public RectTransform? Container;
    public GridLayoutGroup? Grid;
    public readonly List<(UserSummary User, Button Row, ButtonConnect? Follow)> Rows = [];
    Theme theme = Theme.Current;

    public static RelationList Create(RectTransform parent, Theme theme, float height)
    {
        var frame = UIBuilder.Element("Relation List", parent);
        UIBuilder.Size(frame, 0f, height, 1f);
        var content = UIBuilder.List(frame, out var scroll, Theme.SpaceSmall);
        // The people sit in a grid of two or three columns (UpdateColumns).
        if (content.SceneObject.GetComponent<VerticalLayoutGroup>() is { } column) EngineObject.DestroyImmediate(column);
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.Spacing = new System.Numerics.Vector2(CellSpacing, Theme.SpaceMedium);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.CellSize = new System.Numerics.Vector2(400f, CellHeight);
        var list = frame.SceneObject.AddComponent<RelationList>();
        list.Grid = grid;
        list.theme = theme;
        list.ScrollRect = scroll;
        list.Container = content;
        var empty = UIBuilder.Label(frame, "这里还没有人。", Theme.BodySize, theme.SecondaryText, TextAnchor.MiddleCenter);
        UIBuilder.Stretch(empty.RectTransform);
        empty.RaycastTarget = false;
        list.ImageDefault = empty.SceneObject;
        return list;
    }

    /// <summary>Columns for a grid width: three from 1550 units on, else two.</summary>
    public static int ColumnsFor(float width) => width >= WideGrid ? 3 : 2;

    /// <summary>Fits the grid to the scroll view's width: its columns, and cells sharing the width less the gaps.</summary>
    public void UpdateColumns()
    {
        float width = ScrollRect is { } scroll ? (scroll.Viewport ?? RectTransform.Of(scroll.SceneObject)).Rect.Width : 0f;
        if (Grid is { } grid) width -= grid.Padding.Left + grid.Padding.Right;
        if (width <= 0f) width = UI?.InterfaceWidth - 2 * Theme.SpaceHuge ?? 800f;
        ColumnCount = ColumnsFor(width);
        if (Grid is null) return;
        Grid.ConstraintCount = ColumnCount;
        Grid.CellSize = new System.Numerics.Vector2((width - (ColumnCount - 1) * CellSpacing) / ColumnCount, CellHeight);
    }

    public void ResolutionUpdate() => UpdateColumns();

    public override void Render(UserPackage[] targets, bool append)
    {
        if (!append) Clear();
        UpdateColumns();
        foreach (var package in targets)
            if (package?.User is { } user) AddRow(new UserSummary { ID = user.ID, Nickname = user.Nickname, Verification = user.Verification, Avatar = user.Avatar }, user.Signature, null, package.Relation);
        UIUtilities.SetActive(ImageDefault, Rows.Count == 0);
        UI?.RequireRendering("UI", 3);
    }

    /// <summary>Shows these people; <paramref name="removal"/> gives a person's remove action, or none.</summary>
    public void RenderUsers(IEnumerable<UserSummary> users, Func<UserSummary, Action?>? removal)
    {
        PullCallback = null;
        DownCallback = null;
        Clear();
        UpdateColumns();
        foreach (var user in users)
            if (user is not null) AddRow(user, null, removal?.Invoke(user), null);
        UIUtilities.SetActive(ImageDefault, Rows.Count == 0);
    }

    /// <summary>A person's row: a package's person has the follow button (for their relation), a summary's the remove action when given.</summary>
    void AddRow(UserSummary user, string? signature, Action? remove, RelationType? relation)
    {
        if (Container is null) return;
        var row = UIBuilder.ListRow(Container, theme, 72f);
        var button = row.SceneObject.AddComponent<Button>();
        var id = user.ID;
        button.OnClick.AddListener(() =>
        {
            if (string.IsNullOrEmpty(id)) return;
            // A tap opens the person's card; without the account dialogs, the person's page.
            if (UI?.Accounts is { } accounts) accounts.ShowUser(id);
            else Navigator.Instance?.VisitPeople(id);
        });
        UIBuilder.Size(UIBuilder.Icon(row, Icons.Person, 36f, theme.Accent).RectTransform, 44f, 44f, 0f);
        var words = UIBuilder.Column(row, Theme.SpaceTiny, 0f, "Words");
        UIBuilder.Size(words, 0f, 56f, 1f);
        UIBuilder.Text(words, Localized?[user] ?? user.Nickname ?? "", Theme.BodySize, theme.Text).FontStyle = FontStyle.Bold;
        UIBuilder.Text(words, signature ?? "", Theme.CaptionSize, theme.SecondaryText);
        if (remove is not null) UIBuilder.Button(row, "移除", remove, ButtonKind.Danger, 100f, theme);
        ButtonConnect? follow = null;
        if (relation is { } type && !string.IsNullOrEmpty(id) && id != Corvane.Services.APIManager.Storage.User?.ID)
        {
            var connect = UIBuilder.Button(row, "关注用户", null, ButtonKind.Primary, 120f, theme);
            follow = connect.SceneObject.AddComponent<ButtonConnect>();
            follow.UserID = id;
            follow.Render(type);
            connect.OnClick.AddListener(follow.TryConnect);
        }
        Rows.Add((user, button, follow));
    }

    void Clear()
    {
        foreach (var (_, row, _) in Rows) EngineObject.Destroy(row.SceneObject);
        Rows.Clear();
    }
}
