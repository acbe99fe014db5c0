#version 330
// The sea: a flat grid around the camera lifted by the game's wave function.
in vec3 vertexPosition;
uniform mat4 mvp;
uniform mat4 matModel;
uniform vec3 _CameraPos;
uniform vec2 _FlattenRange;   // the far sea flattens between these distances (drawing only)
//@WAVE_FUNCTION
out vec3 fragWorld;
out float fragWave;
void main() {
    vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
    float h = waveHeight(world.xz);
    float fade = 1.0 - smoothstep(_FlattenRange.x, _FlattenRange.y, length(world.xz - _CameraPos.xz));
    float y = _SeaLevel + (h - _SeaLevel) * fade;
    fragWorld = vec3(world.x, y, world.z);
    fragWave = _Amplitude > 0.0001 ? (h - _SeaLevel) / _Amplitude * fade : 0.0;
    gl_Position = mvp * vec4(vertexPosition.x, y, vertexPosition.z, 1.0);
}
