namespace StuntRidge.Desktop;

/// <summary>
/// The lit shader: flat faces lit by one sun, a sky/ground ambient, a touch of distance haze.
/// The light is worked out at the vertices and only the haze at each pixel: a software renderer spends
/// most of a frame in the pixel shader, and the faces are flat (the three normals of a face are the
/// same), so the colour across a face is what it was when every pixel lit itself (a screenshot of
/// course 1 is the same but for rounding). The haze stays per pixel: it follows the distance, which
/// does not change linearly across the long faces of the ground. Back faces are culled, so no pixel
/// is of one.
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
        uniform float unlit;
        uniform float emission;
        out vec3 fragLit;
        out vec3 fragWorld;
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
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
        in vec3 fragLit;
        in vec3 fragWorld;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float d = length(fragWorld - viewPos);
            float haze = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(fragLit, fogColor, haze * 0.55), colDiffuse.a);
        }
        """;
}
