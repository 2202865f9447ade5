using Corvane.Core;
using Corvane.Models;
using Corvane.Models.Feedbacks;
using LogEntry = Corvane.Platform.LogEntry;
using Corvane.Platform;
using Corvane.Services;

namespace Corvane.Tests.Core.Support;

/// <summary>
/// A headless app scene with the hub, settings, localisation and the plain UI manager over a fresh data
/// folder; the debug log is captured. Dispose ends the host and deletes the folder.
/// </summary>
public sealed class CoreScene : IDisposable
{
    readonly List<string> log = new();
    readonly Action<LogEntry> listener;
    readonly string? previousData;

    public string DataFolder { get; }
    public HeadlessHost Host { get; private set; } = null!;
    public InteractionManager Hub { get; private set; } = null!;
    public SettingManager Settings { get; private set; } = null!;
    public LocalizationManager Localization { get; private set; } = null!;
    public UIManager UI { get; private set; } = null!;

    public CoreScene(string locale = "en-us", string? assets = null, string[]? arguments = null, Action<SceneObject>? build = null, string? dataFolder = null, Type? hubType = null, Type? uiType = null, Action<CoreScene>? configure = null, AppSceneOptions? app = null, bool signIn = false, bool tutorials = false)
    {
        this.tutorials = tutorials;
        this.signIn = signIn;
        previousData = Environment.GetEnvironmentVariable("CORVANE_DATA");
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "corvane-core-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Environment.SetEnvironmentVariable("CORVANE_DATA", DataFolder);
        ResetServices();
        Debug.WriteToConsole = false;
        listener = entry => { lock (log) log.Add(entry.Message); };
        Debug.MessageLogged += listener;
        this.hubType = hubType;
        this.uiType = uiType;
        this.configure = configure;
        this.app = app;
        Start(locale, assets, arguments, build);
    }

    readonly Type? hubType;
    // The labs' built-in tutorials start in an empty lab only when a test asks for them.
    readonly bool tutorials;
    // Whether the interface signs in at the end of the first frame, as the app does.
    readonly bool signIn;
    readonly Type? uiType;
    // Runs inside the scene build, once the managers exist, so tests can add scene objects around them.
    readonly Action<CoreScene>? configure;
    // When given, the scene is the app's own, built by AppScene with these options.
    readonly AppSceneOptions? app;

    /// <summary>The app scene's objects, when the scene is the app's own.</summary>
    public AppScene.Parts? App { get; private set; }

    /// <summary>The service client's process-wide state as a fresh process has it.</summary>
    public static void ResetServices()
    {
        APIManager.Storage = new APIStorage();
        APIManager.Cache = null;
        APIManager.LogWriter = new LogWriter();
        APIManager.Databases.Clear();
        APIManager.Instance.Online = false;
        Configuration.APIDomains.Clear();
        Configuration.StaticDomains.Clear();
        Configuration.DomainRecords.Clear();
        Configuration.Proxy = null;
        Corvane.Intermediates.UserLogic.ResetForTests();
    }

    readonly List<string> temporaryAssets = new();

    void Start(string locale, string? assets, string[]? arguments, Action<SceneObject>? build)
    {
        if (TempAssets.IsTemporary(assets) && !temporaryAssets.Contains(assets!)) temporaryAssets.Add(assets!);
        Host = new HeadlessHost(new HostOptions
        {
            AssetsPath = assets ?? Path.Combine(AppContext.BaseDirectory, "assets"),
            Arguments = arguments ?? [],
            Version = "2.3.14",
        });
        Host.Start(host =>
        {
            if (app is not null)
            {
                app.BuiltinTutorials = tutorials;
                var parts = App = AppScene.Build(host, app);
                Hub = parts.Hub;
                Hub.Random = new Random(7);
                Settings = parts.Settings;
                Localization = parts.Localization;
                Localization.DeviceLanguage = () => locale;
                UI = parts.UI;
                UI.SignInAtStart = signIn;
                build?.Invoke(Hub.SceneObject);
                configure?.Invoke(this);
                return;
            }
            var managers = new SceneObject("Managers");
            Hub = (InteractionManager)managers.AddComponent(hubType ?? typeof(Corvane.Circuits.InteractionManager));
            Hub.CachePassword = AppScene.CachePassword;
            // Tests never reach the network for the domain list.
            if (Hub is Corvane.Circuits.InteractionManager lab) lab.DomainFetch = null;
            Hub.Random = new Random(7);
            Settings = managers.AddComponent<SettingManager>();
            Localization = managers.AddComponent<LocalizationManager>();
            Localization.DeviceLanguage = () => locale;
            Corvane.UI.CommunityScreens.Register();
            Corvane.Circuits.LabDialogViews.Register();
            Corvane.UI.Cards.CommunityCards.Register();
            UI = (UIManager)new SceneObject("Interface").AddComponent(uiType ?? typeof(Corvane.Circuits.UIManager));
            if (UI is Corvane.Circuits.UIManager labUI) labUI.BuiltinTutorials = tutorials;
            // The start-up sign-in and its questions are tested on their own; other tests start without them.
            UI.SignInAtStart = signIn;
            build?.Invoke(managers);
            configure?.Invoke(this);
        });
        // The app starts on the homepage; the scene's tests start in the lab, as after entering one.
        UI.HideScreens();
    }

    /// <summary>Ends this run and starts the app again over the same data folder.</summary>
    public void Restart(string locale = "en-us", string? assets = null)
    {
        Host.Quit();
        Host.Dispose();
        ResetServices();
        Start(locale, assets, null, null);
    }

    public IReadOnlyList<string> Log
    {
        get { lock (log) return log.ToArray(); }
    }

    public void Dispose()
    {
        Host.Quit();
        Host.Dispose();
        Debug.MessageLogged -= listener;
        ResetServices();
        Environment.SetEnvironmentVariable("CORVANE_DATA", previousData);
        try { Directory.Delete(DataFolder, true); }
        catch (IOException) { }
        foreach (var folder in temporaryAssets)
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
    }
}
