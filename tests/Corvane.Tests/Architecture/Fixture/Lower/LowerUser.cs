/*
 * Gives the layer scan one sample for each kind of reference that survives in compiled code, from
 * signatures and attributes to method bodies and the classes the compiler makes.
 */
using Corvane.Tests.Architecture.Fixture.Higher;

namespace Corvane.Tests.Architecture.Fixture.Lower;

/// <summary>Each member names the higher layer in one way; the scan must see every one of them.</summary>
internal class LowerUser
{
    public HigherTarget? Held = null;
    public HigherTarget? Shown { get; set; }
    public LowerHelper Helper = new();

    public static void Takes(HigherTarget? target) { }
    public static void Calls() => HigherTarget.Touch();
    public static object Creates() => new HigherTarget();
    public static Type TypeOf() => typeof(HigherTarget);
    public static bool Casts(object value) => value is HigherTarget;
    /// <summary>
    /// The type appears only as an argument of a generic type, so the scan must decode the type
    /// specification.
    /// </summary>
    public static object Generic() => new List<HigherTarget>();
    /// <summary>
    /// Here it is a generic method's argument, held in a method specification.
    /// </summary>
    public static object? Found() => LowerHelper.Find<HigherTarget>();
    public static void Constrained<T>() where T : HigherBase { }
    [Higher] public static void Marked() { }

    public static Action Lambda() => () => HigherTarget.Touch();

    public static Func<int> Closure(int step) => () => step + HigherTarget.Count;

    /// <summary>
    /// The body moves into a nested state machine class, whose name leads the scan back to Routine.
    /// </summary>
    public static IEnumerable<int> Routine()
    {
        yield return HigherTarget.Count;
    }

    public static async Task Awaits()
    {
        await Task.Yield();
        HigherTarget.Touch();
    }

    public static void Catches()
    {
        // The caught type stands in the exception table, not among the instructions.
        try { Calls(); }
        catch (HigherException) { }
    }
}
