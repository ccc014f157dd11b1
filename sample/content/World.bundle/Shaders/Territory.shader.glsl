// A wash of the realm's colour that deepens towards its border.
#pragma name Marchline/World/Territory
#pragma queue 2100
#include "Marking.glsl"

#ifdef FRAGMENT
void main() { oColor = vec4(vColor.rgb, (0.06 + 0.45 * vColor.a * vColor.a) * settled()); }
#endif
