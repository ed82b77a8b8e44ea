/// <summary>The crown over a character: shown while the leaderboard names this character the leader.</summary>
public sealed class CrownComponent : Component
{
    public SceneObject crown = null!;
    public LeaderboardSystem? leaderboard;

    protected override void OnStarted()
    {
        // A scene without a match (a preview, a bench) has no leaderboard, and nothing to follow.
        leaderboard = Runtime.FindObjectOfType<LeaderboardSystem>();
        if (leaderboard != null) leaderboard.OnCrownEnter += ChangeName;
    }

    public void ChangeName(string name)
    {
        if (!crown.ActiveSelf && name == Name) crown.SetActive(true);
        else if (crown.ActiveSelf && name != Name) crown.SetActive(false);
    }
}
