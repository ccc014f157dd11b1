// A lit floor at y = 0 that shows the reflection camera's picture. It casts no shadow.
#pragma name Marchline/ReflectingFloor
// After the rest of what is solid: the reflection has had the longest to be drawn, and what stands on the floor
// already hides part of it.
#pragma queue 2800
#include "Include/Reflection.glsl"

// How far the picture wavers, as a share of the screen; about 0.003 makes water.
uniform float _Ripple;

#ifdef VERTEX

void main() { placeSurface(aPosition, aNormal); }

#else

void main() {
    vec2 waver = _Ripple * sin(vec2(7.0, 5.0) * vPosition.zx + 2.0 * vPosition.xz + 1.7 * uTime);
    oColor = finishSurface(withReflection(shadeSurface(), waver));
}

#endif
