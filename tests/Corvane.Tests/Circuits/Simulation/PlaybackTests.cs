/*
 * Steps the solver by hand and plays its results back at times the test supplies, checking
 * sampling, pacing, drawing, wear and faults. Passes runs solver passes, which normally add a
 * sample to the parts' histories and queue one state in Manager.States. PlayAt takes the due
 * states off that queue and moves the parts' cursors, statistics and drawing forward.
 * Manager.NextTime carries the pace from one PlayAt to the next, so the times given should not run
 * backwards. Errors raised by a solver pass become the bench's notice only after Host.RunFrame.
 */
using Corvane.Circuits;
using Corvane.Circuits.Contexts;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Simulation;

/// <summary>Simulation passes stepped by the test on the real solver, played back on an injected clock.</summary>
public class PlaybackTests
{
    [Fact]
    public void A_battery_across_a_resistor_is_solved_sampled_and_shown()
    {
        using var bench = new CircuitBench();
        var (battery, resistor) = bench.Loop(volts: 1.5, ohms: 10);
        bench.Passes(3);
        bench.PlayAt(1);
        // 1.5 V / 10 Ω = 0.15 A, and 1.5 V × 0.15 A = 0.225 W. Current and voltage are compared by
        // size because their sign depends on lead direction.
        Assert.Equal(0.15, Math.Abs(resistor.Statistics!["瞬间电流"]), 6);
        Assert.Equal(0.225, resistor.Statistics["瞬间功率"], 6);
        Assert.Equal(1.5, Math.Abs(battery.Statistics!["瞬间电压"]), 6);
        Assert.True(resistor.IsConnected);
        Assert.True(resistor.ShowAsConnected);
        Assert.Equal(3, resistor.Histories!.Count);
    }

    [Fact]
    public void Every_placed_part_keeps_its_own_properties_and_history()
    {
        using var bench = new CircuitBench();
        var (_, resistor) = bench.Loop(ohms: 2);
        var other = bench.Place<TestResistor>(TestParts.Resistor, 0.2f);
        Assert.Equal((2.0, 10.0), (resistor.Properties["电阻"], other.Properties["电阻"]));
        Assert.NotSame(resistor.Histories, other.Histories);
        bench.Restart();
        bench.Passes(2);
        // 1.5 V / 2 Ω = 0.75 A. Had the second resistor's 10 Ω leaked into the first one's
        // properties, this would read 0.15 A.
        Assert.Equal(0.75, Math.Abs(resistor.Component!.GetCurrent()), 6);
    }

    [Fact]
    public void One_state_is_played_per_hundredth_of_a_second_and_a_dry_queue_catches_up_in_one_frame()
    {
        using var bench = new CircuitBench();
        var (_, resistor) = bench.Loop();
        var history = resistor.Histories!;
        bench.Passes(3);
        bench.PlayAt(1);
        // The first of three states is played at once, leaving two. The next is due at about 1.01,
        // so 1.005 plays nothing and 1.0101, a hair past it to stay clear of float rounding, plays
        // one.
        Assert.Equal((2, 1), (bench.Manager.States.Count, history.RenderPosition));
        bench.PlayAt(1.005f);
        Assert.Equal(2, bench.Manager.States.Count);
        bench.PlayAt(1.0101f);
        Assert.Equal(1, bench.Manager.States.Count);
        bench.PlayAt(1.03f);
        Assert.Empty(bench.Manager.States);
        // The queue ran dry: the pace does not run on without states ...
        float next = bench.Manager.NextTime;
        bench.PlayAt(1.5f);
        Assert.Equal(next, bench.Manager.NextTime);
        // ... and the states that come later are all due at once.
        bench.Passes(5);
        bench.PlayAt(1.5f);
        Assert.Empty(bench.Manager.States);
        // The third state left the pace at about 1.03 and the idle call did not move it. Five late
        // states at 0.01 s each bring it to 1.08, still behind the clock at 1.5, which is why all
        // five were due in one call.
        Assert.Equal(1.08f, bench.Manager.NextTime, 4);
        // The cursor waits on the newest sample.
        Assert.Equal(history.Count - 1, history.RenderPosition);
    }

