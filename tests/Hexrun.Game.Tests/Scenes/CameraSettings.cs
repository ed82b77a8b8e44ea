/*
 * Holds three switches, on by default, that Apply copies to a camera installer; a later change to
 * a field needs another Apply to reach it.
 */
using Hexrun.Engine;
using Velmor;

namespace Hexrun.Game.Tests;

/// <summary>The camera installer's switches for a test scene.</summary>
public sealed class CameraSettings
{
    public bool ScaleFov = true;
    public bool Portrait = true;
    public bool AllCameras = true;

    public void Apply(Runtime runtime, CameraInstaller installer)
    {
        _ = runtime;
        installer.scaleFOV = ScaleFov;
        installer.portrait = Portrait;
        installer.allCameras = AllCameras;
    }
}
