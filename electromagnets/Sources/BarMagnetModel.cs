/*
 * On start, splits the total moment evenly over child dipoles, which find their rigid body and
 * engine among their ancestors.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Electromagnets;

/// <summary>A bar magnet as a row of <see cref="Segments"/> dipoles from <see cref="StartPoint"/> (south) to <see cref="FinishPoint"/> (north).</summary>
public class BarMagnetModel : ElectromagnetThing
{
    public Vector3 StartPoint;
    public Vector3 FinishPoint;
    public int Segments;

    public override void Start() => BuildDipoles();

    void BuildDipoles()
    {
        int n = Segments;
        if (n <= 0) return;
        // Dividing by n - 1 puts a dipole on both ends: ten from -0.045 to 0.045 lie 0.01 apart. A
        // single one sits midway.
        var step = n > 1 ? (FinishPoint - StartPoint) / (n - 1) : Vector3.Zero;
        var up = Transform.TransformDirection(FinishPoint - StartPoint);
        for (int i = 0; i < n; i++)
        {
            var moment = new SceneObject("Moment " + i.ToString(CultureInfo.InvariantCulture));
            // Parent first: the dipole's OnEnable searches the ancestors.
            moment.Transform.SetParent(Transform, false);
            moment.Transform.LocalPosition = n == 1 ? (StartPoint + FinishPoint) * 0.5f : StartPoint + i * step;
            moment.Transform.Rotation = Rotations.FromToRotation(Vectors.Up, up);
            var dipole = moment.AddComponent<MagneticDipole>();
            dipole.Strength = Strength / n;
            // Sends the share just set without waiting for FixedUpdate.
            dipole.Report();
        }
    }
}