    [Fact]
    public void Playback_asks_for_a_frame_only_for_a_changed_state_and_redraws_parts_only_after_a_played_state_or_a_pause()
    {
        using var bench = new CircuitBench();
        var (battery, resistor) = bench.Loop(volts: 1.5, ohms: 10);
        var ui = bench.UI;
        bench.Passes(3);
        ui.NeedRendering = false;
        // Renders counts redraws of the part, while NeedRendering asks for a new frame of the
        // bench. The two are checked separately because a played state redraws the parts even when
        // its values are unchanged.
        int renders = resistor.Renders;
        bench.PlayAt(1);
        Assert.True(ui.NeedRendering);
        Assert.Equal(renders + 1, resistor.Renders);

        // The same state again: the parts are redrawn, but nothing on the bench changed.
        ui.NeedRendering = false;
        bench.PlayAt(1.0101f);
        Assert.False(ui.NeedRendering);
        Assert.Equal(renders + 2, resistor.Renders);

        // No state to play: nothing is redrawn and no frame is asked for.
        while (bench.Manager.States.TryDequeue(out _)) { }
        bench.PlayAt(1.03f);
        bench.PlayAt(1.04f);
        Assert.False(ui.NeedRendering);
        Assert.Equal(renders + 2, resistor.Renders);

        // A new voltage changes every part's state.
        battery.Properties[CircuitComponent.VoltageKey] = 3;
        // The new voltage is only a property until the restart; the pass after it solves the loop
        // at 3 V and queues a state that differs from the one drawn.
        bench.Restart();
        bench.Passes(1);
        ui.NeedRendering = false;
        bench.PlayAt(1.05f);
        Assert.True(ui.NeedRendering);

        // A pause is shown once (sounders fall silent), then a paused bench does nothing each frame.
        bench.Mode.Workspace!.Paused = true;
        renders = resistor.Renders;
        ui.NeedRendering = false;
        bench.PlayAt(1.06f);
        bench.PlayAt(1.07f);
        bench.PlayAt(1.08f);
        Assert.Equal(renders + 1, resistor.Renders);
        Assert.False(ui.NeedRendering);
        // A paused part still reads as powered on its card.
        Assert.True(resistor.ShowAsConnected);
    }

    /// <summary>
    /// The comparison takes a tolerance and a floor. 1e-18 and -1e-18 have opposite signs but count
    /// as equal, both being negligible; 0.1502 differs from 0.15 by about 0.1 % and counts as a
    /// change. NaN matches NaN, unlike with ==, so a part stuck on NaN does not ask for frames
    /// forever, but NaN never matches a number.
    /// </summary>
    [Theory]
    [InlineData(0.15, 0.15 + 1e-17, true)]
    [InlineData(0.15, 0.1502, false)]
    [InlineData(1e-18, -1e-18, true)]
    [InlineData(double.NaN, double.NaN, true)]
    [InlineData(2, double.NaN, false)]
    public void A_played_state_within_round_off_of_the_drawn_one_counts_as_unchanged(double drawn, double played, bool same)
    {
        var a = new CircuitData { ["电流"] = drawn, Durability = 1 };
        var b = new CircuitData { ["电流"] = played, Durability = 1 };
        Assert.Equal(same, b.HasSameValues(a, CircuitManager.SampleTolerance, CircuitManager.SampleFloor));
        // Wear alone makes a state different, even when the current is the same.
        b.Durability = 0.9;
        Assert.False(b.HasSameValues(a, CircuitManager.SampleTolerance, CircuitManager.SampleFloor));
        Assert.False(b.HasSameValues(null));
        // The same number under another key is no match: the keys are compared as well as the
        // values.
        Assert.False(new CircuitData { [CircuitComponent.VoltageKey] = drawn, Durability = 1 }.HasSameValues(a));
    }

