// The steps that both blooms share. The pyramid holds linear light.
#include "Color.glsl"
#include "Screen.glsl"

uniform sampler2D _ScaleTex;
uniform sampler2D _BloomTex;
uniform float _SampleScale;

// Four filtered samples on the corners of a square, which average up to sixteen texels.
vec3 blurred(vec2 reach) {
    return 0.25 * (
        texture(_ScaleTex, vUv - reach).rgb
        + texture(_ScaleTex, vUv + reach).rgb
        + texture(_ScaleTex, vUv + vec2(reach.x, -reach.y)).rgb
        + texture(_ScaleTex, vUv + vec2(-reach.x, reach.y)).rgb);
}

// This level with the blur of all the smaller ones.
vec3 merged(vec2 texel) { return texture(_BloomTex, vUv).rgb + blurred(0.5 * _SampleScale * texel); }
