// A lit unit of a crowd, animated from a texture. Where its vertices have no opacity it wears its camp's colour.
#pragma name Marchline/BakedUnit
#pragma tag PLWEarlyZDepthRole Caster
#include "Include/BakedPose.glsl"
#include "Include/Surface.glsl"

#ifdef VERTEX

uniform vec4 _CampColor;

void main() {
    mat4 part = pose();
    placeSurface((part * vec4(aPosition, 1.0)).xyz, mat3(part) * aNormal);
    vTint = vec4(vTint.rgb * mix(_CampColor.rgb, vec3(1.0), aColor.a), 1.0);
}

#else
void main() { oColor = finishSurface(shadeSurface()); }
#endif
