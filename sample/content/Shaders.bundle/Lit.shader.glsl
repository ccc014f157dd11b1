// Characters, buildings and ground: it takes all lights and shadows, and casts shadows itself.
#pragma name Marchline/Lit
#pragma tag PLWEarlyZDepthRole Caster
#include "Include/Surface.glsl"

#ifdef VERTEX
void main() { placeSurface(aPosition, aNormal); }
#else
void main() { oColor = finishSurface(shadeSurface()); }
#endif
