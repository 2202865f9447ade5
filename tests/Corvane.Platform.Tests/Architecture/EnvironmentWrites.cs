using System.Reflection;
using System.Reflection.Emit;

namespace Corvane.Platform.Tests.Architecture;

/// <summary>
/// Which methods of an assembly change the process's environment variables, directly (Environment.SetEnvironmentVariable,
/// the C library's setenv, unsetenv or putenv) or through other methods of the same assembly, read from their IL.
/// </summary>
public sealed class EnvironmentWrites
{
    static readonly Dictionary<short, OpCode> OpCodeByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    readonly Assembly assembly;
    readonly HashSet<(Module, int)> writers = new();

    public EnvironmentWrites(Assembly assembly)
    {
        this.assembly = assembly;
        var calls = new Dictionary<(Module, int), List<MethodBase>>();
        foreach (var type in assembly.GetTypes())
            foreach (var method in MethodsOf(type))
                calls[Key(method)] = Callees(method);
        foreach (var (key, callees) in calls)
            if (callees.Any(IsDirectWrite)) writers.Add(key);
        // Callers of writers write too, until nothing changes.
        for (bool grew = true; grew;)
        {
            grew = false;
            foreach (var (key, callees) in calls)
                if (!writers.Contains(key) && callees.Any(c => writers.Contains(Key(c))))
                    grew = writers.Add(key) | grew;
        }
    }

    /// <summary>Whether a method of the type, of a type nested in it or of a base type in the same assembly writes the environment.</summary>
    public bool Writes(Type type)
    {
        for (var t = type; t is not null && t.Assembly == assembly; t = t.BaseType)
            if (WithNested(t).SelectMany(MethodsOf).Any(m => writers.Contains(Key(m)))) return true;
        return false;
    }

    static IEnumerable<Type> WithNested(Type type) => type.GetNestedTypes(Declared).SelectMany(WithNested).Prepend(type);

    static IEnumerable<MethodBase> MethodsOf(Type type) =>
        type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared));

    static (Module, int) Key(MethodBase method) => (method.Module, method.MetadataToken);

    static bool IsDirectWrite(MethodBase method) =>
        (method.DeclaringType == typeof(Environment) && method.Name == nameof(Environment.SetEnvironmentVariable)) ||
        ((method.Attributes & MethodAttributes.PinvokeImpl) != 0 && method.Name is "setenv" or "unsetenv" or "putenv");

    /// <summary>The methods a method's body calls, creates or takes the address of (lambdas, local functions).</summary>
    static List<MethodBase> Callees(MethodBase method)
    {
        var found = new List<MethodBase>();
        byte[]? il;
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (InvalidOperationException) { return found; }
        if (il is null) return found;
        var typeArguments = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArguments = method is MethodInfo { IsGenericMethod: true } ? method.GetGenericArguments() : null;
        for (int i = 0; i < il.Length;)
        {
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var op = OpCodeByValue[value];
            if (op.OperandType == OperandType.InlineMethod)
            {
                try
                {
                    if (method.Module.ResolveMethod(BitConverter.ToInt32(il, i), typeArguments, methodArguments) is { } callee) found.Add(callee);
                }
                catch (ArgumentException) { }
                catch (TypeLoadException) { }
            }
            i += op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
        }
        return found;
    }
}
