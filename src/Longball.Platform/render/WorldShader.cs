namespace Longball.Platform.render;
/// <summary>
/// The one shader of the 3D pass: a directional light with ambient, optional unlit and emission, and linear
/// fog by distance from the eye. Names of the inputs are raylib's defaults so DrawMesh fills the matrices.
/// <para>The depth is the rasteriser's own: a shader that writes its depth is shaded before the depth test,
/// so every hidden fragment cost as much as a seen one. With the fragment's own depth, software GL tests it
/// first, and the opaque meshes, drawn nearest first, skip what is hidden behind them (a fifth of the window's
/// CPU). The particles and labels drawn after the meshes are tested against the same depth.</para>
/// </summary>
internal static class WorldShader
{
    public const string Vertex = "#version 330\n" + VertexBody;

    /// <summary>
    /// <see cref="Vertex"/> for the batched meshes that glow or ignore the light: each vertex carries its material's
    /// emission (rgb) and unlit weight (a) in the tangent attribute, which no batched mesh uses otherwise.
    /// </summary>
    public const string GlowVertex = "#version 330\n#define GLOW\n" + VertexBody;

    const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef GLOW
        in vec4 vertexTangent;
        out vec4 fragGlow;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
        #ifdef GLOW
            fragGlow = vertexTangent;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Every material: textured, lit or unlit, with emission, opaque or see-through.</summary>
    public const string Fragment = "#version 330\n" + FragmentBody;

    /// <summary>
    /// The batched meshes' variant: opaque, lit, untextured, no emission, so no texture fetch and no unlit or
    /// emission terms. Software GL runs the fragment shader for every covered pixel, and the lookup of a white
    /// texture was a large part of it. Gives the same colours as <see cref="Fragment"/> for such materials.
    /// </summary>
    public const string PlainFragment = "#version 330\n#define PLAIN\n" + FragmentBody;

    /// <summary>
    /// The batched meshes that are unlit or glow (the dial's bands, the diamonds): <see cref="PlainFragment"/> with
    /// the unlit and emission terms of <see cref="Fragment"/>, taken per vertex (see <see cref="GlowVertex"/>).
    /// </summary>
    public const string GlowFragment = "#version 330\n#define PLAIN\n#define GLOW\n" + FragmentBody;

    const string FragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        #ifdef GLOW
        in vec4 fragGlow;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform float unlit;
        uniform float opaque;
        uniform vec3 eyePos;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        out vec4 finalColor;
        void main()
        {
        #ifdef PLAIN
            vec4 albedo = colDiffuse * fragColor;
        #else
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #endif
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 lit = albedo.rgb * (ambient + lightColor * diffuse);
        #ifdef GLOW
            vec3 rgb = mix(lit, albedo.rgb, fragGlow.a) + fragGlow.rgb;
        #elif defined(PLAIN)
            vec3 rgb = lit;
        #else
            vec3 rgb = mix(lit, albedo.rgb, unlit) + emission;
        #endif
            float dist = length(eyePos - fragPosition);
            float f = fogParams.z * clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0);
        #ifdef PLAIN
            finalColor = vec4(mix(rgb, fogColor, f), 1.0);
        #else
            finalColor = vec4(mix(rgb, fogColor, f), max(albedo.a, opaque));
        #endif
        }
        """;
}
