/*
 * Checks, in the real window, the clock of the celestial mode and the scrolling of its console.
 * The first test enters the solar system, lets 200 simulated days pass and inspects the date row
 * at each frame: it must show real dates, move forward and not run ahead of the engine. It then
 * compares the pace with the speed button and pauses to see the row catch up. The second fills the
 * console with its help list and moves through it by wheel and page keys.
 */
using System.Globalization;
using Corvane.Celestials;
using Corvane.Platform;
using Corvane.Tests.Circuits.Support;
using Corvane.Tests.Core.Support;
using Corvane.UI.Controls;

namespace Corvane.Tests.Celestials;

[Trait("Category", "Window")]
public class CelestialClockWindowTests
{
    /// <summary>
    /// Starts from the homepage like a player would, so the manager is read after the mode has been
    /// entered and its instance exists.
    /// </summary>
    static CelestialManager EnterSolarSystem(CircuitLabWindow lab)
    {
        Corvane.Tests.Celestials.Support.InnerSolar.EnterFromHomepage(lab);
        return CelestialManager.Instance!;
    }

    [Fact]
    public void The_date_rolls_forward_through_valid_dates_and_the_speed_says_how_many_days_a_second_covers()
    {
        using var lab = new CircuitLabWindow(260, CircuitLabWindow.InEnglish, width: 1000, height: 620);
        var mode = EnterSolarSystem(lab);
        var widget = Assert.IsType<Corvane.Circuits.WidgetDatetime>(mode.DateWidget);
        // The comparison of rates further down needs a running lab, and the row must be on screen
        // before its labels are read.
        Assert.True(lab.FramesUntil(() => widget.SceneObject.ActiveInHierarchy && !lab.Parts.UI.Workspace!.Paused, 300));

        // The speed button tells what a real second covers at this speed, in the system's days.
        var button = lab.Parts.UI.SceneObject.GetComponentInChildren<ButtonSpeed>()!;
        lab.Frames(3);
        Assert.Matches(@"^\d+(\.\d+)?d/s$", button.TextNumber!.Content);
        double perSecond = mode.DaysPerSecondAtSpeed1 * (double)lab.Parts.UI.Workspace!.Speed;
        // Three significant digits are shown, so a rate of 12.34 would read 12.3d/s; the invariant
        // culture keeps the decimal point on any machine.
        Assert.Equal(perSecond.ToString("G3", CultureInfo.InvariantCulture) + "d/s", button.TextNumber.Content);
        // Said once: the bar's second text is for a real speed that differs from it.
        Assert.Equal("", Corvane.UI.Controls.PlayControl.Instance!.TextSpeed!.Content);

        // The engine's date moves at that rate in the lab's own time.
        var date0 = mode.SimulationDate;
        double time0 = mode.Engine!.GetGETime();
        float game0 = Time.GameTime;
        // The earliest possible date, so the first row read passes the check against going back.
        DateTime shown = DateTime.MinValue;
        var seen = new List<DateTime>();
        string? Shot = null;
        // The condition doubles as the check: it runs at each frame, so a wrong date shown for a
        // single frame is enough to fail.
        Assert.True(lab.FramesUntil(() =>
        {
            // The row rolls from one real date to the next, never to an earlier one nor to one not yet reached.
            DateTime Row(Func<Corvane.Circuits.WidgetNumber, string> label)
            {
                // Joins the labels for year, month and day and parses them strictly. If the three
                // numbers rolled independently, a change from 31 January to 1 February could show
                // 2-31, which is no date and fails here.
                string text = string.Join("-", widget.Numbers.Select(label));
                Assert.True(DateTime.TryParseExact(text, "yyyy-M-d", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date), "the row shows " + text);
                return date;
            }
            // Label1 holds the date being left and Label2 the one being rolled in, so both must be
            // valid dates in the middle of a roll.
            var from = Row(n => n.Label1!.Content);
            var to = Row(n => n.Label2!.Content);
            Assert.True(from <= to && to >= shown, $"the row went back: {shown:yyyy-MM-dd}, then {from:yyyy-MM-dd} to {to:yyyy-MM-dd}");
            Assert.True(to <= mode.SimulationDate, "the row shows a date not yet reached");
            if (to != shown) seen.Add(to);
            shown = to;
            // Takes one picture, at the first frame where a number is about half way through its
            // roll.
            if (Shot is null && widget.Numbers.Any(n => n.Progress is > 0.3f and < 0.7f))
                Shot = lab.ShootWithInterface("celestial-date-rolling").Width > 0 ? "taken" : null;
            return (mode.SimulationDate - date0).TotalDays > 200;
        }, 3000), "200 days go by");
        double days = (mode.SimulationDate - date0).TotalDays;
        // Measured in game time and not in wall time, so a slow machine does not change the rate;
        // 20 % either way is allowed.
        double seconds = Time.GameTime - game0;
        Assert.InRange(days / seconds, perSecond * 0.8, perSecond * 1.2);
        Assert.True(mode.Engine.GetGETime() > time0);
        Assert.True(seen.Count >= 5, "the row rolled " + seen.Count + " times");
        // Once the lab is paused the row catches up with the date it stopped at.
        lab.Key(KeyCode.Space);
        Assert.True(lab.Parts.UI.Workspace!.Paused, "Space pauses the lab");
        // Waits until no roll is under way and no later date is queued; either one would still
        // change the labels.
        Assert.True(lab.FramesUntil(() => !widget.IsRolling && widget.Pending is null, 300));
        lab.Frames(5);
        var final = mode.SimulationDate;
        Assert.Equal([final.Year.ToString(CultureInfo.InvariantCulture), final.Month.ToString(CultureInfo.InvariantCulture), final.Day.ToString(CultureInfo.InvariantCulture)],
            widget.Numbers.Select(n => n.Label1!.Content));
        lab.ShootWithInterface("celestial-date-paused");
    }

