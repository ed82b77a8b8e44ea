using Hexrun.Engine.Rendering;

namespace Velmor;

/// <summary>Keeps the horizontal view of the reference screen on whatever screen the game runs.</summary>
public sealed class CameraInstaller : Component
{
    public bool scaleFOV;
    public bool portrait;
    public bool allCameras;
    public List<Camera> cameras = new();

    public void Process()
    {
        if (!scaleFOV) return;
        var list = allCameras ? Runtime.FindObjectsOfType<Camera>() : cameras;
        var (width, height) = Runtime.ScreenSize;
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
            if (camera.Orthographic) camera.OrthographicSize = Adapt(camera.OrthographicSize, aspect, portrait);
            else camera.FieldOfView = Adapt(camera.FieldOfView, aspect, portrait);
        }
    }

    /// <summary>The vertical angle that gives, at this aspect, the horizontal angle the reference screen gives.</summary>
    public static float Adapt(float angle, float aspect, bool portrait)
    {
        float r = portrait ? 1080f / 1920f : 1920f / 1080f;
        float h = SimMath.Atan(r * SimMath.Tan(angle * 0.017453292f * 0.5f));
        return 2f * SimMath.Atan(SimMath.Tan(h) / aspect) * 57.29578f;
    }
}
