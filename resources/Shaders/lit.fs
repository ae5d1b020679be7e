#version 330

// Compiled once per path, with these defined or not in front of the code, so a pixel runs only its own path
// (software GL pays for every branch a program holds):
//   PATH_SKY        the sky sphere's gradient, shafts and sun; nothing else
//   PATH_LIT        wrapped sun light, hemisphere ambient and sheen (else unlit: colour, texture, emission)
//   CAUSTICS        caustics on lit surfaces facing up
//   POINT_LIGHT     the one point light on lit surfaces
//   SOFT_DISC       sprites drawn as a soft disc with a brighter rim
//   TEXTURED        the draw's texture sampled (left out for the untextured ones, the most: a sample costs software
//                   GL about what the caustics' six sines do)

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform sampler2D texture0;

// Per draw.
uniform vec4 u_colour;      // material colour times the renderer's tint, alpha included
uniform vec3 u_emission;
uniform vec4 u_flags;       // y: fogged

// Per camera.
uniform vec3 u_viewPos;
uniform vec3 u_lightDir;    // the way the light travels, of unit length
uniform vec3 u_lightColour; // colour times intensity
uniform vec3 u_ambient;
uniform vec3 u_skyTop;
uniform vec3 u_skyHorizon;
uniform vec3 u_skyBottom;
uniform vec4 u_sun;         // xyz towards the sun, w glow strength
uniform vec4 u_fog;         // x: 0 off, 1 linear, 2 exponential squared; y start, z end, w density
uniform vec3 u_fogColour;
uniform vec4 u_caustic;     // x strength, y cells per metre, z seconds
uniform vec4 u_point;       // a lamp near the viewer: xyz position, w range (0 for none)
uniform vec3 u_pointColour; // colour times intensity

out vec4 finalColor;

// sin(pi * x): a parabola on each half wave, refined once (within 0.1 % of the true curve). Software GL spends
// several times as long on its library sine, and the caustics take a dozen a pixel.
float sinPi(float x)
{
    float t = fract(x * 0.5 + 0.5) * 2.0 - 1.0;
    float y = 4.0 * t * (1.0 - abs(t));
    return 0.225 * (y * abs(y) - y) + y;
}

float fastSin(float x) { return sinPi(x * 0.31830989); }
float fastCos(float x) { return sinPi(x * 0.31830989 + 0.5); }

// sin(pi * x) as a bare parabola on each half wave (within 6 %): good enough to bend the lattice below, and a third
// cheaper than sinPi.
float roughSinPi(float x)
{
    float t = fract(x * 0.5 + 0.5) * 2.0 - 1.0;
    return 4.0 * t * (1.0 - abs(t));
}

// Bright threads where a warped sine lattice crosses zero: the look of light focused by waves. The finer
// second layer is warped once instead of twice, which its size hides.
float causticLayer(vec2 p, float t, bool twice)
{
    vec2 q = p;
    q += 0.55 * vec2(roughSinPi(q.y * 0.41380285 + t * 0.22281692), roughSinPi(q.x * 0.35014087 - t * 0.19098593 + 0.5));
    if (twice)
        q += 0.35 * vec2(roughSinPi(q.y * 0.66845076 - t * 0.28647890 + 0.54112681), roughSinPi(q.x * 0.60478881 + t * 0.25464791 + 0.62732395));
    float v = 1.0 - abs(sinPi(q.x) * sinPi(q.y));
    float v2 = v * v;
    return v2 * v2 * v2 * v;
}

float caustics(vec3 position, float t)
{
    vec2 p = position.xz * u_caustic.y;
    return causticLayer(p, t, true) * 0.65 + causticLayer(p * 1.7 + vec2(3.1, 7.3), t * 1.3, false) * 0.45;
}

// Bright light rolls off softly instead of clipping to flat white.
vec3 shoulder(vec3 c)
{
    vec3 over = max(c - 0.75, 0.0);
    return min(c, 0.75) + over / (1.0 + over * 4.0);
}

float fogFactor(float distance)
{
    if (u_fog.x < 0.5) return 1.0;
    if (u_fog.x < 1.5) return clamp((u_fog.z - distance) / max(u_fog.z - u_fog.y, 1e-4), 0.0, 1.0);
    float d = u_fog.w * distance;
    return exp(-d * d);
}

