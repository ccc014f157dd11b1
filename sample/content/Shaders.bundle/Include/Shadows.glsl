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

// One look-up brings the four texels around a point where the device can gather them.
#extension GL_ARB_texture_gather : enable

// Where nothing was drawn, a depth texture holds 1 and the half-float stand-in holds 0.
vec4 hides(vec4 casters, float depth) {
    return vec4(greaterThan(casters, vec4(0.0))) * vec4(lessThan(casters, vec4(depth)));
}

// One texel, held to the map as the gathered ones are by its clamped wrap mode.
float casterAt(sampler2D map, vec2 size, vec2 texel) {
    return texelFetch(map, clamp(ivec2(texel), ivec2(0), ivec2(size) - 1), 0).r;
}

// The two by two texels whose lower left one is given, as the upper left, upper right, lower right and lower left.
vec4 casters(sampler2D map, vec2 size, vec2 lowerLeft) {
#ifdef GL_ARB_texture_gather
    // Looked up at the corner that the four share, half a texel from where the device would pick others, so that
    // its rounding cannot.
    return textureGather(map, (lowerLeft + 1.0) / size);
#else
    return vec4(
        casterAt(map, size, lowerLeft + vec2(0.0, 1.0)),
        casterAt(map, size, lowerLeft + 1.0),
        casterAt(map, size, lowerLeft + vec2(1.0, 0.0)),
        casterAt(map, size, lowerLeft));
#endif
}

// The three by three texels around a point, weighted along each axis by (1 - f, 1, f) / 2, where f is how far across
// the middle one the point lies: the mean of the four blocks of two by two half a texel to either side of the point
// along both axes, each weighted by how near their centres are. It reaches a texel and a half, so that a point on a
// texel's centre still sees its neighbours, and is mirrored alike in both axes and both diagonals, so that an edge
// fades as wide along one diagonal as along the other. The blocks to the lower left and the upper right are
// gathered and the two corners they leave out read one by one: the city's frame costs about a thirtieth more than
// with those two blocks alone, and about what all four gathered cost.
float hiddenAround(sampler2D map, vec2 size, vec2 exact, float depth) {
    vec2 corner = exact - 1.0;
    vec2 first = floor(corner);
    vec2 f = corner - first;
    vec4 lower = hides(casters(map, size, first), depth);
    vec4 upper = hides(casters(map, size, first + 1.0), depth);
    vec2 corners = hides(
        vec4(casterAt(map, size, first + vec2(0.0, 2.0)), casterAt(map, size, first + vec2(2.0, 0.0)), 0.0, 0.0),
        depth).xy;
    vec3 across = vec3(1.0 - f.x, 1.0, f.x) * 0.5;
    // The rows from the bottom up, each from the left.
    vec3 rows = vec3(
        dot(vec3(lower.w, lower.z, corners.y), across),
        dot(vec3(lower.x, lower.y, upper.z), across),
        dot(vec3(corners.x, upper.x, upper.y), across));
    return dot(rows, vec3(1.0 - f.y, 1.0, f.y) * 0.5);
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
    float hidden = hiddenAround(map, size, exact, depth);
#else
    float hidden = hides(vec4(texelFetch(map, ivec2(clamp(exact, vec2(0.0), max(size - 1.0, 0.0))), 0).r), depth).x;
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
