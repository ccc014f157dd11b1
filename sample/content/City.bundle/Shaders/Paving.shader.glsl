// Polished chequered marble, with a compass rose around the origin.
#pragma name City/Paving
// After the rest of what is solid: the reflection has had the longest to be drawn, and what stands on the floor
// already hides part of it.
#pragma queue 2800
#include "../../Shaders.bundle/Include/Reflection.glsl"
#include "Noise.glsl"

#ifdef VERTEX

void main() { placeSurface(aPosition, aNormal); }

#else

const vec3 Dark = vec3(0.4, 0.38, 0.49);
const vec3 Pale = vec3(0.52, 0.49, 0.55);
const vec3 Blue = vec3(0.4, 0.44, 0.62);
const vec3 Brass = vec3(0.9, 0.68, 0.32);

// How much of the pixel lies where the value is above zero.
float above(float value) { return clamp(0.5 + value / (fwidth(value) + 1e-5), 0.0, 1.0); }

void main() {
    vec2 at = vPosition.xz;
    vec2 grid = vec2(at.x + at.y, at.x - at.y) * 0.6;
    vec2 wave = abs(fract(0.5 * grid + 0.25) - 0.5) - 0.25;
    float chance = hash(floor(grid));
    vec3 paint = mix(Dark, Pale, abs(above(wave.x) - above(wave.y))) * (0.92 + 0.16 * chance);

    float radius = length(at);
    vec2 folded = abs(at);
    vec2 slanted = abs(grid) * 1.18;
    float star = max(
        1.75 - max(folded.x, folded.y) - 3.6 * min(folded.x, folded.y),
        1.3 - max(slanted.x, slanted.y) - 3.0 * min(slanted.x, slanted.y));
    float inside = above(2.1 - radius);
    paint = mix(paint, mix(Blue, Pale * 1.12, above(star)), inside);
    paint = mix(paint, Brass, above(0.03 - abs(abs(radius - 2.0) - 0.1)));

    // No two slabs lie quite level, so each shifts its part of the picture a little.
    vec2 tilt = (1.0 - inside) * (chance - 0.5) * vec2(0.002, 0.006);
    vec4 shaded = withReflection(shadeSurface(vec4(paint, 1.0)), tilt);

    // The fires and the reflection would wash the sun's shadows out.
    shaded.rgb *= mix(vec3(0.5, 0.52, 0.66), vec3(1.0), unshadowed().x);
    oColor = finishSurface(shaded);
}

#endif
