/// <summary>Base for trigger data.</summary>
public class GETrigger
{
}
