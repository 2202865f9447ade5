/*
 * Holds the GLSL text that Shader pairs into programs: the lit and unlit shaders share LitVertex,
 * while the sky and water bring their own vertex stages. Outputs of a vertex stage must match its
 * fragment stage's inputs by name and type. Each text opens with its version line because GLSL
 * wants that before other code, and Shader.WithDefines inserts the keyword defines directly after
 * it. The light loops run to _DirCount and _PointCount, so these must stay within the array sizes
 * of 2 and 8. The point light falloff is written out in both LitFragment and WaterFragment, so a
 * change to one needs the other.
 */
namespace Corvane.Platform;

/// <summary>GLSL 330 sources of the built-in shaders, with Raylib's attribute and uniform names.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Passes position and normal on in world space, because the fragment stages compare them with
    /// light positions and directions given there. The normal is multiplied with w = 0, so a
    /// translation in the matrix cannot shift it, and the fragment stages that light with it
    /// normalize it again since interpolation between vertices shortens it. Shader.FromSource also
    /// uses this stage when a custom shader has no vertex source, so renaming or retyping an output
    /// breaks such shaders as well as the built-in lit and unlit ones.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Ambient plus up to two directional and eight point lights; "_Illumin" adds self-lit colour, "_EmissionColor" glow,
    // "_Alpha" (1 unless set) scales the opacity.
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 _Ambient;
        uniform int _DirCount;
        uniform vec3 _DirDirection[2];
        uniform vec3 _DirColor[2];
        uniform int _PointCount;
        uniform vec3 _PointPosition[8];
        uniform vec3 _PointColor[8];
        uniform float _PointRange[8];
        uniform vec4 _EmissionColor;
        uniform float _Illumin;
        uniform int _ShadowOn;
        uniform sampler2D _ShadowMap;
        uniform mat4 _LightVP;
        uniform float _ShadowStrength;
        uniform float _Alpha;
        out vec4 finalColor;

        // Share of the first directional light blocked at this fragment (3 × 3 samples of the shadow map).
        float shadowed(vec3 n)
        {
            vec4 ls = _LightVP * vec4(fragPosition, 1.0);
            vec3 p = ls.xyz / ls.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 0.0;
            float bias = max(0.002 * (1.0 - dot(n, -_DirDirection[0])), 0.0005);
            vec2 texel = 1.0 / vec2(textureSize(_ShadowMap, 0));
            float blocked = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    blocked += p.z - bias > texture(_ShadowMap, p.xy + vec2(x, y) * texel).r ? 1.0 : 0.0;
            return blocked / 9.0;
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 light = _Ambient;
            for (int i = 0; i < _DirCount; i++)
            {
                float lit = max(dot(n, -_DirDirection[i]), 0.0);
                if (i == 0 && _ShadowOn == 1 && lit > 0.0) lit *= 1.0 - _ShadowStrength * shadowed(n);
                light += lit * _DirColor[i];
            }
            for (int i = 0; i < _PointCount; i++)
            {
                vec3 d = _PointPosition[i] - fragPosition;
                float dist = max(length(d), 1e-5);
                float fall = clamp(1.0 - dist / max(_PointRange[i], 1e-5), 0.0, 1.0);
                light += max(dot(n, d / dist), 0.0) * _PointColor[i] * fall * fall;
            }
            vec3 rgb = albedo.rgb * (light + vec3(_Illumin)) + _EmissionColor.rgb;
            finalColor = vec4(rgb, albedo.a * _Alpha);
        }
        """;

    /// <summary>
    /// Runs behind LitVertex but reads only two of its outputs, which GLSL allows. The result is a
    /// plain product, so any factor at zero blanks it: texel alpha 0.8, colDiffuse alpha 0.5,
    /// vertex alpha 1 and _Alpha 0.5 give 0.2. A GLSL uniform starts at 0, so _Alpha has to be
    /// supplied as 1 for the opacity to stay as it is. _Alpha touches only the alpha channel and
    /// leaves the colour unscaled.
    /// </summary>
    public const string UnlitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _Alpha;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor.a *= _Alpha;
        }
        """;

    /// <summary>
    /// Uses the untransformed vertex position as the view direction, so the mesh has to surround
    /// its own origin, and moving it through mvp does not shift the gradient. The direction is left
    /// unnormalized because the fragment stage normalizes it per pixel. There its height picks the
    /// blend: y = 0.5 with _Exponent 2 gives 0.25, a quarter of the top colour over the horizon
    /// colour. An _Exponent left at 0 counts as 1, a linear blend.
    /// </summary>
    public const string SkyboxVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // A vertical gradient: bottom colour below the horizon, top colour at the zenith.
    public const string SkyboxGradientFragment = """
        #version 330
        in vec3 direction;
        uniform vec4 _TopColor;
        uniform vec4 _HorizonColor;
        uniform vec4 _BottomColor;
        uniform float _Exponent;
        out vec4 finalColor;
        void main()
        {
            float y = normalize(direction).y;
            float e = _Exponent > 0.0 ? _Exponent : 1.0;
            vec4 c = y >= 0.0 ? mix(_HorizonColor, _TopColor, pow(y, e)) : mix(_HorizonColor, _BottomColor, pow(-y, e));
            finalColor = vec4(c.rgb, 1.0);
        }
        """;

    // Water: the surface rises and falls in two crossing waves whose height and tilt scale with "_DistortValue"; the
    // tilted normal shades it against the lights and mixes in a sky tint at grazing angles.
    public const string WaterVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 _Time;
        uniform float _DistortValue;
        uniform float _WaveLength;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            float k = 6.2831853 / max(_WaveLength, 1e-4);
            float a = 0.02 * _DistortValue / k;
            float p1 = k * world.x + 1.7 * _Time.y, p2 = k * 0.8 * world.z - 1.3 * _Time.y;
            vec3 p = vertexPosition;
            p.y += a * (sin(p1) + cos(p2));
            fragPosition = vec3(matModel * vec4(p, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragNormal = normalize(n + vec3(-a * k * cos(p1), 0.0, a * k * 0.8 * sin(p2)));
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    /// <summary>
    /// Lights the tilted normal from WaterVertex, then adds highlights and a sky tint that depend
    /// on _ViewPosition, which must be in world space like fragPosition. reflect expects a
    /// direction travelling towards the surface, hence the negated d for point lights. Halfway
    /// through a light's range fall is 0.5, so diffuse light drops to 0.25 but the highlight only
    /// to 0.5. The sky share grows as the view flattens: a dot of 1 gives 0, 0.5 gives 0.125 and 0
    /// gives 1. The same value raises the alpha, making water more opaque at grazing angles, and
    /// glint is added after the mix so the tint does not dim it.
    /// </summary>
    public const string WaterFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 _Ambient;
        uniform int _DirCount;
        uniform vec3 _DirDirection[2];
        uniform vec3 _DirColor[2];
        uniform int _PointCount;
        uniform vec3 _PointPosition[8];
        uniform vec3 _PointColor[8];
        uniform float _PointRange[8];
        uniform vec3 _ViewPosition;
        uniform vec4 _SkyColor;
        uniform float _Alpha;
        out vec4 finalColor;

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(_ViewPosition - fragPosition);
            vec3 light = _Ambient;
            vec3 glint = vec3(0.0);
            for (int i = 0; i < _DirCount; i++)
            {
                light += max(dot(n, -_DirDirection[i]), 0.0) * _DirColor[i];
                glint += pow(max(dot(reflect(_DirDirection[i], n), v), 0.0), 48.0) * _DirColor[i];
            }
            for (int i = 0; i < _PointCount; i++)
            {
                vec3 d = _PointPosition[i] - fragPosition;
                float dist = max(length(d), 1e-5);
                float fall = clamp(1.0 - dist / max(_PointRange[i], 1e-5), 0.0, 1.0);
                light += max(dot(n, d / dist), 0.0) * _PointColor[i] * fall * fall;
                glint += pow(max(dot(reflect(-d / dist, n), v), 0.0), 48.0) * _PointColor[i] * fall;
            }
            float fresnel = pow(1.0 - max(dot(n, v), 0.0), 3.0);
            vec3 rgb = mix(albedo.rgb * light, _SkyColor.rgb, fresnel * _SkyColor.a) + glint;
            finalColor = vec4(rgb, max(albedo.a, fresnel) * _Alpha);
        }
        """;
}
