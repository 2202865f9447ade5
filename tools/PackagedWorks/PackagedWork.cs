using System.Numerics;
using Corvane.Workspaces;

namespace Corvane.Tools;

/// <summary>One packaged work: its model ID, how its bench is built, where the camera looks and how long it runs before it is saved.</summary>
public sealed record PackagedWork(string ID, string Name, ExperimentType Type, Action<WorkBench> Build, Vector3 Centre, float Distance, double Seconds = 2)
{
    /// <summary>Runs before saving: throws when the bench does not show what the work is about.</summary>
    public Action<WorkBench>? Check { get; init; }

    /// <summary>A step after the first run (a switch thrown, say), followed by <see cref="ThenSeconds"/> more.</summary>
    public Action<WorkBench>? Then { get; init; }

    public double ThenSeconds { get; init; } = 2;

    /// <summary>Runs after the cover is taken and before saving: how the student finds the bench.</summary>
    public Action<WorkBench>? BeforeSave { get; init; }
}
