/*
 * Draws one frame of the scene per call to Draw, in a fixed order: sky, opaque batches, blob
 * shadows, transparent batches, particles. Collect first sorts the visible renderers into batches
 * and notes their shadows, using the view volume that Draw has just set. Placements are kept on
 * the renderers from frame to frame, while parent matrices, shadows and batch contents last for
 * one frame. Positions stay in engine space until they are handed to GL. The constructor loads
 * shaders, so the window's GL context must exist before it runs.
 */
using System.Numerics;
using Raylib_cs;
using E = Hexrun.Engine;

namespace Hexrun.Desktop;

/// <summary>
/// Draws the engine's scene: the sky gradient, every visible renderer lit by ambient light and
/// the sun, blob shadows and particles. Renderers sharing a mesh part and a look go out in one
/// instanced draw, each instance with its own matrix and colour. The engine's world is
/// left-handed and GL's view right-handed, so every placement is mirrored in Z.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// For whole matrices; Mirror does the same for points and directions, and the two must agree.
    /// </summary>
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);
    private readonly GpuMeshCache meshes;
    private readonly Shader lit, plain;
    private readonly Material litMaterial;
    private readonly int locLightDir, locLightColor, locAmbientSky, locAmbientGround, locFogColor, locEye, locFogRange, locUnlit;
    /// <summary>
    /// Look packs two flags: 1 for unlit, 2 for transparent. Batches stay here between frames, so
    /// their arrays are used again.
    /// </summary>
    private readonly Dictionary<(GpuPart Part, int Look), Batch> batches = new();
    /// <summary>
    /// The batches with at least one instance this frame, in the order Collect first met them.
    /// </summary>
    private readonly List<Batch> active = new();
    /// <summary>
    /// Draw must set this before Collect, which tests every visible renderer against it.
    /// </summary>
    private ViewVolume view;
    /// <summary>
    /// Valid during one Collect only, as transforms may move between frames.
    /// </summary>
    private readonly Dictionary<E.Core.Transform, Matrix4x4> parentWorlds = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Vector3 Centre, float Radius)> shadows = new();
    private static readonly E.Rendering.Sky DefaultSky = E.Rendering.Sky.Default;

    private sealed class Batch(GpuPart part, bool unlit, bool transparent)
    {
        public readonly GpuPart Part = part;
        public readonly bool Unlit = unlit, Transparent = transparent;
        /// <summary>
        /// Only the first Count entries belong to this frame; the rest are left over from earlier
        /// growth or frames.
        /// </summary>
        public Matrix4x4[] Items = new Matrix4x4[16];
        public int Count;

        public void Add(in Matrix4x4 m)
        {
            // Doubles when full, 16 to 32 to 64, and is never shrunk.
            if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
            Items[Count++] = m;
        }
    }

    public SceneRenderer(E.Core.DebugLog? log = null)
    {
        meshes = new GpuMeshCache(log);
        lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        // Raylib finds its matrices through these slots. For an instanced draw the model slot has
        // to name a vertex attribute, not a uniform, because each instance brings its own matrix.
        lit.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(lit, "mvp");
        lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(lit, "instanceTransform");
        locLightDir = Raylib.GetShaderLocation(lit, "lightDir");
        locLightColor = Raylib.GetShaderLocation(lit, "lightColor");
        locAmbientSky = Raylib.GetShaderLocation(lit, "ambientSky");
        locAmbientGround = Raylib.GetShaderLocation(lit, "ambientGround");
        locFogColor = Raylib.GetShaderLocation(lit, "fogColor");
        locEye = Raylib.GetShaderLocation(lit, "eye");
        locFogRange = Raylib.GetShaderLocation(lit, "fogRange");
        locUnlit = Raylib.GetShaderLocation(lit, "unlit");
        plain = Raylib.LoadShaderFromMemory(Shaders.ColorVertex, Shaders.LitFragment);
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;

    }

    /// <summary>Instanced draw calls issued by the last frame.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Draws the scene through its main camera, nudged by a shake offset in world units.</summary>
    public void Draw(E.Core.Runtime runtime, Vector3 shake = default)
    {
        var settings = runtime.Rendering;
        var cam = settings.MainCamera;
        var skyLook = settings.Sky ?? DefaultSky;
        // Without a camera there is nothing to project, so the frame is just the horizon colour.
        if (cam == null)
        {
            Raylib.ClearBackground(ToRl(skyLook.Horizon));
            LastDrawCalls = 0;
            return;
        }
        var (sw, sh) = runtime.ScreenSize;
        // A screen without width or height would give a useless ratio, so it counts as square.
        float aspect = sw > 0 && sh > 0 ? (float)sw / sh : 1f;
        var rot = cam.Transform.Rotation;
        // The shake moves the eye but does not turn it; culling and fog use the shaken eye too.
        var eye = cam.Transform.Position + shake;
        // The camera's forward, up and right in engine space; they aim the view, the sky and the
        // particle quads.
        Vector3 f = Vector3.Transform(Vector3.UnitZ, rot), u = Vector3.Transform(Vector3.UnitY, rot), r = Vector3.Transform(Vector3.UnitX, rot);
        // Half the view's height at distance 1: a 60 degree field gives about 0.577.
        float tanHalf = MathF.Tan(cam.FieldOfView * 0.5f * E.Core.MathUtil.Deg2Rad);

        Raylib.ClearBackground(ToRl(cam.ClearFlags == E.Rendering.CameraClear.SolidColor ? cam.BackgroundColor : skyLook.Horizon));
        // Opaque work goes without blending: software GL then writes pixels instead of mixing them.
        Rlgl.DrawRenderBatchActive();
        // Queued vertices take the GL state in force when they are flushed, hence the flush just
        // before this change.
        Rlgl.DisableColorBlend();
        if (cam.ClearFlags == E.Rendering.CameraClear.Sky)
        {
            Raylib.BeginShaderMode(plain);
            // The sky goes first, in window pixels, before the camera's matrices and the depth
            // test are set, so all later work covers it. An orthographic camera has no lens angle,
            // so the sky is drawn as if its field were 60 degrees.
            DrawSky(skyLook, f, r, u, cam.Orthographic ? MathF.Tan(30 * E.Core.MathUtil.Deg2Rad) : tanHalf, aspect);
            Raylib.EndShaderMode();
        }

        // Put back at the end, so that 2D drawing after the scene finds the window's own matrices.
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        var eyeGl = Mirror(eye);
        // Eye, direction and up are all mirrored, matching the mirrored instance matrices.
        Rlgl.SetMatrixModelView(Raymath.MatrixLookAt(eyeGl, eyeGl + Mirror(f), Mirror(u)));
        float near = cam.NearClipPlane, far = cam.FarClipPlane;
        if (cam.Orthographic)
        {
            double s = cam.OrthographicSize;
            // The size is half the height: 5 at an aspect of 2 shows 10 units up and 20 across.
            Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(-s * aspect, s * aspect, -s, s, near, far));
        }
        else Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(cam.FieldOfView * E.Core.MathUtil.Deg2Rad, aspect, near, far));
        Rlgl.EnableDepthTest();

        // Built from unmirrored values, as Collect tests renderers in engine space. The lens is
        // half the height for an orthographic camera, otherwise the tangent of half the field.
        view = new ViewVolume(eye, Quaternion.Inverse(rot), cam.Orthographic, cam.Orthographic ? cam.OrthographicSize : tanHalf, aspect, near, far);
        Collect(settings);
        SetLightUniforms(settings, skyLook, eye, far);
        LastDrawCalls = 0;
        foreach (var b in active) if (!b.Transparent) DrawBatch(b);
        // From here on colours mix with what is already there, so the opaque batches must be
        // finished.
        Rlgl.EnableColorBlend();
        Raylib.BeginShaderMode(plain);
        DrawShadows();
        Raylib.EndShaderMode();
        // Transparent things are still tested against the opaque depth but no longer write their
        // own, so they do not cut holes in each other. This has to follow DrawShadows, which turns
        // depth writing back on when it ends.
        Rlgl.DisableDepthMask();
        foreach (var b in active) if (b.Transparent) DrawBatch(b);
        Raylib.BeginShaderMode(plain);
        DrawParticles(settings, r, u);
        Raylib.EndShaderMode();
        // Whatever is still queued must go out before the depth state and the matrices change
        // back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
    }

    private void Collect(E.Rendering.RenderSettings settings)
    {
        // Only batches in the active list can hold instances, so emptying those is enough; it has
        // to happen before the list is cleared.
        foreach (var b in active) b.Count = 0;
        active.Clear();
        parentWorlds.Clear();
        shadows.Clear();
        var list = settings.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var renderer = list[i];
            if (!renderer.IsVisible) continue;
            var mesh = renderer.DrawnMesh!;
            var parts = meshes.Get(mesh);
            var placement = PlacementOf(renderer);
            // A renderer out of view adds neither instances nor a shadow.
            if (!view.MayShow(placement.Centre, placement.Radius)) continue;
            var placed = placement.Placed;
            for (int s = 0; s < parts.Length; s++)
            {
                if (!parts[s].Valid) continue;
                var c = renderer.DrawColor(s);
                // An alpha of 254/255 (0.996) still counts as opaque, 253/255 (0.992) as
                // transparent.
                bool unlit = renderer.MaterialAt(s)?.Unlit == true, transparent = c.A < 0.995f;
                // The colour is not part of the key: it travels with each instance, so parts of
                // many colours share one draw.
                var key = (parts[s], (unlit ? 1 : 0) | (transparent ? 2 : 0));
                if (!batches.TryGetValue(key, out var batch)) batches[key] = batch = new Batch(parts[s], unlit, transparent);
                // A count of 0 marks the first instance this frame, so a batch enters the list
                // once; the test must come before Add.
                if (batch.Count == 0) active.Add(batch);
                // A copy, so writing the colour leaves the cached matrix as it was for the other
                // parts and later frames.
                var m = placed;
                // Raylib's bottom row (m3, m7, m11, m15) carries the colour; the shader restores it.
                m.M41 = c.R; m.M42 = c.G; m.M43 = c.B; m.M44 = c.A;
                batch.Add(m);
            }
            if (renderer.BlobShadow)
            {
                // The disc lies just above the lowest point of the mesh's world box, lifted by
                // 0.03 so it does not flicker against a floor at that height. Its radius follows
                // the wider side: a box 2 by 1 gives 1.4.
                var bounds = mesh.Bounds.Transformed(placement.World);
                var size = bounds.Size;
                shadows.Add((new Vector3(bounds.Center.X, bounds.Min.Y + 0.03f, bounds.Center.Z), MathF.Max(size.X, size.Z) * 0.7f));
            }
        }
    }

    // Most cells stand still: their instance matrix is kept until a transform on their chain
    // changes (a re-parent changes the child's own version, so versions alone tell).
    private sealed class Placement
    {
        /// <summary>
        /// The version of each transform when last seen, the renderer's own first, then its parents
        /// upwards.
        /// </summary>
        public readonly int[] Versions = new int[MaxDepth];
        /// <summary>
        /// The length of the chain these values were worked out for; -1 when they may not be used
        /// again.
        /// </summary>
        public int Depth = -1;
        public E.Rendering.Mesh? Mesh;
        /// <summary>
        /// World is in engine space; Placed is the same placement mirrored and transposed for
        /// raylib.
        /// </summary>
        public Matrix4x4 World, Placed;
        /// <summary>
        /// With Radius, a sphere around the mesh in engine space, for the view test.
        /// </summary>
        public Vector3 Centre;
        public float Radius;
    }

    /// <summary>
    /// A chain of eight or more transforms is never kept: it is worked out anew for each frame.
    /// </summary>
    private const int MaxDepth = 8;

    private Placement PlacementOf(E.Rendering.Renderer renderer)
    {
        // The cache lives on the renderer itself, so it needs no lookup table here.
        var p = renderer.HostCache as Placement;
        if (p == null) renderer.HostCache = p = new Placement();
        int depth = 0;
        bool same = p.Depth >= 0 && ReferenceEquals(p.Mesh, renderer.DrawnMesh);
        for (var t = renderer.Transform; t != null; t = t.Parent, depth++)
        {
            if (depth == MaxDepth) { same = false; break; }
            // The walk goes on after a mismatch, so that all the versions are up to date for the
            // next frame.
            if (p.Versions[depth] != t.Version) { same = false; p.Versions[depth] = t.Version; }
        }
        // The depth is compared too, because a shortened chain could match every version it still
        // visits.
        if (same && depth == p.Depth) return p;
        p.Depth = depth == MaxDepth ? -1 : depth;
        p.Mesh = renderer.DrawnMesh;
        p.World = WorldOf(renderer.Transform);
        // Raylib keeps the translation in the last column, so the matrix is transposed. That
        // leaves the bottom row a constant 0, 0, 0, 1, free for Collect to put the colour in.
        p.Placed = Matrix4x4.Transpose(p.World * MirrorZ);
        var local = p.Mesh!.Bounds;
        p.Centre = Vector3.Transform(local.Center, p.World);
        // The first three rows are the mesh's axes in the world, so the longest one gives the
        // largest scale and the sphere stays big enough under uneven scaling.
        float scale = MathF.Sqrt(MathF.Max(new Vector3(p.World.M11, p.World.M12, p.World.M13).LengthSquared(),
            MathF.Max(new Vector3(p.World.M21, p.World.M22, p.World.M23).LengthSquared(), new Vector3(p.World.M31, p.World.M32, p.World.M33).LengthSquared())));
        // Half the box's diagonal, scaled: a 2 by 2 by 1 box has a diagonal of 3, so at scale 2
        // the radius is 3.
        p.Radius = local.Size.Length() * 0.5f * scale;
        return p;
    }

    // Hundreds of cells share a parent: work out each parent's placement once per frame.
    private Matrix4x4 WorldOf(E.Core.Transform t)
    {
        var local = Local(t);
        var parent = t.Parent;
        if (parent == null) return local;
        // Only parents are stored; the recursion fills in the whole chain above on the first
        // request.
        if (!parentWorlds.TryGetValue(parent, out var pw)) parentWorlds[parent] = pw = WorldOf(parent);
        // Vectors multiply from the left here, so the local step comes first and the parent's
        // second.
        return local * pw;
    }

    private static Matrix4x4 Local(E.Core.Transform t)
    {
        var m = Matrix4x4.CreateFromQuaternion(t.LocalRotation);
        var sc = t.LocalScale;
        var p = t.LocalPosition;
        // Scaling the rows of the rotation is the same as scaling before rotating, without a
        // second matrix product.
        m.M11 *= sc.X; m.M12 *= sc.X; m.M13 *= sc.X;
        m.M21 *= sc.Y; m.M22 *= sc.Y; m.M23 *= sc.Y;
        m.M31 *= sc.Z; m.M32 *= sc.Z; m.M33 *= sc.Z;
        m.M41 = p.X; m.M42 = p.Y; m.M43 = p.Z;
        return m;
    }

    private void DrawBatch(Batch b)
    {
        float unlit = b.Unlit ? 1f : 0f;
        // All batches share one shader, so the flag must be set anew before each draw.
        Raylib.SetShaderValue(lit, locUnlit, unlit, ShaderUniformDataType.Float);
        // Pins the array while native code reads it; the count keeps it from reading old entries
        // past the end.
        fixed (Matrix4x4* p = b.Items) Raylib.DrawMeshInstanced(b.Part.Mesh, litMaterial, p, b.Count);
        LastDrawCalls++;
    }

    private void SetLightUniforms(E.Rendering.RenderSettings settings, E.Rendering.Sky skyLook, Vector3 eye, float far)
    {
        var sun = settings.Sun;
        // A scene without a sun gets a fixed slanting light from above, with an even grey of 0.6.
        var dir = sun != null ? Vector3.Normalize(sun.Transform.Forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var light = sun != null ? Vec3(sun.Color) * sun.Intensity : new Vector3(0.6f);
        var amb = Vec3(settings.AmbientColor);
        // The shader works on mirrored positions, so directions and the eye are mirrored as well.
        SetVec3(lit, locLightDir, Mirror(dir));
        SetVec3(lit, locLightColor, light * 0.62f);
        // Hemisphere ambient: a little of the sky from above, a darker bounce from below.
        SetVec3(lit, locAmbientSky, Vector3.Lerp(amb, Vec3(skyLook.Top), 0.25f) * 0.92f);
        SetVec3(lit, locAmbientGround, amb * 0.62f);
        SetVec3(lit, locFogColor, Vec3(skyLook.Horizon));
        SetVec3(lit, locEye, Mirror(eye));
        // Both distances shrink with the camera's range: a far plane of 1000 gives 40 and 140, one
        // of 50 gives 20 and 50.
        var fog = new Vector2(MathF.Min(40f, far * 0.4f), MathF.Min(140f, far));
        Raylib.SetShaderValue(lit, locFogRange, fog, ShaderUniformDataType.Vec2);
    }

    // The sky as a coarse grid of vertex-coloured quads: the gradient is smooth enough sampled a dozen
    // times down the screen, and software GL fills a few big quads faster than many small ones.
    private static void DrawSky(E.Rendering.Sky look, Vector3 f, Vector3 r, Vector3 u, float tanHalf, float aspect)
    {
        const int cols = 2, rows = 12;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Span<Raylib_cs.Color> c = stackalloc Raylib_cs.Color[(cols + 1) * (rows + 1)];
        for (int j = 0; j <= rows; j++)
            for (int i = 0; i <= cols; i++)
            {
                // From -1 at the left to 1 at the right, and from 1 at the top to -1 at the
                // bottom, as window rows count downwards.
                float x = i / (float)cols * 2 - 1, y = 1 - j / (float)rows * 2;
                // The view ray through this grid corner; the gradient depends only on how steeply
                // it climbs.
                var dir = Vector3.Normalize(f + r * (x * tanHalf * aspect) + u * (y * tanHalf));
                c[j * (cols + 1) + i] = ToRl(look.Sample(dir.Y));
            }
        Rlgl.Begin(DrawMode.Quads);
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < cols; i++)
            {
                // Neighbouring quads work out their shared edge with the same sum, so no gap opens
                // between them.
                float x0 = w * i / (float)cols, x1 = w * (i + 1) / (float)cols, y0 = h * j / (float)rows, y1 = h * (j + 1) / (float)rows;
                // Top left, bottom left, bottom right, top right: the winding raylib uses in 2D,
                // which back-face culling lets through.
                Corner(c[j * (cols + 1) + i], x0, y0);
                Corner(c[(j + 1) * (cols + 1) + i], x0, y1);
                Corner(c[(j + 1) * (cols + 1) + i + 1], x1, y1);
                Corner(c[j * (cols + 1) + i + 1], x1, y0);
            }
        Rlgl.End();
        // Flushed here, while the caller's shader and blending state still apply.
        Rlgl.DrawRenderBatchActive();

        static void Corner(Raylib_cs.Color col, float x, float y)
        {
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            Rlgl.Vertex2f(x, y);
        }
    }

    // Soft dark discs on the ground under characters: a fan fading to clear at the rim.
    private void DrawShadows()
    {
        if (shadows.Count == 0) return;
        const int segments = 20;
        // With culling off, the discs show whichever way the fan winds.
        Rlgl.DisableBackfaceCulling();
        // Discs that overlap then blend instead of hiding parts of each other.
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Triangles);
        foreach (var (c, radius) in shadows)
            for (int i = 0; i < segments; i++)
            {
                // Each slice covers 18 degrees; the last one ends at a full turn and closes the
                // disc.
                float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
                Vertex(Mirror(c), new Raylib_cs.Color(20, 25, 40, 90));
                Vertex(Mirror(c + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius), new Raylib_cs.Color(20, 25, 40, 0));
                Vertex(Mirror(c + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius), new Raylib_cs.Color(20, 25, 40, 0));
            }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawParticles(E.Rendering.RenderSettings settings, Vector3 right, Vector3 up)
    {
        var systems = settings.ParticleSystems;
        if (systems.Count == 0) return;
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        foreach (var ps in systems)
            foreach (ref readonly var p in ps.Particles)
            {
                var col = ToRl(p.Color);
                // Half a side along the camera's right and up, so each quad faces the camera.
                Vector3 dx = right * (p.Size * 0.5f), dy = up * (p.Size * 0.5f);
                Vertex(Mirror(p.Position - dx - dy), col);
                Vertex(Mirror(p.Position + dx - dy), col);
                Vertex(Mirror(p.Position + dx + dy), col);
                Vertex(Mirror(p.Position - dx + dy), col);
            }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 p, Raylib_cs.Color c)
    {
        // The colour applies to the vertices that follow it, so it must come first; the position
        // must already be mirrored.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);
    private static Vector3 Vec3(E.Core.Color c) => new(c.R, c.G, c.B);
    private static void SetVec3(Shader s, int loc, Vector3 v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Rounds to the nearest step and clamps what is out of range: 0.5 gives 128, and both 1 and
    /// 1.7 give 255.
    /// </summary>
    public static Raylib_cs.Color ToRl(E.Core.Color c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.A * 255f + 0.5f, 0, 255));

    /// <summary>
    /// Must run while the window's GL context is still open, as it frees GPU resources.
    /// </summary>
    public void Dispose()
    {
        meshes.Dispose();
        Raylib.UnloadShader(plain);
        // The material owns the lit shader; unloading it frees both.
        Raylib.UnloadMaterial(litMaterial);
    }
}

