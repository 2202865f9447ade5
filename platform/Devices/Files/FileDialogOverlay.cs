/*
 * Runs a modal panel in which the user browses the disk and picks a file or a folder, with the
 * answer going to a callback. The constructor hooks input and drawing into the host, and both
 * hooks return at once while no request is open. Open stores the request and Enter fills its
 * listing; OnInput then turns keys and clicks into Enter, GoUp or Finish, and Finish closes the
 * request before calling back. Drawing and hit testing take their rectangles from the same
 * members, so they stay in step when the window is resized.
 */
using System.Numerics;
using Raylib_cs;

namespace Corvane.Platform;

/// <summary>
/// The app's own file dialog for a window: a panel over everything that lists a folder (folders first), goes up and
/// into folders, and chooses a file (or the folder shown). Mouse: click a folder to open it, a file to select it,
/// the wheel scrolls. Keys: arrows move, Enter opens or chooses, Backspace goes up, Escape cancels. While it is
/// open it takes all input.
/// </summary>
public sealed class FileDialogOverlay : IFileDialog
{
    const float RowHeight = 28f, TextSize = 18f;
    readonly Host host;
    /// <summary>
    /// Null while closed. Enter, Activate, Confirm and GoUp dereference it unchecked, so call them
    /// only while a request is open.
    /// </summary>
    Request? open;

    sealed class Request
    {
        public required string Title;
        public required Func<string, bool> Accept;
        public required Action<string?> Done;
        public bool Folders;
        public string Folder = "";
        public List<(string Path, bool IsFolder)> Entries = new();
        /// <summary>
        /// Selected is an index into Entries, -1 for none; Scroll is the index of the top row
        /// shown.
        /// </summary>
        public int Selected = -1, Scroll;
    }

    public FileDialogOverlay(Host host)
    {
        this.host = host;
        host.AddInputHook(OnInput, -100_000);
        host.AddRenderHook(Draw, 100_000);
    }

    public bool IsOpen => open is not null;

    /// <summary>Turns the buttons' texts (Chinese keys) into the interface language; set by the localisation layer.</summary>
    public Func<string, string> Localize { get; set; } = static key => key;

    public void ChooseFile(string title, string startFolder, Func<string, bool> accept, Action<string?> done) =>
        Open(new Request { Title = title, Accept = accept, Done = done }, startFolder);

    /// <summary>
    /// Enter lists no files when Folders is set, so the accept function passed here is never
    /// called.
    /// </summary>
    public void ChooseFolder(string title, string startFolder, Action<string?> done) =>
        Open(new Request { Title = title, Accept = _ => false, Done = done, Folders = true }, startFolder);

