// Dusk: the afterglow, clouds, the first stars, the moon and two ranges of hills.
#pragma name City/Sky
#pragma queue 2900
#pragma pass Main depth=test cull=front
#include "../../Shaders.bundle/Include/Color.glsl"
#include "Noise.glsl"

VARYING vec3 vDirection;

#ifdef VERTEX

void main() {
    // On the far plane, and drawn after all that is solid, it is shaded only where it shows.
    vDirection = aPosition;
    gl_Position = (uViewProjection * vec4(uCameraPosition + aPosition, 1.0)).xyww * vec4(1.0, 1.0, 0.99999, 1.0);
}

#else

const vec2 Sun = vec2(-0.47, 0.15);
const vec2 Moon = vec2(0.47, 0.335);

float disc(vec2 offset, float radius) { return clamp((radius - length(offset)) * 900.0, 0.0, 1.0); }

float ridge(float x) { return abs(fract(x) - 0.5) + 0.45 * abs(fract(x * 2.7) - 0.5) + 0.15 * abs(fract(x * 7.3) - 0.5); }

void main() {
    // Across and up, on a canvas that stands one unit before the viewer.
    vec2 at = vDirection.xy / max(abs(vDirection.z), 1.0);
    vec2 fromSun = (at - Sun) * vec2(1.0, 2.4);
    float glow = 1.0 / (1.0 + 7.0 * dot(fromSun, fromSun));

    vec3 sky = mix(vec3(0.86, 0.45, 0.46), vec3(0.36, 0.26, 0.52), smoothstep(0.06, 0.3, at.y));
    sky = mix(sky, vec3(0.09, 0.12, 0.3), smoothstep(0.2, 0.52, at.y));
    sky = mix(sky, vec3(1.25, 0.78, 0.4), glow * glow);

    vec2 cell = at * 46.0;
    float chance = hash(floor(cell));
    float star = max(1.0 - 14.0 * length(fract(cell) - fract(chance * vec2(37.0, 91.0)) * 0.8 - 0.1), 0.0);
    sky += star * step(0.72, chance) * smoothstep(0.22, 0.42, at.y) * (1.0 - glow);
    sky += vec3(1.0, 0.95, 0.8) * disc(at - Moon, 0.024) * (1.0 - disc(at - Moon - vec2(0.011, 0.006), 0.022));

    vec2 drift = vec2(at.x * 3.2 + uTime * 0.012, at.y * 24.0 + at.x * 2.0);
    float cloud = smoothstep(0.52, 0.8, 0.65 * noise(drift) + 0.35 * noise(drift * vec2(3.1, 2.3)));
    sky = mix(sky, mix(vec3(0.56, 0.33, 0.54), vec3(1.3, 0.68, 0.46), glow), 0.75 * cloud * smoothstep(0.46, 0.28, at.y));

    vec3 haze = mix(vec3(0.38, 0.26, 0.46), vec3(0.85, 0.44, 0.4), glow * glow);
    sky = mix(sky, haze, clamp((0.105 + 0.11 * ridge(at.x * 1.9 + 0.9) - at.y) * 800.0, 0.0, 1.0));
    sky = mix(sky, haze * vec3(0.7, 0.72, 0.84), clamp((0.09 + 0.08 * ridge(at.x * 2.6 + 0.3) - at.y) * 800.0, 0.0, 1.0));
    oColor = vec4(grained(sky, gl_FragCoord.xy), 1.0);
}

#endif
