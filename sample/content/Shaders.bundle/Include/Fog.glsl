#pragma keywords FOG IS_UI_LIGHTING

// Globals that the game sets: a display colour, whose opacity is the thickest the fog gets, and the distances at
// which it begins and is thickest.
uniform vec4 _FogColor;
uniform vec2 _FogRange;

// How much of a point in the world the fog hides, from 0 to 1.
float fogAmount(vec3 position) {
#if defined(FOG) && !defined(IS_UI_LIGHTING)
    float end = max(_FogRange.y, _FogRange.x + 0.001);
    return _FogColor.a * smoothstep(_FogRange.x, end, distance(position, uCameraPosition));
#else
    return 0.0;
#endif
}

vec3 applyFog(vec3 display, vec3 position) { return mix(display, _FogColor.rgb, fogAmount(position)); }
