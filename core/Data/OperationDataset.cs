/*
 * Keeps display numbers and label tiles in named lists, making each list on its first entry; an
 * entry added without a name goes under "Default".
 */
namespace Corvane.UI.Data;

/// <summary>Entries grouped by name, each group in its order.</summary>
public class OperationDataset : Dictionary<string, List<OperationData>>
{
    public void Add(OperationData Data) => Add("Default", Data);

    public void Add(string Name, OperationData Data)
    {
        if (!TryGetValue(Name, out var list)) this[Name] = list = new List<OperationData>();
        list.Add(Data);
    }

    public List<OperationData>? GetOperations(string Name) => TryGetValue(Name, out var list) ? list : null;
}
