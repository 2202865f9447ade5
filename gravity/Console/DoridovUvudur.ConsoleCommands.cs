/*
 * Lets a user inspect and steer the gravity engine by typing commands. RegisterConsoleCommands
 * hands one object per command to GEConsole, which splits a typed line at spaces, picks the
 * command by its first word and shows the text that Run returns. The commands hold no engine: each
 * Run looks it up through Engine and answers with a message when there is none. Some commands call
 * the engine directly, while step and timezoom leave their request in engine fields, and a fast
 * forward can report back long after Run has returned.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Corvane.Platform;

// The engine's developer-console commands.
public partial class DoridovUvudur
{
    /// <summary>Registers the engine's commands with the scene's console, when there is one.</summary>
    public void RegisterConsoleCommands()
    {
        // Call this after the console's Awake, which starts new command lists and so drops
        // whatever was registered earlier. RegisterCommand does not look for duplicates: a second
        // call would list each command twice in the help, though the first one registered would
        // still be the one that runs.
        var console = GEConsole.Instance();
        if (console == null) return;
        console.RegisterCommand(new ClearCommand());
        console.RegisterCommand(new DumpCommand());
        console.RegisterCommand(new FastForwardCommand());
        console.RegisterCommand(new GoCommand());
        console.RegisterCommand(new InfoCommand());
        console.RegisterCommand(new PauseCommand());
        console.RegisterCommand(new SetTimeCommand());
        console.RegisterCommand(new SingleStepCommand());
        console.RegisterCommand(new TimeZoomCommand());
    }

    /// <summary>
    /// The message is empty exactly when an engine is returned, so callers use it only after a null
    /// result.
    /// </summary>
    static DoridovUvudur? Engine(out string missing)
    {
        var ge = Instance();
        missing = ge == null ? "No DoridovUvudur in the scene\n" : "";
        return ge;
    }

    /// <summary>
    /// The invariant culture makes 1.5 read the same on every machine. The finite check turns away
    /// NaN and infinity, which parse as floats but would spoil the engine's times; negative numbers
    /// pass.
    /// </summary>
    static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    static string NotANumber(string command, string text) =>
        string.Format(CultureInfo.InvariantCulture, "{0}: '{1}' is not a number\n", command, text);

    public class ClearCommand : GEConsole.GEConsoleCommand
    {
        public ClearCommand()
        {
            names = new[] { "clear" };
            help = "clear all bodies in the engine";
        }

        public override string Run(string[] args)
        {
            var ge = Engine(out string missing);
            if (ge == null) return missing;
            ge.Clear();
            return "Cleared\n";
        }
    }

    public class DumpCommand : GEConsole.GEConsoleCommand
    {
        public DumpCommand()
        {
            // GEConsole runs the word "dump" itself when the back-quote key is pressed with shift,
            // so this name must stay.
            names = new[] { "dump", "d" };
            help = "dump all bodies and their (r,v) info";
        }

        public override string Run(string[] args)
        {
            var ge = Engine(out string missing);
            return ge == null ? missing : ge.DumpWorldState();
        }
    }

    public class FastForwardCommand : GEConsole.GEConsoleCommand
    {
        public FastForwardCommand()
        {
            names = new[] { "fastfwd", "ff" };
            help = "fast forward by the specified amount: fastfwd <time>";
        }

        public override string Run(string[] args)
        {
            // args[0] is the command word, so one argument makes a length of 2. The console splits
            // at each single space and keeps empty pieces: "ff  10" with two spaces gives three
            // words and is refused here.
            if (args.Length != 2) return "fast forward requires one argument";
            var ge = Engine(out string missing);
            if (ge == null) return missing;
            if (args[1] == "stop")
                return ge.StopFastForward()
                    ? string.Format(CultureInfo.InvariantCulture, "Fast forward stopped at: {0}\n", ge.GetScaledTimeFormatted())
                    : "No fast forward is running\n";
            if (!TryNumber(args[1], out float time)) return NotANumber("fast forward", args[1]);
            var console = GEConsole.Instance();
            string? answer = null;
            bool running = false;
            // The last callback may run before StartFastForward returns or many frames later.
            // While running is still false, its text is kept in answer and becomes the result of
            // this command; afterwards Run has already returned, so the text has to go to the
            // console's history.
            string? refused = ge.StartFastForward(time, status => console?.SetStatus(status), done =>
            {
                if (running) console?.AddToHistory(done);
                else answer = done;
            });
            // A text returned here means that the fast forward did not start; null means it was
            // accepted.
            if (refused != null) return refused;
            if (answer != null) return answer;
            running = true;
            return string.Format(CultureInfo.InvariantCulture, "Fast forward by {0} running over the frames; fastfwd stop stops it\n", time);
        }
    }

    public class GoCommand : GEConsole.GEConsoleCommand
    {
        public GoCommand()
        {
            names = new[] { "go" };
            help = "resume evolution";
        }

        public override string Run(string[] args)
        {
            var ge = Engine(out string missing);
            if (ge == null) return missing;
            ge.SetEvolve(true);
            return "running...\n";
        }
    }

    public class InfoCommand : GEConsole.GEConsoleCommand
    {
        public InfoCommand()
        {
            names = new[] { "info", "i" };
            help = "dump assorted info about a game object by name ";
        }

        public override string Run(string[] args)
        {
            // A name containing a space arrives as several words and is refused, so only objects
            // with one-word names can be asked for.
            if (args.Length != 2) return "info requires one argument (name of gameobject)";
            var go = SceneObject.Find(args[1]);
            if (go == null) return string.Format(CultureInfo.InvariantCulture, "Cannot find game object {0} in scene.", args[1]);
            var nbody = go.GetComponent<NBody>();
            if (nbody == null) return string.Format(CultureInfo.InvariantCulture, "Game object {0} does not have an NBody component.", args[1]);
            var ge = Engine(out string missing);
            if (ge == null) return missing;
            return Describe(ge, nbody);
        }

        static string V(Vector3 v) => v.ToString("G", CultureInfo.InvariantCulture);

        static string Describe(DoridovUvudur ge, NBody nbody)
        {
            var inv = CultureInfo.InvariantCulture;
            var sb = new StringBuilder();
            var ws = ge.worldState;
            // The world state is asked only about a body that has an engineRef; one without it is
            // listed as INACTIVE and not as FIXED_MOTION.
            bool active = ws != null && nbody.engineRef != null && ws.NbodyIsActive(nbody);
            bool isFixed = ws != null && nbody.engineRef != null && ws.NbodyIsFixed(nbody);
            sb.Append(string.Format(inv, "Info for {0}\n", nbody.Name));
            sb.Append("    Info: ");
            if (!active) sb.Append("INACTIVE ");
            if (isFixed) sb.Append("FIXED_MOTION ");
            sb.Append('\n');
            sb.Append("   Scene:\n");
            sb.Append(string.Format(inv, "     transform={0} nbody.mass={1} orbitDepth={2}\n", V(nbody.Transform.Position), nbody.mass, nbody.GetOrbitDepth()));
            Vector3 r = ge.GetPhysicsPosition(nbody);
            Vector3 v = ge.GetVelocity(nbody);
            sb.Append("   Engine:\n");
            sb.Append(string.Format(inv, "     r={0}  r_mag={1} m\n", V(r), r.Length()));
            sb.Append(string.Format(inv, "     v={0}  v_mag={1}\n", V(v), v.Length()));
            sb.Append(string.Format(inv, "    engine mass={0}\n", ge.GetPhysicsMass(nbody)));
            Vector3 sv = ge.GetScaledVelocity(nbody);
            sb.Append(string.Format(inv, "   Scaled: units={0}\n", ge.units));
            sb.Append(string.Format(inv, "     r={0} {1} r_mag={2} {1}\n", V(r), GravityScaler.LengthUnits(ge.units), r.Length()));
            sb.Append(string.Format(inv, "     v={0} {1} v_mag={2} {1}\n", V(sv), GravityScaler.VelocityUnits(ge.units), sv.Length()));
            // The SI factors apply to the engine's own r and v, not to the scaled velocity sv.
            // They are cast because Vector3 holds floats.
            Vector3 rSi = r * (float)GravityScaler.PositionScaletoSIUnits();
            Vector3 vSi = v * (float)GravityScaler.VelocityScaletoSIUnits();
            sb.Append("   SI:\n");
            sb.Append(string.Format(inv, "     r={0} m r_mag={1} m\n", V(rSi), rSi.Length()));
            sb.Append(string.Format(inv, "     v={0} m/s  v_mag={1} m/s\n", V(vSi), vSi.Length()));
            sb.Append("   Maneuvers:\n");
            var maneuvers = ge.GetManeuvers(nbody);
            if (maneuvers.Count == 0) sb.Append("    none\n");
            foreach (var m in maneuvers)
                sb.Append(string.Format(inv, "    t={0} type={1} dv={2} v={3}", m.worldTime, m.mtype, m.dV, V(m.velChange)));
            return sb.ToString();
        }
    }

    public class PauseCommand : GEConsole.GEConsoleCommand
    {
        public PauseCommand()
        {
            names = new[] { "pause", "p" };
            help = "pause DoridovUvudur";
        }

        public override string Run(string[] args)
        {
            var ge = Engine(out string missing);
            if (ge == null) return missing;
            ge.SetEvolve(false);
            return "paused\n";
        }
    }

    public class SetTimeCommand : GEConsole.GEConsoleCommand
    {
        public SetTimeCommand()
        {
            names = new[] { "settime", "st" };
            help = "set time to the specified amount: settime <time>. Only available if all objects on rails";
        }

        public override string Run(string[] args)
        {
            if (args.Length != 2) return "set time requires one argument";
            if (!TryNumber(args[1], out float time)) return NotANumber("set time", args[1]);
            var ge = Engine(out string missing);
            if (ge == null) return missing;
            // Motion on rails can be worked out for a given time directly, whereas other bodies
            // would have to be stepped there, so a single one of those blocks the jump.
            if (!ge.IsOnRails()) return "Not all objects are on rails. Cannot set the time.\n";
            // A finite number can still be too large for the clock. The limit depends on the
            // engine's units and holds for negative times as well.
            if (!GravityScaler.IsUsableTime(time, ge.units))
                return string.Format(CultureInfo.InvariantCulture, "set time: {0} is beyond the times the clock shows (at most {1} either way); refused\n",
                    time, GravityScaler.LatestTime(ge.units).ToString("G4", CultureInfo.InvariantCulture));
            ge.SetPhysicalTime(time, false);
            // The answer reads the time back from the engine in its scaled format, so it can look
            // different from the number typed.
            return string.Format(CultureInfo.InvariantCulture, "Set time to: {0}\n", ge.GetScaledTimeFormatted());
        }
    }

    public class SingleStepCommand : GEConsole.GEConsoleCommand
    {
        public SingleStepCommand()
        {
            names = new[] { "step", "s" };
            help = "evolve one fixed update cycle";
        }

        public override string Run(string[] args)
        {
            var ge = Engine(out string missing);
            if (ge == null) return missing;
            // Both fields are set before evolution is switched on, so the engine cannot start a
            // cycle without seeing the request. Clearing stepHasRun keeps an earlier step from
            // being taken for this one.
            ge.singleStep = true;
            ge.stepHasRun = false;
            ge.SetEvolve(true);
            return "step\n";
        }
    }

    public class TimeZoomCommand : GEConsole.GEConsoleCommand
    {
        public TimeZoomCommand()
        {
            names = new[] { "timezoom", "z" };
            help = "set time zoom (run time): timezoom <number>";
        }

        public override string Run(string[] args)
        {
            if (args.Length != 2) return "timezoom requires one argument";
            if (!TryNumber(args[1], out float zoom)) return NotANumber("timezoom", args[1]);
            var ge = Engine(out string missing);
            if (ge == null) return missing;
            // The value is stored before the flag that announces it. The zoom is only requested
            // here, so the answer repeats the number typed and not one read back from the engine.
            ge.newTimeZoom = zoom;
            ge.timeZoomChangePending = true;
            return string.Format(CultureInfo.InvariantCulture, "Timezoom set to: {0}\n", zoom);
        }
    }
}
