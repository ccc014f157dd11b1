// n shadows that belong to the first n light keys cost n look-ups. With a gap among the keys, all three are made.
#pragma keywords SOFT_SHADOWS ONE_SHADOWS TWO_SHADOWS THREE_SHADOWS SHADOW_GAPS

#if defined(THREE_SHADOWS) || defined(SHADOW_GAPS)
#define SHADOW_COUNT 3
#elif defined(TWO_SHADOWS)
#define SHADOW_COUNT 2
#elif defined(ONE_SHADOWS)
#define SHADOW_COUNT 1
#else
#define SHADOW_COUNT 0
#endif

uniform sampler2D _MyShadowMap_0;
uniform sampler2D _MyShadowMap_1;
uniform sampler2D _MyShadowMap_2;
uniform vec4 _ShadowMap_Size_ARRAY[3];
uniform mat4 _ShadowLightMatrix_ARRAY[3];
uniform vec4 _ShadowTexScale_ARRAY[3];
uniform vec4 _MaxShadowIntensity_VECTOR;

#if SHADOW_COUNT > 0
// The place on each map, from 0 to 1, and the distance from its camera as a share of the far plane's.
VARYING vec3 vShadow[SHADOW_COUNT];
#endif

#ifdef VERTEX

void placeInShadowMaps(vec3 position, vec3 normal) {
#if SHADOW_COUNT > 0
    for (int i = 0; i < SHADOW_COUNT; i++) {
        vec4 view = max(_ShadowTexScale_ARRAY[i], 1e-6);

        // Looking up a texel above the surface keeps it from shading itself where it curves.
        vec3 lifted = position + normal * max(view.x, view.y) * view.w;
        vShadow[i] = (_ShadowLightMatrix_ARRAY[i] * vec4(lifted, 1.0)).xyz / view.xyz + vec3(0.5, 0.5, 0.0);
    }
#endif
}

#else

// Where nothing was drawn, a depth texture holds 1 and the half-float stand-in holds 0.
float hides(sampler2D map, ivec2 texel, float depth) {
    float caster = texelFetch(map, texel, 0).r;
    return float(caster > 0.0 && caster < depth);
}

float hiddenShare(sampler2D map, vec2 size, vec3 place) {
#ifdef SHADOW_GAPS
    // A key without a map is given a single white texel.
    if (textureSize(map, 0).x == 1) return 0.0;
#endif
    vec2 exact = place.xy * size;

    // What lies behind the far plane still takes the shadows of what lies before it.
    float depth = min(place.z, 0.9999);
#ifdef SOFT_SHADOWS
    // The four texels around the point, weighted by how near their centres are: an edge fades over a texel and
    // slides smoothly. A wider filter looks the same at the maps' sizes and costs a software renderer twice as much.
    vec2 corner = exact - 0.5;
    ivec2 first = ivec2(clamp(floor(corner), vec2(0.0), max(size - 2.0, 0.0)));
    vec2 across = clamp(corner - vec2(first), 0.0, 1.0);
    float hidden = mix(
        mix(hides(map, first, depth), hides(map, first + ivec2(1, 0), depth), across.x),
        mix(hides(map, first + ivec2(0, 1), depth), hides(map, first + ivec2(1, 1), depth), across.x),
        across.y);
#else
    float hidden = hides(map, ivec2(clamp(exact, vec2(0.0), max(size - 1.0, 0.0))), depth);
#endif
    return all(lessThan(abs(place.xy - 0.5), vec2(0.5))) ? hidden : 0.0;
}

// How much of each of the three lights reaches this pixel.
vec3 unshadowed() {
    vec3 hidden = vec3(0.0);
#if SHADOW_COUNT > 0
    hidden.x = hiddenShare(_MyShadowMap_0, _ShadowMap_Size_ARRAY[0].xy, vShadow[0]);
#endif
#if SHADOW_COUNT > 1
    hidden.y = hiddenShare(_MyShadowMap_1, _ShadowMap_Size_ARRAY[1].xy, vShadow[1]);
#endif
#if SHADOW_COUNT > 2
    hidden.z = hiddenShare(_MyShadowMap_2, _ShadowMap_Size_ARRAY[2].xy, vShadow[2]);
#endif
    return 1.0 - hidden * _MaxShadowIntensity_VECTOR.xyz;
}

#endif
