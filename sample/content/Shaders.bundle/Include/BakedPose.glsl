// Poses the vertices of a baked unit, where the material says that it is one. A row of the texture is a frame, with
// three texels for each part's placement; a vertex names its part in aUv1.x.
#pragma keywords BAKED_ANIMATION

#ifdef VERTEX
#ifdef BAKED_ANIMATION

const float FramesPerSecond = 30.0;

uniform sampler2D _AnimationTex;
uniform int _StartFrame;
uniform int _EndFrame;
uniform int _AnimationIsLoop;

// The real time at which the clip began, and the real time now.
uniform float _TimeOffset;
uniform float _GlobalRealTime;

mat3x4 placementAt(int frame) {
    int column = 3 * int(aUv1.x);
    return mat3x4(
        texelFetch(_AnimationTex, ivec2(column, frame), 0),
        texelFetch(_AnimationTex, ivec2(column + 1, frame), 0),
        texelFetch(_AnimationTex, ivec2(column + 2, frame), 0));
}

// From the part's space to the unit's, blended between the two nearest frames.
mat4 pose() {
    // A clip that began during this frame is a little ahead of the clock.
    float played = max(_GlobalRealTime - _TimeOffset, 0.0) * FramesPerSecond;
    float span = float(_EndFrame - _StartFrame);
    played = _AnimationIsLoop != 0 && span > 0.0 ? mod(played, span) : min(played, span);

    int frame = _StartFrame + int(played);
    float share = fract(played);
    return mat4(transpose(placementAt(frame) * (1.0 - share) + placementAt(min(frame + 1, _EndFrame)) * share));
}

#else

mat4 pose() { return mat4(1.0); }

#endif
#endif
