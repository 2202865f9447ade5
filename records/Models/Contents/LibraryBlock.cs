using System.Globalization;
using Corvane.Models.Users;

namespace Corvane.Models.Contents;

/// <summary>One block of a library page; each concrete block is tagged with its kind in JSON.</summary>
public abstract class LibraryBlock
{
    public BlockType Type;
    public string? Header;
    public string? TargetLink;
    /// <summary>Such as "Local", "Offline-Community", "Offline-Individual".</summary>
    public string? FetchSource;
    public Dictionary<string, string> FetchConfiguration = [];
    public string? Permission;
    public string[]? Locations;
    public List<ExperimentSummary> Summaries = [];

    public abstract int FetchAmount { get; }

    public string? GetString(string field, string? defaultValue) =>
        FetchConfiguration.TryGetValue(field, out var value) ? value : defaultValue;

    /// <summary>The value split at commas, parts trimmed, empty parts dropped.</summary>
    public string[] GetStrings(string field) =>
        FetchConfiguration.TryGetValue(field, out var value) && value != null
            ? value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            : [];

    /// <summary>The value as a decimal integer; a value that is not one throws <see cref="FormatException"/>.</summary>
    public int GetInteger(string field, int defaultValue)
    {
        if (!FetchConfiguration.TryGetValue(field, out var value)) return defaultValue;
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            throw new FormatException($"The library setting \"{field}\" is not an integer: \"{value}\".");
        return number;
    }

    public bool CheckPermission(User? user) => Permission switch
    {
        "Binded" => user?.IsBinded ?? false,
        "Volunteer" => user?.IsVolunteer ?? false,
        "Junior" => user?.IsJunior ?? false,
        "Editor" => user?.IsEditor ?? false,
        "Administrator" => user?.IsAdministrator ?? false,
        _ => true,
    };
}
