using System.Numerics;
using Hexrun.Engine.Tweening;
using Hexrun.Engine.UI;

/// <summary>Gives its text a little bounce whenever the text changes (the countdown's digits).</summary>
public sealed class UiTextPulse : Component
{
    public float strength = 0.35f;
    public float seconds = 0.35f;
    /// <summary>A reading shown only briefly ("GO!"): hidden this many seconds after it appears.</summary>
    public string briefValue = "";
    public float briefSeconds = 0.6f;
    private Text? text;
    private string last = "";
    private float shownFor;

    protected override void OnStarted()
    {
        text = GetComponent<Text>();
        // Remembering the starting text keeps it from causing a bounce.
        last = text?.Value ?? "";
    }

    protected override void OnFrame()
    {
        if (text == null) return;
        if (text.Value == last)
        {
            shownFor += Time.DeltaTime;
            if (briefValue.Length > 0 && last == briefValue && shownFor >= briefSeconds) text.Enabled = false;
            return;
        }
        last = text.Value;
        shownFor = 0;
        text.Enabled = true;
        Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.One;
        Transform.PunchScale(new Vector3(strength, strength, 0), seconds, 6, 0.5f);
    }
}
