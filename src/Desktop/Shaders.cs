namespace StuntRidge.Desktop;

/// <summary>
/// The lit shader: flat faces lit by one sun, a sky/ground ambient, a touch of distance haze; and the
/// sky's. A software renderer spends most of a frame on each pixel it fills, so a pixel does as little
/// as the picture allows:
/// - the light is worked out at the vertices and handed on flat (not interpolated): every face is flat
///   (its three normals are one), so its three corners light alike and the face has one colour;
/// - only the haze is per pixel, as it follows the distance, which does not change linearly across the
///   long faces of the ground; the eye's offset is subtracted at the corners (it is linear) and the haze's
///   range comes folded into a scale and an offset.
/// Back faces are culled, so no pixel is of one.
/// </summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float unlit;
        uniform float emission;
        flat out vec3 fragLit;
        out vec3 fragFromEye;
        void main()
        {
            fragFromEye = vec3(matModel * vec4(vertexPosition, 1.0)) - viewPos;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float sun = max(dot(n, -sunDir), 0.0);
            // Faces turned to the sky get a little more of the ambient than those turned to the ground.
            float sky = 0.5 + 0.5 * n.y;
            vec3 amb = ambient * mix(0.7, 1.1, sky);
            vec3 base = colDiffuse.rgb;
            vec3 lit = base * (amb + sunColor * sun);
            fragLit = mix(lit, base, unlit) + base * emission;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        flat in vec3 fragLit;
        in vec3 fragFromEye;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec3 fogScale; // the haze at a distance d: clamp(d * x + y, 0, z)
        out vec4 finalColor;
        void main()
        {
            float haze = clamp(length(fragFromEye) * fogScale.x + fogScale.y, 0.0, fogScale.z);
            finalColor = vec4(mix(fragLit, fogColor, haze), colDiffuse.a);
        }
        """;

    /// <summary>
    /// The sky's gradient, from the bottom of the view (0) to its top (1), given in clip space: no texture
    /// is read, one value is interpolated.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        noperspective out float height;
        void main()
        {
            height = vertexPosition.y * 0.5 + 0.5;
            gl_Position = vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        noperspective in float height;
        uniform vec3 skyTop;
        uniform vec3 skyBottom;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(skyBottom, skyTop, height), 1.0);
        }
        """;
}
