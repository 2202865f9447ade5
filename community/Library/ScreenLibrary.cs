using System.Collections;
using System.Numerics;
using System.Text;
using System.Xml;
using Corvane.Core;
using Corvane.Intermediates;
using Corvane.Models.Contents;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;
using Corvane.UI.Controls;
using Corvane.Workspaces;
using Newtonsoft.Json;

namespace Corvane.UI.Libraries;

/// <summary>
/// The community's home: one library page at a time (the homepage, a section, any page of the service), drawn
/// as its blocks under the row of labs. The homepage comes from the service when it has one, else from the
/// packaged offline file of the interface language.
/// </summary>
public class ScreenLibrary : ScreenBase, IHomepage
{
    public const string Location = "Assets/Offlines/Homepage-{0}.xml";

    /// <summary>The labs offered at the top: type, icon, name and one line about it.</summary>
    public static readonly (ExperimentType Type, int Icon, string Name, string Description)[] Labs =
    [
        (ExperimentType.Circuit, Icons.Bolt, "电路实验室", "搭建电路，测量电压和电流。"),
        (ExperimentType.Electromagnet, Icons.Explore, "电与磁实验室", "探索电荷、磁体和场。"),
        (ExperimentType.Celestial, Icons.Public, "天体物理实验室", "模拟行星、卫星和引力。"),
    ];

    public Library? Library;
    public string? Language;
    public Button[] EnterButtons = [];
    /// <summary>The adaptive layout of the page's blocks: as many columns as the width suits.</summary>
    public Corvane.UI.Layouts.AdaptiveLayoutGroup? Group;
    public ScrollRect? Scroll;
    /// <summary>The three block views the layout measures its rows with (never shown).</summary>
    public LibraryBase[] Templates = [];
    readonly List<LibraryBase> views = [];
    Theme theme = Theme.Current;
    int pendingOffline;
    /// <summary>The page fetches and homepage loads; only the latest visit's page is shown.</summary>
    readonly RequestSequence pages = new();

    /// <summary>The block views of the page shown, in page order.</summary>
    public IReadOnlyList<LibraryBase> Views => views;

    /// <summary>The width limits and the preferred width and height of a block of the page.</summary>
    public const float BlockMinimumWidth = 400f, BlockMaximumWidth = 800f, BlockOptimalWidth = 560f, BlockOptimalHeight = 800f;

