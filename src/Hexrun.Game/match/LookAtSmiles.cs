/*
 * Shows a face icon at a character's place on screen for a limited time. Starting picks a random
 * sprite by smilesType and schedules the object's destruction; until then each frame projects
 * Target through the main camera and moves the icon. Out of view, Element is hidden while the
 * object turns towards the target and waits near the border.
 */
using System.Collections;
using System.Numerics;
using Hexrun.Engine.Rendering;
using Hexrun.Engine.Routines;
using Hexrun.Engine.UI;

/// <summary>One face icon: follows its character on screen, sits on the border when it is off screen.</summary>
public sealed class LookAtSmiles : Component
{
    private const float Margin = 70;

    public Transform Target = null!;
    public int smilesType;
    public Sprite[] SmilesJoy = [];
    public Sprite[] SmilesAngry = [];
    public Image Element = null!;
    public float timeDestroy = 1.5f;

    protected override void OnStarted()
    {
        StartRoutine(DestroyAfter(timeDestroy));
        SetSmilesTypes();
    }

    protected override void OnFrame() => UpdateSmilesCoordinates();

    private IEnumerator DestroyAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Runtime.Destroy(GameObject);
    }

    private void SetSmilesTypes()
    {
        // A type other than 0 or 1 leaves Element's sprite as it is.
        if (smilesType == 0) Element.Sprite = SmilesJoy[Rng.Range(0, SmilesJoy.Length)];
        else if (smilesType == 1) Element.Sprite = SmilesAngry[Rng.Range(0, SmilesAngry.Length)];
    }

    private void UpdateSmilesCoordinates()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var (w, h) = Runtime.ScreenSize;
        float cx = w / 2f, cy = h / 2f;
        var p = camera.WorldToScreenPoint(Target.Position);
        if (MathF.Abs(p.Z) < 1e-6f) return;
        var v = new Vector3(p.X - cx, p.Y - cy, 0);
        // Behind the camera the projection is mirrored; taking this branch also skips the
        // on-screen test, which mirrored coordinates could pass.
        if (p.Z < 0) v = -v;
        else if (p.X >= 0 && p.X <= w && p.Y >= 0 && p.Y <= h)
        {
            Element.GameObject.SetActive(true);
            Place(new Vector2(p.X, p.Y), w, h);
            return;
        }
        Element.GameObject.SetActive(false);
        Transform.Rotation = SimMath.Multiply(MathUtil.FromTo(Transform.Up, v), Transform.Rotation);
        // On 1920 x 1080, a target projected to (2400, 540) leaves the screen at (1920, 549.6),
        // and Place pulls that in to X 1850.
        Place(LookAtLeaderboardUIElements.BorderPoint(v, cx, cy), w, h);
    }

    private void Place(Vector2 screenPoint, float w, float h)
    {
        var clamped = new Vector2(Math.Clamp(screenPoint.X, Margin, w - Margin), Math.Clamp(screenPoint.Y, Margin, h - Margin));
        GetComponent<RectLayout>()!.SetScreenPosition(clamped);
    }
}
