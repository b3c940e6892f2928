namespace IslandHangar.Desktop.Rendering;

/// <summary>GLSL 330 sources of the scene shaders.</summary>
internal static class ShaderSources
{
    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec4 fragColor;
        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = world.xyz;
            fragColor = vertexColor;
        }
        """;

    /// <summary>One mesh per draw; raylib passes the model matrix and the full mvp.</summary>
    public const string LitVertex = "#version 330\nuniform mat4 matModel;\n" + VertexBody;

    /// <summary>Many copies per draw: the model matrix is a per-instance attribute, mvp is view × projection.</summary>
    public const string LitVertexInstanced = "#version 330\n#define INSTANCED\nin mat4 instanceTransform;\n" + VertexBody;

    /// <summary>
    /// One sun and ambient light with a face normal from screen derivatives, so every triangle is flat-shaded
    /// whatever normals the mesh has: the low-poly look. A soft sky term keeps faces turned away from the sun
    /// readable, and a light haze blends distant surfaces toward the sky colour.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColour;
        uniform vec3 ambientColour;
        uniform vec3 emissionColour;
        uniform float unlit;
        uniform vec3 viewPosition;
        uniform vec3 hazeColour;
        uniform float hazeDensity;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
            vec4 base = colDiffuse * fragColor;
            vec3 colour = base.rgb;
            if (unlit < 0.5)
            {
                float sun = max(dot(n, -lightDirection), 0.0);
                float sky = 0.8 + 0.2 * n.y;
                colour = base.rgb * (ambientColour * sky + lightColour * sun);
            }
            colour += emissionColour;
            float d = length(viewPosition - fragPosition) * hazeDensity;
            colour = mix(colour, hazeColour, clamp(1.0 - exp(-d * d), 0.0, 1.0));
            finalColor = vec4(colour, base.a);
        }
        """;

    /// <summary>A flat colour (outlines): only colDiffuse counts, not the mesh's vertex colours.</summary>
    public const string FlatFragment = """
        #version 330
        in vec3 fragPosition;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;
}
