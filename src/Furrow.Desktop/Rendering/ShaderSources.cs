using System.Globalization;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// GLSL 330 for the mesh shaders. Every mesh is drawn instanced; each instance's model matrix carries
/// one extra vector in its bottom row (always 0, 0, 0, 1 for a pose): the tint for lit and unlit
/// meshes; for trees the bend, with the tint's colour packed into the fourth component. Normals are not
/// stored: the fragment shader takes the face normal from the screen-space slope of the position, which
/// gives the flat low-poly look with shared vertices. Untextured variants skip the texture coordinates
/// and the texture read, which software GL pays for on every pixel.
/// </summary>
internal static class ShaderSources
{
    /// <summary>How far the crown leans per unit of height at bend strength 1.</summary>
    public const float TreeBendPerUnitHeight = 0.16f;

    public static string Vertex(bool tree, bool textured) => $$"""
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        {{(textured ? "in vec2 vertexTexCoord;\nout vec2 fragTexCoord;" : string.Empty)}}

        uniform mat4 mvp;
        uniform vec4 colDiffuse;

        out vec3 fragPosition;
        out vec4 fragColor;

        void main()
        {
            mat4 model = instanceTransform;
            vec4 extra = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            vec3 local = vertexPosition;
        {{(tree ? TreeTint : "    vec4 tint = extra * colDiffuse;")}}
            vec4 world = model * vec4(local, 1.0);
            fragPosition = world.xyz;
            fragColor = vertexColor * tint;
            {{(textured ? "fragTexCoord = vertexTexCoord;" : string.Empty)}}
            gl_Position = mvp * world;
        }
        """;

    public static string Fragment(bool lit, bool textured) => $$"""
        #version 330
        in vec3 fragPosition;
        in vec4 fragColor;
        {{(textured ? "in vec2 fragTexCoord;\nuniform sampler2D texture0;" : string.Empty)}}

        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;

        out vec4 finalColor;

        void main()
        {
            vec4 baseColor = {{(textured ? "texture(texture0, fragTexCoord) * fragColor" : "fragColor")}};
        {{(lit ? Lighting : "    finalColor = baseColor;")}}
        }
        """;

    /// <summary>
    /// The blob shadow's falloff worked out per pixel rather than read from a texture: the texture coordinates
    /// carry the point's place on the unit disc, full strength inside <see cref="BlobCore"/> of the radius and a
    /// smooth fade to nothing at the rim.
    /// </summary>
    public static string BlobFragment => $$"""
        #version 330
        in vec3 fragPosition;
        in vec4 fragColor;
        in vec2 fragTexCoord;

        out vec4 finalColor;

        void main()
        {
            float t = clamp((1.0 - length(fragTexCoord)) / {{(1f - BlobCore).ToString("0.0###", CultureInfo.InvariantCulture)}}, 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * t * t * (3.0 - 2.0 * t));
        }
        """;

    /// <summary>The part of a blob shadow's radius drawn at full strength.</summary>
    public const float BlobCore = 0.45f;

    private static string TreeTint => $$"""
            // The bend is in the mesh's own frame; the crown leans more the higher it is.
            local += extra.xyz * max(local.y, 0.0) * {{TreeBendPerUnitHeight.ToString("0.0###", CultureInfo.InvariantCulture)}};
            // The tint's red, green and blue come packed as one whole number below 2^24.
            float packedRgb = extra.w;
            vec3 rgb = vec3(mod(packedRgb, 256.0), mod(floor(packedRgb / 256.0), 256.0), floor(packedRgb / 65536.0)) / 255.0;
            vec4 tint = vec4(rgb, 1.0) * colDiffuse;
        """;

    private const string Lighting = """
            vec3 normal = normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
            float diffuse = max(dot(normal, lightDirection), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, normal.y * 0.5 + 0.5);
            finalColor = vec4(baseColor.rgb * (ambient + lightColor * diffuse), baseColor.a);
        """;
}
