/*
 * Compares the text with the last one seen on each frame and punches the object's scale when it
 * differs.
 */
using System.Numerics;
using Hexrun.Engine.Tweening;
using Hexrun.Engine.UI;

/// <summary>Gives its text a little bounce whenever the text changes (the countdown's digits).</summary>
public sealed class UiTextPulse : Component
{
    public float strength = 0.35f;
    public float seconds = 0.35f;
    private Text? text;
    private string last = "";

    protected override void OnStarted()
    {
        text = GetComponent<Text>();
        // Remembering the starting text keeps it from causing a bounce.
        last = text?.Value ?? "";
    }

    protected override void OnFrame()
    {
        if (text == null || text.Value == last) return;
        last = text.Value;
        // Stopping the old tween and resetting the scale keeps quick changes from adding up.
        Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.One;
        Transform.PunchScale(new Vector3(strength, strength, 0), seconds, 6, 0.5f);
    }
}
