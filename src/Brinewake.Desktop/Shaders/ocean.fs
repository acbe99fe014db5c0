#version 330
in vec3 fragWorld;
in float fragWave;            // height above sea level over amplitude, about -1..1
uniform vec3 _LightDir;
uniform vec3 _LightColor;
uniform vec3 _Ambient;
uniform vec3 _CameraPos;
uniform vec3 _FogColor;
uniform vec2 _FogRange;
uniform float _Time;
uniform float _PixelDetail;   // 1..4 ripple layers
uniform vec4 _DeepColor;      // default 0.04 0.12 0.17 1
uniform vec4 _ShallowColor;   // default 0.12 0.33 0.38 1
uniform vec4 _FoamColor;      // default 0.85 0.9 0.9 1
uniform float _FoamAmount;    // default 0.6
uniform float _Gloss;         // default 0.5
out vec4 finalColor;
// Trigonometry is long code on a software rasteriser; these stand in for it where no one can tell.
float hash(vec2 p) { vec3 q = fract(p.xyx * 0.1031); q += dot(q, q.yzx + 33.33); return fract((q.x + q.y) * q.z); }
// Sine within about 0.001: a parabola per half-turn, then one correction step.
float fsin(float x) {
    float t = x * 0.15915494;
    t -= floor(t + 0.5);
    float y = 8.0 * t - 16.0 * t * abs(t);
    return 0.225 * (y * abs(y) - y) + y;
}
float vnoise(vec2 p) {
    vec2 i = floor(p), f = fract(p);
    f = f * f * (3.0 - 2.0 * f);
    return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
}
void main() {
    // Faceted normal from the screen-space slope: the low-poly look without extra vertices.
    vec3 n = normalize(cross(dFdx(fragWorld), dFdy(fragWorld)));
    if (n.y < 0.0) n = -n;
    float dist = length(fragWorld - _CameraPos);
    float fog = clamp((dist - _FogRange.x) / max(_FogRange.y - _FogRange.x, 0.001), 0.0, 1.0);
    // Past the fog's end the sea is the fog colour whatever its shading.
    if (fog >= 1.0) { finalColor = vec4(_FogColor, 1.0); return; }
    vec3 ripple = vec3(0.0);
    float scale = 0.9;
    for (int i = 0; i < 4; i++) {
        if (float(i) >= _PixelDetail) break;
        vec2 p = fragWorld.xz * scale;
        float a = _Time * (0.6 + 0.35 * float(i));
        ripple.x += fsin(p.x * 1.3 + p.y * 0.7 + a) * 0.06 / (1.0 + float(i));
        ripple.z += fsin(p.y * 1.1 - p.x * 0.5 + a * 1.3 + 1.5707963) * 0.06 / (1.0 + float(i));
        scale *= 2.1;
    }
    // Ripples fade with distance so the horizon does not shimmer.
    n = normalize(n + ripple * (1.0 - smoothstep(20.0, 90.0, dist)));
    vec3 view = normalize(_CameraPos - fragWorld);
    float crest = clamp(fragWave * 0.5 + 0.5, 0.0, 1.0);
    vec3 water = mix(_DeepColor.rgb, _ShallowColor.rgb, crest * crest);
    float diffuse = max(dot(n, -_LightDir), 0.0);
    vec3 col = water * (_Ambient + _LightColor * diffuse * 0.8);
    float rim = 1.0 - max(dot(n, view), 0.0);
    rim *= rim;
    float fresnel = rim * rim;
    col = mix(col, _FogColor, fresnel * 0.45);
    vec3 h = normalize(view - _LightDir);
    float specular = pow(max(dot(n, h), 0.0), mix(16.0, 96.0, clamp(_Gloss, 0.0, 1.0))) * _Gloss;
    col += _LightColor * specular;
    // Foam only on the highest crests, broken up by drifting noise.
    float breakup = vnoise(fragWorld.xz * 1.4 + vec2(_Time * 0.15, -_Time * 0.1)) - 0.5;
    float foam = smoothstep(0.8, 0.97, crest + breakup * 0.22) * _FoamAmount;
    col = mix(col, _FoamColor.rgb * (_Ambient + _LightColor * 0.7), clamp(foam, 0.0, 1.0));
    finalColor = vec4(mix(col, _FogColor, fog), 1.0);
}
