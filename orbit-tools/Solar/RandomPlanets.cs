/*
 * Creates numPlanets copies of randomly picked templates, gives each an orbit drawn from the
 * ranges below, and registers it with the gravity engine. Start does it all in one pass: it checks
 * the centre body and the templates, builds the planets, then sets the engine evolving and clears
 * the trails under this object. A failed check ends Start before anything is created.
 */
using System.Numerics;
using Corvane.Platform;

/// <summary>Fills a system with random planets on universal orbits about this object's body at the first frame.</summary>
public class RandomPlanets : Behaviour
{
    public int numPlanets;
    public SceneObject[] planetTemplates = Array.Empty<SceneObject>();
    /// <summary>
    /// This range feeds orbit.p, with the lower bound raised to at least 0.1.
    /// </summary>
    public float a_min = 1f, a_max = 20f;
    public float ecc_min = 0f, ecc_max = 0.3f;
    public float incl_min = 0f, incl_max = 180f;
    public float omega_lc_min = 0f, omega_lc_max = 360f;
    public float omega_uc_min = 0f, omega_uc_max = 360f;
    public float phase_min = 0f, phase_max = 360f;
    public float scale_min = 0.5f, scale_max = 2f;

    readonly Random random = new();

    /// <summary>
    /// Scales a draw from 0 up to but not including 1: a draw of 0.5 between 1 and 20 gives 10.5.
    /// </summary>
    float Uniform(float min, float max) => min + (float)random.NextDouble() * (max - min);

    public override void Start()
    {
        var center = GetComponent<NBody>();
        if (center == null)
        {
            Debug.LogError("Component must be attached to object with an NBody attached.");
            return;
        }
        // Templates are checked before the first copy is made, so a bad one cannot leave a
        // half-filled system, and the loop below can rely on both components.
        foreach (var template in planetTemplates)
        {
            if (template.GetComponent<NBody>() == null)
            {
                Debug.LogError("Template " + template.Name + " has no NBody component");
                return;
            }
            if (template.GetComponent<OrbitUniversal>() == null)
            {
                Debug.LogError("Template " + template.Name + " has no OrbitUniversal component");
                return;
            }
        }
        var ge = DoridovUvudur.Instance();
        // The length test matters because indexing an empty template array would throw.
        for (int n = 0; n < numPlanets && planetTemplates.Length > 0; n++)
        {
            var planet = Instantiate(planetTemplates[random.Next(planetTemplates.Length)]);
            planet.SetActive(true);
            planet.Name = "random." + n;
            var orbit = planet.GetComponent<OrbitUniversal>()!;
            orbit.centerNbody = center;
            orbit.p = Uniform(MathF.Max(a_min, 0.1f), a_max);
            orbit.p_inspector = orbit.p;
            // The cap of 0.99 keeps the orbit a closed ellipse whatever ecc_max says.
            orbit.eccentricity = Uniform(MathF.Max(ecc_min, 0f), MathF.Min(ecc_max, 0.99f));
            orbit.inclination = Uniform(MathF.Max(incl_min, 0f), MathF.Min(incl_max, 180f));
            orbit.omega_lc = Uniform(MathF.Max(omega_lc_min, 0f), MathF.Min(omega_lc_max, 359.9f));
            orbit.omega_uc = Uniform(MathF.Max(omega_uc_min, 0f), MathF.Min(omega_uc_max, 359.9f));
            orbit.phase = Uniform(MathF.Max(phase_min, 0f), MathF.Min(phase_max, 359.9f));
            if (planet.GetComponentInChildren<MeshRenderer>(true) is { } renderer)
            {
                // One factor for all three axes keeps the model's proportions.
                float s = Uniform(MathF.Max(scale_min, 0.01f), scale_max);
                renderer.Transform.LocalScale = new Vector3(s, s, s);
            }
            if (planet.GetComponent<OrbitPredictor>() is { } predictor)
            {
                predictor.body = planet;
                predictor.SetNBody(planet.GetComponent<NBody>()!);
                predictor.SetCenterObject(SceneObject);
            }
            // Comes after the orbit fields and predictor are filled, so the engine receives a
            // fully described body.
            ge?.AddBody(planet);
        }
        ge?.SetEvolve(true);
        foreach (var trail in GetComponentsInChildren<TrailRenderer>(true)) trail.Clear();
    }
}
