/// <summary>Placeholder of the lunar free-return planner; it has no behaviour yet.</summary>
public class LunarFreeReturn
{
}
