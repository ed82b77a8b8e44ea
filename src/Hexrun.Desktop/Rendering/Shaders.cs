namespace Hexrun.Desktop.Rendering;

/// <summary>GLSL sources of the 3D pass (OpenGL 3.3, as Raylib's desktop build uses).</summary>
internal static class Shaders
{
    // The instance colour rides in the bottom row of each instance matrix, which is always
    // (0, 0, 0, 1) for a placement; that keeps Raylib's stock instancing path.
    // Light is worked out per vertex: exact on the flat faces of cells and boxes, smooth enough on
    // round bodies, and software GL pays per vertex far less than per pixel.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform vec3 eye;
        uniform vec2 fogRange;
        uniform float unlit;
        uniform vec4 veil;
        out vec4 fragColor;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 base = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            // Rotation times scale: dividing by the squared axis lengths gives the
            // inverse-transpose without an inverse per vertex.
            mat3 a = mat3(m);
            vec3 s2 = vec3(dot(a[0], a[0]), dot(a[1], a[1]), dot(a[2], a[2]));
            vec3 n = normalize(a * (vertexNormal / max(s2, vec3(1e-8))));
            vec4 world = m * vec4(vertexPosition, 1.0);
            float d = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 c = mix(base.rgb * (ambient + lightColor * d), base.rgb, unlit);
            float f = clamp((distance(world.xyz, eye) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            c = mix(c, fogColor, f * f * 0.7);
            // A screen's veil over the scene is mixed in here, on the colour as the window would
            // show it, rather than blended over every pixel afterwards.
            if (veil.a > 0.0) c = mix(clamp(c, 0.0, 1.0), veil.rgb, veil.a);
            fragColor = vec4(c, base.a);
            gl_Position = mvp * world;
        }
        """;

    public const string ColorFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    // Plain vertex colour for the sky, shadows and particles: Raylib's default shader samples a
    // texture per pixel, which software GL pays dearly for on a full-screen sky.
    public const string ColorVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The sky is drawn after the opaque scene at the far plane, so it fills only what the scene
    // left uncovered: software GL rejects the covered pixels before colouring them.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(p.xy, p.w, p.w);
        }
        """;
}
