// The vertex stage of a pass that covers its target.

VARYING vec2 vUv;

#ifdef VERTEX
void main() {
    vUv = aUv0;
    gl_Position = vec4((uModel * vec4(aPosition, 1.0)).xy, 0.0, 1.0);
}
#endif
