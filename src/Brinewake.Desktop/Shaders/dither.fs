#version 330
// Worn low-colour look: ordered dither into few levels, grain, scanlines, contrast and saturation.
// PIXEL_BLOCKS is defined in the variant drawn when the picture is made blockier (pixel size 2 or more).
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 _ScreenParams;          // target width, height
uniform float _EffectOpacity;        // default 0.35, 0 does nothing
uniform float _ColorLevels;          // default 8
uniform float _DitherStrength;       // default 0.22
uniform float _NoiseStrength;        // default 0.035
uniform float _DitherScale;          // default 1
uniform float _PixelSize;            // default 1
uniform float _NoiseTime;            // default 0
uniform float _Contrast;             // default 1.06
uniform float _Saturation;           // default 1
uniform float _ScanlineStrength;     // default 0.035
uniform float _ScanlineSpacing;      // default 2
uniform float _LineNoiseStrength;    // default 0.015
out vec4 finalColor;
float bayer4(vec2 p) {
    int x = int(mod(p.x, 4.0));
    int y = int(mod(p.y, 4.0));
    // The 4x4 Bayer matrix (rows 0 8 2 10 / 12 4 14 6 / 3 11 1 9 / 15 7 13 5) from the bits of x^y and y,
    // cheaper per pixel than indexing a table.
    int e = x ^ y;
    int v = ((e & 1) << 3) | ((y & 1) << 2) | (e & 2) | ((y >> 1) & 1);
    return float(v) / 16.0 - 0.5;
}
// Without a sine: that is long code per pixel on a software rasteriser.
float hash(vec2 p) { vec3 q = fract(p.xyx * 0.1031); q += dot(q, q.yzx + 33.33); return fract((q.x + q.y) * q.z); }
void main() {
    vec2 size = max(_ScreenParams.xy, vec2(1.0));
    vec2 pixel = gl_FragCoord.xy;
    vec2 uv = fragTexCoord;
#ifdef PIXEL_BLOCKS
    // Sample the centre of the block this pixel falls in; the derivatives follow any flip of the blit.
    float block = max(floor(_PixelSize), 1.0);
    vec2 cell = (floor(pixel / block) + 0.5) * block;
    uv += dFdx(fragTexCoord) * (cell.x - pixel.x) + dFdy(fragTexCoord) * (cell.y - pixel.y);
#endif
    vec4 src = texture(texture0, uv);
    vec3 c = src.rgb;
    c = (c - 0.5) * _Contrast + 0.5;
    float lum = dot(c, vec3(0.299, 0.587, 0.114));
    c = mix(vec3(lum), c, _Saturation);
    float levels = max(_ColorLevels - 1.0, 1.0);
    float d = bayer4(floor(pixel / max(_DitherScale, 1.0))) * _DitherStrength;
    float grain = (hash(pixel + _NoiseTime * 17.0) - 0.5) * _NoiseStrength;
    vec3 q = floor((c + d / levels + grain) * levels + 0.5) / levels;
    float line = hash(vec2(floor(pixel.y), floor(_NoiseTime * 13.0))) - 0.5;
    q *= 1.0 + line * _LineNoiseStrength * 2.0;
    float spacing = max(_ScanlineSpacing, 1.0);
    if (mod(floor(pixel.y), spacing) >= spacing * 0.5) q *= 1.0 - _ScanlineStrength;
    vec3 outc = mix(src.rgb, clamp(q, 0.0, 1.0), clamp(_EffectOpacity, 0.0, 1.0));
    finalColor = vec4(outc, 1.0);
}
