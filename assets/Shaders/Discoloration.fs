#version 330
// Lit, then drained towards grey by "_Discoloration" (1: fully grey), for locked or spent things.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;

// Textures are uploaded top row first, as raylib draws them, while v runs up: sampling flips v.
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 _Color; // = 1 1 1 1
uniform vec4 _Tint; // = 1 1 1 1
uniform float _Discoloration; // = 1
uniform vec3 _LightDir;
uniform vec4 _LightColor;
uniform vec4 _Ambient;

out vec4 finalColor;

void main()
{
    vec4 albedo = texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y)) * colDiffuse * _Color * _Tint * fragColor;
    vec3 n = normalize(fragNormal);
    float diffuse = max(dot(n, normalize(-_LightDir)), 0.0);
    vec3 rgb = albedo.rgb * (_Ambient.rgb + _LightColor.rgb * diffuse);
    float grey = dot(rgb, vec3(0.299, 0.587, 0.114));
    finalColor = vec4(mix(rgb, vec3(grey), clamp(_Discoloration, 0.0, 1.0)), albedo.a);
}
