// The lighting manager's lights, in linear light and world space.
#pragma keywords MAIN_DIRECTION_LIGHTING

uniform int GlobalLightCount;
uniform vec4 GlobalLightPos[3];
uniform vec4 GlobalLightColor[3];
uniform vec4 GlobalLightAttenParams[3];

uniform vec4 GlobalEffectLightingPos;
uniform vec4 GlobalEffectLightingColor;
uniform vec4 GlobalEffectLightingAttenColor;
uniform vec4 GlobalEffectLightingParams;

uniform vec4 SHdata[9];
uniform float _EnvDiffInstencity;

struct Point {
    vec3 position;
    vec3 normal;
    vec3 toEye;
    float shininess;
};

struct Light {
    vec3 diffuse;
    vec3 specular;
};

// What the ambient preset sheds on a matt white surface. Each factor is a basis function's constant times the
// share of its band that such a surface passes on.
vec3 presetAmbient(vec3 n) {
    vec4 sum = 0.282095 * SHdata[0]
        + 0.325735 * (SHdata[1] * n.y + SHdata[2] * n.z + SHdata[3] * n.x)
        + 0.273137 * (SHdata[4] * (n.x * n.y) + SHdata[5] * (n.y * n.z) + SHdata[7] * (n.x * n.z))
        + 0.078848 * SHdata[6] * (3.0 * n.z * n.z - 1.0)
        + 0.136569 * SHdata[8] * (n.x * n.x - n.y * n.y);
    return max(sum.rgb, 0.0) * _EnvDiffInstencity;
}

// What the scene's light probes shed on it; nothing in a scene without any.
vec3 probeAmbient(vec3 n) {
    return max(vec4(n, 1.0) * mat3x4(uProbeLight[0], uProbeLight[1], uProbeLight[2]), 0.0);
}

// The direction of a vector in xyz and its length in w; safe for the zero vector of an unused slot.
vec4 measure(vec3 offset) {
    float squared = dot(offset, offset) + 1e-8;
    return vec4(offset, squared) * inversesqrt(squared);
}

// The diffuse and the specular share of a light. The highlight is a rational stand-in for a power.
vec2 response(Point at, vec3 toLight) {
    float facing = max(dot(at.normal, toLight), 0.0);
    float aligned = max(dot(at.normal, measure(toLight + at.toEye).xyz), 0.0);
    float root = aligned / mix(0.25 * at.shininess + 1.0, 1.0, aligned);
    return vec2(facing, facing * (root * root) * (root * root));
}

void addLight(inout Light sum, vec3 color, vec2 shares) {
    sum.diffuse += color * shares.x;
    sum.specular += color * shares.y;
}

void addOmniLight(inout Light sum, Point at, int key, float unshadowed) {
    vec4 toLight = measure(GlobalLightPos[key].xyz - at.position);
    vec3 curve = GlobalLightAttenParams[key].xyz;
    float reach = clamp((toLight.w - GlobalLightPos[key].w) * curve.z, 0.0, 1.0);
    float strength = max(1.0 + reach * (curve.x + reach * curve.y), 0.0) * unshadowed;
    addLight(sum, GlobalLightColor[key].rgb, response(at, toLight.xyz) * strength);
}

void addEffectLight(inout Light sum, Point at) {
    vec4 toLight = measure(GlobalEffectLightingPos.xyz - at.position);
    float nearness = max(1.0 - toLight.w / max(GlobalEffectLightingPos.w, 0.001), 0.0);
    vec3 color = GlobalEffectLightingColor.rgb * mix(GlobalEffectLightingAttenColor.rgb, vec3(1.0), nearness);
    addLight(sum, color, response(at, toLight.xyz) * GlobalEffectLightingParams.xy * (nearness * nearness));
}

// `unshadowed` holds how much of each character light gets through.
Light directLight(Point at, vec3 unshadowed) {
    Light sum = Light(vec3(0.0), vec3(0.0));

    // The count says nothing about which slots are taken, but the free ones are black.
    if (GlobalLightCount > 0) {
#ifdef MAIN_DIRECTION_LIGHTING
        // Only a position is passed, so a directional light shines from there towards the origin.
        vec3 toSun = measure(GlobalLightPos[0].xyz).xyz;
        addLight(sum, GlobalLightColor[0].rgb, response(at, toSun) * unshadowed.x);
#else
        addOmniLight(sum, at, 0, unshadowed.x);
#endif
        addOmniLight(sum, at, 1, unshadowed.y);
        addOmniLight(sum, at, 2, unshadowed.z);
    }
    addEffectLight(sum, at);
    return sum;
}
