using Newtonsoft.Json;

namespace Corvane.Workspaces;

/// <summary>Activity counters kept while a document is open; never saved.</summary>
public class WorkspaceLogs
{
    [JsonIgnore] public int ActivityCounter;
}
