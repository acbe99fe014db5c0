#version 330
in vec3 fragWorld;
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 _Ambient;
uniform vec3 _LightColor;
uniform vec3 _CameraPos;
uniform vec3 _FogColor;
uniform vec2 _FogRange;
out vec4 finalColor;
void main() {
    vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
    // Cut-out, not blending: sprites then sort with the world through the depth buffer.
    if (c.a < 0.5) discard;
    vec3 lit = c.rgb * clamp(_Ambient + _LightColor * 0.75, 0.0, 1.25);
    float dist = length(fragWorld - _CameraPos);
    float fog = clamp((dist - _FogRange.x) / max(_FogRange.y - _FogRange.x, 0.001), 0.0, 1.0);
    finalColor = vec4(mix(lit, _FogColor, fog), 1.0);
}
