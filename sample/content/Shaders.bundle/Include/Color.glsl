// Scene images hold display values, which may exceed 1, so lit and unlit things mix and a camera needs no effect
// to look right. Light is added up in between. A gamma of 2 is near enough to sRGB, and far cheaper.

vec3 toLinear(vec3 display) { return display * display; }

vec3 toDisplay(vec3 linear) { return sqrt(max(linear, 0.0)); }

float luminance(vec3 color) { return dot(color, vec3(0.2126, 0.7152, 0.0722)); }

// The image that effects work on has six bits of precision, five for blue: grain of that size hides its bands.
vec3 grained(vec3 display, vec2 pixel) {
    float grain = fract(dot(pixel, vec2(0.7548777, 0.5698403))) - 0.5;
    return display + display * grain * vec3(0.012, 0.012, 0.024);
}
