using System.Numerics;
using Raylib_cs;
using E = Hexrun.Engine;

namespace Hexrun.Desktop.Rendering;

/// <summary>
/// Draws the engine's scene through its main camera, pass by pass: the sky gradient, the opaque
/// instanced batches, blob shadows, the transparent batches, then particles.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly E.Rendering.Sky DefaultSky = E.Rendering.Sky.Default;
    private readonly InstancedBatches batches;
    private readonly ShadowPass shadows = new();
    // Plain vertex colour for the sky, shadows and particles.
    private readonly Shader plain;

    public SceneRenderer(E.Core.DebugLog? log = null)
    {
        batches = new InstancedBatches(log);
        plain = Raylib.LoadShaderFromMemory(Shaders.ColorVertex, Shaders.LitFragment);
    }

    /// <summary>Instanced draw calls issued by the last frame.</summary>
    public int LastDrawCalls => batches.LastDrawCalls;

    /// <summary>Draws the scene through its main camera, nudged by a shake offset in world units.</summary>
    public void Draw(E.Core.Runtime runtime, Vector3 shake = default)
    {
        var settings = runtime.Rendering;
        var cam = settings.MainCamera;
        var skyLook = settings.Sky ?? DefaultSky;
        if (cam == null)
        {
            Raylib.ClearBackground(RaylibColors.From(skyLook.Horizon));
            return;
        }
        var (sw, sh) = runtime.ScreenSize;
        float aspect = sw > 0 && sh > 0 ? (float)sw / sh : 1f;
        var rot = cam.Transform.Rotation;
        var eye = cam.Transform.Position + shake;
        Vector3 f = Vector3.Transform(Vector3.UnitZ, rot), u = Vector3.Transform(Vector3.UnitY, rot), r = Vector3.Transform(Vector3.UnitX, rot);
        float tanHalf = MathF.Tan(cam.FieldOfView * 0.5f * E.Core.MathUtil.Deg2Rad);

        Raylib.ClearBackground(RaylibColors.From(cam.ClearFlags == E.Rendering.CameraClear.SolidColor ? cam.BackgroundColor : skyLook.Horizon));
        // Opaque work goes without blending: software GL then writes pixels instead of mixing them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (cam.ClearFlags == E.Rendering.CameraClear.Sky)
        {
            Raylib.BeginShaderMode(plain);
            SkyPass.Draw(skyLook, f, r, u, cam.Orthographic ? MathF.Tan(30 * E.Core.MathUtil.Deg2Rad) : tanHalf, aspect);
            Raylib.EndShaderMode();
        }

        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        var eyeGl = GlSpace.Mirror(eye);
        Rlgl.SetMatrixModelView(Raymath.MatrixLookAt(eyeGl, eyeGl + GlSpace.Mirror(f), GlSpace.Mirror(u)));
        float near = cam.NearClipPlane, far = cam.FarClipPlane;
        if (cam.Orthographic)
        {
            double s = cam.OrthographicSize;
            Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(-s * aspect, s * aspect, -s, s, near, far));
        }
        else Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(cam.FieldOfView * E.Core.MathUtil.Deg2Rad, aspect, near, far));
        Rlgl.EnableDepthTest();

        var view = new ViewVolume(eye, Quaternion.Inverse(rot), cam.Orthographic, cam.Orthographic ? cam.OrthographicSize : tanHalf, aspect, near, far);
        shadows.Clear();
        batches.Collect(settings, view, shadows);
        batches.SetLight(settings, skyLook, eye, far);
        batches.DrawOpaque();
        Rlgl.EnableColorBlend();
        Raylib.BeginShaderMode(plain);
        shadows.Draw();
        Raylib.EndShaderMode();
        Rlgl.DisableDepthMask();
        batches.DrawTransparent();
        Raylib.BeginShaderMode(plain);
        ParticlePass.Draw(settings, r, u);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
    }

    public void Dispose()
    {
        batches.Dispose();
        Raylib.UnloadShader(plain);
    }
}
