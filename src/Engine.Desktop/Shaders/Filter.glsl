// Shared by the filters: the picture, kept inside the camera's part of it so taps near the
// edge never read another camera's pixels or stale ones.
uniform sampler2D texture0;
uniform vec4 region; // texture coordinates: min xy, max zw

vec2 inside(vec2 at) { return clamp(at, region.xy, region.zw); }
vec3 tap(vec2 at) { return texture(texture0, inside(at)).rgb; }
