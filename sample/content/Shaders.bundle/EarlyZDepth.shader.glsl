// What shadow cameras draw casters with: the distance from the camera, as a share of the far plane's.
#pragma name Hidden/EarlyZDepth
#pragma tag PLWEarlyZDepthRole Caster
#include "Include/BakedPose.glsl"

VARYING float vDepth;

#ifdef VERTEX

void main() {
    vec4 position = uModel * (pose() * vec4(aPosition, 1.0));
    gl_Position = uViewProjection * position;

    // Receivers are told the far plane but not the near one, so the depth must not depend on that.
    float far = (1.0 - uProjection[3].z) / uProjection[2].z;
    vDepth = (uView * position).z / far;
}

#else

// A little more than the step between two half floats.
const float Precision = 0.0006;

void main() {
    // The soft filter reaches a texel and a half from the point looked up: push each surface back by as much as it
    // recedes over that.
    float slope = min(1.5 * fwidth(vDepth), 0.01);
    float depth = max(vDepth + slope, 0.0) + Precision;
    gl_FragDepth = depth;
    oColor = vec4(depth);
}

#endif
