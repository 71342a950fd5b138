namespace Fusefield.Desktop;

/// <summary>
/// GLSL of the batched renderer. Each instance's matrix carries its colour in the row that an
/// affine transform leaves unused, so all instances of a mesh go out in one draw call.
/// </summary>
public static class Shaders
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragWorld;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragNormal = normalize(mat3(m) * vertexNormal);
            fragColor = tint * vertexColor;
            gl_Position = mvp * world;
        }
        """;

    public const string Lit = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragWorld;
        uniform vec3 lightDir;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diff = max(dot(n, -lightDir), 0.0);
            float hemi = 0.5 + 0.5 * n.y;
            vec3 ambient = mix(vec3(0.40, 0.38, 0.46), vec3(0.60, 0.64, 0.70), hemi);
            vec3 color = fragColor.rgb * (ambient + vec3(1.0, 0.95, 0.86) * diff * 0.65);
            float fog = clamp((length(fragWorld - viewPos) - 50.0) / 110.0, 0.0, 0.55);
            finalColor = vec4(mix(color, vec3(0.64, 0.82, 0.96), fog), fragColor.a);
        }
        """;

    public const string Unlit = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragWorld;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;
}
