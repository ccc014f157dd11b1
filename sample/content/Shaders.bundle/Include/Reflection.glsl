// A lit surface at y = 0 that shows the reflection camera's picture.
#pragma default _Reflectivity 0.35
#include "Surface.glsl"

uniform sampler2D _ReflectRoleTex;

// How much is mirrored when seen from straight above; it rises towards the horizon.
uniform float _Reflectivity;

#ifdef FRAGMENT

// `shift` moves the picture, by a share of the screen.
vec4 withReflection(vec4 shaded, vec2 shift) {
    // The reflection camera stands upright below the floor, so its picture is upside down.
    vec2 screen = gl_FragCoord.xy * uTargetSize.zw;
    vec3 mirrored = toLinear(texture(_ReflectRoleTex, vec2(screen.x, 1.0 - screen.y) + shift).rgb);

    // Without a reflection camera the sampler is a single white texel.
    float share = textureSize(_ReflectRoleTex, 0).x > 1 ? _Reflectivity : 0.0;
    float grazing = 1.0 - abs(towardsEye().y);
    share += share * (1.0 - share) * grazing * grazing;
    return vec4(mix(shaded.rgb, mirrored, share), shaded.a);
}

#endif
