/// <summary>
/// Checks ParticlePull against itself on one, two and five threads, and against a direct double
/// loop over the same data. Seeded random bodies go in through GatherBodies and the particles
/// through BeginParticles and AddParticle; Compute must come last, before the pulls and capture
/// flags are read. The one-thread run is the reference for both comparisons.
/// </summary>
public class ParticlePullTests
{
    // Each particle sums its bodies' pulls in the bodies' order: the lanes, chunks and threads that compute it
    // change no bit; the pull agrees with the plain loop; a particle within a body's size is captured, one
    // outside it is not, and inactive bodies pull nothing.
    [Theory]
    [InlineData(3, 5)]
    [InlineData(1301, 1000)]
    public void The_pull_is_the_same_on_any_number_of_threads_and_matches_the_plain_loop(int particles, int bodies)
    {
        var rnd = new Random(particles);
        var records = new GravityState.NbodyState[bodies];
        for (int i = 0; i < bodies; i++)
        {
            records[i].r_x = rnd.NextDouble() * 10; records[i].r_y = rnd.NextDouble() * 10; records[i].r_z = rnd.NextDouble();
            records[i].m = rnd.NextDouble();
            records[i].size2 = 1e-6;
            // With five bodies only body 2 is switched off; with 1000 it is bodies 2, 9, 16 and so
            // on.
            records[i].isActive = i % 7 != 2;
        }
        var positions = new (double X, double Y, double Z)[particles];
        for (int j = 0; j < particles; j++) positions[j] = (rnd.NextDouble() * 10, rnd.NextDouble() * 10, rnd.NextDouble());
        // Particle 0 sits just inside body 0's size; particle 1 just outside an inactive body's.
        positions[0] = (records[0].r_x + 5e-4, records[0].r_y, records[0].r_z);
        // The offset squared is 2.5e-7, below the size2 of 1e-6, so body 2 would capture particle
        // 1 if it were active.
        positions[1] = (records[2].r_x + 5e-4, records[2].r_y, records[2].r_z);

        ParticlePull Run(int threads)
        {
            var pull = new ParticlePull();
            pull.GatherBodies(records, bodies);
            pull.BeginParticles(particles, true);
            for (int j = 0; j < particles; j++) pull.AddParticle(j, positions[j].X, positions[j].Y, positions[j].Z);
            pull.Compute(threads);
            return pull;
        }
        var one = Run(1);
        // In the small case five threads share three particles; in the large one 1301 divides
        // evenly by neither 2 nor 5.
        foreach (int threads in new[] { 2, 5 })
        {
            var many = Run(threads);
            for (int k = 0; k < particles; k++)
            {
                // Bit patterns also tell 0.0 from -0.0, which a comparison of doubles treats as
                // equal.
                Assert.Equal(BitConverter.DoubleToInt64Bits(one.Ax(k)), BitConverter.DoubleToInt64Bits(many.Ax(k)));
                Assert.Equal(BitConverter.DoubleToInt64Bits(one.Ay(k)), BitConverter.DoubleToInt64Bits(many.Ay(k)));
                Assert.Equal(BitConverter.DoubleToInt64Bits(one.Az(k)), BitConverter.DoubleToInt64Bits(many.Az(k)));
                Assert.Equal(one.Captured(k), many.Captured(k));
            }
        }
        Assert.True(one.Captured(0));
        Assert.False(one.Captured(1));
        for (int k = 1; k < particles; k++)
        {
            var (x, y, z) = positions[k];
            double ax = 0, ay = 0, az = 0;
            bool caught = false;
            for (int i = 0; i < bodies; i++)
            {
                if (!records[i].isActive) continue;
                double dx = x - records[i].r_x, dy = y - records[i].r_y, dz = z - records[i].r_z;
                double r2 = dx * dx + dy * dy + dz * dz, d = r2 * Math.Sqrt(r2) + GravityParticles.EPSILON;
                caught |= r2 < records[i].size2;
                ax -= records[i].m * dx / d; ay -= records[i].m * dy / d; az -= records[i].m * dz / d;
            }
            double size = Math.Sqrt(ax * ax + ay * ay + az * az);
            Assert.Equal(caught, one.Captured(k));
            // The error is measured against the length of the whole pull, because a single
            // component can cancel to nearly zero and would make a relative test of its own
            // meaningless.
            Assert.True(Math.Abs(one.Ax(k) - ax) <= 1e-12 * size && Math.Abs(one.Ay(k) - ay) <= 1e-12 * size && Math.Abs(one.Az(k) - az) <= 1e-12 * size, $"particle {k}");
        }
    }
}
