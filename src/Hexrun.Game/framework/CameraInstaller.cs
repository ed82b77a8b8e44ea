using Hexrun.Engine;

namespace Velmor;

/// <summary>Keeps the horizontal view of the reference screen on whatever screen the game runs.</summary>
public sealed class CameraInstaller : Component
{
    public bool scaleFOV;
    public bool portrait;
    public bool allCameras;
    public List<Component> cameras = new();

    public void Process()
    {
        if (!scaleFOV) return;
        _ = allCameras;
        var (width, height) = Runtime.ScreenSize;
        float aspect = (float)width / height;
        Log.Info(string.Format("Current screen size is {0}x{1}. Aspect ratio is {2}", width, height, aspect));
    }

    /// <summary>The vertical angle that gives, at this aspect, the horizontal angle the reference screen gives.</summary>
    public static float Adapt(float angle, float aspect, bool portrait)
    {
        float r = portrait ? 1080f / 1920f : 1920f / 1080f;
        float h = MathF.Atan(r * MathF.Tan(angle * 0.017453292f * 0.5f));
        return 2f * MathF.Atan(MathF.Tan(h) / aspect) * 57.29578f;
    }
}
