using System.Collections;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Workspaces;

namespace Corvane.Tests.Core.Support;

/// <summary>A lab mode that records what the shell asks of it and can be told to fail.</summary>
public class TestMode : ExperimentMode
{
    public ExperimentType ModeType = ExperimentType.Circuit;
    public override ExperimentType Type => ModeType;

    /// <summary>The statuses handed to the loader, in order (null for "clear the bench").</summary>
    public readonly List<string?> Loaded = new();
    /// <summary>Model identifier → count that each load reports.</summary>
    public (string Model, int Count)[] Records = [];
    public bool LoadResult = true;
    public bool ThrowOnLoad;
    public bool ThrowOnEnter;
    public string? Status = "{}";
    public int Components;
    public int Activations, Exits, Initializations, Instancings;

    public override void OnInstancing() => Instancings++;

    public override IEnumerator OnInitialize(Action Callback)
    {
        Initializations++;
        return base.OnInitialize(Callback);
    }

    public override void OnEnter(Corvane.Workspaces.Circuits.Workspace Target)
    {
        if (ThrowOnEnter) throw new InvalidOperationException("the bench could not be built");
        base.OnEnter(Target);
    }

    public override void OnActivate()
    {
        Activations++;
        base.OnActivate();
    }

    public override void OnExit()
    {
        Exits++;
        base.OnExit();
    }

    public override BaseComponent? GetTemplate(string Model) => null;

    public override string? SaveExperiment() => Status;

    public override int GetComponentCount() => Components;

    public override bool LoadExperimentInternal(string? Source, OrderedDictionary<string, int> Records)
    {
        Loaded.Add(Source);
        if (ThrowOnLoad) throw new FormatException("unreadable status");
        foreach (var (model, count) in this.Records) Records[model] = count;
        return LoadResult;
    }

    /// <summary>A mode object for the scene, inactive as the hub keeps modes until they are entered.</summary>
    public static TestMode Create(ExperimentType type, CircuitCameraMode camera = CircuitCameraMode.Oblique45, string name = "Mode")
    {
        var mode = new SceneObject(name + " " + type).AddComponent<TestMode>();
        mode.ModeType = type;
        mode.CameraMode = camera;
        mode.FriendlyName = "电路实验";
        return mode;
    }
}
