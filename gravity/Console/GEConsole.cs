using Corvane.Platform;
/// <summary>In-scene developer console in which classes register named commands.</summary>
public class GEConsole : Behaviour
{
    public abstract class GEConsoleCommand
    {
        public string[] names = Array.Empty<string>();
        public string help = "";
        public string declaringClass = "";

        public abstract string Run(string[] args);
    }

    public List<GEConsoleCommand> commands = new();

    static GEConsole? instance = null;

    public static GEConsole? Instance() => instance;

    public static void RegisterCommandIfConsole(GEConsoleCommand cmd)
    {
        instance?.RegisterCommand(cmd);
    }

    public void RegisterCommand(GEConsoleCommand cmd)
    {
        cmd.declaringClass = cmd.GetType().DeclaringType?.Name ?? "";
        commands.Add(cmd);
    }
}
