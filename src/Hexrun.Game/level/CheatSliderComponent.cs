/*
 * Binds a slider to one tuning entry: Subscribe copies the entry's range and value into the
 * slider, and UpdateValue writes each change back. DebugCheatingSystem picks the entry by type and
 * calls Subscribe.
 */
using System.Globalization;
using Hexrun.Engine.UI;
using Velmor;

/// <summary>One slider of the cheat panel, bound to one tuning entry.</summary>
public sealed class CheatSliderComponent : Component
{
    public Slider slider = null!;
    public Text text = null!;
    public Text titleText = null!;
    public EGameValue type;
    public GameValueConfig? config;

    public EGameValue Type => type;

    public bool Subscribe(GameValueConfig config)
    {
        this.config = config;
        slider.MinValue = config.minmaxValue.X;
        slider.MaxValue = config.minmaxValue.Y;
        slider.Value = config.value;
        slider.OnValueChanged.AddListener(UpdateValue);
        // The listener was added after the starting value was set, so this direct call fills the
        // label.
        UpdateValue(config.value);
        titleText.Value = Name;
        return false;
    }

    public void UpdateValue(float value)
    {
        text.Value = value.ToString("F1", CultureInfo.CurrentCulture);
        // The entry keeps full precision: 2.34 is shown with one decimal as 2.3 but stored as
        // 2.34.
        config!.value = value;
    }
}
