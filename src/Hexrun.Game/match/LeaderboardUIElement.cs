using System.Globalization;
using Hexrun.Engine.UI;

/// <summary>One character's floating label: a tag in its colour with its name.</summary>
public sealed class LeaderboardUIElement : Component
{
    public const string DeadSuffix = " (RIP)";

    public Transform Target = null!;
    public Image backgroundImage = null!;
    public float colorAlpha = 1f;
    public Text placeText = null!;
    public Text nameText = null!;

    protected override void OnStarted()
    {
        var follow = GetComponent<LookAtLeaderboardUIElements>();
        if (follow != null) follow.target = Target;
    }

    public void UpdateColor(Color color)
    {
        tint = color;
        backgroundImage.Color = new Color(color.R, color.G, color.B, colorAlpha * fade);
    }

    private Color tint = Color.White;
    private float fade = 1f;

    /// <summary>How much of the tag shows, 0 to 1: a bot's tag fades where it would cover the player's.</summary>
    public void Fade(float share)
    {
        if (share == fade) return;
        fade = share;
        backgroundImage.Color = new Color(tint.R, tint.G, tint.B, colorAlpha * share);
        var outline = backgroundImage.OutlineColor;
        backgroundImage.OutlineColor = new Color(outline.R, outline.G, outline.B, share);
        // The text's own alpha fades its outline too; a changed outline colour would render it anew.
        nameText.Color = new Color(nameText.Color.R, nameText.Color.G, nameText.Color.B, share);
    }

    /// <summary>The name, with " (RIP)" for an eliminated character, whose label then hides.</summary>
    public void UpdateName(string name, bool isDead)
    {
        // The eliminated reading is made with the name, when the labels are set up, so an
        // elimination in play builds no string.
        if (!ReferenceEquals(deadFor, name))
        {
            deadFor = name;
            deadText = name + DeadSuffix;
        }
        // Rankings come six times a second: the text is rebuilt only when it would read otherwise.
        if (!Reads(nameText.Value, name, isDead)) nameText.Value = isDead ? deadText! : name;
        if (isDead && GameObject.ActiveSelf) GameObject.SetActive(false);
    }

    private string? deadFor, deadText;

    public void UpdatePlace(int place) => placeText.Value = "#" + (place + 1).ToString(CultureInfo.InvariantCulture);

    private static bool Reads(string text, string name, bool isDead) =>
        text.Length == name.Length + (isDead ? DeadSuffix.Length : 0)
        && text.StartsWith(name, StringComparison.Ordinal)
        && (!isDead || text.EndsWith(DeadSuffix, StringComparison.Ordinal));
}
