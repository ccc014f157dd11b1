// The optional bloom. Its component sets no strength or threshold, so those belong to the material.
#pragma name Hidden/AfterEffect
#pragma default _GlowThreshold 0.8
#pragma default _GlowStrength 0.25
#pragma pass Prefilter depth=off cull=off
#pragma pass Down depth=off cull=off
#pragma pass Up depth=off cull=off
#pragma pass Combine depth=off cull=off
#include "Include/Pyramid.glsl"

// In linear light.
uniform float _GlowThreshold;
uniform float _GlowStrength;

#ifdef FRAGMENT

void main() {
    vec2 texel = 1.0 / vec2(textureSize(_ScaleTex, 0));
#if defined(PASS_Prefilter)
    vec3 color = max(toLinear(texture(_ScaleTex, vUv).rgb) - _GlowThreshold, 0.0);
#elif defined(PASS_Down)
    vec3 color = blurred(texel);
#elif defined(PASS_Up)
    vec3 color = merged(texel);
#else
    // In this pass _BloomTex is the camera's image.
    vec3 image = texelFetch(_BloomTex, ivec2(gl_FragCoord.xy), 0).rgb;
    vec3 color = toDisplay(toLinear(image) + _GlowStrength * texture(_ScaleTex, vUv).rgb);
#endif
    oColor = vec4(color, 1.0);
}

#endif
