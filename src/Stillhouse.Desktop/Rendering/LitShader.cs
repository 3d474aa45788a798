namespace Stillhouse.Desktop.Rendering;

/// <summary>The lit surface shader: ambient, point, spot and directional lights, Blinn-Phong shininess, emission and fog.</summary>
internal static class LitShader
{
    public const int MaxLights = 16;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        #define MAX_LIGHTS 16
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform float shininess;
        uniform float uvScale;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int lightCount;
        uniform int lightKind[MAX_LIGHTS];
        uniform vec3 lightPosition[MAX_LIGHTS];
        uniform vec3 lightDirection[MAX_LIGHTS];
        uniform vec3 lightColor[MAX_LIGHTS];
        uniform float lightRange[MAX_LIGHTS];
        uniform float lightCosCutoff[MAX_LIGHTS];
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord * uvScale) * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 toView = normalize(viewPos - fragPosition);
            vec3 lit = ambient;
            vec3 spec = vec3(0.0);
            for (int i = 0; i < MAX_LIGHTS; i++)
            {
                if (i >= lightCount) break;
                vec3 l;
                float attenuation = 1.0;
                if (lightKind[i] == 2)
                {
                    l = -lightDirection[i];
                }
                else
                {
                    vec3 d = lightPosition[i] - fragPosition;
                    float dist = length(d);
                    l = d / max(dist, 0.0001);
                    float x = clamp(1.0 - dist / lightRange[i], 0.0, 1.0);
                    attenuation = x * x;
                    if (lightKind[i] == 1)
                    {
                        float c = dot(-l, lightDirection[i]);
                        attenuation *= smoothstep(lightCosCutoff[i], lightCosCutoff[i] + 0.05, c);
                    }
                }
                float diffuse = max(dot(n, l), 0.0);
                lit += lightColor[i] * diffuse * attenuation;
                if (shininess > 0.0 && diffuse > 0.0)
                {
                    vec3 h = normalize(l + toView);
                    spec += lightColor[i] * pow(max(dot(n, h), 0.0), shininess) * attenuation * 0.5;
                }
            }
            vec3 color = base.rgb * lit + spec + emission;
            float dist = length(viewPos - fragPosition);
            float fog = 1.0 - exp(-fogDensity * fogDensity * dist * dist);
            finalColor = vec4(mix(color, fogColor, clamp(fog, 0.0, 1.0)), base.a);
        }
        """;
}
