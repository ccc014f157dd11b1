// The map's light: a warm sun with shadows that were drawn once, and a cool sky.

uniform sampler2D _SunShadows;
uniform mat4 _SunView;
uniform vec4 _ToSun;

const vec3 SunColor = vec3(0.54, 0.47, 0.33);
const vec3 SkyColor = vec3(0.58, 0.63, 0.77);

VARYING vec3 vWorld;
VARYING vec3 vFromSun;

#ifdef VERTEX

void place(vec4 world) {
    vWorld = world.xyz;
    vFromSun = (_SunView * world).xyz * 0.5 + 0.5;
    gl_Position = uViewProjection * world;
}

#else

float seesSun(vec2 texels) {
    return step(vFromSun.z, textureLod(_SunShadows, vFromSun.xy + texels / 2048.0, 0.0).r);
}

// From 0 in full shadow to 1.
float sunshine() {
    return (seesSun(vec2(1.3, 0.5)) + seesSun(vec2(-1.3, -0.5)) + seesSun(vec2(0.5, -1.3)) + seesSun(vec2(-0.5, 1.3))) / 4.0;
}

#endif
