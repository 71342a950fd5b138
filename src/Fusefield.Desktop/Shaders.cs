namespace Fusefield.Desktop;

/// <summary>
/// GLSL of the batched renderer. Each instance's matrix carries its colour in the row that an
/// affine transform leaves unused, so all instances of a mesh go out in one draw call. Light and
/// distance haze are worked out per vertex: under software OpenGL the pixels are what cost, and
/// the low-poly shapes look the same lit per vertex.
/// </summary>
public static class Shaders
{
    /// <summary>The instanced vertex shader, lit or flat: one source, so the two never drift apart.</summary>
    public static string Vertex(bool lit) => "#version 330\n" + (lit ? "#define LIT\n" : "") + VertexBody;

    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        #ifdef LIT
        uniform vec3 lightDir;
        uniform vec3 viewPos;
        uniform vec3 sunColor;
        uniform vec3 ambientLow;
        uniform vec3 ambientHigh;
        uniform vec3 hazeColor;
        #endif
        out vec4 fragColor;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            vec4 base = tint * vertexColor;
        #ifdef LIT
            vec3 n = normalize(mat3(m) * vertexNormal);
            float diff = max(dot(n, -lightDir), 0.0);
            float hemi = 0.5 + 0.5 * n.y;
            vec3 ambient = mix(ambientLow, ambientHigh, hemi);
            vec3 color = base.rgb * (ambient + sunColor * diff * 0.65);
            float fog = clamp((length(world.xyz - viewPos) - 50.0) / 110.0, 0.0, 0.55);
            fragColor = vec4(mix(color, hazeColor, fog), base.a);
        #else
            fragColor = base;
        #endif
            gl_Position = mvp * world;
        }
        """;

    public const string Flat = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;
}
