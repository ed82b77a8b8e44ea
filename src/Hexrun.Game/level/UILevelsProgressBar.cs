using System.Globalization;
using Hexrun.Engine.UI;

/// <summary>One cell of the level progress bar: done, current or to come, with its level number.</summary>
public sealed class UILevelsProgressBar : Component
{
    public SceneObject process = null!;
    public SceneObject passed = null!;
    public SceneObject notPassed = null!;
    public Text numberText = null!;

    public void NotPassed() => Show(notPassed);
    public void Passed() => Show(passed);
    public void Process() => Show(process);

    public void SetText(int levelCount) => numberText.Value = levelCount.ToString(CultureInfo.InvariantCulture);

    private void Show(SceneObject look)
    {
        process.SetActive(look == process);
        passed.SetActive(look == passed);
        notPassed.SetActive(look == notPassed);
    }
}
