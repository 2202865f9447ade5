namespace Corvane.Core;

/// <summary>A recorded page view: its link, its title and when it was recorded (UTC).</summary>
public readonly record struct PageRecord(string? Link, string? Title, DateTime Time)
{
    public bool IsEmpty => Link is null && Title is null && Time == default;
}
