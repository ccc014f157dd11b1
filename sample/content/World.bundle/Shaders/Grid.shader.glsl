// The placement grid's cells, which fade away from the middle.
#pragma name Marchline/World/Grid
#pragma queue 2120
#include "Marking.glsl"

#ifdef FRAGMENT

uniform vec4 _Middle;

void main() {
    vec2 offset = abs(vUv - 0.5);
    float edge = max(offset.x, offset.y);
    float rim = 1.0 - within(0.4, edge);
    float fade = 1.0 - smoothstep(2.0, 3.6, distance(vWorld.xz, _Middle.xz));
    oColor = vec4(mix(vColor.rgb, vec3(1.0), 0.7 * rim), mix(vColor.a, 0.8, rim) * within(0.46, edge) * fade);
}

#endif
