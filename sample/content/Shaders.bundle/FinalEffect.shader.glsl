// Smooths edges, adds the bloom, grades, maps the tones, tints and looks the colours up, in that order.
#pragma name Hidden/GlobalEffect/FinalEffect
#pragma keywords KeyToneHeji KeyLUT1D
#pragma pass Main depth=off cull=off
#include "Include/Color.glsl"
#include "Include/Screen.glsl"

uniform sampler2D _MainTex;
uniform sampler2D _BloomTex;
uniform sampler2D _LUT_1D;
uniform vec4 _Bloom_Settings;
uniform vec4 _Bloom_Color;
uniform vec4 uScale;
uniform vec4 uBias;
uniform vec4 uSaturation;
uniform float _Blend;
uniform vec4 _Color;

// xy: the size of a pixel; in the second, zw is half of that.
uniform vec4 _rcpFrame;
uniform vec4 _rcpFrameOpt;

#ifdef FRAGMENT

// Green stands in for brightness.
float brightnessAt(int x, int y) { return min(texelNear(_MainTex, x, y).g, 1.0); }

// Blurs along an edge, never across it, which takes the steps out of it.
vec3 smoothedImage() {
    float rising = brightnessAt(1, 1) - brightnessAt(-1, -1);
    float falling = brightnessAt(1, -1) - brightnessAt(-1, 1);
    vec2 along = vec2(falling - rising, falling + rising);

    // Faint detail is left alone, and the sharpest edges are followed for a whole pixel.
    float contrast = length(along);
    vec2 reach = mix(_rcpFrameOpt.zw, _rcpFrame.xy, min(contrast, 1.0)) * along / max(contrast, 0.1);
    return 0.5 * (texture(_MainTex, vUv - reach).rgb + texture(_MainTex, vUv + reach).rgb);
}

vec3 graded(vec3 light) {
    light = max(light * uScale.rgb + uBias.rgb, 0.0);
    return mix(vec3(luminance(light)), light, uSaturation.rgb);
}

vec3 toneMapped(vec3 light) {
#ifdef KeyToneHeji
    // Hejl's filmic curve, which yields display values.
    vec3 x = max(light - 0.004, 0.0);
    return mix(toDisplay(light), x * (6.2 * x + 0.5) / (x * (6.2 * x + 1.7) + 0.06), _Blend);
#else
    return toDisplay(light);
#endif
}

vec3 lookedUp(vec3 display) {
#ifdef KeyLUT1D
    // 0 and 1 fall on the centres of the first and the last texel.
    float width = float(textureSize(_LUT_1D, 0).x);
    vec3 u = (clamp(display, 0.0, 1.0) * (width - 1.0) + 0.5) / width;
    return vec3(
        texture(_LUT_1D, vec2(u.r, 0.5)).r,
        texture(_LUT_1D, vec2(u.g, 0.5)).g,
        texture(_LUT_1D, vec2(u.b, 0.5)).b);
#else
    return display;
#endif
}

void main() {
    vec3 glow = texture(_BloomTex, vUv).rgb * _Bloom_Color.rgb * _Bloom_Settings.y;
    vec3 display = toneMapped(graded(toLinear(smoothedImage()) + glow));
    oColor = vec4(lookedUp(display + _Color.rgb * _Color.a), 1.0);
}

#endif
