// A lit surface that mirrors the evening sky, the more the lower its colour's opacity is.
#pragma name City/Metal
#pragma tag PLWEarlyZDepthRole Caster
#include "../../Shaders.bundle/Include/Surface.glsl"

#ifdef VERTEX

void main() { placeSurface(aPosition, aNormal); }

#else

void main() {
    vec3 mirrored = reflect(-towardsEye(), measure(vNormal).xyz);
    vec3 ground = vec3(0.05, 0.04, 0.09) + vec3(0.7, 0.28, 0.08) * mirrored.x * mirrored.x;
    vec3 sky = mix(vec3(1.3, 0.95, 0.9), vec3(0.22, 0.27, 0.6), smoothstep(0.1, 0.75, mirrored.y));
    vec3 surroundings = mix(ground, sky, smoothstep(-0.25, 0.2, mirrored.y));

    float polish = 1.0 - vTint.a;
    vec3 lit = shadeSurface(vec4(vTint.rgb * (1.0 - 0.5 * polish), 1.0)).rgb;
    oColor = finishSurface(vec4(lit + polish * toLinear(vTint.rgb) * surroundings, 1.0));
}

#endif
