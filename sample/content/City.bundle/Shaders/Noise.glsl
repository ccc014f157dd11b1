// A number from 0 to 1 for each cell of a grid.
float hash(vec2 cell) {
    vec2 mixed = fract(cell * vec2(0.3719, 0.7351) + 0.13) * 23.0;
    return fract(mixed.x * mixed.y * (mixed.x + mixed.y));
}

float noise(vec2 at) {
    vec2 cell = floor(at);
    vec2 share = smoothstep(0.0, 1.0, at - cell);
    return mix(
        mix(hash(cell), hash(cell + vec2(1.0, 0.0)), share.x),
        mix(hash(cell + vec2(0.0, 1.0)), hash(cell + 1.0), share.x),
        share.y);
}
