// Everything solid on the map, in its vertices' colours. A colour with no opacity is a shade of the realm's.
#pragma name Marchline/World/Facets
#pragma tag PLWEarlyZDepthRole Caster
#pragma queue 2300
#include "../../Shaders.bundle/Include/BakedPose.glsl"
#include "Sunlight.glsl"

uniform vec4 _CampColor;
flat VARYING vec3 vColor;

#ifdef VERTEX

void main() {
    vColor = aColor.rgb * mix(_CampColor.rgb, vec3(1.0), aColor.a);
    place(uModel * pose() * vec4(aPosition, 1.0));
}

#else

void main() {
    // The triangle's own normal, so that every facet shows.
    vec3 normal = normalize(cross(dFdy(vWorld), dFdx(vWorld)));
    float sun = max(dot(normal, _ToSun.xyz), 0.0) * sunshine();
    oColor = vec4(vColor * (SkyColor * (0.88 + 0.12 * normal.y) + 1.15 * SunColor * sun), 1.0);
}

#endif
