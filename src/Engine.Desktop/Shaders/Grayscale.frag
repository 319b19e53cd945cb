#version 330
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform float amount;
out vec4 finalColor;

void main()
{
    vec3 c = texture(texture0, fragTexCoord).rgb;
    float y = dot(c, vec3(0.299, 0.587, 0.114));
    finalColor = vec4(mix(c, vec3(y), amount), 1.0);
}
