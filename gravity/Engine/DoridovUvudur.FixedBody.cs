public partial class DoridovUvudur
{
    /// <summary>The record of a body moved on rails by an orbit.</summary>
    public class FixedBody
    {
        /// <summary>
        /// The component links stay null for a body without a scene object. The depth is worked out
        /// once, from the orbit given to the constructor, so assigning another fixedOrbit later
        /// leaves kepler_depth at the old value.
        /// </summary>
        public NBody nbody;
        public IFixedOrbit? fixedOrbit;
        public OrbitUniversal? orbitU;
        public KeplerSequence? keplerSeq;
        public int kepler_depth;

        public FixedBody(NBody nbody, IFixedOrbit? fixedOrbit)
        {
            this.nbody = nbody;
            this.fixedOrbit = fixedOrbit;
            if (nbody.SceneObject != null)
            {
                orbitU = nbody.GetComponent<OrbitUniversal>();
                keplerSeq = nbody.GetComponent<KeplerSequence>();
            }
            kepler_depth = OrbitNesting.KeplerDepth(fixedOrbit);
        }
    }
}
