#version 330
// queue: transparent
// Particles: round soft dots in the vertex colour, times the texture.
in vec2 fragTexCoord;
in vec4 fragColor;

// Textures are uploaded top row first, as raylib draws them, while v runs up: sampling flips v.
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 _Color; // = 1 1 1 1

out vec4 finalColor;

void main()
{
    float d = length(fragTexCoord - vec2(0.5));
    float round = 1.0 - smoothstep(0.35, 0.5, d);
    vec4 c = texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y)) * colDiffuse * _Color * fragColor;
    c.a *= round;
    if (c.a < 0.004) discard;
    finalColor = c;
}
