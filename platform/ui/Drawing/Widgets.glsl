#pragma name Zorpa/UI
#pragma queue 3000
#pragma pass Main blend=alpha depth=off cull=off

// One shader for boxes, images and glyphs, so that a screen without images is one draw.
// aNormal holds the kind, a box's outline width and its blur; aTangent its half size and corner radius.
uniform sampler2D _MainTex;
uniform sampler2D _Glyphs;

VARYING vec2 uv;
VARYING vec4 tint;
flat VARYING vec3 look;
flat VARYING vec3 box;

#ifdef VERTEX
void main() {
    uv = aUv0;
    tint = aColor;
    look = aNormal;
    box = aTangent.xyz;
    gl_Position = uViewProjection * vec4(aPosition, 1.0);
}
#else
// For a box, uv is the distance from its middle.
float boxCoverage(float pixel) {
    vec2 corner = abs(uv) - box.xy + box.z;
    float outside = length(max(corner, 0.0)) + min(max(corner.x, corner.y), 0.0) - box.z;
    if (look.z > 0.0)
        return 1.0 - smoothstep(-look.z, look.z, outside);

    float inner = look.y > 0.0 ? clamp(0.5 - (outside + look.y) / pixel, 0.0, 1.0) : 0.0;
    return clamp(0.5 - outside / pixel, 0.0, 1.0) - inner;
}

void main() {
    // Taken before the branches, where derivatives are still defined.
    vec2 dx = dFdx(uv);
    vec2 dy = dFdy(uv);

    if (look.x < 0.5) {
        // Less than half a colour step of noise breaks up the bands of a gentle gradient.
        float noise = fract(52.9829 * fract(dot(gl_FragCoord.xy, vec2(0.067111, 0.005837)))) - 0.5;
        oColor = vec4(tint.rgb + noise * 0.9 / 255.0, tint.a * boxCoverage(length(dx)));
    } else if (look.x < 1.5) {
        oColor = tint * textureGrad(_MainTex, uv, dx, dy);
    } else {
        oColor = vec4(tint.rgb, tint.a * textureLod(_Glyphs, uv, 0.0).a);
    }
}
#endif
