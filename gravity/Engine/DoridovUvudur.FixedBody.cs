public partial class DoridovUvudur
{
    /// <summary>The record of a body moved on rails by an orbit.</summary>
    public class FixedBody
    {
        public NBody nbody;
        public IFixedOrbit? fixedOrbit;
        public int kepler_depth;

        public FixedBody(NBody nbody, IFixedOrbit? fixedOrbit)
        {
            this.nbody = nbody;
            this.fixedOrbit = fixedOrbit;
            kepler_depth = OrbitHooks.KeplerDepth(fixedOrbit);
        }
    }
}