vec3 skyColour(vec3 dir)
{
    float y = dir.y;
    vec3 sky = y >= 0.0 ? mix(u_skyHorizon, u_skyTop, sqrt(y)) : mix(u_skyHorizon, u_skyBottom, sqrt(-y));
    // Shafts of light fanning down from the surface, spaced by a cheap stand-in for the bearing (a whole number of waves round it, so no seam).
    float angle = dir.x / (abs(dir.x) + abs(dir.z) + 1e-4) * (dir.z >= 0.0 ? 1.0 : -1.0) + (dir.z >= 0.0 ? 0.0 : 2.0);
    float shafts = fastSin(angle * 10.9956 + u_caustic.z * 0.15) * fastSin(angle * 28.2743 - u_caustic.z * 0.1 + 1.3);
    sky += u_skyTop * 0.25 * smoothstep(0.35, 1.0, shafts) * smoothstep(0.05, 0.6, y) * u_caustic.x;
    if (u_sun.w > 0.0)
    {
        float s = max(dot(dir, u_sun.xyz), 0.0);
        float s2 = s * s;
        float s4 = s2 * s2;
        float s16 = s4 * s4;
        s16 *= s16;
        sky += u_lightColour * (s16 * s16 * s16 * 0.8 + s4 * s2 * 0.18) * u_sun.w;
    }
    // The horizon melts into the fog so far-off shapes fade into the sky they stand against.
    if (u_fog.x > 0.5) sky = mix(sky, u_fogColour, exp(-abs(y) * 5.0));
    return sky;
}

void main()
{
#ifdef PATH_SKY
    finalColor = vec4(skyColour(normalize(fragPosition - u_viewPos)), 1.0);
#else
#ifdef TEXTURED
    vec4 base = fragColor * u_colour * texture(texture0, fragTexCoord);
#else
    vec4 base = fragColor * u_colour;
#endif
#ifdef SOFT_DISC
    // Soft disc with a brighter rim, for bubbles and glows.
    float rim = length(fragTexCoord * 2.0 - 1.0);
    base.a *= smoothstep(1.0, 0.75, rim) * (0.55 + 0.45 * smoothstep(0.4, 0.9, rim));
#endif

    vec3 colour = base.rgb;
    vec3 toEye = u_viewPos - fragPosition;
    float distance = length(toEye);
#ifdef PATH_LIT
    vec3 n = normalize(fragNormal);
    if (!gl_FrontFacing) n = -n;
    vec3 toLight = -u_lightDir;
    // Soft wrapped light: underwater light spreads round shapes.
    float diffuse = clamp((dot(n, toLight) + 0.35) / 1.35, 0.0, 1.0);
    float up = n.y * 0.5 + 0.5;
    vec3 hemisphere = mix(u_ambient * 0.45 + u_skyBottom * 0.25, u_ambient + u_skyTop * 0.12, up);
    vec3 viewDir = toEye / max(distance, 1e-4);
    float r = max(dot(reflect(-toLight, n), viewDir), 0.0);
    float r8 = r * r;
    r8 *= r8;
    r8 *= r8;
    float sheen = r8 * r8 * r8 * 0.25;
#ifdef CAUSTICS
    float caustic = caustics(fragPosition, u_caustic.z) * u_caustic.x * smoothstep(-0.3, 0.7, n.y);
    vec3 light = hemisphere + u_lightColour * (diffuse + caustic * 0.9);
#else
    vec3 light = hemisphere + u_lightColour * diffuse;
#endif
#ifdef POINT_LIGHT
    // Wrapped like the main light, fading smoothly to nothing at its range.
    vec3 toPoint = u_point.xyz - fragPosition;
    float d = length(toPoint);
    float fade = clamp(1.0 - d / u_point.w, 0.0, 1.0);
    float wrap = clamp((dot(n, toPoint / max(d, 1e-4)) + 0.35) / 1.35, 0.0, 1.0);
    light += u_pointColour * (wrap * fade * fade);
#endif
    colour = base.rgb * light + u_lightColour * sheen;
#endif
    colour = shoulder(colour + u_emission);

    if (u_flags.y > 0.5)
    {
        float f = fogFactor(distance);
        colour = mix(u_fogColour, colour, f);
#ifdef SOFT_DISC
        base.a *= f;
#endif
    }
    finalColor = vec4(colour, base.a);
#endif
}
