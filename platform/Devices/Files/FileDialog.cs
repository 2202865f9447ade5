/*
 * Serves one request at a time, held in the open field together with its folder, entries,
 * selection and scroll position. ChooseFile and ChooseFolder go through Open, which lists the
 * start folder with Enter and then has Show build, lay out and fill the canvas. Keys, clicks and
 * the wheel change the request, and Refresh copies it to a small pool of row objects that keep no
 * state of their own. Confirming, cancelling or being replaced ends in Finish, which hides the
 * canvas and answers the caller; the canvas is kept for the next request.
 */
using System.Numerics;
using Corvane.Platform.UI;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.Platform;

/// <summary>
/// The app's own file dialog, an interface dialog of the toolkit: a canvas above everything with a panel that
/// lists a folder (folders first), goes up and into folders, and chooses a file (or the folder shown). Its rows
/// and buttons are toolkit buttons fed by the event system; the wheel scrolls the list. Keys: arrows move, Enter
/// opens or chooses, Backspace goes up, Escape cancels; while it is open the keyboard is its own and a scrim
/// keeps pointer events from what lies below.
/// </summary>
public sealed class FileDialog : IFileDialog
{
    /// <summary>Above every canvas of the app.</summary>
    public const int SortingOrder = 32000;

    readonly Host host;
    /// <summary>
    /// Null means closed; the public actions test it first, so they do nothing while no request is
    /// open.
    /// </summary>
    Request? open;
    SceneObject? root;
    RectTransform? panel, list;
    Text? title, folderText;
    /// <summary>
    /// Holds one set of objects per visible row, not per entry; row i shows entry Scroll + i.
    /// </summary>
    readonly List<(Button Button, Image Back, Text Label)> rows = new();
    readonly Button?[] buttons = new Button?[3];
    (int Width, int Height) laidOutFor;

    /// <summary>
    /// Selected and Scroll are indices into Entries, with Selected -1 for no selection. An arrow
    /// key in an empty folder sets Selected to 0, so code that reads it must check it against
    /// Entries.Count as well.
    /// </summary>
    sealed class Request
    {
        public required string Title;
        public required Func<string, bool> Accept;
        public required Action<string?> Done;
        public bool Folders;
        public string Folder = "";
        public List<(string Path, bool IsFolder)> Entries = new();
        public int Selected = -1, Scroll;
    }

    public FileDialog(Host host)
    {
        this.host = host;
        // The hook is added once, here; OnInput returns at once while nothing is open.
        host.AddInputHook(OnInput, -100_000);
    }

    public bool IsOpen => open is not null;

    /// <summary>The dialog's look; the interface layer sets its theme's values.</summary>
    public FileDialogStyle Style { get; set; } = new();

    /// <summary>Turns the buttons' texts (Chinese keys) into the interface language; set by the localisation layer.</summary>
    public Func<string, string> Localize { get; set; } = static key => key;

    /// <summary>The entries listed (full paths), folders first; empty while closed.</summary>
    public IReadOnlyList<string> Entries => open?.Entries.Select(e => e.Path).ToArray() ?? [];

    /// <summary>The dialog's canvas object while it exists (for tests and screenshots).</summary>
    public SceneObject? Root => root;

    public void ChooseFile(string title, string startFolder, Func<string, bool> accept, Action<string?> done) =>
        Open(new Request { Title = title, Accept = accept, Done = done }, startFolder);

    /// <summary>
    /// Accept only fills the required member: with Folders set, Enter lists no files and does not
    /// call it.
    /// </summary>
    public void ChooseFolder(string title, string startFolder, Action<string?> done) =>
        Open(new Request { Title = title, Accept = _ => false, Done = done, Folders = true }, startFolder);

    void Open(Request request, string startFolder)
    {
        ArgumentNullException.ThrowIfNull(request.Done);
        // A second request while one is open cancels the first.
        Finish(null);
        open = request;
        // On the first request no canvas exists yet, so the Refresh inside Enter does nothing and
        // Show fills the rows afterwards.
        Enter(Directory.Exists(startFolder) ? startFolder : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        Show();
    }

    /// <summary>
    /// Needs an open request. Folders whose names start with a dot are left out, while files are
    /// filtered by Accept alone.
    /// </summary>
    void Enter(string folder)
    {
        var r = open!;
        try
        {
            // An unreadable folder throws while it is being read, before the request changes, so
            // the dialog stays on the folder it was showing.
            var dirs = Directory.GetDirectories(folder).Where(d => !Path.GetFileName(d).StartsWith('.')).Order(StringComparer.OrdinalIgnoreCase);
            IEnumerable<string> files = r.Folders ? [] : Directory.GetFiles(folder).Where(r.Accept).Order(StringComparer.OrdinalIgnoreCase);
            r.Entries = dirs.Select(d => (d, true)).Concat(files.Select(f => (f, false))).ToList();
            r.Folder = Path.GetFullPath(folder);
            r.Selected = -1;
            r.Scroll = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The folder \"{folder}\" cannot be listed: {e.Message}");
        }
        Refresh();
    }

