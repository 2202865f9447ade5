/*
 * Holds GLSL source for two effects and compiles both against one shared vertex stage. Load
 * compiles the pair, checks that both are valid, and only then looks up the uniform locations used
 * to pass values in. Ready reports the outcome for both together; while it is false the location
 * fields keep their default of 0, so test it before using them.
 */
using Raylib_cs;

namespace Corvane.Platform.UI;

/// <summary>The interface's GLSL shaders (rounded corners, the spotlight dim layer), compiled once per window.</summary>
internal sealed class UIShaders
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main() { fragTexCoord = vertexTexCoord; fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// Each pixel is measured to its nearest edges, and only one closer than the radius to both is
    /// cut. With size 100×40 and radius 8, pixel (1,1) lies about 9.9 from the corner's arc centre,
    /// so alpha clamps to 0; pixel (3,3) lies about 7.1 away and stays opaque. The 0.5 softens the
    /// arc over one pixel.
    /// </summary>
    const string Rounded = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 _WidthHeightRadius;
        uniform vec4 _DisplaySize;
        out vec4 finalColor;
        void main()
        {
            vec2 t = vec2(fragTexCoord.x, 1.0 - fragTexCoord.y);
            vec2 local = (_DisplaySize.x > 0.0 && _DisplaySize.y > 0.0) ? (t - _DisplaySize.zw) / _DisplaySize.xy : t;
            vec2 size = max(_WidthHeightRadius.xy, vec2(1.0));
            vec2 p = local * size;
            vec2 q = min(p, size - p);
            float r = _WidthHeightRadius.z;
            float a = 1.0;
            if (q.x < r && q.y < r) a = clamp(r - length(vec2(r) - q) + 0.5, 0.0, 1.0);
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            finalColor = vec4(c.rgb, c.a * a);
        }
        """;

    /// <summary>
    /// Distances run from the screen centre with y growing downwards. The zw parts of _Rectangle
    /// are squared half extents, so 2500 means 50 pixels each way. A mask type below 0.5 cuts an
    /// ellipse, otherwise a rectangle.
    /// </summary>
    const string Spotlight = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 _Rectangle;
        uniform vec2 _ScreenSize;
        uniform float _MaskType;
        out vec4 finalColor;
        void main()
        {
            vec2 d = vec2(gl_FragCoord.x - _ScreenSize.x * 0.5, _ScreenSize.y * 0.5 - gl_FragCoord.y) - _Rectangle.xy;
            float hole;
            if (_MaskType < 0.5) hole = (d.x * d.x) / max(_Rectangle.z, 1e-4) + (d.y * d.y) / max(_Rectangle.w, 1e-4) <= 1.0 ? 1.0 : 0.0;
            else hole = (abs(d.x) < sqrt(_Rectangle.z) && abs(d.y) < sqrt(_Rectangle.w)) ? 1.0 : 0.0;
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            finalColor = vec4(c.rgb, c.a * (1.0 - hole));
        }
        """;

    public Raylib_cs.Shader RoundedCorners;
    public Raylib_cs.Shader Spot;
    public int RoundedSize, RoundedDisplay, SpotRect, SpotScreen, SpotType;
    public bool Ready;

    public static UIShaders Load()
    {
        var s = new UIShaders();
        s.RoundedCorners = Raylib.LoadShaderFromMemory(Vertex, Rounded);
        s.Spot = Raylib.LoadShaderFromMemory(Vertex, Spotlight);
        s.Ready = Raylib.IsShaderValid(s.RoundedCorners) && Raylib.IsShaderValid(s.Spot);
        if (!s.Ready)
        {
            Debug.LogWarning("The interface shaders could not be compiled; rounded corners and spotlights draw plain.");
            return s;
        }
        // These names must match the uniforms in the sources above; Raylib answers -1 for one it
        // cannot find.
        s.RoundedSize = Raylib.GetShaderLocation(s.RoundedCorners, "_WidthHeightRadius");
        s.RoundedDisplay = Raylib.GetShaderLocation(s.RoundedCorners, "_DisplaySize");
        s.SpotRect = Raylib.GetShaderLocation(s.Spot, "_Rectangle");
        s.SpotScreen = Raylib.GetShaderLocation(s.Spot, "_ScreenSize");
        s.SpotType = Raylib.GetShaderLocation(s.Spot, "_MaskType");
        return s;
    }
}
