using System.Numerics;
using System.Text;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Electromagnets;
using Corvane.Models.Contents;
using Corvane.Platform;
using Corvane.Services;
using Corvane.Workspaces;
using Corvane.Workspaces.Plots;
using Newtonsoft.Json.Linq;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Tools;

/// <summary>The app's scene in a window, with what a packaged work needs: entering a lab, placing parts, wiring, saving and capturing.</summary>
public sealed class WorkBench
{
    public readonly Host Host;
    public readonly AppScene.Parts Parts;
    readonly string models;
    readonly JObject summaries;

    public WorkBench(Host host, AppScene.Parts parts, string models)
    {
        Host = host;
        Parts = parts;
        this.models = models;
        var metadata = JObject.Parse(File.ReadAllText(Path.Combine(models, "Metadata.json"), Encoding.UTF8));
        summaries = (JObject)metadata["Summaries"]!;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.RunFrame();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of wall time, so that a lab's simulation gets there.</summary>
    public void Run(double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until) Host.RunFrame();
    }

    /// <summary>Enters the lab of the type with a new, empty workspace carrying the summary; waits until the lab is ready.</summary>
    public void Enter(ExperimentType type, ExperimentSummary? summary)
    {
        var hub = Parts.Hub;
        // The lab left behind is emptied, so that none of its parts stand in the next work's picture.
        if (hub.Experiment is { } previous && previous.Type != type) previous.LoadExperiment(null);
        var mode = hub.Experiments.Single(m => m.Type == type);
        var workspace = mode.EmptyWorkspace();
        if (summary is not null)
        {
            workspace.Summary = summary;
            workspace.InternalName = summary.Subject;
            summary.Workspace = workspace;
        }
        Parts.UI.HideScreens();
        hub.SwitchMode(type, workspace);
        for (int i = 0; i < 600 && hub.Experiment?.Initialized != true; i++) Host.RunFrame();
        if (hub.Experiment?.Initialized != true) throw new InvalidOperationException("The " + type + " lab did not get ready.");
        Frames(10);
    }

    public CircuitManager Circuit => CircuitManager.Instance ?? throw new InvalidOperationException("Not in the circuit lab.");

    /// <summary>A circuit part at (x, z) on the bench, turned by <paramref name="turn"/> degrees, with the properties given.</summary>
    public CircuitComponent Part(string model, float x, float z, float turn = 0f, params (string Key, double Value)[] properties)
    {
        var part = Circuit.CreateComponent(model, false) ?? throw new InvalidOperationException("The circuit lab has no part " + model + ".");
        part.Transform.Position = new Vector3(x, 0, z);
        if (Parts.Hub.Experiment is CircuitExperiment mode) mode.InitRotation(part);
        if (turn != 0f) part.Transform.Rotation = Rotations.Euler(0f, turn, 0f) * part.Transform.Rotation;
        foreach (var (key, value) in properties) part.Properties[key] = value;
        if (properties.Length > 0) part.SyncProperties();
        return part;
    }

    public void Wire(CircuitComponent a, int pinA, CircuitComponent b, int pinB)
    {
        if (WireManager.Instance!.CreateWire(a.Pins[pinA], b.Pins[pinB], true) is null)
            throw new InvalidOperationException($"No wire from {a.ModelID} pin {pinA} to {b.ModelID} pin {pinB}.");
    }

    /// <summary>
    /// Opens the chart of a part's reading, as its card's chart button does, showing <paramref name="window"/> seconds of
    /// lab time; the plot is saved with the work.
    /// </summary>
    public void Chart(CircuitComponent part, string field, string subject, string unit, double window)
    {
        var charts = Parts.UI.Charts;
        if (charts?.ShowReading(part.Identifier, field, subject, unit) != true)
            throw new InvalidOperationException("No chart of " + part.ModelID + " " + field + ".");
        var plot = Parts.UI.Workspace!.Plots[^1];
        plot.Bound = new DataBounds(0, plot.Bound.MinimumY, window, plot.Bound.MaximumY);
        plot.TimeConstraint = window;
        charts.ShowChart(plot);
    }

