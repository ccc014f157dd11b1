// The shade under a troop, in a ring of its realm's colour.
#pragma name Marchline/World/Footing
#pragma queue 2210
#include "Marking.glsl"

#ifdef FRAGMENT

uniform vec4 _CampColor;

void main() {
    float away = 2.0 * length(vUv - 0.5);
    float ring = 1.0 - within(0.86, away);
    oColor = vec4(mix(0.25 * _CampColor.rgb, mix(_CampColor.rgb, vec3(1.0), 0.5), ring), mix(0.4, 0.95, ring) * within(0.95, away));
}

#endif
