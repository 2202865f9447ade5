using System.Runtime.CompilerServices;

namespace Corvane.Circuits.Engine;

/// <summary>
/// The full system as the elements stamp it during an analysis, kept by its non-zero entries: each entry sums
/// its stamps in the order they came, as a dense matrix would, without the matrix's size squared. Once stamping
/// is over, <see cref="Seal"/> orders every row by column and indexes the rows of every column.
/// </summary>
internal sealed class StampedSystem
{
    readonly Dictionary<long, int> index = new();
    int size;
    int count;
    int[] entryRow = new int[64], entryColumn = new int[64];
    double[] entryValue = new double[64];

    /// <summary>Row i's entries are <see cref="Columns"/>/<see cref="Values"/>[RowStart[i] .. RowStart[i + 1]), by column.</summary>
    public int[] RowStart = [];
    public int[] Columns = [];
    public double[] Values = [];
    /// <summary>The rows with an entry in column j are <see cref="ColumnRows"/>[ColumnStart[j] .. ColumnStart[j + 1]), by row.</summary>
    public int[] ColumnStart = [];
    public int[] ColumnRows = [];

    public int Size => size;

    public void Reset(int Size)
    {
        size = Size;
        count = 0;
        index.Clear();
    }

    public void Add(int i, int j, double x)
    {
        long key = (long)i * size + j;
        if (index.TryGetValue(key, out int at))
        {
            entryValue[at] += x;
            return;
        }
        if (count == entryRow.Length)
        {
            Array.Resize(ref entryRow, count * 2);
            Array.Resize(ref entryColumn, count * 2);
            Array.Resize(ref entryValue, count * 2);
        }
        entryRow[count] = i;
        entryColumn[count] = j;
        // A dense entry starts at +0: the first stamp is added to it, so that -0 becomes +0 there too.
        entryValue[count] = 0.0 + x;
        index[key] = count++;
    }

    /// <summary>The entry at (i, j), 0 when none was stamped.</summary>
    public double this[int i, int j] => index.TryGetValue((long)i * size + j, out int at) ? entryValue[at] : 0;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Seal()
    {
        int n = size;
        RowStart = Sized(RowStart, n + 1);
        ColumnStart = Sized(ColumnStart, n + 1);
        Array.Clear(RowStart, 0, n + 1);
        Array.Clear(ColumnStart, 0, n + 1);
        for (int e = 0; e < count; e++)
        {
            RowStart[entryRow[e] + 1]++;
            ColumnStart[entryColumn[e] + 1]++;
        }
        for (int i = 0; i < n; i++)
        {
            RowStart[i + 1] += RowStart[i];
            ColumnStart[i + 1] += ColumnStart[i];
        }
        Columns = Sized(Columns, count);
        Values = Sized(Values, count);
        ColumnRows = Sized(ColumnRows, count);

        // Placing the entries column by column leaves every row ordered by column, and every column by row.
        var byColumn = new int[count];
        var fillColumn = new int[n];
        Array.Copy(ColumnStart, fillColumn, n);
        for (int e = 0; e < count; e++) byColumn[fillColumn[entryColumn[e]]++] = e;
        var fillRow = new int[n];
        Array.Copy(RowStart, fillRow, n);
        for (int k = 0; k < count; k++)
        {
            int e = byColumn[k];
            int at = fillRow[entryRow[e]]++;
            Columns[at] = entryColumn[e];
            Values[at] = entryValue[e];
        }
        Array.Copy(ColumnStart, fillColumn, n);
        for (int i = 0; i < n; i++)
            for (int k = RowStart[i]; k < RowStart[i + 1]; k++) ColumnRows[fillColumn[Columns[k]]++] = i;
    }

    static int[] Sized(int[] array, int length) => array.Length >= length ? array : new int[Math.Max(length, array.Length * 2)];

    static double[] Sized(double[] array, int length) => array.Length >= length ? array : new double[Math.Max(length, array.Length * 2)];
}
