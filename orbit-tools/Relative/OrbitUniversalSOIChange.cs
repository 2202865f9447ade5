using Corvane.Platform;

/// <summary>Re-centres the ship's universal orbit (or its Kepler sequence's current segment) on a new influencer.</summary>
public class OrbitUniversalSOIChange : Behaviour, IPatchedConicChange
{
    public OrbitPredictor? orbitPredictor;
    public OrbitUniversal? orbitU;
    public KeplerSequence? keplerSeq;

    public override void Awake()
    {
        orbitU = GetComponent<OrbitUniversal>();
        keplerSeq = GetComponent<KeplerSequence>();
    }

    public void OnNewInfluencer(NBody newObject, NBody oldObject)
    {
        var orbit = keplerSeq != null ? keplerSeq.GetCurrentOrbit() : orbitU;
        orbit?.SetNewCenter(newObject);
        orbitPredictor?.SetCenterObject(newObject.SceneObject);
    }
}
