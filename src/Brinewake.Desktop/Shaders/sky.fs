#version 330
// Gradient sky with an optional sun or moon disc and stars, looked up by view direction.
// STARS and SUN are defined in the variants drawn while they show (a branch would cost them always).
in vec2 fragTexCoord;
in vec4 fragColor;
uniform vec4 _ScreenParams;   // target width, height
uniform vec3 _CamRight;
uniform vec3 _CamUp;
uniform vec3 _CamForward;
uniform vec2 _Frustum;        // tan(fov/2) * aspect, tan(fov/2)
uniform vec4 _TopColor;       // default 0.2 0.35 0.55 1
uniform vec4 _HorizonColor;   // default 0.65 0.7 0.75 1
uniform vec4 _BottomColor;    // default 0.1 0.15 0.2 1
uniform vec4 _SunColor;       // default 1 0.9 0.7 0
uniform vec4 _SunDirection;   // default 0 0.3 1 0
uniform float _SunSize;       // default 2
uniform float _Stars;         // default 0
out vec4 finalColor;
float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
void main() {
    vec2 ndc = gl_FragCoord.xy / _ScreenParams.xy * 2.0 - 1.0;
    vec3 dir = normalize(_CamForward + ndc.x * _Frustum.x * _CamRight + ndc.y * _Frustum.y * _CamUp);
    float y = dir.y;
    vec3 col;
    if (y >= 0.0) col = mix(_HorizonColor.rgb, _TopColor.rgb, pow(clamp(y, 0.0, 1.0), 0.55));
    else col = mix(_HorizonColor.rgb, _BottomColor.rgb, clamp(-y * 4.0, 0.0, 1.0));
#ifdef STARS
    if (y > 0.0) {
        // Stars on a direction grid; fixed to the sky, twinkle-free so the dither stays calm.
        vec2 cell = floor(vec2(atan(dir.z, dir.x) * 160.0, asin(clamp(y, -1.0, 1.0)) * 160.0));
        float h = hash(cell);
        float star = step(0.988, h) * smoothstep(0.12, 0.55, y) * _Stars;
        col += vec3(star * (0.6 + 0.4 * hash(cell + 7.0)));
    }
#endif
#ifdef SUN
    vec3 sunDir = normalize(_SunDirection.xyz + vec3(0.0, 1e-5, 0.0));
    float ang = degrees(acos(clamp(dot(dir, sunDir), -1.0, 1.0)));
    float disc = 1.0 - smoothstep(_SunSize * 0.85, _SunSize, ang);
    float glow = exp(-ang / max(_SunSize * 6.0, 0.01)) * 0.35;
    col = mix(col, _SunColor.rgb, clamp(disc + glow, 0.0, 1.0) * _SunColor.a);
#endif
    finalColor = vec4(col, 1.0);
}
