// Smooths jagged edges by blurring along them, and darkens the corners.
#pragma name Marchline/World/Finish
#pragma pass Main depth=off cull=off
#include "../../Shaders.bundle/Include/Screen.glsl"

#ifdef FRAGMENT

uniform sampler2D _MainTex;

vec3 near(vec2 pixels) { return textureLod(_MainTex, vUv + pixels * uTargetSize.zw, 0.0).rgb; }

float brightness(vec2 pixels) { return dot(near(pixels), vec3(0.3, 0.55, 0.15)); }

void main() {
    float rising = brightness(vec2(0.5, 0.5)) - brightness(vec2(-0.5, -0.5));
    float falling = brightness(vec2(0.5, -0.5)) - brightness(vec2(-0.5, 0.5));
    vec2 edge = vec2(falling - rising, falling + rising);
    edge *= 0.6 / (length(edge) + 0.03);

    vec2 outward = vUv - 0.5;
    oColor = vec4((near(edge) + near(-edge)) / 2.0 * (1.03 - 0.5 * dot(outward, outward)), 1.0);
}

#endif