    public ElectromagnetManager Field => Parts.Hub.Experiment as ElectromagnetManager ?? throw new InvalidOperationException("Not in the electromagnetism lab.");

    /// <summary>An electromagnetism body at (x, z), turned by <paramref name="turn"/> degrees, with the properties given.</summary>
    public ElectromagnetBody Body(string model, float x, float z, float turn = 0f, params (string Key, double Value)[] properties)
    {
        var body = Field.CreateComponent(model, false) ?? throw new InvalidOperationException("The electromagnetism lab has no body " + model + ".");
        body.Transform.LocalPosition = new Vector3(x + 0.01f, 0, z);
        body.Transform.LocalEulerAngles = new Vector3(0, turn, 0);
        // A new body takes its template's values when it starts; the work's values come after, and the move to its
        // place redraws its field lines with them, as a drag by hand does.
        Frames(2);
        foreach (var (key, value) in properties) body.Properties[key] = value;
        body.SyncProperties();
        body.Render();
        body.Transform.LocalPosition = new Vector3(x, 0, z);
        Frames(2);
        return body;
    }

    public Corvane.Celestials.CelestialManager Sky => Parts.Hub.Experiment as Corvane.Celestials.CelestialManager ?? throw new InvalidOperationException("Not in the celestial lab.");

    /// <summary>A celestial body made by the lab's creator, placed by its sources as a click on the palette places it.</summary>
    public Corvane.Celestials.CelestialBody Star(string model)
    {
        var template = Sky.Templates.GetValueOrDefault(model) ?? throw new InvalidOperationException("The celestial lab has no body " + model + ".");
        var body = Sky.Creator!.CreateBodyInternal(template, false, false) ?? throw new InvalidOperationException("No body " + model + ".");
        Frames(2);
        return body;
    }

    /// <summary>Builds the work, lets it run, captures its cover and saves it whole.</summary>
    public void Build(PackagedWork work)
    {
        var summary = APIInvoker.Deserialize<ExperimentSummary>(summaries[work.ID]) ?? throw new InvalidDataException("No summary for " + work.ID + ".");
        Enter(work.Type, summary);
        work.Build(this);
        Parts.CircuitCamera.VisionCenter = work.Centre;
        Parts.CircuitCamera.Distance = work.Distance;
        Run(work.Seconds);
        if (work.Then is { } then)
        {
            then(this);
            Run(work.ThenSeconds);
        }
        Frames(30);
        work.Check?.Invoke(this);
        var shot = ScreenCapture.Capture(1280, 800, [Parts.LabCamera], withInterface: false) ?? throw new InvalidOperationException("No capture of " + work.ID + ".");
        File.WriteAllBytes(Path.Combine(models, work.ID + ".jpg"), shot.ScaleAndCrop(PackagedWorks.CoverWidth, PackagedWorks.CoverHeight).EncodeJpeg(85));
        // The lab's panels cover its left and bottom: the student's view stands back a little and looks nearer the front.
        Parts.CircuitCamera.Distance = work.Distance * 1.35f;
        Parts.CircuitCamera.VisionCenter = work.Centre - new Vector3(0, 0, 0.08f);
        Frames(60);
        work.BeforeSave?.Invoke(this);
        // The student opens the work on its bench: a chart waits collapsed to its strip, the palette closed.
        Parts.UI.Charts?.HideCharts();
        if (Parts.Hub.SaveExperimentInternal() is null) throw new InvalidOperationException("The lab saved nothing for " + work.ID + ".");
        var workspace = Parts.UI.Workspace as Workspace ?? throw new InvalidOperationException("No open workspace for " + work.ID + ".");
        // The packaged summary travels in the metadata; the saved one keeps what names the work.
        workspace.Summary = new ExperimentSummary
        {
            Category = summary.Category, Subject = summary.Subject, LocalizedSubject = summary.LocalizedSubject, Type = summary.Type, Tags = summary.Tags,
        };
        File.WriteAllText(Path.Combine(models, work.ID + ".bytes"), Corvane.Core.InteractionManager.Serialize(workspace, true), new UTF8Encoding(false));
    }
}
