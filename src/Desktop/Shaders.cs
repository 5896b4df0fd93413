namespace StuntRidge.Desktop;

/// <summary>The lit shader: flat faces lit by one sun, a sky/ground ambient, a touch of distance haze.</summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec3 fragWorld;
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragWorld;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        uniform float emission;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float sun = max(dot(n, -sunDir), 0.0);
            // Faces turned to the sky get a little more of the ambient than those turned to the ground.
            float sky = 0.5 + 0.5 * n.y;
            vec3 amb = ambient * mix(0.7, 1.1, sky);
            vec3 base = colDiffuse.rgb;
            vec3 lit = base * (amb + sunColor * sun);
            lit = mix(lit, base, unlit) + base * emission;
            float d = length(fragWorld - viewPos);
            float haze = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            lit = mix(lit, fogColor, haze * 0.55);
            finalColor = vec4(lit, colDiffuse.a);
        }
        """;
}
