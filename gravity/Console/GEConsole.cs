using System.Globalization;
using System.Numerics;
using System.Text;
using Corvane.Platform;
using Corvane.Platform.UI;

/// <summary>
/// In-scene developer console: classes register named commands, the back-quote key opens it small, then large, then
/// closes it, and each entered line runs the first command whose name or short name matches its first word.
/// </summary>
// Before the scene's other behaviours, so that an open console keeps typed keys from them.
[ExecutionOrder(-600)]
public class GEConsole : Behaviour
{
    public enum ConsoleState { CLOSED = 0, SMALL = 1, LARGE = 2 }

    public abstract class GEConsoleCommand
    {
        /// <summary>The command's name, optionally followed by one short name.</summary>
        public string[] names = Array.Empty<string>();
        /// <summary>Help lines separated by "\n".</summary>
        public string help = "";
        public string declaringClass = "";

        /// <summary>Runs with the command line's words; args[0] is the command word.</summary>
        public abstract string Run(string[] args);
    }

    public SceneObject? consolePanel;
    public Text? historyText;
    public InputField? inputField;
    public bool startInSingleStep;
    public ConsoleState consoleState = ConsoleState.CLOSED;
    public List<GEConsoleCommand> commands = new();
    public List<string> declarers = new();
    public float smallHeight, largeHeight;
    public const float widthFactor = 0.9f;
    public string history = "";
    public RectTransform? rt;

    static readonly PerHost<GEConsole> instance = new();

    public static GEConsole? Instance()
    {
        if (instance.Value == null || instance.Value.IsDestroyed) instance.Value = EngineObject.FindObjectOfType<GEConsole>();
        return instance.Value;
    }

    public static void RegisterCommandIfConsole(GEConsoleCommand cmd) => Instance()?.RegisterCommand(cmd);

    public override void Awake()
    {
        if (instance.Value == null || instance.Value.IsDestroyed) instance.Value = this;
        consoleState = ConsoleState.CLOSED;
        commands = new List<GEConsoleCommand>();
        declarers = new List<string>();
        smallHeight = 0.2f * Screen.Height;
        largeHeight = 0.7f * Screen.Height;
        rt = consolePanel?.GetComponent<RectTransform>();
        if (rt != null) rt.SizeDelta = new Vector2(rt.SizeDelta.X * widthFactor, smallHeight);
        inputField?.OnEndEdit.AddListener(EndEdit);
        if (startInSingleStep) DoridovUvudur.Instance()?.EvolveOneFixedUpdate();
    }

    public override void OnDestroy()
    {
        if (instance.Value == this) instance.Value = null;
    }

    public void RegisterCommand(GEConsoleCommand cmd)
    {
        var type = cmd.GetType();
        // a command class that is not nested in another is filed under its own name
        cmd.declaringClass = type.DeclaringType?.Name ?? type.Name;
        if (!declarers.Contains(cmd.declaringClass)) declarers.Add(cmd.declaringClass);
        commands.Add(cmd);
    }

    public void AddToHistory(string info)
    {
        history += "<color=yellow>" + info + "</color>";
        RefreshHistory();
    }

    /// <summary>A line shown under the history until replaced or cleared: the progress of a command that runs on.</summary>
    public string status = "";

    public void SetStatus(string? line)
    {
        status = line ?? "";
        RefreshHistory();
    }

    void RefreshHistory()
    {
        if (historyText != null) historyText.Content = status.Length == 0 ? history : history + "<color=yellow>" + status + "</color>";
    }

    public override void Update()
    {
        bool backQuote = Input.GetKeyDown(KeyCode.BackQuote);
        // the keyboard's tilde is the back-quote key with a shift key held
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        if (backQuote && !shift)
        {
            switch (consoleState)
            {
                case ConsoleState.CLOSED:
                    consoleState = ConsoleState.SMALL;
                    ShowPanel(smallHeight);
                    FocusInput();
                    break;
                case ConsoleState.SMALL:
                    consoleState = ConsoleState.LARGE;
                    ShowPanel(largeHeight);
                    if (inputField != null) inputField.Text = inputField.Text.Replace("`", "");
                    break;
                case ConsoleState.LARGE:
                    consoleState = ConsoleState.CLOSED;
                    consolePanel?.SetActive(false);
                    break;
                default:
                    GELog.Error("Unknown state");
                    break;
            }
        }
        else if (backQuote)
        {
            consoleState = ConsoleState.LARGE;
            ShowPanel(largeHeight);
            FocusInput();
            AddToHistory(RunCommand("dump"));
        }
        if (consoleState != ConsoleState.CLOSED) Input.ResetInputAxes();
    }

    void ShowPanel(float height)
    {
        consolePanel?.SetActive(true);
        if (rt != null) rt.SizeDelta = new Vector2(rt.SizeDelta.X, height);
    }

    void FocusInput()
    {
        if (inputField == null) return;
        var es = EventSystem.Current;
        es?.SetSelectedGameObject(inputField.SceneObject);
        inputField.OnPointerClick(new PointerEventData(es));
    }

    public void EndEdit(string text)
    {
        string line = inputField?.Text ?? text;
        history += "<color=red>" + line + "</color>\n";
        string result = RunCommand(line);
        history += "<color=yellow>" + result + "</color>";
        RefreshHistory();
        if (inputField == null) return;
        inputField.Text = "";
        var es = EventSystem.Current;
        if (es != null && es.CurrentSelected != inputField.SceneObject) es.SetSelectedGameObject(inputField.SceneObject);
        inputField.OnPointerClick(new PointerEventData(es));
    }

    public void OnInputChange(string text)
    {
    }

    string RunCommand(string command)
    {
        string[] args = command.Trim().Split(' ');
        if (args[0] == "?") return Help();
        foreach (var cmd in commands)
            if (Array.IndexOf(cmd.names, args[0]) >= 0) return RunSafely(cmd, args);
        return string.Format(CultureInfo.InvariantCulture, "Unknown command :{0}:\n ? for help", args[0]);
    }

    // A failing command is answered in the console; it must not escape into the input field's event.
    static string RunSafely(GEConsoleCommand cmd, string[] args)
    {
        try
        {
            return cmd.Run(args);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return string.Format(CultureInfo.InvariantCulture, "{0} failed: {1}\n", args[0], e.Message);
        }
    }

    /// <summary>Runs one command line as the input field would (for scripts and tests).</summary>
    internal string Run(string command) => RunCommand(command);

    string Help()
    {
        var sb = new StringBuilder();
        foreach (string declarer in declarers)
        {
            string header = string.Format(CultureInfo.InvariantCulture, "\nClass: {0}\n", declarer);
            sb.Append(header).Append('=', header.Length - 1).Append('\n');
            foreach (var cmd in commands)
            {
                if (cmd.declaringClass != declarer) continue;
                string name = cmd.names.Length > 0 ? cmd.names[0] : "";
                string shortName = cmd.names.Length > 1 ? cmd.names[1] : "";
                string[] lines = cmd.help.Split('\n');
                sb.Append(string.Format(CultureInfo.InvariantCulture, "{0,20}  {1,5}   {2}\n", name, shortName, lines[0]));
                for (int i = 1; i < lines.Length; i++)
                    sb.Append(string.Format(CultureInfo.InvariantCulture, "                             {0}\n", lines[i]));
            }
        }
        return sb.ToString();
    }
}
