// Included by the neon surface's two stages: the low sun of the dusk, far ahead along the road, and the sky
// overhead that glossy surfaces reflect.

const vec3 sunDir = vec3(0.0, 0.28, 0.96);
const vec3 sunColor = vec3(1.0, 0.42, 0.55);
const vec3 skyTop = vec3(0.05, 0.02, 0.14);
