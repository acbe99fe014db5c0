#version 330
in vec3 fragWorld;
in vec3 fragNormal;
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 _LightDir;      // direction the light travels
uniform vec3 _LightColor;
uniform vec3 _Ambient;
uniform vec3 _CameraPos;
uniform vec3 _FogColor;
uniform vec2 _FogRange;      // start, end (metres)
uniform float _Emission;     // 0 lit by the scene, 1 glows with its own colour
out vec4 finalColor;
void main() {
#ifdef TEXTURED
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
#else
    // Without a texture the white texel read would change nothing, and the read costs.
    vec4 base = colDiffuse * fragColor;
#endif
    if (base.a < 0.5) discard;
    vec3 n = normalize(fragNormal);
    float diffuse = max(dot(n, -_LightDir), 0.0);
    // A little wrap light keeps the shadow side of the low-poly facets readable.
    float wrap = max(dot(n, -_LightDir) * 0.5 + 0.5, 0.0) * 0.25;
    vec3 lit = base.rgb * (_Ambient + _LightColor * (diffuse * 0.85 + wrap));
    lit = mix(lit, base.rgb * 1.15, clamp(_Emission, 0.0, 1.0));
    float dist = length(fragWorld - _CameraPos);
    float fog = clamp((dist - _FogRange.x) / max(_FogRange.y - _FogRange.x, 0.001), 0.0, 1.0);
    finalColor = vec4(mix(lit, _FogColor, fog), 1.0);
}
