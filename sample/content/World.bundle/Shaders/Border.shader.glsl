// One cell of a border line. The job gives the number of its image, and in the tangent the way that is turned.
#pragma name Marchline/World/Border
#pragma queue 2110
#include "Marking.glsl"

#ifdef FRAGMENT

const int Bend = 3;
const int MiddleOfLongRun = 6;

void main() {
    // A cell in which the line ends has no image.
    vec2 along = vTangent.xz;
    if (along == vec2(0.0))
        discard;

    vec2 point = (vUv - 0.5) * mat2(along, -along.y, along.x);
    int image = int(vUv1.y + 0.5);

    float away = image == Bend ? abs(distance(point, vec2(0.5, -0.5)) - 0.5) : abs(point.y);
    if (image == MiddleOfLongRun)
        away = min(away, max(length(point) - 0.09, 0.0));
    oColor = vec4(mix(vColor.rgb, vec3(1.0), 0.55 * within(0.03, away)), within(0.1, away) * settled());
}

#endif
