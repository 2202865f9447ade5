#version 330
// One look for every celestial body, chosen by _Style: 0 rocky world (continents, seas, ice caps), 1 gas giant
// (bands), 2 star (self-lit, churning surface), 3 black hole (dark core, glowing photon ring).
// Lab bodies (CELESTIAL_ON) are lit by two star lights: _CelestialDirection<i> is the scene direction towards the
// star with its strength in w, _CelestialColor<i> the light's colour; palette previews (CELESTIAL_OFF) by a fixed key light.
in vec3 fragPosition;
in vec3 fragLocal;
in vec3 fragNormal;
uniform vec4 colDiffuse;
uniform vec3 _ViewPosition;
uniform vec4 _Time;
uniform float _Style;
uniform float _Seed;
uniform vec4 _ColorLow;
uniform vec4 _ColorHigh;
uniform vec4 _ColorWater;
uniform vec4 _ColorPole;
uniform vec4 _AtmosphereColor;
uniform float _WaterLevel;
uniform float _PoleSize;
uniform float _Bands;
uniform float _Celestial;
uniform vec4 _CelestialDirection0;
uniform vec4 _CelestialDirection1;
uniform vec4 _CelestialColor0;
uniform vec4 _CelestialColor1;
uniform float _Alpha;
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
        p = p * 2.03 + vec3(1.7, 9.2, 3.1);
        a *= 0.5;
    }
    return v;
}

// Light reaching a point of normal n (Raylib space): the two star slots, or the preview's key light.
vec3 starlight(vec3 n)
{
#ifdef CELESTIAL_OFF
    return vec3(0.12) + vec3(1.0, 0.97, 0.92) * max(dot(n, normalize(vec3(-0.5, 0.6, 0.65))), 0.0);
#else
    vec3 light = vec3(0.015);
    if (_CelestialDirection0.w > 0.0)
    {
        vec3 d = normalize(vec3(_CelestialDirection0.x, _CelestialDirection0.y, -_CelestialDirection0.z));
        light += _CelestialColor0.rgb * smoothstep(-0.08, 0.25, dot(n, d));
    }
    if (_CelestialDirection1.w > 0.0)
    {
        vec3 d = normalize(vec3(_CelestialDirection1.x, _CelestialDirection1.y, -_CelestialDirection1.z));
        light += _CelestialColor1.rgb * smoothstep(-0.08, 0.25, dot(n, d));
    }
    return light;
#endif
}

void main()
{
    vec3 n = normalize(fragNormal);
    vec3 v = normalize(_ViewPosition - fragPosition);
    vec3 p = normalize(fragLocal);
    vec3 seed = vec3(_Seed * 0.731, _Seed * 1.173, _Seed * 0.419);
    float rim = 1.0 - max(dot(n, v), 0.0);
    vec3 rgb;
    if (_Style > 2.5)
    {
        // Black hole: nothing escapes the core; light bent around it glows in a thin ring at the edge.
        float ring = pow(rim, 6.0);
        rgb = _ColorHigh.rgb * ring * 3.0 + _ColorLow.rgb * pow(rim, 2.0) * 0.4;
    }
    else if (_Style > 1.5)
    {
        float t = _Time.x;
        float cells = fbm(p * 6.0 + seed + vec3(t * 0.6, -t * 0.4, t * 0.5));
        float limb = pow(max(dot(n, v), 0.0), 0.45);
        rgb = mix(_ColorLow.rgb, _ColorHigh.rgb, cells) * (0.55 + 0.6 * limb) + _ColorHigh.rgb * pow(rim, 3.0) * 0.6;
    }
    else
    {
        vec3 surface;
        if (_Style > 0.5)
        {
            float bands = _Bands > 0.0 ? _Bands : 7.0;
            float wobble = fbm(p * vec3(2.0, 7.0, 2.0) + seed) * 0.9;
            float b = 0.5 + 0.5 * sin((p.y + wobble * 0.25) * bands * 3.14159);
            surface = mix(_ColorLow.rgb, _ColorHigh.rgb, b);
            float storm = smoothstep(0.78, 0.9, fbm(p * 5.0 + seed.zxy));
            surface = mix(surface, _ColorPole.rgb, storm * 0.5);
        }
        else
        {
            float h = fbm(p * 2.6 + seed);
            float land = smoothstep(_WaterLevel - 0.02, _WaterLevel + 0.02, h);
            vec3 ground = mix(_ColorLow.rgb, _ColorHigh.rgb, smoothstep(_WaterLevel, _WaterLevel + 0.3, h));
            surface = mix(_ColorWater.rgb, ground, land);
            float pole = smoothstep(1.0 - _PoleSize - 0.05, 1.0 - _PoleSize + 0.05, abs(p.y) + (h - 0.5) * 0.2);
            surface = mix(surface, _ColorPole.rgb, pole * step(0.001, _PoleSize));
        }
        vec3 light = starlight(n);
        rgb = surface * colDiffuse.rgb * light;
        // A thin lit atmosphere at the edge.
        rgb += _AtmosphereColor.rgb * pow(rim, 3.0) * min(light, vec3(1.0)) * _AtmosphereColor.a;
    }
    finalColor = vec4(rgb, _Alpha);
}
