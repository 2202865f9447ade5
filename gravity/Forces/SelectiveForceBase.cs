/*
 * Keeps a square table of body pairs whose mutual force is switched off, while subclasses supply
 * the force formulas and consult the table through IsExcluded. Init has to size the table before
 * ForceSelection can record anything, because indices outside it are ignored. IncreaseToSize and
 * RemoveBody then keep rows and columns lined up with the engine's body indices. The console
 * command prints the table through ShowForce.
 */
using Corvane.Platform;
using System.Globalization;
using System.Text;

/// <summary>A force law with a table of body pairs whose force is excluded.</summary>
public abstract class SelectiveForceBase : Behaviour, IForceDelegate
{
    /// <summary>
    /// True means excluded, so a fresh table applies the force to all pairs. ForceSelection writes
    /// [i, j] and [j, i] together to keep it symmetric.
    /// </summary>
    public bool[,] excludeForce = new bool[0, 0];

    public class ShowForceCommand : GEConsole.GEConsoleCommand
    {
        public SelectiveForceBase forceBase;

        public ShowForceCommand(SelectiveForceBase forceBase)
        {
            this.forceBase = forceBase;
            names = new[] { "selectiveForce", "sf" };
            help = "Show selective force status of all bodies";
        }

        public override string Run(string[] args) => forceBase.ShowForce();
    }

    public abstract double[] CalcAccelerationIJPerM(double[] rji, int i, int j, GravityState.NbodyState[] nbodyStates);
    public abstract double[] CalcAccelerationIPerParticle(double[] rji, int i, GravityState.NbodyState[] nbodyStates);
    public abstract double[] CalcJerkIJPerM(double[] rji, int i, int j, GravityState.NbodyState[] nbodyStates);

    // Init runs at every set-up of the engine; the console needs the command only once.
    GEConsole? commandRegisteredWith;

    public void Init(int numMassive)
    {
        // A new table drops earlier selections, so ForceSelection has to be called again after
        // each Init.
        excludeForce = new bool[numMassive, numMassive];
        var console = GEConsole.Instance();
        // Comparing instances rather than using a flag lets a newly created console receive the
        // command too.
        if (console == null || console == commandRegisteredWith) return;
        GEConsole.RegisterCommandIfConsole(new ShowForceCommand(this));
        commandRegisteredWith = console;
    }

    /// <summary>True when the force between bodies i and j is excluded; indices outside the table are not.</summary>
    public bool IsExcluded(int i, int j) =>
        i >= 0 && j >= 0 && i < excludeForce.GetLength(0) && j < excludeForce.GetLength(1) && excludeForce[i, j];

    public void ForceSelection(NBody body1, NBody? body2, bool useForce)
    {
        if (body1.engineRef == null)
        {
            GELog.Error("Body must have been added to GE: " + body1.Name);
            return;
        }
        if (body1.engineRef.bodyType != DoridovUvudur.BodyType.MASSIVE)
        {
            GELog.Error("Body must be massive: " + body1.Name);
            return;
        }
        int n = excludeForce.GetLength(0);
        int i1 = body1.engineRef.index;
        if (i1 < 0 || i1 >= n) return;
        // With no body2, or one without an engineRef, control passes to the loop below, which sets
        // body1 against the whole table.
        if (body2?.engineRef != null)
        {
            int i2 = body2.engineRef.index;
            if (i2 < 0 || i2 >= n) return;
            excludeForce[i1, i2] = !useForce;
            excludeForce[i2, i1] = !useForce;
            return;
        }
        for (int k = 0; k < n; k++)
        {
            excludeForce[i1, k] = !useForce;
            excludeForce[k, i1] = !useForce;
        }
    }

    public string ShowForce()
    {
        var sb = new StringBuilder("Selective Force State:\n");
        int numBodies = DoridovUvudur.Instance()?.GetWorldState()?.numBodies ?? 0;
        // The world may hold more bodies than the table has rows, so the smaller count limits the
        // indices.
        numBodies = Math.Min(numBodies, excludeForce.GetLength(0));
        for (int a = 0; a < numBodies; a++)
        {
            // Starting at a + 1 lists each symmetric pair once: three bodies give 0-1, 0-2 and
            // 1-2.
            for (int j = a + 1; j < numBodies; j++)
            {
                sb.Append(string.Format(CultureInfo.InvariantCulture, "  [{0}][{1}] = {2}\n", a, j,
                    excludeForce[a, j] ? "Exclude" : "Use Force"));
            }
        }
        return sb.ToString();
    }

    /// <summary>Keeps the table the size of the state's arrays so that grown body indices stay valid.</summary>
    public void IncreaseToSize(int newSize)
    {
        int old = excludeForce.GetLength(0);
        if (newSize <= old) return;
        var grown = new bool[newSize, newSize];
        // Only the old block is copied; the added rows and columns stay false, so new bodies feel
        // the force.
        for (int i = 0; i < old; i++)
            for (int j = 0; j < old; j++)
                grown[i, j] = excludeForce[i, j];
        excludeForce = grown;
    }

    /// <summary>Moves the rows and columns after the removed body down by one, as the state's records move.</summary>
    public void RemoveBody(int index)
    {
        int n = excludeForce.GetLength(0);
        if (index < 0 || index >= n) return;
        // The size stays n. Removing body 1 of 4 moves rows 2 and 3 to 1 and 2, and leaves row and
        // column 3 false for a later body.
        var shrunk = new bool[n, n];
        for (int i = 0, si = 0; i < n; i++)
        {
            if (i == index) continue;
            for (int j = 0, sj = 0; j < n; j++)
            {
                if (j == index) continue;
                shrunk[si, sj] = excludeForce[i, j];
                sj++;
            }
            si++;
        }
        excludeForce = shrunk;
    }
}
