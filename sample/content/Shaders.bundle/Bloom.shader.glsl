// The final effect's bloom pyramid.
#pragma name Hidden/GlobalEffect/Bloom
#pragma pass Prefilter depth=off cull=off
#pragma pass Down depth=off cull=off
#pragma pass Up depth=off cull=off
#include "Include/Pyramid.glsl"

uniform vec4 _ScaleTex_Size;

// The threshold, where the knee begins, the knee's width, and the factor of its parabola.
uniform vec4 _Threshold;

// x: the most light that a pixel contributes.
uniform vec4 _Params;

#ifdef FRAGMENT

vec3 aboveThreshold(vec3 light) {
    float brightness = max(light.r, max(light.g, light.b));
    float intoKnee = clamp(brightness - _Threshold.y, 0.0, _Threshold.z);
    float excess = max(intoKnee * intoKnee * _Threshold.w, brightness - _Threshold.x);
    return light * (excess / max(brightness, 0.0001));
}

void main() {
#if defined(PASS_Prefilter)
    vec3 light = aboveThreshold(min(toLinear(texture(_ScaleTex, vUv).rgb), _Params.x));
#elif defined(PASS_Down)
    vec3 light = blurred(_ScaleTex_Size.xy);
#else
    vec3 light = merged(_ScaleTex_Size.xy);
#endif
    oColor = vec4(light, 1.0);
}

#endif
