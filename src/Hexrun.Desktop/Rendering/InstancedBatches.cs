using System.Numerics;
using Raylib_cs;
using E = Hexrun.Engine;

namespace Hexrun.Desktop.Rendering;

/// <summary>
/// Every visible renderer, lit by the sun and a hemisphere of ambient light, drawn in batches:
/// renderers sharing a mesh part and a look go out in one instanced draw, each instance with its
/// own matrix and colour. Renderers wholly outside the view are skipped.
/// </summary>
internal sealed unsafe class InstancedBatches : IDisposable
{
    private readonly GpuMeshCache meshes;
    private readonly Shader lit;
    private readonly Material litMaterial;
    private readonly int locLightDir, locLightColor, locAmbientSky, locAmbientGround, locFogColor, locEye, locFogRange, locUnlit, locVeil;
    private readonly Dictionary<(GpuPart Part, int Look), InstanceBatch> batches = new();
    private readonly List<InstanceBatch> active = new();

    public InstancedBatches(E.Core.DebugLog? log)
    {
        meshes = new GpuMeshCache(log);
        lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.ColorFragment);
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
        locVeil = Raylib.GetShaderLocation(lit, "veil");
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
    }

    /// <summary>Instanced draw calls issued by the last frame.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>
    /// Sorts this frame's visible renderers into batches (the transparent ones by their distance
    /// along the view), blob shadows into the shadow pass, and opaque boxes that hide the sky into the sky's pass.
    /// </summary>
    public void Collect(E.Rendering.RenderSettings settings, in ViewVolume view, Vector3 eye, Vector3 forward, ShadowPass shadows, SkyPass sky)
    {
        foreach (var b in active) b.Count = 0;
        active.Clear();
        bool colourBlind = Velmor.GameSettings.current.ColourBlind;
        var list = settings.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var renderer = list[i];
            if (!renderer.IsVisible) continue;
            var mesh = renderer.DrawnMesh!;
            int known = meshes.Count;
            var parts = meshes.Get(mesh);
            if (meshes.Count != known) MakeBatches(parts);
            var placement = Placement.Of(renderer);
            if (!view.MayShow(placement.Centre, placement.Radius)) continue;
            float depth = Vector3.Dot(placement.Centre - eye, forward);
            for (int s = 0; s < parts.Length; s++)
            {
                if (!parts[s].Valid) continue;
                var c = renderer.DrawColor(s);
                if (colourBlind) c = ColourBlindPalette.Display(c);
                bool unlit = renderer.MaterialAt(s)?.Unlit == true, transparent = c.A < 0.995f;
                var key = (parts[s], (unlit ? 1 : 0) | (transparent ? 2 : 0));
                if (!batches.TryGetValue(key, out var batch)) batches[key] = batch = new InstanceBatch(parts[s], unlit, transparent);
                if (batch.Count == 0) active.Add(batch);
                var m = placement.Placed;
                // Raylib's bottom row (m3, m7, m11, m15) carries the colour; the shader restores it.
                m.M41 = c.R; m.M42 = c.G; m.M43 = c.B; m.M44 = c.A;
                batch.Add(m, depth);
            }
            if (renderer.BlobShadow) shadows.Add(mesh.Bounds.Transformed(placement.World));
            if (ReferenceEquals(mesh, E.Rendering.Meshes.Box) && Unturned(placement.World) && parts.Length == 1 && parts[0].Valid
                && renderer.DrawColor(0).A >= 0.995f)
                sky.AddOccluder(mesh.Bounds.Transformed(placement.World));
        }
        foreach (var b in active) b.Sort();
        LastDrawCalls = 0;
    }

    // A new mesh gets its batches in every look with its upload: a renderer coming into view, or
    // fading out, later finds its batch (and its room in the frame's list) made.
    private void MakeBatches(GpuPart[] parts)
    {
        foreach (var part in parts)
        {
            if (!part.Valid) continue;
            for (int look = 0; look < 4; look++)
                batches.TryAdd((part, look), new InstanceBatch(part, (look & 1) != 0, (look & 2) != 0));
        }
        // Room for every batch to be drawn in one frame.
        active.EnsureCapacity(batches.Count);
    }

    /// <summary>The light of this frame: the sun (or a soft default), the ambient colour, the sky's fog, and a veil over it all.</summary>
    public void SetLight(E.Rendering.RenderSettings settings, E.Rendering.Sky sky, Vector3 eye, float far, E.Core.Color veil)
    {
        Raylib.SetShaderValue(lit, locVeil, new Vector4(veil.R, veil.G, veil.B, Math.Clamp(veil.A, 0, 1)), ShaderUniformDataType.Vec4);
        var sun = settings.Sun;
        var dir = sun != null ? Vector3.Normalize(sun.Transform.Forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var light = sun != null ? Vec3(sun.Color) * sun.Intensity : new Vector3(0.6f);
        var amb = Vec3(settings.AmbientColor);
        SetVec3(locLightDir, GlSpace.Mirror(dir));
        SetVec3(locLightColor, light * 0.62f);
        // Hemisphere ambient: a little of the sky from above, a darker bounce from below.
        SetVec3(locAmbientSky, Vector3.Lerp(amb, Vec3(sky.Top), 0.25f) * 0.92f);
        SetVec3(locAmbientGround, amb * 0.62f);
        SetVec3(locFogColor, Vec3(sky.Horizon));
        SetVec3(locEye, GlSpace.Mirror(eye));
        var fog = new Vector2(MathF.Min(40f, far * 0.4f), MathF.Min(140f, far));
        Raylib.SetShaderValue(lit, locFogRange, fog, ShaderUniformDataType.Vec2);
    }

    public void DrawOpaque()
    {
        foreach (var b in active) if (!b.Transparent) Draw(b);
    }

    public void DrawTransparent()
    {
        foreach (var b in active) if (b.Transparent) Draw(b);
    }

    private void Draw(InstanceBatch b)
    {
        float unlit = b.Unlit ? 1f : 0f;
        Raylib.SetShaderValue(lit, locUnlit, unlit, ShaderUniformDataType.Float);
        fixed (Matrix4x4* p = b.Items) Raylib.DrawMeshInstanced(b.Part.Mesh, litMaterial, p, b.Count);
        LastDrawCalls++;
    }

    // No rotation: the box's world bounds are the box itself.
    private static bool Unturned(in Matrix4x4 m) =>
        MathF.Abs(m.M12) + MathF.Abs(m.M13) + MathF.Abs(m.M21) + MathF.Abs(m.M23) + MathF.Abs(m.M31) + MathF.Abs(m.M32) < 1e-5f;

    private static Vector3 Vec3(E.Core.Color c) => new(c.R, c.G, c.B);
    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(lit, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        meshes.Dispose();
        // The material owns the lit shader; unloading it frees both.
        Raylib.UnloadMaterial(litMaterial);
    }
}
