/*
 * Checks the text and the visibility of the notices the celestial lab shows about collisions, torn
 * bodies, surface changes and display scales. Each test builds notices by hand over bodies of the
 * running lab and gives them the scene's localization, which they need to format their text.
 * Visibility is then read again as bodies are removed and handed out anew, because a notice must
 * follow the state of its body after it was made.
 */
using Corvane.Celestials;
using Corvane.Celestials.Contexts;
using Corvane.Tests.Celestials.Support;

namespace Corvane.Tests.Celestials.Contexts;

public sealed class CelestialNoticeTests : IDisposable
{
    readonly StarLab lab = new();
    CelestialManager Mode => lab.Mode;

    public void Dispose() => lab.Dispose();

    CelestialBody Body(string model) => Mode.Bodies.Values.First(b => b.ModelID == model);

    /// <summary>
    /// Turns the colour markup round a body's name into brackets, so that the expected texts show
    /// which words are highlighted: the Earth's name becomes [Earth].
    /// </summary>
    static string Plain(string text) => text.Replace("<color=#2881E0>", "[").Replace("</color>", "]");

    [Fact]
    public void The_body_notices_name_both_bodies_in_english_and_chinese()
    {
        var sun = Body("Sun");
        var earth = Body("Earth");
        var roche = new ContextRoche(sun, earth) { Localized = lab.Scene.Localization };
        var absorbed = new ContextCollision(sun, earth, CelestialCollisionType.Absorb) { Localized = lab.Scene.Localization };
        var exploded = new ContextCollision(sun, earth, CelestialCollisionType.Explode) { Localized = lab.Scene.Localization };
        Assert.Equal("[Earth] was torn apart by the gravity of [Sun]!", Plain(roche.FormatSubject()));
        Assert.Equal("[Earth] could not escape the gravity of [Sun] and has been absorbed!", Plain(absorbed.FormatSubject()));
        Assert.Equal("[Earth] struck the surface of [Sun] in a huge explosion!", Plain(exploded.FormatSubject()));
        Assert.Equal("Locate", roche.Operation);
        // The notice made before the switch is formatted again, so the language has to be looked
        // up at each call and not kept from construction.
        lab.Scene.Localization.Language = "Chinese";
        Assert.Equal("天体 [地球] 被 [太阳] 的引力撕碎了！", Plain(roche.FormatSubject()));
    }

    [Theory]
    [InlineData("Lava", "Earth melted under the high temperature!")]
    [InlineData("Barren", "The ice of Earth melted away, leaving a barren world!")]
    [InlineData("Desert", "The surface water of Earth evaporated, leaving a desert!")]
    [InlineData("Arctic", "The surface water of Earth froze: it is an ice planet now!")]
    public void A_surface_notice_names_the_planet(string surface, string expected)
    {
        var notice = new ContextStatus(Body("Earth"), surface) { Localized = lab.Scene.Localization };
        Assert.Equal(expected, notice.FormatSubject());
    }

    [Fact]
    public void A_notice_about_a_removed_body_hides_itself_and_still_names_the_small_one()
    {
        var sun = Body("Sun");
        var venus = Body("Venus");
        var earth = Body("Earth");
        var collision = new ContextCollision(earth, venus, CelestialCollisionType.Absorb) { Localized = lab.Scene.Localization };
        var status = new ContextStatus(venus, "Desert") { Localized = lab.Scene.Localization };
        // Venus is the second body of the collision and the subject of the status. Its removal
        // hides the status but not the collision, which depends on its first body, the Earth, and
        // can still name Venus.
        Mode.RemoveComponent(venus, false);
        Assert.True(collision.Visible);
        Assert.Contains("Venus", collision.FormatSubject());
        Assert.False(status.Visible);
        Mode.RemoveComponent(earth, false);
        Assert.False(collision.Visible);
        // A pooled object that shows another element no longer shows the notice's body.
        var reused = Mode.Creator!.CreateByClick(Mode.Templates["Earth"])!;
        // Confirms that the pool returned the very object the collision refers to. Without that,
        // the next check would prove nothing: the object is live again, yet the notice has to stay
        // hidden because the element differs.
        Assert.Same(earth, reused);
        Assert.False(collision.Visible);
        var scaling = new ContextScaling(ScalingEstimator.GetScaling(Corvane.Celestials.Mechanisms.CelestialScale.Jupiter)!) { Localized = lab.Scene.Localization };
        Assert.True(scaling.Visible);
        Assert.Equal("The display scale has been adjusted to the Jupiter system.", scaling.FormatSubject());
        // A scale notice has no body to lose, so it is visible from the start, and its callback
        // returns false.
        Assert.False(scaling.OperationCallback());
        _ = sun;
    }
}
