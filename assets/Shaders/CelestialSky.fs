#version 330
// The space around the celestial lab: a faint nebula whose density field turns (_DensityRotation) and ripples
// (_RipplesDistortion), and twinkling stars between _StarsBrightnesslMin and _StarsBrightnesslMax, tinted _StarsTint.
in vec3 direction;
uniform mat4 _DensityRotation;
uniform vec4 _RipplesDistortion;
uniform vec4 _StarsTint;
uniform float _StarsBrightnesslMin;
uniform float _StarsBrightnesslMax;
uniform vec4 _SpaceColor;
uniform vec4 _NebulaColor;
uniform vec4 _NebulaColor2;
out vec4 finalColor;

float hash(vec3 p)
{
    p = fract(p * 0.3183099 + vec3(0.71, 0.113, 0.419));
    p *= 17.0;
    return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
}

float noise(vec3 x)
{
    vec3 i = floor(x);
    vec3 f = fract(x);
    f = f * f * (3.0 - 2.0 * f);
    return mix(mix(mix(hash(i), hash(i + vec3(1, 0, 0)), f.x),
                   mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y),
               mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x),
                   mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y), f.z);
}

float fbm(vec3 p)
{
    float v = 0.0, a = 0.5;
    for (int i = 0; i < 5; i++)
    {
        v += a * noise(p);
        p = p * 2.07 + vec3(3.1, 1.7, 5.3);
        a *= 0.5;
    }
    return v;
}

// One star per cell of a grid over directions: a small bright dot at a random place in some of the cells.
float stars(vec3 d, float scale, float share)
{
    vec3 q = d * scale;
    vec3 cell = floor(q);
    float pick = hash(cell);
    if (pick > share) return 0.0;
    vec3 centre = cell + 0.5 + (vec3(hash(cell + 1.3), hash(cell + 2.7), hash(cell + 4.1)) - 0.5) * 0.6;
    float r = length(q - centre);
    float twinkle = mix(_StarsBrightnesslMin, _StarsBrightnesslMax, hash(cell + 7.7));
    return smoothstep(0.16, 0.0, r) * (0.35 + 0.65 * twinkle);
}

void main()
{
    vec3 d = normalize(direction);
    vec3 turned = (_DensityRotation * vec4(d, 0.0)).xyz;
    if (dot(turned, turned) < 1e-6) turned = d;
    vec3 rippled = turned + _RipplesDistortion.xyz * sin(turned.yzx * 4.0);
    float density = fbm(rippled * 1.6);
    float wisps = fbm(rippled * 3.3 + 7.0);
    vec3 sky = _SpaceColor.rgb;
    sky += _NebulaColor.rgb * smoothstep(0.45, 0.85, density) * 0.6;
    sky += _NebulaColor2.rgb * smoothstep(0.5, 0.9, wisps) * 0.35;
    float s = stars(d, 90.0, 0.18) + stars(d, 45.0, 0.08) * 1.3 + stars(d, 180.0, 0.25) * 0.6;
    sky += _StarsTint.rgb * s;
    finalColor = vec4(sky, 1.0);
}
