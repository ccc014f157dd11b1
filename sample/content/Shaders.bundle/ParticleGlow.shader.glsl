// Particles that add light, as fire and sparks do. A _Color above 1 makes them bloom.
#pragma name Marchline/ParticleGlow
#pragma pass Main blend=add depth=test cull=off
#include "Include/Particle.glsl"
