#version 330
// Diffuse and a soft highlight from one directional light, plus ambient.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;

// Textures are uploaded top row first, as raylib draws them, while v runs up: sampling flips v.
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 _Color; // = 1 1 1 1
uniform float _Glossiness; // = 0.35
uniform vec3 _LightDir;
uniform vec4 _LightColor;
uniform vec4 _Ambient;
uniform vec3 _ViewPos;

out vec4 finalColor;

void main()
{
    vec4 albedo = texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y)) * colDiffuse * _Color * fragColor;
    vec3 n = normalize(fragNormal);
    vec3 l = normalize(-_LightDir);
    vec3 v = normalize(_ViewPos - fragPosition);
    float diffuse = max(dot(n, l), 0.0);
    float spec = pow(max(dot(n, normalize(l + v)), 0.0), 8.0 + 56.0 * _Glossiness) * _Glossiness;
    vec3 rgb = albedo.rgb * (_Ambient.rgb + _LightColor.rgb * diffuse) + _LightColor.rgb * spec;
    finalColor = vec4(rgb, albedo.a);
}
