using System.Numerics;

namespace Hexrun.Engine.Rendering;

public enum CameraClear { Sky, SolidColor }

/// <summary>
/// Looks along its object's forward (+Z), +X to the right of the picture. Screen points are in
/// pixels of the runtime's screen size, origin bottom-left, +Y up; z is the depth in front.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";
    private float fieldOfView = 60f, orthographicSize = 5f, near = 0.3f, far = 1000f;

    public bool Enabled { get; set; } = true;

    /// <summary>Vertical field of view in degrees, above 0 and below 180.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = value is > 0f and < 180f && float.IsFinite(value)
            ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A field of view is above 0 and below 180 degrees.");
    }

    public bool Orthographic { get; set; }

    /// <summary>Half the picture's height in world units, when orthographic.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = value > 0f && float.IsFinite(value)
            ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "An orthographic size is above 0.");
    }

    public float NearClipPlane
    {
        get => near;
        set => near = value > 0f && float.IsFinite(value) && value < far
            ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The near plane is above 0 and before the far plane.");
    }

    public float FarClipPlane
    {
        get => far;
        set => far = float.IsFinite(value) && value > near
            ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The far plane is beyond the near plane.");
    }

    public CameraClear ClearFlags { get; set; } = CameraClear.Sky;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Cameras draw in ascending depth; the highest is drawn last, on top.</summary>
    public float Depth { get; set; }

    /// <summary>Width over height of the runtime's screen.</summary>
    public float Aspect
    {
        get
        {
            var (w, h) = Runtime.ScreenSize;
            return h > 0 && w > 0 ? (float)w / h : 1f;
        }
    }

    /// <summary>
    /// The first enabled, active camera tagged "MainCamera" of the current runtime; if none is
    /// tagged, the first enabled, active camera; else null.
    /// </summary>
    public static Camera? Main => Runtime.CurrentOrNull?.Rendering.MainCamera;

    /// <summary>World point to camera space: x right, y up, z forward (the depth).</summary>
    public Vector3 WorldToCameraPoint(Vector3 world) =>
        SimMath.Transform(world - Transform.Position, SimMath.Inverse(Transform.Rotation));

    /// <summary>
    /// Pixels from the bottom-left, and the depth in front of the camera in world units. A point
    /// behind the camera (negative depth) comes out mirrored through the centre, as a projection does.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var (w, h) = Runtime.ScreenSize;
        return new Vector3(v.X * w, v.Y * h, v.Z);
    }

    /// <summary>Like <see cref="WorldToScreenPoint"/>, with x and y from 0 to 1 across the picture.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = WorldToCameraPoint(world);
        float halfH = HalfHeightAt(1f), aspect = Aspect;
        float x, y;
        if (Orthographic)
        {
            x = c.X / (orthographicSize * aspect);
            y = c.Y / orthographicSize;
        }
        else
        {
            // Depth exactly 0 has no projection; a hair in front keeps it finite.
            float z = MathF.Abs(c.Z) < 1e-6f ? (c.Z < 0 ? -1e-6f : 1e-6f) : c.Z;
            x = c.X / (z * halfH * aspect);
            y = c.Y / (z * halfH);
        }
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, c.Z);
    }

    /// <summary>The ray from the camera through a screen pixel (origin bottom-left).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var (w, h) = Runtime.ScreenSize;
        float x = w > 0 ? screen.X / w * 2f - 1f : 0f, y = h > 0 ? screen.Y / h * 2f - 1f : 0f;
        var rot = Transform.Rotation;
        if (Orthographic)
        {
            var origin = Transform.Position + SimMath.Transform(new Vector3(x * orthographicSize * Aspect, y * orthographicSize, 0), rot);
            return (origin, Transform.Forward);
        }
        float halfH = HalfHeightAt(1f);
        var dir = Vector3.Normalize(new Vector3(x * halfH * Aspect, y * halfH, 1f));
        return (Transform.Position, SimMath.Transform(dir, rot));
    }

    private float HalfHeightAt(float depth) => SimMath.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad) * depth;

    protected internal override void OnActivated() => Runtime.Rendering.Add(this);
    protected internal override void OnDeactivated() => Runtime.Rendering.Remove(this);
}
