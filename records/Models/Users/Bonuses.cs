namespace Corvane.Models.Users;

/// <summary>Reward kind to amount, in insertion order; a JSON object.</summary>
public class Bonuses : Dictionary<string, int>
{
    /// <summary>Adds to the amount of a kind (a missing kind counts as 0) and gives the new amount.</summary>
    public new int Add(string type, int number)
    {
        int amount = (TryGetValue(type, out var current) ? current : 0) + number;
        this[type] = amount;
        return amount;
    }
}
