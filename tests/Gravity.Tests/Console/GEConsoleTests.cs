/*
 * Drives the in-game console as a player would, through Run, EndEdit and scripted key presses, and
 * checks the answers together with the engine state they change. The order of setup matters:
 * ConsoleFirst makes the console and runs a frame so that the engine's Start registers its
 * commands, then a test adds bodies and calls StartEngine if its commands need them. Run returns
 * the answer as text, whereas EndEdit and the keys write to the coloured history. The fast-forward
 * tests also run frames, since a long one continues after Run has returned.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

public class GEConsoleTests : EngineTest
{
    GEConsole console = null!;
    InputField input = null!;

    /// <summary>A console made before the engine starts, so that the engine registers its commands with it.</summary>
    void ConsoleFirst()
    {
        // The input field is a child of the panel, and both references are set by hand before the
        // first frame, so they are in place when the console first runs.
        var so = new SceneObject("console");
        var panel = new SceneObject("panel");
        panel.AddComponent<RectTransform>();
        var field = new SceneObject("input");
        field.Transform.SetParent(panel.Transform, false);
        input = field.AddComponent<InputField>();
        console = so.AddComponent<GEConsole>();
        console.consolePanel = panel;
        console.inputField = input;
        // the engine's Start registers the commands
        Host.RunFrame(0.02);
    }

    [Fact]
    public void Help_lists_the_engine_commands_under_their_class()
    {
        ConsoleFirst();
        Assert.Equal(9, console.commands.Count);
        string help = console.Run("?");
        var lines = help.Split('\n');
        // The help text opens with a line break, so the first piece of the split is empty. The
        // class line and its underline follow, and the commands begin at index 3.
        Assert.Equal("", lines[0]);
        Assert.Equal("Class: DoridovUvudur", lines[1]);
        Assert.Equal(new string('=', 21), lines[2]);
        Assert.Equal(string.Format("{0,20}  {1,5}   {2}", "dump", "d", "dump all bodies and their (r,v) info"), lines[4]);
        // The commands come out in alphabetical order. Names are right-aligned in 20 columns,
        // hence the Trim before the first word is taken.
        Assert.Equal(new[] { "clear", "dump", "fastfwd", "go", "info", "pause", "settime", "step", "timezoom" },
            lines.Skip(3).Take(9).Select(l => l.Trim().Split(' ')[0]));
    }

    [Fact]
    public void Fast_forward_takes_exactly_one_number()
    {
        ConsoleFirst();
        Body("sun", 1, Vector3.Zero, Vector3.Zero);
        StartEngine();
        Assert.StartsWith("Fast forward to: ", console.Run("ff 10"));
        Assert.Equal(10.0, GE.GetPhysicalTimeDouble(), 6);
        Assert.Equal("fast forward requires one argument", console.Run("ff"));
        // Two blanks leave an empty word between "ff" and "10", which counts as a second argument,
        // so the command is refused although the number is valid.
        Assert.Equal("fast forward requires one argument", console.Run("ff  10"));
        Assert.Equal("fast forward: 'ten' is not a number\n", console.Run("ff ten"));
        // The clock still stands at 10, which shows that none of the refused commands moved it.
        Assert.Equal(10.0, GE.GetPhysicalTimeDouble(), 6);
    }

    [Fact]
    public void A_long_fast_forward_runs_over_the_frames_with_its_progress_and_can_be_stopped()
    {
        ConsoleFirst();
        Body("sun", 1, Vector3.Zero, Vector3.Zero);
        var planet = Body("planet", 1e-6, new Vector3(1, 0, 0), new Vector3(0, 1, 0));
        StartEngine();
        // With normal evolution off, only the fast forward moves the clock, so the frames run
        // below cannot carry it past 100.
        GE.SetEvolve(false);
        // One slice of 256 steps a frame: 40,000 steps take many frames, each of which returns.
        GE.fastForwardSecondsPerFrame = 0;
        Assert.StartsWith("Fast forward by 100 running over the frames", console.Run("ff 100"));
        Assert.True(GE.FastForwarding);
        // A second request is turned down while one is running and leaves the first target alone:
        // the clock still ends at 100 below.
        Assert.StartsWith("A fast forward is running", console.Run("ff 5"));
        Host.RunFrame(0.02);
        Assert.Matches(@"^Fast forward: \d+% ", console.status);
        // The cap keeps a stuck fast forward from hanging the test. 40,000 steps at 256 a frame
        // need about 157 frames; the lower bound of 20 proves the work was spread out, and
        // reaching the cap would leave the count at 1001, outside the range.
        int frames = 0;
        while (GE.FastForwarding && frames++ < 1000) Host.RunFrame(0.02);
        Assert.False(GE.FastForwarding);
        Assert.InRange(frames, 20, 1000);
        Assert.Equal(100.0, GE.GetPhysicalTimeDouble(), 2);
        // On completion the progress line is emptied and the final answer goes to the history by
        // itself, as the command that asked for it returned long before.
        Assert.Equal("", console.status);
        Assert.EndsWith("<color=yellow>Fast forward to: " + GE.GetScaledTimeFormatted() + "\n</color>", console.history);
        // The planet went round its circle, 100 / 2π times: still one unit from the sun.
        Assert.Equal(1f, GE.GetPhysicsPosition(planet).Length(), 2);

        // The argument is an amount to add, not a target time: this one would run from 100 to 150.
        // Stopping after one frame keeps the time already reached, hence the upper bound of 149.
        Assert.StartsWith("Fast forward by 50 running", console.Run("ff 50"));
        Host.RunFrame(0.02);
        Assert.StartsWith("Fast forward stopped at: ", console.Run("ff stop"));
        Assert.False(GE.FastForwarding);
        Assert.InRange(GE.GetPhysicalTimeDouble(), 100.0, 149.0);
        Assert.Equal("No fast forward is running\n", console.Run("ff stop"));
    }

    /// <summary>
    /// The first two values are too far ahead and the third lies in the past. At the 40,000 steps
    /// that 100 units take, 1e6 units would need 400 million steps.
    /// </summary>
    [Theory]
    [InlineData("ff 1e30")]
    [InlineData("ff 1e6")]
    [InlineData("ff -3")]
    public void A_fast_forward_beyond_what_the_engine_takes_is_refused_at_once(string command)
    {
        ConsoleFirst();
        Body("sun", 1, Vector3.Zero, Vector3.Zero);
        Body("planet", 1e-6, new Vector3(1, 0, 0), new Vector3(0, 1, 0));
        StartEngine();
        string answer = console.Run(command);
        Assert.StartsWith("fast forward: ", answer);
        // The two kinds of refusal end differently, so the ending for a negative time is rewritten
        // to the other one and a single assertion covers both.
        Assert.EndsWith("refused\n", answer.Replace("is not a time ahead\n", "refused\n"));
        Assert.False(GE.FastForwarding);
        // Compared without a tolerance, so even one step taken before the refusal would fail the
        // test.
        Assert.Equal(0.0, GE.GetPhysicalTimeDouble());
    }

    [Fact]
    public void Set_time_needs_every_body_on_rails()
    {
        ConsoleFirst();
        Body("sun", 1, Vector3.Zero, Vector3.Zero);
        StartEngine();
        // The sun is a plain body that is not on rails, and one such body is enough for the
        // command to refuse.
        Assert.Equal("Not all objects are on rails. Cannot set the time.\n", console.Run("settime 5"));
        Assert.Equal("set time requires one argument", console.Run("st"));
    }

    [Fact]
    public void Dump_and_its_short_name_agree_and_engine_switches_answer()
    {
        ConsoleFirst();
        Body("sun", 1, Vector3.Zero, Vector3.Zero);
        StartEngine();
        // Both calls happen within the same frame, so no time passes between them and the two
        // dumps can be compared as whole strings.
        Assert.Equal(console.Run("dump"), console.Run("d"));
        Assert.Contains("Massive Bodies:", console.Run("d"));
        Assert.Equal("paused\n", console.Run("p"));
        Assert.False(GE.GetEvolve());
        Assert.Equal("running...\n", console.Run("go"));
        Assert.True(GE.GetEvolve());
        Assert.Equal("step\n", console.Run("s"));
        // The command only raises a flag on the engine; no frame is run here, so the flag is still
        // set when it is checked.
        Assert.True(GE.singleStep);
        Assert.Equal("Timezoom set to: 4\n", console.Run("z 4"));
        Assert.Equal(4f, GE.GetTimeZoom());
        Assert.Equal("Cleared\n", console.Run("clear"));
    }

    [Fact]
    public void Info_describes_a_body_by_name()
    {
        ConsoleFirst();
        var sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        StartEngine();
        // The maneuver is added so that the engine part of the answer has one to list: worldTime
        // appears as t=3 and dV as dv=1. No type is given, and the default prints as vector.
        GE.AddManeuver(new Maneuver { nbody = sun, worldTime = 3, dV = 1 });
        string info = console.Run("info sun");
        Assert.StartsWith("Info for sun\n    Info: \n   Scene:\n", info);
        Assert.Contains("   Engine:\n", info);
        Assert.Contains("    t=3 type=vector dv=1 v=", info);
        Assert.Equal("info requires one argument (name of gameobject)", console.Run("i"));
        Assert.Equal("Cannot find game object nobody in scene.", console.Run("i nobody"));
        // The console's own scene object serves as one that can be found by name but carries no
        // NBody, which sets this answer apart from the one for an unknown name.
        Assert.Equal("Game object console does not have an NBody component.", console.Run("i console"));
    }

    [Fact]
    public void An_unknown_word_is_echoed_and_answered()
    {
        ConsoleFirst();
        input.Text = "warp";
        // The typed line is echoed in red and its answer follows in yellow. The field is emptied
        // afterwards, even for an unknown command.
        console.EndEdit("warp");
        Assert.EndsWith("<color=red>warp</color>\n<color=yellow>Unknown command :warp:\n ? for help</color>", console.history);
        Assert.Equal("", input.Text);
    }

    [Fact]
    public void Back_quote_cycles_the_panel_and_strips_its_own_character()
    {
        ConsoleFirst();
        // Press and release get a frame each, so that the next press of the same key is seen as a
        // new one.
        void Press(KeyCode key)
        {
            Host.Script.Press(key);
            Host.RunFrame(0.02);
            Host.Script.Release(key);
            Host.RunFrame(0.02);
        }
        Press(KeyCode.BackQuote);
        Assert.Equal(GEConsole.ConsoleState.SMALL, console.consoleState);
        Assert.True(console.consolePanel!.ActiveSelf);
        // The key that switches the panel also types its character into the focused field. Both
        // back quotes have to go, wherever they stand, and the rest of the text must survive.
        input.Text = "du`mp`";
        Press(KeyCode.BackQuote);
        Assert.Equal(GEConsole.ConsoleState.LARGE, console.consoleState);
        Assert.Equal("dump", input.Text);
        Press(KeyCode.BackQuote);
        Assert.Equal(GEConsole.ConsoleState.CLOSED, console.consoleState);
        Assert.False(console.consolePanel.ActiveSelf);
    }

    [Fact]
    public void Tilde_opens_the_large_panel_from_any_state_with_a_dump()
    {
        ConsoleFirst();
        Body("sun", 1, Vector3.Zero, Vector3.Zero);
        StartEngine();
        // Shift and back quote are held in the same frame, which makes the tilde. From the closed
        // state it goes straight to LARGE, without stopping at SMALL.
        Host.Script.Press(KeyCode.LeftShift);
        Host.Script.Press(KeyCode.BackQuote);
        Host.RunFrame(0.02);
        Host.Script.Release(KeyCode.BackQuote);
        Host.Script.Release(KeyCode.LeftShift);
        Host.RunFrame(0.02);
        Assert.Equal(GEConsole.ConsoleState.LARGE, console.consoleState);
        Assert.True(console.consolePanel!.ActiveSelf);
        // The history starts with an answer in yellow and no red echo, because the key itself ran
        // the dump and nothing was typed.
        Assert.StartsWith("<color=yellow>", console.history);
        Assert.Contains("Massive Bodies:\n", console.history);
    }

    /// <summary>
    /// Throws from Run, to show that the console catches the exception and turns its message into
    /// an answer.
    /// </summary>
    class FailingCommand : GEConsole.GEConsoleCommand
    {
        public FailingCommand()
        {
            names = new[] { "boom", "b" };
            help = "always fails";
        }

        public override string Run(string[] args) => throw new InvalidOperationException("no luck");
    }

    [Fact]
    public void A_command_that_fails_is_answered_in_the_console()
    {
        ConsoleFirst();
        console.RegisterCommand(new FailingCommand());
        // The group name is that of the class the command type is nested in, here this test class.
        // Help uses it for its headings.
        Assert.Equal("GEConsoleTests", console.commands[^1].declaringClass);
        input.Text = "b";
        console.EndEdit("b");
        // The answer names the command by the word that was typed, "b", and not by its first name,
        // "boom".
        Assert.EndsWith("<color=red>b</color>\n<color=yellow>b failed: no luck\n</color>", console.history);
        Assert.Equal("", input.Text);
    }

    [Fact]
    public void A_console_made_after_the_engine_started_holds_no_engine_commands()
    {
        // This frame lets the engine's Start pass before the console exists. Registration happens
        // there, so a later console stays empty, which is why ConsoleFirst uses the opposite
        // order.
        Host.RunFrame(0.02);
        var late = new SceneObject("late").AddComponent<GEConsole>();
        Assert.Empty(late.commands);
        Assert.Equal("Unknown command :dump:\n ? for help", late.Run("dump"));
    }
}
