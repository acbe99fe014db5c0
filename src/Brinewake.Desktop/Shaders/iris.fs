#version 330
// Iris wipe: _Color outside a circle around _Center (viewport units), nothing inside.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform vec4 _ScreenParams;   // target width, height
uniform vec4 _Color;          // default 0 0 0 1
uniform vec4 _Center;         // default 0.5 0.5 0 0
uniform float _Radius;        // default 2
uniform float _Softness;      // default 0.06
uniform float _Aspect;        // default 1.7777
out vec4 finalColor;
void main() {
    vec2 uv = gl_FragCoord.xy / max(_ScreenParams.xy, vec2(1.0));
    // Measured in screen heights, so the circle stays round: x is stretched by the aspect.
    vec2 d = vec2((uv.x - _Center.x) * _Aspect, uv.y - _Center.y);
    float dist = length(d);
    float soft = max(_Softness, 0.0001);
    // The edge sits inside the radius, so radius 0 covers everything and 2 clears any screen.
    float cover = smoothstep(_Radius - soft, _Radius, dist);
    if (_Radius <= 0.0) cover = 1.0;
    if (_Radius >= 2.0) cover = 0.0;
    finalColor = vec4(_Color.rgb, _Color.a * cover * fragColor.a);
}
