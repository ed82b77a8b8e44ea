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
        int before = player.money;
        AddMoney(Reward);
        moneyAnimation.SetActive(false);
        // The coins land: the counter counts up to the new total it already holds.
        yield return CountUp(before, player.money, countSeconds);
        yield return Wait.Seconds(0.5f - countSeconds);
        Bootstrap.GameRestart(0);
    }

    /// <summary>How long the counter takes to count the reward in, inside the half second before the restart.</summary>
    public float countSeconds = 0.4f;

    private IEnumerator CountUp(int from, int to, float seconds)
    {
        float t = 0;
        int shown = from, ticks = 0;
        moneyText.Value = from.ToString(CultureInfo.InvariantCulture);
        while (t < seconds)
        {
            yield return null;
            t += Time.DeltaTime;
            int now = from + (int)MathF.Round((to - from) * Math.Clamp(t / seconds, 0f, 1f));
            if (now == shown) continue;
            shown = now;
            moneyText.Value = now.ToString(CultureInfo.InvariantCulture);
            // A coin's tick every tenth of the count, not every frame.
            int tick = (int)(10f * (now - from) / Math.Max(1, to - from));
            if (tick != ticks && SingletonRules.IsLive(AudioSysytem.audioSysytem, Runtime)) AudioSysytem.audioSysytem.AudioCoin();
            ticks = tick;
        }
        ShowMoney();
    }

    private void ShowMoney() => moneyText.Value = player.money.ToString(CultureInfo.InvariantCulture);
}
