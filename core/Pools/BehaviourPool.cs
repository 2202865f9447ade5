using System.Globalization;
using Corvane.Platform;

namespace Corvane.Core;

/// <summary>The untyped base of the scene-object pools.</summary>
public class BehaviourPool
{
    /// <summary>Recycles every current object and returns how many there were.</summary>
    public virtual int RecycleAll() => 0;

    /// <summary>App time in whole seconds (nearest, ties to even) for the names of handed-out and recycled objects.</summary>
    public static string TimeStamp() =>
        ((long)Math.Round((double)Time.GameTime, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
}
