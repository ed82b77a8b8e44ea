using System.Numerics;
using Raylib_cs;
using E = Hexrun.Engine;

namespace Hexrun.Desktop.Rendering;

/// <summary>
/// Draws the engine's scene through its main camera, pass by pass: the opaque instanced batches,
/// the sky gradient where they left the window uncovered, blob shadows, the transparent batches,
/// then particles. A veil (a screen's tint over the whole window) is mixed into every colour.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly E.Rendering.Sky DefaultSky = E.Rendering.Sky.Default;
    private readonly InstancedBatches batches;
    private readonly ShadowPass shadows = new();
    private readonly SkyPass skyPass = new();
    // Plain vertex colour for shadows and particles; the sky's own pushes it to the far plane.
    private readonly Shader plain, sky;

    public SceneRenderer(E.Core.DebugLog? log = null)
    {
        batches = new InstancedBatches(log);
        plain = Raylib.LoadShaderFromMemory(Shaders.ColorVertex, Shaders.ColorFragment);
        sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.ColorFragment);
    }

    /// <summary>Instanced draw calls issued by the last frame.</summary>
    public int LastDrawCalls => batches.LastDrawCalls;

    /// <summary>Draws the scene through its main camera, nudged by a shake offset in world units, under a veil (clear for none).</summary>
    public void Draw(E.Core.Runtime runtime, Vector3 shake = default, E.Core.Color veil = default)
    {
        var settings = runtime.Rendering;
        var cam = settings.MainCamera;
        var skyLook = settings.Sky ?? DefaultSky;
        if (cam == null)
        {
            Raylib.ClearBackground(RaylibColors.From(GlSpace.Veiled(skyLook.Horizon, veil)));
            return;
        }
        var (sw, sh) = runtime.ScreenSize;
        float aspect = sw > 0 && sh > 0 ? (float)sw / sh : 1f;
        var rot = cam.Transform.Rotation;
        var eye = cam.Transform.Position + shake;
        Vector3 f = Vector3.Transform(Vector3.UnitZ, rot), u = Vector3.Transform(Vector3.UnitY, rot), r = Vector3.Transform(Vector3.UnitX, rot);
        float tanHalf = MathF.Tan(cam.FieldOfView * 0.5f * E.Core.MathUtil.Deg2Rad);
        bool drawSky = cam.ClearFlags == E.Rendering.CameraClear.Sky;

        Raylib.ClearBackground(RaylibColors.From(GlSpace.Veiled(cam.ClearFlags == E.Rendering.CameraClear.SolidColor ? cam.BackgroundColor : skyLook.Horizon, veil)));
        // Opaque work goes without blending: software GL then writes pixels instead of mixing them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();

        var screenProjection = Rlgl.GetMatrixProjection();
        var screenView = Rlgl.GetMatrixModelview();
        var eyeGl = GlSpace.Mirror(eye);
        var view = Raymath.MatrixLookAt(eyeGl, eyeGl + GlSpace.Mirror(f), GlSpace.Mirror(u));
        float near = cam.NearClipPlane, far = cam.FarClipPlane;
        Matrix4x4 projection;
        if (cam.Orthographic)
        {
            double s = cam.OrthographicSize;
            projection = Raymath.MatrixOrtho(-s * aspect, s * aspect, -s, s, near, far);
        }
        else projection = Raymath.MatrixPerspective(cam.FieldOfView * E.Core.MathUtil.Deg2Rad, aspect, near, far);
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.EnableDepthTest();

        var volume = new ViewVolume(eye, Quaternion.Inverse(rot), cam.Orthographic, cam.Orthographic ? cam.OrthographicSize : tanHalf, aspect, near, far);
        shadows.Clear(settings.Renderers.Count);
        skyPass.ClearOccluders();
        batches.Collect(settings, volume, eye, f, shadows, skyPass);
        batches.SetLight(settings, skyLook, eye, far, veil);
        batches.DrawOpaque();
        if (drawSky)
        {
            // In window space, behind everything drawn, without writing depth.
            Rlgl.SetMatrixProjection(screenProjection);
            Rlgl.SetMatrixModelView(screenView);
            Rlgl.DisableDepthMask();
            Raylib.BeginShaderMode(sky);
            skyPass.Draw(skyLook, eye, f, r, u, cam.Orthographic ? MathF.Tan(30 * E.Core.MathUtil.Deg2Rad) : tanHalf, aspect, near, far, !cam.Orthographic, veil);
            Raylib.EndShaderMode();
            Rlgl.EnableDepthMask();
            Rlgl.SetMatrixModelView(view);
            Rlgl.SetMatrixProjection(projection);
        }
        Rlgl.EnableColorBlend();
        Raylib.BeginShaderMode(plain);
        if (Velmor.GameSettings.current.ColourBlind) CellMarks.Draw(runtime, volume, veil);
        shadows.Draw(veil);
        Raylib.EndShaderMode();
        Rlgl.DisableDepthMask();
        batches.DrawTransparent();
        Raylib.BeginShaderMode(plain);
        ParticlePass.Draw(settings, r, u, veil);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(screenProjection);
        Rlgl.SetMatrixModelView(screenView);
    }

    public void Dispose()
    {
        batches.Dispose();
        Raylib.UnloadShader(plain);
        Raylib.UnloadShader(sky);
    }
}
