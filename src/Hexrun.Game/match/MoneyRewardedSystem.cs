using System.Collections;
using System.Globalization;
using Hexrun.Engine.Routines;
using Hexrun.Engine.UI;
using Velmor;

/// <summary>The reward after a victory: coins fly, 100 are added at 1.7 s, and the next level starts at 2.2 s.</summary>
public sealed class MoneyRewardedSystem : GameSystemWithScreen<FinishUIScreen>, IIniting, IDisposing
{
    public const int Reward = 100;

    public static MoneyRewardedSystem rewardedSystem { get; private set; } = null!;

    public SceneObject moneyAnimation = null!;
    public Text moneyText = null!;
    public Button Next = null!;

    // The level is already counted when the reward starts; until the coins are, a quit must add
    // them, or the saved record would hold the next level without its reward.
    private bool rewardOwed;

    protected override void OnStarted()
    {
        base.OnStarted();
        if (!SingletonRules.IsLive(rewardedSystem, Runtime)) rewardedSystem = this;
    }

    void IIniting.OnInit() => ShowMoney();

    void IDisposing.OnDispose()
    {
        if (!rewardOwed) return;
        rewardOwed = false;
        AddMoney(Reward);
    }

    public void AnimationStart()
    {
        moneyAnimation.SetActive(true);
        StartRoutine(StartAnimationRewarded());
    }

    /// <summary>Adds coins up to the cap: a player at the cap stays there, which the next load takes as it is.</summary>
    public void AddMoney(int moneyCount)
    {
        player.money = (int)Math.Clamp((long)player.money + moneyCount, 0, LevelLoadingSystem.MaxMoney);
        ShowMoney();
    }

    private IEnumerator StartAnimationRewarded()
    {
        Next.Enabled = false;
        rewardOwed = true;
        yield return Wait.Seconds(1.7f);
        rewardOwed = false;
        AddMoney(Reward);
        moneyAnimation.SetActive(false);
        yield return Wait.Seconds(0.5f);
        Bootstrap.GameRestart(0);
    }

    private void ShowMoney() => moneyText.Value = player.money.ToString(CultureInfo.InvariantCulture);
}
