// The vertex stage of whatever is drawn onto the ground or the water.
#pragma pass Main blend=alpha depth=test cull=off

VARYING vec2 vUv;
VARYING vec2 vUv1;
VARYING vec4 vColor;
VARYING vec4 vTangent;
VARYING vec3 vWorld;

#ifdef VERTEX

void main() {
    vUv = aUv0;
    vUv1 = aUv1;
    vColor = aColor;
    vTangent = aTangent;
    vWorld = (uModel * vec4(aPosition, 1.0)).xyz;

    // Nearer to the eye but at the same place in the picture, so that no bump of the ground comes through.
    vec3 afloat = vec3(vWorld.x, max(vWorld.y, 0.0), vWorld.z);
    gl_Position = uViewProjection * vec4(afloat + 0.7 * normalize(uCameraPosition - afloat), 1.0);
}

#else

// 1 where people live; it fades out to sea and up the mountains.
float settled() { return smoothstep(-0.45, -0.15, vWorld.y) * (1.0 - smoothstep(1.3, 2.2, vWorld.y)); }

// 1 up to the edge and 0 beyond it, blended across about a pixel.
float within(float edge, float value) { return 1.0 - smoothstep(edge - 0.025, edge + 0.025, value); }

#endif
