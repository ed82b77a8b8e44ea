using Hexrun.Engine.Audio;
using Hexrun.Engine.UI;

/// <summary>A soft click for every button and switch of the screens, found once when the scene starts.</summary>
public sealed class UiSoundsComponent : Component
{
    public AudioSource audio = null!;
    public AudioClip click = null!;

    protected override void OnStarted()
    {
        foreach (var button in Runtime.FindObjectsOfType<Button>(includeInactive: true)) button.OnClick.AddListener(Click);
        foreach (var toggle in Runtime.FindObjectsOfType<Toggle>(includeInactive: true)) toggle.OnValueChanged.AddListener(_ => Click());
    }

    private void Click() => audio.PlayOneShot(click, 0.6f);
}