    public static ScreenLibrary Create(RectTransform container, Theme? theme = null)
    {
        theme ??= Theme.Current;
        var root = UIBuilder.Stretch(UIBuilder.Element("Screen Library", container));
        root.SceneObject.AddComponent<Image>().Color = theme.Page;
        var screen = root.SceneObject.AddComponent<ScreenLibrary>();
        screen.theme = theme;
        var body = UIBuilder.Element("Body", root);
        body.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-2 * Theme.SpaceHuge, -(Theme.HeaderHeight + 2 * Theme.SpaceLarge)), new Vector2(0, -Theme.HeaderHeight / 2));
        var list = UIBuilder.List(body, out var scroll, Theme.SpaceHuge);
        screen.Scroll = scroll;

        var labs = UIBuilder.Row(list, Theme.SpaceLarge, 72f, "Labs");
        var buttons = new List<Button>();
        foreach (var lab in Labs)
        {
            var type = lab.Type;
            var card = UIBuilder.ListRow(labs, theme, 72f);
            card.SceneObject.Name = lab.Name;
            var button = card.SceneObject.AddComponent<Button>();
            button.TargetGraphic = card.SceneObject.GetComponent<RoundedImage>();
            button.OnClick.AddListener(() => Navigator.Instance?.EnterExperiment(type));
            UIBuilder.Size(UIBuilder.Icon(card, lab.Icon, 40f, theme.Accent).RectTransform, 44f, 44f, 0f);
            var words = UIBuilder.Column(card, Theme.SpaceTiny, 0f, "Words");
            UIBuilder.Size(words, 0f, 56f, 1f);
            UIBuilder.Label(words, lab.Name, Theme.EmphasisSize, theme.TitleColor).FontStyle = FontStyle.Bold;
            UIBuilder.Label(words, lab.Description, Theme.CaptionSize, theme.SecondaryText);
            buttons.Add(button);
        }
        screen.EnterButtons = buttons.ToArray();
        var blocks = UIBuilder.Element("Blocks", list);
        var group = blocks.SceneObject.AddComponent<Corvane.UI.Layouts.AdaptiveLayoutGroup>();
        group.Container = blocks.SceneObject;
        group.ScrollRect = scroll;
        group.Spacing = new Vector2(Theme.SpaceHuge, Theme.SpaceHuge);
        (group.MinimumWidth, group.MaximumWidth, group.OptimalWidth, group.OptimalHeight) = (BlockMinimumWidth, BlockMaximumWidth, BlockOptimalWidth, BlockOptimalHeight);
        screen.Group = group;
        // The measuring templates sit apart, inactive.
        var templates = UIBuilder.Element("Templates", root);
        screen.Templates = [LibraryTopic.Create(templates, theme), LibraryList.Create(templates, theme), LibrarySplit.Create(templates, theme)];
        templates.SceneObject.SetActive(false);
        root.SceneObject.SetActive(false);
        return screen;
    }

    public override bool TryShowScreen()
    {
        bool shown = base.TryShowScreen();
        ShowHeader();
        return shown;
    }

    string InterfaceLanguage => Localized?.Language ?? "Chinese";

    /// <summary>Opens a library page by identifier; "Homepage" is the homepage.</summary>
    public void Visit(string? Identifier)
    {
        if (string.IsNullOrEmpty(Identifier)) return;
        // A page asked for before this visit is no longer wanted when it comes.
        int ticket = pages.Next();
        TryShowScreen();
        Identifier = char.ToUpperInvariant(Identifier[0]) + Identifier[1..];
        Language ??= InterfaceLanguage;
        if (Identifier == "Homepage")
        {
            if (Library is not null && Library.Identifier != "Homepage") Library = null;
            bool early = Time.RealtimeSinceStartup <= 1f;
            if (APIManager.Database.HomepageLibraries.Count > 0)
            {
                if (!early) LoadOnlineHomepage(ticket);
                else Later(0.5f, () => LoadOnlineHomepage(ticket), false);
            }
            else if (Library is { Identifier: "Homepage" } shown && shown.Language == Language && views.Count > 0)
            {
                RenderHeader();
                RefreshLocalBlocks();
            }
            else if (!early || APIManager.Instance.OfflineUntil > DateTime.Now || !APIManager.Instance.Online) LoadOfflineHomepage(ticket);
            else Later(0.5f, () => LoadOfflineHomepage(ticket), true);
        }
        else if (Library is null || Library.Identifier != Identifier || Library.Language != Language)
        {
            var id = Identifier;
            LibraryLogic.GetLibrary(id, Language, result =>
            {
                if (!pages.IsCurrent(ticket) || !Showing) return;
                if (result is not null && !string.IsNullOrEmpty(result.Subject)) Render(result);
                else Visit("Homepage");
            });
        }
        else RenderHeader();
        var again = Identifier;
        Navigator.Instance?.Register("图书馆-" + Identifier, () => Visit(again));
    }

    void Later(float seconds, Action action, bool offline)
    {
        int token = offline ? ++pendingOffline : 0;
        StartRoutine(Delay(seconds, () =>
        {
            if (offline && token != pendingOffline) return;
            action();
        }));
    }

    /// <summary>Waits (a few frames at most) for the media manager of the start-up, then loads the catalogue first.</summary>
    IEnumerator WhenMedias(Action read)
    {
        for (int i = 0; i < 30 && Medias is null; i++) yield return null;
        if (Medias is { } media) media.EnsureOffline(read);
        else read();
    }

    static IEnumerator Delay(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    public bool ShowsPackagedHomepage => Showing && Library is { Identifier: "Homepage" } && APIManager.Database.HomepageLibraries.Count == 0;

    // The screen itself is shown; its container may still be coming up during the first frame.
    bool Showing => EngineObject.IsAlive(this) && SceneObject.ActiveSelf && Enabled;

    public void LoadOnlineHomepage() => LoadOnlineHomepage(pages.Current);

    /// <summary>Renders the library unless a later visit has asked for another page meanwhile.</summary>
    void RenderIfCurrent(int ticket, Library? library)
    {
        if (pages.IsCurrent(ticket) && EngineObject.IsAlive(this)) Render(library);
    }

    void LoadOnlineHomepage(int ticket)
    {
        if (!Showing || !pages.IsCurrent(ticket) || (Library is not null && Library.Identifier != "Homepage")) return;
        APIManager.Database.GetHomepageLibrary(Language ?? InterfaceLanguage, library => RenderIfCurrent(ticket, library));
    }

    public void LoadOfflineHomepage() => LoadOfflineHomepage(pages.Current);

    void LoadOfflineHomepage(int ticket)
    {
        if (!Showing || !pages.IsCurrent(ticket)) return;
        var language = Language ?? InterfaceLanguage;
        Library = new Library { Identifier = "Homepage", IsNavigation = true, Language = language };
        RenderHeader();
        void Read() => ReadAllBytes(Location, (path, bytes) =>
        {
            if (bytes is null || !pages.IsCurrent(ticket)) return;
            if (APIManager.Database.HomepageLibraries.Count > 0) APIManager.Database.GetHomepageLibrary(language, library => RenderIfCurrent(ticket, library));
            else RenderLocal(path, bytes);
        }, language);
        if (Medias is { } media) media.EnsureOffline(Read);
        else StartRoutine(WhenMedias(Read));
    }

    /// <summary>Reads a packaged per-language file; a missing one falls back to Chinese (traditional) or English.</summary>
    public void ReadAllBytes(string Location, Action<string, byte[]?> Callback, string? Language = null)
    {
        var media = Medias;
        var interfaceLanguage = InterfaceLanguage;
        var first = string.Format(System.Globalization.CultureInfo.InvariantCulture, Location, Language ?? interfaceLanguage);
        byte[]? Read(string path)
        {
            byte[]? bytes;
            if (media is not null) bytes = media.ReadAllBytes(path);
            else
            {
                // Early in the start-up the media manager may not be there yet; packaged files are read directly.
                var request = Addressables.LoadBytes(path);
                bytes = request.Result;
                Addressables.Release(request);
            }
            return bytes is { Length: > 0 } ? bytes : null;
        }
        var found = Read(first);
        if (found is null && interfaceLanguage != "English")
        {
            var second = string.Format(System.Globalization.CultureInfo.InvariantCulture, Location, interfaceLanguage == "ChineseTraditional" ? "Chinese" : "English");
            Callback(second, Read(second));
            return;
        }
        Callback(first, found);
    }

    /// <summary>Parses a packaged library file (XML converted to its JSON form) and renders it; unreadable files are logged.</summary>
    public void RenderLocal(string Path, byte[]? Bytes)
    {
        var library = ParseLocal(Path, Bytes);
        if (library is not null) Render(library);
    }

    public static Library? ParseLocal(string Path, byte[]? Bytes)
    {
        if (Bytes is null) return null;
        try
        {
            var document = new XmlDocument { XmlResolver = null };
            using (var reader = XmlReader.Create(new MemoryStream(Bytes), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null }))
                document.Load(reader);
            return LibraryLogic.LoadLibrary(JsonConvert.SerializeXmlNode(document.DocumentElement!));
        }
        catch (Exception e)
        {
            Debug.LogWarning("The library file \"" + Path + "\" could not be read: " + e.Message);
            return null;
        }
    }

    /// <summary>Shows a library page; the one already shown only refreshes the header.</summary>
    public void Render(Library? Target)
    {
        pendingOffline++;
        UI?.HideIndicator();
        if (Target is null) return;
        if (ReferenceEquals(Target, Library) && views.Count > 0)
        {
            RenderHeader();
            RefreshLocalBlocks();
            return;
        }
        // The lists this page opens ask for works in its language.
        if (UI?.ScreenContents?.Queryable is { } lists) lists.DefaultLanguage = Target.Language;
        // The page is built with its layout off and laid out once, when it is on again.
        var group = Group;
        if (group is not null)
        {
            group.Enabled = false;
            group.Blocks.Clear();
            if (group.Templates.Count == 0)
            {
                foreach (var template in Templates) group.Templates.Add(template);
            }
        }
        foreach (var view in views) EngineObject.Destroy(view.SceneObject);
        views.Clear();
        if (DateTime.Now.Date <= new DateTime(2021, 6, 4))
            Target.Blocks.RemoveAll(b => b.GetString("Category", null) != "Model");
        var language = InterfaceLanguage;
        foreach (var block in Target.Blocks)
        {
            if (block.FetchSource == "Local") FillLocal(block);
            else OfflineLogic.PopulateBlock(language, block);
        }
        foreach (var block in Target.Blocks)
        {
            var parent = RectTransform.Of(group!.SceneObject);
            LibraryBase? view = block.Type switch
            {
                BlockType.List => LibraryList.Create(parent, theme),
                BlockType.Topic => LibraryTopic.Create(parent, theme),
                BlockType.Split => LibrarySplit.Create(parent, theme),
                _ => null,
            };
            if (view is null) continue;
            group.Blocks.Add(view);
            view.Render(block);
            views.Add(view);
        }
        Library = Target;
        Language = Target.Language ?? Language;
        if (group is not null) group.Enabled = true;
        RenderHeader();
    }

    /// <summary>Fills a block of the local saves from the store, listed on a worker thread, and redraws it.</summary>
    void FillLocal(LibraryBlock local)
    {
        Medias?.LoadLocalExperimentsAsync(summaries =>
        {
            var first = summaries.Take(local.FetchAmount).ToList();
            void Apply()
            {
                local.Summaries = first;
                RenderBlock(local);
            }
            if (Interactions is { } hub) hub.UIExecute(Apply);
            else Apply();
        });
    }

    /// <summary>The page shown again lists the local saves again: a work saved in the lab meanwhile is on it at once.</summary>
    void RefreshLocalBlocks()
    {
        if (Library is null) return;
        foreach (var block in Library.Blocks)
            if (block.FetchSource == "Local") FillLocal(block);
    }

    public void RenderHeader()
    {
        if (Library is null) return;
        var id = Library.Identifier ?? "";
        if (id == "Homepage" || Library.IsNavigation)
        {
            if (UI?.NavigationMenu is { } menu) menu.CurrentTab = id == "Discussions" ? "Velmora" : id;
            Navigator.Instance?.ClearNavigation();
            Interactions?.RecordPage(id == "Homepage" ? "/" : "/" + id + "/", string.IsNullOrEmpty(Library.Subject) ? id : Library.Subject, true);
        }
        else Interactions?.RecordPage("/Library/" + id + "/", "Library (" + id + ")", true);
        if (Showing) ShowHeader();
    }

    /// <summary>
    /// The homepage shows the brand and the user line, the other top-level pages their subject in the same header;
    /// any other page the standard header with its subject, the way back and the category button.
    /// </summary>
    void ShowHeader()
    {
        if (Library is null || Library.Identifier == "Homepage" || Library.IsNavigation)
        {
            UI?.HeaderHomepage?.ShowHeader(Library is null || Library.Identifier == "Homepage" ? "" : Library.Subject ?? "");
            return;
        }
        UI?.HeaderStandard?.ShowHeader(Library.Subject ?? "");
        UI?.HeaderStandard?.ShowCategory("Category");
    }

    public void RenderBlock(LibraryBlock Block)
    {
        foreach (var view in views)
            if (ReferenceEquals(view.Block, Block) && EngineObject.IsAlive(view)) view.Render(Block);
    }

    public void UserUpdate()
    {
        if (Showing && Library is { Identifier: "Homepage" }) RenderHeader();
    }
}
