using Hexrun.Engine.Rendering;

namespace Velmor;

/// <summary>Keeps the horizontal view of the reference screen on whatever screen the game runs.</summary>
public sealed class CameraInstaller : Component
{
    public bool scaleFOV;
    public bool portrait;
    public bool allCameras;
    public List<Camera> cameras = new();
    /// <summary>
    /// The widest vertical angle a perspective camera is given, 0 for no limit. On a tall window
    /// keeping the reference's whole width would push the field far off; past this the sides go.
    /// </summary>
    public float maxFieldOfView;

    // The angles as authored, so a resize fits them again exactly as the start-up did.
    private readonly Dictionary<Camera, float> authored = new();
    private (int, int) fittedTo;
    private bool processed;

    /// <summary>A window resized since the last fit is fitted again, from the authored angles.</summary>
    protected override void OnFrame()
    {
        if (processed && Runtime.ScreenSize != fittedTo) Process();
    }

    public void Process()
    {
        if (!scaleFOV) return;
        var list = allCameras ? Runtime.FindObjectsOfType<Camera>() : cameras;
        var (width, height) = Runtime.ScreenSize;
        processed = true;
        fittedTo = (width, height);
        if (width <= 0 || height <= 0)
        {
            // A minimised window has no aspect; the authored angles stay until the next start-up.
            Log.Error($"Current screen size is {width}x{height}; the cameras keep their view.");
            return;
        }
        float aspect = (float)width / height;
        Log.Info(string.Format("Current screen size is {0}x{1}. Aspect ratio is {2}", width, height, aspect));
        foreach (var camera in list)
        {
            if (camera == null || camera.IsDestroyed) continue;
            if (!authored.TryGetValue(camera, out var angle))
                authored[camera] = angle = camera.Orthographic ? camera.OrthographicSize : camera.FieldOfView;
            if (camera.Orthographic) camera.OrthographicSize = Adapt(angle, aspect, portrait);
            else camera.FieldOfView = maxFieldOfView > 0 ? MathF.Min(maxFieldOfView, Adapt(angle, aspect, portrait)) : Adapt(angle, aspect, portrait);
        }
    }

    /// <summary>The vertical angle that gives, at this aspect, the horizontal angle the reference screen gives.</summary>
    public static float Adapt(float angle, float aspect, bool portrait)
    {
        float r = portrait ? 1080f / 1920f : 1920f / 1080f;
        float h = MathF.Atan(r * MathF.Tan(angle * 0.017453292f * 0.5f));
        return 2f * MathF.Atan(MathF.Tan(h) / aspect) * 57.29578f;
    }
}
