// A lit, shadowed and fogged surface. The vertex stage calls placeSurface, after which it may change vTint and
// vAmbient; the fragment stage writes finishSurface(shadeSurface()).
#pragma default _Color 1 1 1 1
#pragma default _Specular 0.12
#pragma default _Shininess 32
#pragma default _Rim 0.3
#pragma keywords IS_UI_LIGHTING
#include "Color.glsl"
#include "Fog.glsl"
#include "Lighting.glsl"
#include "Shadows.glsl"

uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform float _Specular;
uniform float _Shininess;
uniform float _Rim;

// How many times its own colour the surface gives off; above 1 it blooms.
uniform float _Emission;

VARYING vec3 vPosition;
VARYING vec3 vNormal;
VARYING vec2 vUv;

// A display colour, which the texture is multiplied by.
VARYING vec4 vTint;

// Linear light.
VARYING vec3 vAmbient;

#ifdef VERTEX

// Takes a vertex in the mesh's own space.
void placeSurface(vec3 position, vec3 normal) {
    // Dividing by the squared scales keeps normals upright on a stretched mesh, without inverting a matrix.
    mat3 axes = mat3(uModel);
    vec3 stretch = vec3(dot(axes[0], axes[0]), dot(axes[1], axes[1]), dot(axes[2], axes[2]));
    vNormal = measure(axes * (normal / max(stretch, 1e-12))).xyz;
    vPosition = (uModel * vec4(position, 1.0)).xyz;
    vUv = aUv0;
    vTint = aColor * _Color;
    vAmbient = presetAmbient(vNormal) + probeAmbient(vNormal);
    placeInShadowMaps(vPosition, vNormal);
    gl_Position = uViewProjection * vec4(vPosition, 1.0);
}

#else

vec3 towardsEye() {
#ifdef IS_UI_LIGHTING
    // A model in the UI looks the same wherever on the screen it stands.
    return -vec3(uView[0].z, uView[1].z, uView[2].z);
#else
    return normalize(uCameraPosition - vPosition);
#endif
}

// The linear light that leaves a surface of that display colour, and its opacity.
vec4 shadeSurface(vec4 paint) {
    vec3 albedo = toLinear(paint.rgb);
    Point at = Point(vPosition, measure(vNormal).xyz, towardsEye(), _Shininess);
    Light direct = directLight(at, unshadowed());
    vec3 received = vAmbient + direct.diffuse;

    // The rim takes its light from what the surface receives, so nothing glows in the dark.
    float grazing = 1.0 - clamp(dot(at.normal, at.toEye), 0.0, 1.0);
    vec3 rim = (_Rim * grazing * grazing * grazing) * paint.rgb * (received + vAmbient);
    return vec4(albedo * (received + _Emission) + direct.specular * _Specular + rim, paint.a);
}

vec4 shadeSurface() { return shadeSurface(texture(_MainTex, vUv) * vTint); }

vec4 finishSurface(vec4 shaded) {
    return vec4(grained(applyFog(toDisplay(shaded.rgb), vPosition), gl_FragCoord.xy), shaded.a);
}

#endif
