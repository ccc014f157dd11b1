// What the passes that cover their target share: the vertex stage, and reads of the pixels around the one drawn.

VARYING vec2 vUv;

#ifdef VERTEX
void main() {
    vUv = aUv0;
    gl_Position = vec4((uModel * vec4(aPosition, 1.0)).xy, 0.0, 1.0);
}
#endif

#ifdef FRAGMENT
// The texel so many pixels away from the one being drawn, kept within the image, which has the target's size. It is
// read unfiltered, which a software renderer does far faster.
vec4 texelNear(sampler2D image, int x, int y) {
    ivec2 pixel = clamp(ivec2(gl_FragCoord.xy) + ivec2(x, y), ivec2(0), textureSize(image, 0) - 1);
    return texelFetch(image, pixel, 0);
}
#endif