/// <summary>What the camera can see, for skipping renderers wholly outside it (a near camera shows a fraction of a field).</summary>
internal readonly struct ViewVolume(Vector3 eye, Quaternion toCamera, bool orthographic, float lens, float aspect, float near, float far)
{
    /// <summary>
    /// Tests a bounding sphere and errs towards showing: one just outside a corner may pass, but
    /// one that reaches into the view is not dropped.
    /// </summary>
    public bool MayShow(Vector3 centre, float radius)
    {
        // Into camera space, where Z is the distance ahead; this needs the inverse of the camera's
        // rotation.
        var v = Vector3.Transform(centre - eye, toCamera);
        if (v.Z < near - radius || v.Z > far + radius) return false;
        if (orthographic) return MathF.Abs(v.X) <= lens * aspect + radius && MathF.Abs(v.Y) <= lens + radius;
        // The slopes of the side planes. With a slope of 1, a centre 12 across and 10 ahead is
        // over by 2: a radius of 1 allows 1.41 and is skipped, a radius of 2 allows 2.83 and is
        // drawn.
        float tx = lens * aspect, ty = lens;
        // Distance from the centre to each side plane, compared with the radius.
        return MathF.Abs(v.X) - v.Z * tx <= radius * MathF.Sqrt(1 + tx * tx)
            && MathF.Abs(v.Y) - v.Z * ty <= radius * MathF.Sqrt(1 + ty * ty);
    }
}
