using Hexrun.Engine.Rendering;
using Velmor;

namespace Hexrun.Game.Tests.Fixtures;

/// <summary>The camera installer's switches and the scene's cameras for a test scene.</summary>
public sealed class CameraSettings
{
    public bool ScaleFov = true;
    public bool Portrait = true;
    public bool AllCameras = true;
    /// <summary>Each camera: orthographic or not, and its authored angle or size.</summary>
    public List<(bool Orthographic, float Value)> Cameras = new();
    /// <summary>Without AllCameras, how many of the cameras (from the first) the installer lists.</summary>
    public int Listed;

    public void Apply(Runtime runtime, CameraInstaller installer)
    {
        installer.scaleFOV = ScaleFov;
        installer.portrait = Portrait;
        installer.allCameras = AllCameras;
        for (int i = 0; i < Cameras.Count; i++)
        {
            var camera = runtime.CreateObject("Camera" + i).AddComponent<Camera>();
            camera.Orthographic = Cameras[i].Orthographic;
            if (camera.Orthographic) camera.OrthographicSize = Cameras[i].Value;
            else camera.FieldOfView = Cameras[i].Value;
            if (i < Listed) installer.cameras.Add(camera);
        }
    }
}
