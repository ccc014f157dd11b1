// Smooths jagged edges by blurring along them, and darkens the corners.
#pragma name Marchline/World/Finish
#pragma pass Main depth=off cull=off
#include "../../Shaders.bundle/Include/Screen.glsl"

#ifdef FRAGMENT

uniform sampler2D _MainTex;

vec3 near(vec2 pixels) { return textureLod(_MainTex, vUv + pixels * uTargetSize.zw, 0.0).rgb; }

float brightness(int x, int y) { return dot(texelNear(_MainTex, x, y).rgb, vec3(0.3, 0.55, 0.15)); }

void main() {
    // The brightness of the two-by-two blocks on the pixel's corners, compared across both diagonals. Their sums
    // share texels, so the eight around the pixel make all four, and the pixel itself cancels out.
    float right = brightness(1, 0), left = brightness(-1, 0), up = brightness(0, 1), down = brightness(0, -1);
    float rising = 0.25 * (right + up + brightness(1, 1) - left - down - brightness(-1, -1));
    float falling = 0.25 * (right + down + brightness(1, -1) - left - up - brightness(-1, 1));
    vec2 edge = vec2(falling - rising, falling + rising);
    edge *= 0.6 / (length(edge) + 0.03);

    vec2 outward = vUv - 0.5;
    oColor = vec4((near(edge) + near(-edge)) / 2.0 * (1.03 - 0.5 * dot(outward, outward)), 1.0);
}

#endif