    void Open(Request request, string startFolder)
    {
        // Checked before Finish, so a bad call leaves a dialog that is already open untouched.
        ArgumentNullException.ThrowIfNull(request.Done);
        // A second request while one is open cancels the first.
        Finish(null);
        open = request;
        Enter(Directory.Exists(startFolder) ? startFolder : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    /// <summary>
    /// Fills the listing and resets selection and scroll. Entries is assigned only once the whole
    /// listing has succeeded, so a folder that cannot be read is logged and the previous one stays
    /// on screen.
    /// </summary>
    void Enter(string folder)
    {
        var r = open!;
        try
        {
            // Folders whose names start with a dot are left out; files get no such test and depend
            // on Accept alone.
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
    }

    void Finish(string? result)
    {
        var r = open;
        if (r is null) return;
        // Cleared before the callback runs, so Done may open a new dialog without it being closed
        // again here.
        open = null;
        try { r.Done(result); }
        catch (Exception e) { Debug.LogException(e); }
    }

    // Window pixels, y down.
    Rect Panel
    {
        get
        {
            float w = MathF.Min(host.ScreenWidth * 0.8f, 900f), h = host.ScreenHeight * 0.8f;
            return new Rect((host.ScreenWidth - w) / 2f, (host.ScreenHeight - h) / 2f, w, h);
        }
    }

    Rect ListArea
    {
        get
        {
            var p = Panel;
            // 80 pixels above hold the title and path; the 64 below hold a 40-pixel button, its 16
            // margin and 8 of space.
            return new Rect(p.X + 16, p.Y + 80, p.Width - 32, p.Height - 80 - 64);
        }
    }

    /// <summary>
    /// Whole rows only: an 800-pixel-high window gives a 640 panel, a 496 list and 17 rows. At
    /// least 1, so the scroll sums work in a tiny window.
    /// </summary>
    int VisibleRows => Math.Max(1, (int)(ListArea.Height / RowHeight));

    Rect Button(int index)
    {
        var p = Panel;
        float w = 120, h = 40;
        // Counts from the right: button 0 ends 16 pixels inside the panel's edge, and each further
        // one sits 132 to the left (120 wide plus a gap of 12).
        return new Rect(p.X + p.Width - 16 - (index + 1) * (w + 12) + 12, p.Y + p.Height - 16 - h, w, h);
    }

    void OnInput()
    {
        var r = open;
        if (r is null) return;
        var input = host.InputState;
        // The input's y runs upwards while the panel's runs down, so it is flipped before hit
        // testing.
        var mouse = new Vector2(input.MousePosition.X, host.ScreenHeight - input.MousePosition.Y);
        bool click = input.GetKeyDown(KeyCode.Mouse0);
        int wheel = Math.Sign(input.MouseScrollDelta.Y);
        bool up = input.GetKeyDown(KeyCode.UpArrow), down = input.GetKeyDown(KeyCode.DownArrow);
        bool enter = input.GetKeyDown(KeyCode.Return), back = input.GetKeyDown(KeyCode.Backspace), escape = input.GetKeyDown(KeyCode.Escape);
        // The rest of the app sees nothing while the dialog is open.
        input.Reset();

        if (escape) { Finish(null); return; }
        if (back) { GoUp(); return; }
        if (wheel != 0) r.Scroll = Math.Clamp(r.Scroll - wheel * 3, 0, Math.Max(0, r.Entries.Count - VisibleRows));
        if (up || down)
        {
            // From no selection (-1) either arrow lands on row 0. An empty list also gives 0,
            // which is why Activate and Confirm check the range again.
            r.Selected = Math.Clamp(r.Selected + (down ? 1 : -1), 0, Math.Max(0, r.Entries.Count - 1));
            if (r.Selected < r.Scroll) r.Scroll = r.Selected;
            // Scrolls just far enough to show the selection: with 17 rows from 0, selecting row 17
            // moves Scroll to 1.
            if (r.Selected >= r.Scroll + VisibleRows) r.Scroll = r.Selected - VisibleRows + 1;
        }
        if (enter) { Activate(r.Selected, confirm: true); return; }
        if (!click) return;
        if (Button(0).Contains(mouse)) { Confirm(); return; }
        if (Button(1).Contains(mouse)) { Finish(null); return; }
        if (Button(2).Contains(mouse)) { GoUp(); return; }
        var list = ListArea;
        if (list.Contains(mouse))
        {
            int row = r.Scroll + (int)((mouse.Y - list.Y) / RowHeight);
            // The first click on a file selects it and a second click on the same row chooses it,
            // however much later it comes.
            if (row < r.Entries.Count) Activate(row, confirm: r.Selected == row);
        }
    }

    /// <summary>
    /// Opens a folder, or chooses a file when confirm is set and otherwise selects it. With nothing
    /// valid selected, confirming returns the folder shown in folder mode and does nothing in file
    /// mode.
    /// </summary>
    void Activate(int index, bool confirm)
    {
        var r = open!;
        if (index < 0 || index >= r.Entries.Count)
        {
            if (confirm && r.Folders) Finish(r.Folder);
            return;
        }
        var (path, isFolder) = r.Entries[index];
        if (isFolder) Enter(path);
        else if (confirm) Finish(path);
        else r.Selected = index;
    }

    /// <summary>
    /// Unlike Enter on the keyboard, this returns a highlighted folder instead of opening it.
    /// Without a highlight, folder mode returns the folder shown and file mode stays open.
    /// </summary>
    void Confirm()
    {
        var r = open!;
        if (r.Folders)
        {
            Finish(r.Selected >= 0 && r.Selected < r.Entries.Count && r.Entries[r.Selected].IsFolder ? r.Entries[r.Selected].Path : r.Folder);
            return;
        }
        if (r.Selected >= 0 && r.Selected < r.Entries.Count && !r.Entries[r.Selected].IsFolder) Finish(r.Entries[r.Selected].Path);
    }

    void GoUp()
    {
        var parent = Directory.GetParent(open!.Folder);
        // A root has no parent, so going up from it does nothing.
        if (parent is not null) Enter(parent.FullName);
    }

    void Draw()
    {
        var r = open;
        if (r is null) return;
        var font = FontAtlas.Default;
        Raylib.DrawRectangle(0, 0, host.ScreenWidth, host.ScreenHeight, new Raylib_cs.Color(0, 0, 0, 120));
        var p = Panel;
        Raylib.DrawRectangleRec(new Rectangle(p.X, p.Y, p.Width, p.Height), new Raylib_cs.Color(250, 250, 250, 255));
        font.DrawRun(r.Title, new Vector2(p.X + 16, p.Y + 14), 22f, Color.Black);
        font.DrawRun(r.Folder, new Vector2(p.X + 16, p.Y + 48), 15f, new Color(0.35f, 0.35f, 0.35f));
        var list = ListArea;
        Raylib.DrawRectangleLinesEx(new Rectangle(list.X, list.Y, list.Width, list.Height), 1, new Raylib_cs.Color(200, 200, 200, 255));
        for (int i = 0; i < VisibleRows && r.Scroll + i < r.Entries.Count; i++)
        {
            int index = r.Scroll + i;
            var (path, isFolder) = r.Entries[index];
            float y = list.Y + i * RowHeight;
            if (index == r.Selected) Raylib.DrawRectangleRec(new Rectangle(list.X + 1, y, list.Width - 2, RowHeight), new Raylib_cs.Color(205, 225, 250, 255));
            var name = Path.GetFileName(path) + (isFolder ? "/" : "");
            font.DrawRun(name, new Vector2(list.X + 10, y + 4), TextSize, isFolder ? new Color(0.1f, 0.3f, 0.7f) : Color.Black);
        }
        DrawButton(Button(0), Text("确定"), Color.White, new Raylib_cs.Color(40, 120, 230, 255), font);
        DrawButton(Button(1), Text("取消"), Color.Black, new Raylib_cs.Color(225, 225, 225, 255), font);
        DrawButton(Button(2), Text("上一级"), Color.Black, new Raylib_cs.Color(225, 225, 225, 255), font);
    }

    string Text(string key)
    {
        // A null or failing translation falls back to the key, so the button still has a label.
        try { return Localize(key) ?? key; }
        catch (Exception e)
        {
            Debug.LogException(e);
            return key;
        }
    }

    static void DrawButton(Rect at, string text, Color ink, Raylib_cs.Color fill, FontAtlas font)
    {
        Raylib.DrawRectangleRec(new Rectangle(at.X, at.Y, at.Width, at.Height), fill);
        float w = font.MeasureRun(text, TextSize);
        font.DrawRun(text, new Vector2(at.X + (at.Width - w) / 2f, at.Y + 10), TextSize, ink);
    }
}