    /// <summary>
    /// Ends the request with a path, or null for a cancel; does nothing when already closed.
    /// </summary>
    void Finish(string? result)
    {
        var r = open;
        if (r is null) return;
        // Cleared before Done runs, so IsOpen is already false in the callback and the callback
        // may start a new request without ending this one twice.
        open = null;
        if (root is not null && EngineObject.IsAlive(root)) root.SetActive(false);
        // An exception from the caller's callback is logged here, so it does not break the input
        // hook or the opening of the next request.
        try { r.Done(result); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>
    /// Becomes at least 1 once Layout has run; the scroll limits depend on it.
    /// </summary>
    int VisibleRows => rows.Count;

    void OnInput()
    {
        var r = open;
        if (r is null) return;
        // Rebuilds a destroyed canvas or fits a changed screen size before the keys are handled,
        // because the scrolling below needs the current row count.
        if (root is null || !EngineObject.IsAlive(root) || laidOutFor != (host.ScreenWidth, host.ScreenHeight)) Show();
        var input = host.InputState;
        bool up = input.GetKeyDown(KeyCode.UpArrow), down = input.GetKeyDown(KeyCode.DownArrow);
        bool enter = input.GetKeyDown(KeyCode.Return), back = input.GetKeyDown(KeyCode.Backspace), escape = input.GetKeyDown(KeyCode.Escape);
        // The keys are the dialog's; the pointer goes on to the event system, where the scrim takes what misses the panel.
        input.ResetKeyboard();
        // Both branches return because Finish ends the request and GoUp may replace its entries;
        // an Enter pressed in the same frame must not act on the new list.
        if (escape) { Finish(null); return; }
        if (back) { GoUp(); return; }
        if (up || down)
        {
            // From no selection (-1), either arrow lands on entry 0; if both are pressed, down
            // wins.
            r.Selected = Math.Clamp(r.Selected + (down ? 1 : -1), 0, Math.Max(0, r.Entries.Count - 1));
            if (r.Selected < r.Scroll) r.Scroll = r.Selected;
            // Scrolls just far enough to show the selection: with 8 rows and Scroll 0, selecting
            // entry 8 gives 8 - 8 + 1 = 1, so entries 1 to 8 are shown.
            if (r.Selected >= r.Scroll + VisibleRows) r.Scroll = r.Selected - VisibleRows + 1;
            Refresh();
        }
        if (enter) Activate(r.Selected, confirm: true);
    }

    /// <summary>Scrolls the list by whole rows (positive: towards the end).</summary>
    public void Scroll(int Rows)
    {
        if (open is not { } r) return;
        // The last page stays full: 20 entries in 8 rows allow a Scroll of 0 to 12, and a list
        // shorter than the rows stays at 0.
        r.Scroll = Math.Clamp(r.Scroll + Rows, 0, Math.Max(0, r.Entries.Count - VisibleRows));
        Refresh();
    }

    /// <summary>A click on the row shown at <paramref name="Row"/>: a folder opens, a file is selected, a selected file is chosen.</summary>
    public void ClickRow(int Row)
    {
        if (open is not { } r) return;
        int index = r.Scroll + Row;
        // The first click on a file selects it and the next one confirms it, with no time limit
        // between them.
        if (index < r.Entries.Count) Activate(index, confirm: r.Selected == index);
    }

    /// <summary>
    /// Shared by Enter and row clicks. A folder is entered whatever confirm says, so choosing a
    /// selected folder itself takes the Confirm button.
    /// </summary>
    void Activate(int index, bool confirm)
    {
        var r = open!;
        if (index < 0 || index >= r.Entries.Count)
        {
            // Enter without a valid selection chooses the folder shown when a folder is wanted;
            // for a file request nothing happens.
            if (confirm && r.Folders) Finish(r.Folder);
            return;
        }
        var (path, isFolder) = r.Entries[index];
        if (isFolder) Enter(path);
        else if (confirm) Finish(path);
        else
        {
            r.Selected = index;
            Refresh();
        }
    }

    /// <summary>The "确定" button: chooses the selected file, or for a folder choice the selected or shown folder.</summary>
    public void Confirm()
    {
        if (open is not { } r) return;
        if (r.Folders)
        {
            // With /a shown and /a/b selected, this answers /a/b; with nothing selected it answers
            // /a.
            Finish(r.Selected >= 0 && r.Selected < r.Entries.Count && r.Entries[r.Selected].IsFolder ? r.Entries[r.Selected].Path : r.Folder);
            return;
        }
        if (r.Selected >= 0 && r.Selected < r.Entries.Count && !r.Entries[r.Selected].IsFolder) Finish(r.Entries[r.Selected].Path);
    }

    public void Cancel() => Finish(null);

    public void GoUp()
    {
        if (open is not { } r) return;
        var parent = Directory.GetParent(r.Folder);
        // A root folder has no parent, so the dialog stays where it is.
        if (parent is not null) Enter(parent.FullName);
    }

    /// <summary>
    /// The order matters: Build creates the objects Layout sizes, and Layout creates the rows
    /// Refresh fills.
    /// </summary>
    void Show()
    {
        int width = Math.Max(1, host.ScreenWidth), height = Math.Max(1, host.ScreenHeight);
        if (root is null || !EngineObject.IsAlive(root)) Build();
        root!.SetActive(true);
        Layout(width, height);
        Refresh();
    }

    /// <summary>
    /// Where the anchors lie apart, size is added to the stretched span, so a negative value insets
    /// the element.
    /// </summary>
    static RectTransform Element(string name, RectTransform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SceneObject.Layer = Layers.UI;
        rt.Set(anchorMin, anchorMax, pivot, size, position);
        return rt;
    }

    static Image Fill(RectTransform rt, Color colour, bool raycast)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>
    /// Stretches the text over its parent and takes it out of raycasts, so a click reaches the
    /// button image behind it.
    /// </summary>
    Text Label(RectTransform parent, string name, int size, Color colour, TextAnchor alignment)
    {
        var rt = Element(name, parent, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var text = rt.SceneObject.AddComponent<Text>();
        text.FontSize = size;
        text.Color = colour;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return text;
    }

    /// <summary>
    /// Reads the colours, font sizes and button texts once, so a Style or Localize set later does
    /// not alter what is already built.
    /// </summary>
    void Build()
    {
        var s = Style;
        root = new SceneObject("File Dialog") { Layer = Layers.UI };
        var rootRect = RectTransform.Of(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        root.AddComponent<GraphicRaycaster>();
        // The buttons get their clicks from an event system, so one is created if the scene has
        // none.
        if (EventSystem.Current is null && EngineObject.FindObjectOfType<EventSystem>() is null)
            new SceneObject("Event System").AddComponent<EventSystem>();
        var scrim = Element("Scrim", rootRect, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        Fill(scrim, s.Scrim, true);
        panel = Element("Panel", rootRect, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(600f, 400f), Vector2.Zero);
        Fill(panel, s.Panel, true);
        var top = new Vector2(0f, 1f);
        var titleRow = Element("Title", panel, top, Vector2.One, new Vector2(0.5f, 1f), new Vector2(-2 * s.Spacing, s.TitleSize * 1.5f), new Vector2(0f, -s.Spacing));
        title = Label(titleRow, "Text", s.TitleSize, s.Text, TextAnchor.MiddleLeft);
        var folderRow = Element("Folder", panel, top, Vector2.One, new Vector2(0.5f, 1f), new Vector2(-2 * s.Spacing, s.CaptionSize * 1.6f), new Vector2(0f, -s.Spacing - s.TitleSize * 1.6f));
        folderText = Label(folderRow, "Text", s.CaptionSize, s.SecondaryText, TextAnchor.MiddleLeft);
        list = Element("List", panel, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        Fill(list, s.Surface, true);
        list.SceneObject.AddComponent<RectMask2D>();
        list.SceneObject.AddComponent<ListWheel>().Dialog = this;
        string[] keys = ["确定", "取消", "上一级"];
        Action[] actions = [Confirm, Cancel, GoUp];
        for (int i = 0; i < 3; i++)
        {
            // Buttons run leftwards from the bottom right corner, the confirming one outermost,
            // with half a Spacing between them.
            var at = Element(keys[i], panel, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(s.ButtonWidth, s.ButtonHeight),
                new Vector2(-s.Spacing - i * (s.ButtonWidth + s.Spacing / 2), s.Spacing));
            var back = Fill(at, i == 0 ? s.Accent : s.Surface, true);
            var label = Label(at, "Text", s.BodySize, i == 0 ? s.OnAccent : s.Text, TextAnchor.MiddleCenter);
            label.Content = Text(keys[i]);
            var button = at.SceneObject.AddComponent<Button>();
            button.TargetGraphic = back;
            // Copied for each pass because the listener runs later; reading actions[i] there would
            // find i at 3, past the end.
            var action = actions[i];
            button.OnClick.AddListener(() => action());
            buttons[i] = button;
        }
        // Rows of a destroyed canvas must not be reused; Layout then creates new ones under the
        // new list.
        rows.Clear();
    }

    void Layout(int width, int height)
    {
        var s = Style;
        laidOutFor = (width, height);
        float w = MathF.Min(width * 0.8f, 900f), h = height * 0.8f;
        panel!.SizeDelta = new Vector2(w, h);
        float top = s.Spacing + s.TitleSize * 1.6f + s.CaptionSize * 1.6f + s.Spacing / 2;
        float bottom = s.ButtonHeight + 2 * s.Spacing;
        // Leaves room for the header and the buttons. With h 500, top 100 and bottom 60, the list
        // is 340 high and its centre lies 20 below the panel's, so it spans 60 to 400 from the
        // bottom.
        list!.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-2 * s.Spacing, -(top + bottom)), new Vector2(0f, (bottom - top) / 2f));
        // Only whole rows count: 340 of space at a RowHeight of 40 gives 8. Even a tiny window
        // keeps one.
        int count = Math.Max(1, (int)((h - top - bottom) / s.RowHeight));
        while (rows.Count > count)
        {
            EngineObject.Destroy(rows[^1].Button.SceneObject);
            rows.RemoveAt(rows.Count - 1);
        }
        while (rows.Count < count)
        {
            // Fixed for the row's click listener. Rows are added and removed only at the end, so
            // it stays equal to the row's position.
            int index = rows.Count;
            var at = Element("Row " + index, list, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, s.RowHeight), new Vector2(0f, -index * s.RowHeight));
            // Fully transparent but still a raycast target, so the whole width of the row takes
            // clicks.
            var back = Fill(at, new Color(1f, 1f, 1f, 0f), true);
            var label = Label(at, "Text", s.BodySize, s.Text, TextAnchor.MiddleLeft);
            label.RectTransform.SizeDelta = new Vector2(-2 * s.Spacing / 2, 0f);
            var button = at.SceneObject.AddComponent<Button>();
            // Refresh colours the row's background to show the selection, so the button applies no
            // transition of its own.
            button.Transition = Transition.None;
            button.OnClick.AddListener(() => ClickRow(index));
            rows.Add((button, back, label));
        }
    }

    void Refresh()
    {
        // Callers need not check for a closed dialog or a missing canvas.
        if (open is not { } r || root is null || !EngineObject.IsAlive(root)) return;
        var s = Style;
        title!.Content = r.Title;
        folderText!.Content = r.Folder;
        for (int i = 0; i < rows.Count; i++)
        {
            int index = r.Scroll + i;
            var (button, back, label) = rows[i];
            bool shown = index < r.Entries.Count;
            // Rows past the last entry are hidden, and reactivated when the list grows again.
            button.SceneObject.SetActive(shown);
            if (!shown) continue;
            var (path, isFolder) = r.Entries[index];
            label.Content = Path.GetFileName(path) + (isFolder ? "/" : "");
            label.Color = isFolder ? s.Accent : s.Text;
            back.Color = index == r.Selected ? s.Selection : new Color(1f, 1f, 1f, 0f);
        }
    }

    /// <summary>
    /// A localiser that throws or returns null leaves the key itself as the text, so the dialog can
    /// still be built.
    /// </summary>
    string Text(string key)
    {
        try { return Localize(key) ?? key; }
        catch (Exception e)
        {
            Debug.LogException(e);
            return key;
        }
    }

    /// <summary>The list's wheel: scrolls by three rows a notch.</summary>
    sealed class ListWheel : Behaviour, IScrollHandler
    {
        public FileDialog? Dialog;

        public void OnScroll(PointerEventData eventData)
        {
            // Only the sign counts, so a delta of 0.2 or 5 moves three rows alike; a positive
            // delta goes towards the start.
            if (eventData.ScrollDelta.Y != 0f) Dialog?.Scroll(-Math.Sign(eventData.ScrollDelta.Y) * 3);
        }
    }
}
