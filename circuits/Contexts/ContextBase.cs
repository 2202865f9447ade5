using Corvane.Core;

namespace Corvane.Circuits;

/// <summary>A short contextual message of a lab: a subject built from a localised format and names, and an optional operation.</summary>
public abstract class ContextBase
{
    public LocalizationManager? Localized;

    /// <summary>The subject format, localised.</summary>
    public abstract string Subject { get; }
    public abstract string[] Components { get; }
    /// <summary>How many things the notice is about (its {1}); more than the names it gives when it names only the first.</summary>
    public virtual int ComponentCount => Components.Length;
    public virtual bool Visible => true;
    /// <summary>The operation's name, or null for none.</summary>
    public abstract string? Operation { get; }
    /// <summary>Runs the operation; true closes the notice.</summary>
    public virtual bool OperationCallback() => false;

    protected string Localize(string Key) => Localized?[Key] ?? Key;

    /// <summary>The subject line: {0} the first three names joined, {1} their count, {2}… each name highlighted.</summary>
    public string FormatSubject()
    {
        var names = Components;
        var args = new object[2 + names.Length];
        var separator = Localized is { Language: "Chinese" or "ChineseTraditional" or "Japanese" } ? "、" : ", ";
        args[0] = string.Join(separator, names.Take(3));
        args[1] = ComponentCount;
        for (int i = 0; i < names.Length; i++) args[2 + i] = "<color=#2881E0>" + names[i] + "</color>";
        try { return string.Format(Subject, args); }
        catch (FormatException) { return Subject; }
    }
}
