// Water, whose colour and surf follow its depth.
#pragma name Marchline/World/Sea
#pragma queue 2050
#include "Sunlight.glsl"

// The square root of the depth, which keeps the most detail for the shallows. It starts just above the water line.
uniform sampler2D _Depths;

#ifdef VERTEX

void main() { place(uModel * vec4(aPosition, 1.0)); }

#else

const vec3 Shallow = vec3(0.42, 0.88, 0.84);
const vec3 Open = vec3(0.13, 0.64, 0.82);
const vec3 Deep = vec3(0.09, 0.40, 0.69);

// Rises and falls between 0 and 1, once for each unit.
vec2 zigzag(vec2 x) { return abs(fract(x) * 2.0 - 1.0); }

void main() {
    float root = textureLod(_Depths, vWorld.xz / 64.0 + 0.502, 0.0).r;
    float depth = 1.6 * root * root - 0.1;
    vec3 color = mix(mix(Shallow, Open, smoothstep(0.0, 0.55, depth)), Deep, smoothstep(0.4, 1.5, depth));

    vec2 swell = zigzag(vWorld.xz * vec2(0.21, 0.33) + vWorld.zx * vec2(0.13, -0.11) + uTime * vec2(0.05, 0.04));
    vec2 ripple = zigzag(vWorld.xz * vec2(0.19, 0.62) + swell.yx * 0.35 + uTime * vec2(-0.03, 0.08));
    color += 0.02 * (swell.x - swell.y) + 0.3 * smoothstep(0.86, 0.92, ripple.y * (0.45 + 0.55 * ripple.x * (0.6 + 0.4 * swell.y)));

    float shore = depth + 0.05 * (swell.x - 0.5);
    float surf = smoothstep(0.75, 0.95, zigzag(vec2(shore * 4.0 + uTime * 0.25)).x) * (1.0 - smoothstep(0.1, 0.38, shore));
    color = mix(color, vec3(1.0), max(0.55 * surf, 0.85 - 0.85 * smoothstep(0.03, 0.06, shore)));

    oColor = vec4(color * mix(vec3(0.78, 0.85, 0.92), vec3(1.0), seesSun(vec2(0.0))), 1.0);
}

#endif