    [Fact]
    public void Histories_keep_the_2000_played_samples_before_the_cursor_and_every_unplayed_one()
    {
        using var bench = new CircuitBench();
        var (_, resistor) = bench.Loop();
        bench.Passes(2105);
        var history = resistor.Histories!;
        var states = bench.Manager.States;
        while (states.Count > 1) states.TryDequeue(out _);
        // The cursor is set by hand instead of playing 2099 states. One state is left to play,
        // which moves it to 2100; the 100 oldest samples are then dropped, giving 2105 - 100 =
        // 2005 samples with the cursor at 2000 and the five unplayed ones after it.
        history.RenderPosition = 2099;
        bench.PlayAt(1);
        Assert.Equal((2005, 2000), (history.Count, history.RenderPosition));
    }

    /// <summary>
    /// 1 and -1 select the finer and coarser rates; 0 and unknown values such as 7 fall back to
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(1, 200)]
    [InlineData(-1, 50)]
    [InlineData(0, 100)]
    [InlineData(7, 100)]
    public void The_precision_setting_chooses_the_ticks_per_second(int precision, int rate) =>
        Assert.Equal(rate, CircuitManager.FrequencyOf(precision));

    /// <summary>
    /// 0.04 would round to zero tenths and is lifted to 0.1. The coefficient divides the time step,
    /// so it must not reach zero.
    /// </summary>
    [Theory]
    [InlineData(0.55f, 0.6f)]
    [InlineData(0.45f, 0.4f)]
    [InlineData(0.04f, 0.1f)]
    [InlineData(1f, 1f)]
    public void The_step_coefficient_is_whole_tenths_within_a_tenth_and_one(float e, float coefficient) =>
        Assert.Equal(coefficient, CircuitManager.CoefficientOf(e), 5);

    [Fact]
    public void Ticks_that_take_twice_their_budget_lower_the_coefficient_steadily_and_never_below_a_tenth()
    {
        using var bench = new CircuitBench();
        bench.Loop();
        bench.Scene.Settings.SetInteger("Circuit.Precision", 0);
        bench.Manager.StartSimulation();
        bench.Run = bench.Manager.BeginRun();
        // A tick's budget is 1 / (coefficient × rate) seconds, and this timer reports double that.
        // It is worked out afresh on each call, so lowering the coefficient never brings relief
        // and the fall goes on to its lower limit.
        bench.Manager.TickTimer = () => 2.0 / (bench.Manager.SimulateCoefficient * bench.Manager.SimulateFrequency);
        var seen = new List<float>();
        for (int i = 0; i < 400; i++)
        {
            bench.Passes(1);
            seen.Add(bench.Manager.SimulateCoefficient);
            while (bench.Manager.States.TryDequeue(out _)) { }
        }
        Assert.Equal(1f, seen[0]);
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] <= seen[i - 1]);
        Assert.Equal(0.1f, seen[^1], 5);
        Assert.True(bench.Manager.LoopEfficiency <= 0.85f);
        // The step grows as the rate falls: speed / (coefficient × rate).
        Assert.Equal(1 / (0.1 * 100), bench.Manager.Circuit.TimeStep, 5);
        bench.Host.RunFrame();
        Assert.IsType<ContextFrequency>(bench.Notice);
        Assert.Contains(bench.Scene.Log, l => l.Contains("精度暂时下降至每秒") || l.Contains("steps per second"));
        // A new run starts again at full precision.
        bench.Run = bench.Manager.BeginRun();
        // Ticks now cost nothing, so the new run has no cause to lower the coefficient and a value
        // below 1 could only be left over from the last run.
        bench.Manager.TickTimer = () => 0;
        bench.Passes(1);
        Assert.Equal(1f, bench.Manager.SimulateCoefficient);
    }

    [Fact]
    public void The_speed_range_follows_the_fastest_part_and_the_coefficient()
    {
        using var bench = new CircuitBench();
        bench.Loop();
        var workspace = bench.Mode.Workspace!;
        workspace.Speed = 1;
        bench.Manager.MaximumFrequency = 50;
        bench.Manager.SimulateCoefficient = 0.3f;
        bench.Manager.RefreshSpeed();
        // The old speed of 1 lies above the new maximum and is pulled down to it.
        Assert.Equal((0.02m, 0.000002m, 0.02m), (workspace.SpeedMaximum, workspace.SpeedMinimum, workspace.Speed));
        // The frequency goes back to 1 once used, so a fast part that has since been removed does
        // not limit later ranges.
        Assert.Equal(1, bench.Manager.MaximumFrequency);
    }

    [Fact]
    public void A_pass_without_time_advancing_takes_no_sample_and_a_restarted_time_samples_its_own_length()
    {
        using var bench = new CircuitBench();
        var (_, resistor) = bench.Loop();
        bench.Passes(2);
        int samples = resistor.Histories!.Count;
        int states = bench.Manager.States.Count;
        var circuit = bench.Manager.Circuit;
        // The next tick lands exactly on the time already sampled.
        circuit.Time -= circuit.TimeStep;
        bench.Passes(1);
        Assert.Equal((samples, states), (resistor.Histories.Count, bench.Manager.States.Count));
        // The clock now stands before the last sample, as after a rebuild. Subtracting the old
        // time would give a negative length, so the sample's length is the circuit's own time,
        // about 0.011 s after one step.
        circuit.Time = 0.001;
        bench.Passes(1);
        Assert.Equal(circuit.Time, resistor.Histories.Last!.DeltaTime, 9);
    }

    [Fact]
    public void An_overloaded_resistor_wears_breaks_in_playback_and_comes_back_when_repaired()
    {
        using var bench = new CircuitBench();
        var (_, resistor) = bench.Loop(volts: 1.5, ohms: 1);
        // The limit of 60 passes lets a resistor that never breaks fail the assertion below
        // instead of hanging the test. Playback times lie a second apart, so each pass's state is
        // due at once.
        for (int i = 0; i < 60 && !resistor.IsBroken; i++)
        {
            bench.Passes(1);
            bench.PlayAt(1 + i);
            // Wear alone does not change the arrow: below 0.9 durability it stays 0, and it turns
            // to 1 only once the part is broken.
            if (!resistor.IsBroken && resistor.Statistics!.Durability < 0.9) Assert.Equal(0, resistor.ChooseArrow());
        }
        Assert.True(resistor.IsBroken);
        Assert.Equal(1, resistor.ChooseArrow());
        var notice = Assert.IsType<ContextBreak>(bench.Notice);
        Assert.True(notice.Visible);
        Assert.Equal($"The part {resistor.DisplayName} has burnt out!", notice.FormatSubject());
        // Open now: nothing flows, and a worn-out history does not heal.
        bench.Passes(5);
        // 100 lies beyond any time the loop above can have reached, so all five states are due and
        // the statistics show the open circuit.
        bench.PlayAt(100);
        Assert.True(Math.Abs(resistor.Statistics!["瞬间电流"]) < 1e-6);
        Assert.True(notice.OperationCallback());
        Assert.False(resistor.IsBroken);
        Assert.False(notice.Visible);
        // The region lets go of a notice that has nothing left to show.
        bench.Host.RunFrame();
        Assert.Null(bench.Notice);
        // The repair clears the worn history and leaves one fresh sample at full durability;
        // otherwise playback would meet the old wear again.
        Assert.Equal(1, Assert.Single(resistor.Histories!).Durability);
    }

    [Fact]
    public void A_break_counts_once_for_the_open_activity_and_triggers_the_break_survey()
    {
        using var bench = new CircuitBench();
        var (_, resistor) = bench.Loop();
        var current = Corvane.Services.APIManager.Storage.Current;
        current.User = new Corvane.Models.Users.User { ID = "5f1a2b3c4d5e6f7081928374" };
        current.Token = "token-1";
        current.Statistic = new Corvane.Models.Users.UserStatistic { ID = "statistic", LastLanguage = "English" };
        // A break counts only if the pieces line up: the activity's dates span today, its item's
        // condition is "Break", and the user's record carries the same activity ID. The survey is
        // tied to the break by the same word in its triggers.
        var activity = new Corvane.Models.Activities.Activity { ID = "a", StartDate = DateTime.Now.AddDays(-3), FinishDate = DateTime.Now.AddDays(3) };
        activity.Items.Add(new Corvane.Models.Activities.ActivityItem { Condition = "Break", Counter = 3 });
        Corvane.Services.APIManager.Database.Activities = [activity];
        var record = new Corvane.Models.Activities.ActivityRecord { ActivityID = "a", Counters = [0] };
        current.Statistic.Activities.Add(record);
        var survey = new Corvane.Models.Surveys.SurveySummary { ID = "s", Identifier = "i-s", Subject = new Corvane.Models.LocalizedText { English = "Tell us" } };
        survey.Triggers.Add("Break");
        Corvane.Services.APIManager.Database.AddSurvey(survey);

        bench.Manager.BreakComponent(resistor);
        // A part already broken does not break again.
        bench.Manager.BreakComponent(resistor);
        // One, not two: the second call found the part already broken and left the counter alone.
        Assert.Equal([1], record.Counters!);
        Assert.True(bench.Scene.Hub.DelayedSurveys.ContainsKey("Break"));
    }

    [Fact]
    public void A_part_whose_sample_fails_is_logged_and_the_others_are_still_sampled()
    {
        using var bench = new CircuitBench();
        var (battery, resistor) = bench.Loop();
        var faulty = bench.Place<FaultyPart>(TestParts.Faulty, 0.2f);
        // One lead is enough to bring the faulty part into the circuit. It carries no current, so
        // the loop is solved as before and only the sampling of this part fails.
        bench.Wire(faulty, 0, resistor, 0);
        bench.Restart();
        bench.Passes(2);
        Assert.Equal(2, resistor.Histories!.Count);
        Assert.Equal(2, battery.Histories!.Count);
        Assert.Equal(2, bench.Manager.States.Count);
        Assert.Contains(bench.Scene.Log, l => l.Contains("faulty sample"));
    }

    [Fact]
    public void A_failed_tick_pauses_the_lab_once_and_waits_for_the_user_to_resume()
    {
        using var bench = new CircuitBench();
        var battery = bench.Place<TestBattery>(TestParts.Battery, 0);
        // A source shorted by a wire: the solver's analysis fails.
        bench.Wire(battery, 0, battery, 1);
        bench.Restart();
        // Pass is called directly because the result it returns is what is checked here.
        Assert.Equal(CircuitManager.PassResult.Failed, bench.Manager.Pass(bench.Run!));
        var workspace = bench.Mode.Workspace!;
        Assert.True(workspace.Paused);
        bench.Host.RunFrame();
        Assert.IsType<ContextError>(bench.Notice);
        Assert.Empty(bench.Manager.States);
        // Held while the pause stands, released once the user resumes.
        Assert.True(bench.Manager.HeldByFault());
        Assert.True(bench.Manager.HeldByFault());
        // The thread learns of the resume from the next frame's snapshot.
        workspace.Paused = false;
        Assert.True(bench.Manager.HeldByFault());
        bench.Host.RunFrame();
        Assert.False(bench.Manager.HeldByFault());
    }

    [Fact]
    public void Stopping_drops_the_unplayed_states_and_parts_keep_the_sample_they_showed()
    {
        using var bench = new CircuitBench();
        var (_, resistor) = bench.Loop();
        // Four states are solved and one is played, so three are still waiting when the simulation
        // stops.
        bench.Passes(4);
        bench.PlayAt(1);
        var shown = resistor.Statistics;
        bench.Manager.StopSimulation(false);
        Assert.Empty(bench.Manager.States);
        Assert.Same(shown, resistor.Statistics);
        // A forced stop keeps changes from restarting it.
        bench.Manager.StopSimulation(true);
        bench.Manager.MarkAsChanged();
        Assert.False(bench.Manager.IsSimulating);
    }
}
