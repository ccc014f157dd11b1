// Arrowheads that run along a ribbon, as many a second as its tangents say.
#pragma name Marchline/World/MarchLine
#pragma queue 2200
#include "Marking.glsl"

#ifdef FRAGMENT

void main() {
    float across = abs(vUv.y);
    float arrow = 1.0 - smoothstep(0.13, 0.22, abs(fract(vUv.x + 0.35 * across - uTime * vTangent.x) - 0.5));
    oColor = vec4(mix(vColor.rgb * 0.85, vec3(1.0), arrow * step(across, 0.75)), 0.9 * vColor.a * (1.0 - smoothstep(0.8, 1.0, across)));
}

#endif
