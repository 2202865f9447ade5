using Newtonsoft.Json;

namespace Corvane.Intermediates;

/// <summary>A lenient reader: a member whose value does not convert is skipped (the field keeps its default) and reading goes on.</summary>
public sealed class IgnoreSerializer : JsonSerializer
{
    public IgnoreSerializer()
    {
        Error += (sender, args) => args.ErrorContext.Handled = true;
    }
}
