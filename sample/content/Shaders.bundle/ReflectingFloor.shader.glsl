// A lit floor at y = 0 that shows the reflection camera's picture. It casts no shadow.
#pragma name Marchline/ReflectingFloor
#pragma default _Reflectivity 0.35
#include "Include/Surface.glsl"

uniform sampler2D _ReflectRoleTex;

// How much is mirrored when seen from straight above; it rises towards the horizon.
uniform float _Reflectivity;

// How far the picture wavers, as a share of the screen; about 0.003 makes water.
uniform float _Ripple;

#ifdef VERTEX

void main() { placeSurface(aPosition, aNormal); }

#else

void main() {
    vec2 screen = gl_FragCoord.xy * uTargetSize.zw;
    vec2 waver = _Ripple * sin(vec2(7.0, 5.0) * vPosition.zx + 2.0 * vPosition.xz + 1.7 * uTime);

    // The reflection camera stands upright below the floor, so its picture is upside down.
    vec3 mirrored = toLinear(texture(_ReflectRoleTex, vec2(screen.x, 1.0 - screen.y) + waver).rgb);

    // Without a reflection camera the sampler is a single white texel.
    float share = textureSize(_ReflectRoleTex, 0).x > 1 ? _Reflectivity : 0.0;
    float grazing = 1.0 - abs(towardsEye().y);
    share += share * (1.0 - share) * grazing * grazing;

    vec4 own = shadeSurface();
    oColor = finishSurface(vec4(mix(own.rgb, mirrored, share), own.a));
}

#endif
