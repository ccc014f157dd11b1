// A swallow-tailed cloth that hangs from its top edge, with a border and a sun.
#pragma name City/Banner
#include "../../Shaders.bundle/Include/Surface.glsl"

uniform vec4 _Trim;

#ifdef VERTEX

void main() {
    float loose = 1.0 - aUv0.y;
    float phase = 5.0 * loose + 4.0 * aUv0.x - 1.9 * uTime + uModel[3].x;
    float notch = 0.35 * loose * (1.0 - abs(2.0 * aUv0.x - 1.0));
    vec3 sway = loose * vec3(0.07 * sin(phase * 0.6) + 0.08 * loose, 0.0, 0.1 * sin(phase) - 0.1);
    placeSurface(aPosition + sway + vec3(0.0, notch * loose, 0.0), aNormal + vec3(0.6, -0.4, 0.0) * cos(phase) * loose);
}

#else

void main() {
    vec2 offset = (vUv - vec2(0.5, 0.6)) * vec2(1.0, 2.1);
    float radius = length(offset);
    float rays = abs(fract(atan(offset.y, offset.x) * 1.273) - 0.5);
    float sun = max(0.12 - radius, min(radius - 0.15, 0.15 + 0.34 * rays - radius));
    float border = 0.018 - abs(min(0.5 - abs(offset.x), 2.0 * vUv.y) - 0.07);
    oColor = finishSurface(shadeSurface(mix(vTint, _Trim, smoothstep(-0.008, 0.008, max(sun, border)))));
}

#endif