    [Fact]
    public void The_console_help_list_scrolls_back_to_its_first_line_with_the_wheel_and_page_keys()
    {
        using var lab = new CircuitLabWindow(262, CircuitLabWindow.InEnglish, width: 1000, height: 620);
        var mode = EnterSolarSystem(lab);
        lab.Frames(10);
        var console = GEConsole.Instance()!;
        var owner = mode.SceneObject.GetComponentInChildren<CelestialConsole>()!;
        // The console opens in stages, and the second press brings it to its large size.
        lab.Key(KeyCode.BackQuote);
        lab.Key(KeyCode.BackQuote);
        Assert.Equal(GEConsole.ConsoleState.LARGE, console.consoleState);
        lab.Script.Type("?");
        lab.Frames(2);
        lab.Key(KeyCode.Return);
        lab.Frames(3);
        Assert.Contains("Class: DoridovUvudur", console.history);
        Assert.True(owner.HistoryScrollMaximum > 0, "the list is longer than the console");
        // Zero means the newest lines are in view, and the value grows as the view moves back
        // towards the first line.
        Assert.Equal(0f, owner.HistoryScroll);
        lab.ShootWithInterface("celestial-console-help-end");

        // The wheel scrolls back, as far as the first line and no farther.
        var panel = Corvane.Platform.UI.RectTransform.Of(console.consolePanel!);
        // The pointer is placed over the console so that the wheel turns there and not over the
        // scene behind it.
        lab.Script.MousePosition = PointerClick.Centre(console.consolePanel!);
        lab.Frames(1);
        lab.Script.Scroll(new System.Numerics.Vector2(0, 1));
        lab.Frames(2);
        Assert.True(owner.HistoryScroll > 0, "a notch of the wheel scrolls back");
        // Ten pages are more than the list needs, so landing exactly on the maximum shows that
        // scrolling stops at the first line.
        for (int i = 0; i < 10; i++) lab.Key(KeyCode.PageUp);
        Assert.Equal(owner.HistoryScrollMaximum, owner.HistoryScroll);
        lab.ShootWithInterface("celestial-console-help-top");
        lab.Key(KeyCode.PageDown);
        Assert.True(owner.HistoryScroll < owner.HistoryScrollMaximum);
        // A new answer brings the newest lines back into view.
        lab.Script.Type("go");
        lab.Frames(2);
        lab.Key(KeyCode.Return);
        lab.Frames(2);
        Assert.Equal(0f, owner.HistoryScroll);
        Assert.NotNull(panel);
    }
}
