using System.Numerics;
using Raylib_cs;
using E = Hexrun.Engine;

namespace Hexrun.Bench;

/// <summary>
/// The yardstick: a bare Raylib loop that draws given meshes at given placements, one
/// DrawMeshInstanced per mesh, one colour, unlit, through a plain camera, and nothing else
/// (no engine frame, no sky, no UI). What any renderer of the same scene has to pay at least.
/// </summary>
internal sealed unsafe class BareInstanced : IDisposable
{
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4[] Placements)> groups = new();
    private readonly Shader shader;
    private readonly Raylib_cs.Material material;
    private readonly Camera3D camera;

    /// <summary>The visible renderers of a runtime as they stand now, seen through its main camera.</summary>
    public static BareInstanced Of(Runtime runtime)
    {
        var cam = runtime.Rendering.MainCamera ?? throw new InvalidOperationException("The scene has no camera.");
        var placed = runtime.Rendering.Renderers.Where(r => r.IsVisible).Select(r => (r.DrawnMesh!, r.Transform.LocalToWorld));
        var t = cam.Transform;
        static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);
        var eye = Mirror(t.Position);
        var camera = new Camera3D(eye, eye + Mirror(t.Forward), Mirror(t.Up), cam.FieldOfView, CameraProjection.Perspective);
        return new BareInstanced(placed, camera);
    }

    public BareInstanced(IEnumerable<(E.Rendering.Mesh Mesh, Matrix4x4 World)> placed, Camera3D camera)
    {
        this.camera = camera;
        var mirror = Matrix4x4.CreateScale(1, 1, -1);
        foreach (var g in placed.GroupBy(p => p.Mesh, ReferenceEqualityComparer.Instance))
            groups.Add((Upload((E.Rendering.Mesh)g.Key!), g.Select(p => Matrix4x4.Transpose(p.World * mirror)).ToArray()));
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>The engine's main camera as Raylib's, mirrored into GL's right-handed view.</summary>
    public Camera3D Camera => camera;

    public int Instances => groups.Sum(g => g.Placements.Length);
    public int Meshes => groups.Count;

    public void Draw()
    {
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.BeginMode3D(camera);
        foreach (var (mesh, placements) in groups) Raylib.DrawMeshInstanced(mesh, material, placements, placements.Length);
        Raylib.EndMode3D();
    }

    /// <summary>An engine mesh on the GPU whole, its winding turned for GL as the game's renderer does.</summary>
    public static Raylib_cs.Mesh Upload(E.Rendering.Mesh mesh)
    {
        var m = new Raylib_cs.Mesh { VertexCount = mesh.VertexCount, TriangleCount = mesh.TriangleCount };
        m.Vertices = Raylib.New<float>((uint)mesh.VertexCount * 3);
        m.Normals = Raylib.New<float>((uint)mesh.VertexCount * 3);
        m.Indices = Raylib.New<ushort>((uint)mesh.Triangles.Length);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var v = mesh.Vertices[i];
            var n = mesh.Normals[i];
            m.Vertices[i * 3] = v.X; m.Vertices[i * 3 + 1] = v.Y; m.Vertices[i * 3 + 2] = v.Z;
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
        }
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            m.Indices[i] = (ushort)t[i]; m.Indices[i + 1] = (ushort)t[i + 2]; m.Indices[i + 2] = (ushort)t[i + 1];
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var (mesh, _) in groups) Raylib.UnloadMesh(mesh);
        Raylib.UnloadMaterial(material);
    }

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    private const string Fragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(0.8, 0.8, 0.8, 1.0); }
        """;
}
