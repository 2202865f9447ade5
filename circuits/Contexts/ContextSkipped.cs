namespace Corvane.Circuits.Contexts;

/// <summary>
/// A loaded experiment had entries that could not be placed as saved: names those left out or changed, and those
/// only moved off another's spot, and says the saved work is kept.
/// </summary>
public class ContextSkipped : ContextBase
{
    public const string SkippedText = "部分内容未能载入：{0}（共 {1} 项）。原存档保持不变。";
    public const string MovedText = "部分元件与其他元件位置重合，已就近移开：{0}（共 {1} 项）。原存档保持不变。";
    /// <summary>The moved sentence after the left-out one: the kept original is said once, in the first.</summary>
    public const string MovedAfterText = "部分元件与其他元件位置重合，已就近移开：{0}（共 {1} 项）。";

    /// <summary>The count of what was left out or changed, with the first names.</summary>
    public readonly SkippedList Skipped = new();
    public readonly List<string> Moved = new();

    public override string Subject
    {
        get
        {
            if (Skipped.Count == 0 && Moved.Count > 0) return Localize(MovedText);
            if (Moved.Count == 0) return Localize(SkippedText);
            // The moved names are filled in here; the region fills the left-out ones.
            var moved = string.Format(Localize(MovedAfterText), Join(Moved), Moved.Count);
            return Localize(SkippedText) + " " + moved.Replace("{", "{{").Replace("}", "}}");
        }
    }

    public override string[] Components => Skipped.Count == 0 ? Moved.ToArray() : Skipped.Names.ToArray();
    public override int ComponentCount => Skipped.Count == 0 ? Moved.Count : Skipped.Count;
    public override string? Operation => null;

    string Join(List<string> names) => Localized is { } table ? table.Join(names.Take(3).ToArray()) : string.Join(", ", names.Take(3));
}
