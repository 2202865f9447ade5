namespace Corvane.Circuits.Engine;

/// <summary>Bookkeeping of one row and column of the full system during simplification and stepping.</summary>
public class RowInfo
{
    public const int ROW_NORMAL = 0;
    public const int ROW_CONST = 1;
    public const int ROW_EQUAL = 2;

    public bool dropRow;
    public bool lsChanges;
    public int mapCol;
    public int mapRow;
    public int nodeEq;
    public bool rsChanges;
    public int type = ROW_NORMAL;
    public double value;
}
