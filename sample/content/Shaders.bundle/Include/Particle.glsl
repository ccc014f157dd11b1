// An unlit particle: a disc that fades towards its edge, times its colour and the texture.
#pragma queue 3000
#pragma default _Color 1 1 1 1
#include "Fog.glsl"

uniform sampler2D _MainTex;
uniform vec4 _Color;

VARYING vec2 vUv;
VARYING vec4 vTint;

#ifdef VERTEX

void main() {
    vec4 position = uModel * vec4(aPosition, 1.0);
    vUv = aUv0;
    vTint = aColor * _Color;
    vTint.a *= 1.0 - fogAmount(position.xyz);
    gl_Position = uViewProjection * position;
}

#else

void main() {
    oColor = texture(_MainTex, vUv) * vTint;
    oColor.a *= 1.0 - smoothstep(0.1, 0.5, distance(vUv, vec2(0.5)));
}

#endif
