/*
 * Builds the GLSL source of the lit scene shader as strings. Each stage has a constant body with
 * TEXTURED blocks, and Header supplies the version line and, when wanted, the define that switches
 * those blocks on. The two stages of a program need the same flag, so that fragTexCoord is
 * declared on both sides or on neither.
 */
namespace PistonRally.Desktop.Rendering;

/// <summary>
/// The lit shader for scene geometry: wrapped diffuse, a soft highlight, emission and distance fog. It comes in two
/// builds: with a texture, and without one for the plain coloured meshes that are nearly all of a scene, which
/// saves a varying per triangle and a texture fetch per pixel (sampling a white texel changed nothing).
/// </summary>
internal static class Shaders
{
    /// <summary>
    /// The normal is multiplied with w = 0, so a translation in matNormal cannot shift it. The
    /// position goes out in world space because the fragment stage measures view direction and fog
    /// distance from it.
    /// </summary>
    private const string LitVertex = """
        in vec3 vertexPosition;
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        #endif
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
            #endif
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// toLight is used as it comes, so it has to be unit length. The wrap term reaches zero at a
    /// dot product of -0.3 and is still about 0.23 at 0, which softens the edge of the shade.
    /// Emission blends towards the unlit base colour, and fog goes over both: with fogRange (50,
    /// 150) and a distance of 100, f is 0.5 and the fog weight 0.25.
    /// </summary>
    private const string LitFragment = """
        in vec3 fragPosition;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        #endif
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 skyColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float emission;
        uniform float gloss;
        out vec4 finalColor;
        void main()
        {
            #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            #else
            vec4 base = colDiffuse * fragColor;
            #endif
            vec3 n = normalize(fragNormal);
            vec3 l = toLight;
            float ndl = dot(n, l);
            float wrap = max((ndl + 0.3) / 1.3, 0.0);
            float sky = 0.5 + 0.5 * n.y;
            vec3 toEye = viewPos - fragPosition;
            float d = length(toEye);
            vec3 v = toEye / max(d, 1e-6);
            vec3 h = normalize(l + v);
            // Powers by multiplying: the software rasteriser pays for pow() with a log and an exp on every pixel.
            float s1 = max(dot(n, h), 0.0);
            float s5 = s1 * s1 * s1 * s1 * s1;
            float s10 = s5 * s5;
            float s20 = s10 * s10;
            float specular = s20 * s20 * gloss * step(0.0, ndl);
            float r1 = 1.0 - max(dot(n, v), 0.0);
            float rim = r1 * r1 * r1 * 0.12;
            vec3 lit = base.rgb * (ambient * mix(0.75, 1.15, sky) + lightColor * wrap * 0.85) + lightColor * specular * 0.6;
            lit += skyColor * rim;
            vec3 col = mix(lit, base.rgb, emission);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            col = mix(col, fogColor, f * f);
            finalColor = vec4(col, base.a);
        }
        """;

    public static string Vertex(bool textured) => Header(textured) + LitVertex;

    public static string Fragment(bool textured) => Header(textured) + LitFragment;

    /// <summary>
    /// GLSL accepts only comments and white space before #version, so this goes in front of a body
    /// that has no version line itself.
    /// </summary>
    private static string Header(bool textured) => textured ? "#version 330\n#define TEXTURED\n" : "#version 330\n";
}
