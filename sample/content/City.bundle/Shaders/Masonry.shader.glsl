// Distant walls. They cover much of the screen, so they are lit per vertex and take no shadows.
#pragma name City/Masonry
#include "../../Shaders.bundle/Include/Surface.glsl"
#include "Noise.glsl"

VARYING float vFog;

#ifdef VERTEX

void main() {
    placeSurface(aPosition, aNormal);
    vAmbient += directLight(Point(vPosition, vNormal, vNormal, 1.0), vec3(1.0)).diffuse;
    vFog = fogAmount(vPosition);
}

#else

const vec3 Torchlight = vec3(0.6, 0.22, 0.06);

void main() {
    vec2 course = vec2(vPosition.x + vPosition.z, vPosition.y) * vec2(1.5, 3.2);
    course.x += 0.5 * floor(course.y);
    float stone = 0.9 + 0.14 * hash(floor(course)) - 0.1 * smoothstep(0.7, 1.0, fract(course.y));

    // The gate and the lamps on the wall are too many for real lights, so their glow is painted on.
    float low = max(1.0 - vPosition.y / 4.5, 0.0);
    float atGate = 1.5 * low * low / (1.0 + 0.04 * vPosition.x * vPosition.x);
    vec2 fromLamp = vec2(mod(abs(vPosition.x) - 1.2, 3.6) - 1.8, vPosition.y - 2.3);
    float atLamp = max(1.0 - dot(fromLamp, fromLamp) / 3.2, 0.0) * step(4.8, abs(vPosition.x));
    vec3 light = vAmbient + Torchlight * (atGate + 0.8 * atLamp * atLamp * atLamp);
    oColor = vec4(mix(vTint.rgb * stone * toDisplay(light), _FogColor.rgb, vFog), 1.0);
}

#endif
