#version 330
// Ropes: lit, tinted by "_Tint", with twisted strands along the length. "_MaskValue".y is the
// visible length: fragments whose coordinate along the rope (v) lies above it are not drawn, so a
// burning fuse shortens from one end. "_Bright" lifts the whole rope (highlight).
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;

// Textures are uploaded top row first, as raylib draws them, while v runs up: sampling flips v.
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 _Color; // = 1 1 1 1
uniform vec4 _Tint; // = 1 1 1 1
uniform vec4 _MaskValue; // = 0 5 0.5 0
uniform float _Bright; // = 1
uniform float _Strands; // = 3
uniform vec3 _LightDir;
uniform vec4 _LightColor;
uniform vec4 _Ambient;
uniform vec3 _ViewPos;

out vec4 finalColor;

void main()
{
    if (fragTexCoord.y > _MaskValue.y) discard;
    vec4 albedo = texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y)) * colDiffuse * _Color * _Tint * fragColor;
    // Strands wind around the rope: a band in u that moves with the length.
    float twist = fract((fragTexCoord.x + fragTexCoord.y * 6.0) * _Strands);
    float strand = 0.82 + 0.18 * smoothstep(0.0, 0.35, twist) * (1.0 - smoothstep(0.65, 1.0, twist));
    vec3 n = normalize(fragNormal);
    vec3 l = normalize(-_LightDir);
    vec3 v = normalize(_ViewPos - fragPosition);
    float diffuse = max(dot(n, l), 0.0);
    float spec = pow(max(dot(n, normalize(l + v)), 0.0), 24.0) * 0.35;
    vec3 rgb = albedo.rgb * strand * (_Ambient.rgb + _LightColor.rgb * diffuse) + _LightColor.rgb * spec;
    finalColor = vec4(rgb * _Bright, albedo.a);
}
