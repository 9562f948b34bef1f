#version 330
// Lit and tinted, with a rim of "_RimColor" that grows with "_VertexOffset".
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;

// Textures are uploaded top row first, as raylib draws them, while v runs up: sampling flips v.
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 _Color; // = 1 1 1 1
uniform vec4 _Tint; // = 1 1 1 1
uniform vec4 _RimColor; // = 1 0.95 0.6 1
uniform float _VertexOffset; // = 0
uniform vec3 _LightDir;
uniform vec4 _LightColor;
uniform vec4 _Ambient;
uniform vec3 _ViewPos;

out vec4 finalColor;

void main()
{
    vec4 albedo = texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y)) * colDiffuse * _Color * _Tint * fragColor;
    vec3 n = normalize(fragNormal);
    vec3 l = normalize(-_LightDir);
    vec3 v = normalize(_ViewPos - fragPosition);
    float diffuse = max(dot(n, l), 0.0);
    float rim = pow(1.0 - max(dot(n, v), 0.0), 2.0) * clamp(_VertexOffset * 20.0, 0.0, 1.0);
    vec3 rgb = albedo.rgb * (_Ambient.rgb + _LightColor.rgb * diffuse) + _RimColor.rgb * rim;
    finalColor = vec4(rgb, albedo.a);
}
