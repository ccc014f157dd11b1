// Particles that cover what is behind them, as smoke, dust and spray do.
#pragma name Marchline/ParticleSmoke
#pragma pass Main blend=alpha depth=test cull=off
#include "Include/Particle.glsl"
