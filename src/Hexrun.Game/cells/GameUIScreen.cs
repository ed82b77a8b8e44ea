using System.Collections;
using System.Globalization;
using System.Numerics;
using Hexrun.Engine.Routines;
using Hexrun.Engine.Tweening;
using Hexrun.Engine.UI;
using Velmor;

/// <summary>The match screen: level number, the player's carried count and short notifications.</summary>
public sealed class GameUIScreen : UIScreen
{
    public Text notificationText = null!;
    public Text hexCountText = null!;
    public Text level = null!;
    public RectLayout leaderboard = null!;
    public RectLayout smiles = null!;
    public bool canDisplayNotification = true;
    /// <summary>The corner score panel (<see cref="ScorePanelComponent"/>), which the floating tags keep clear of.</summary>
    public RectLayout? scorePanel;

    /// <summary>Banners by rarity: the frequent "Color Spawned!" small, a fall larger.</summary>
    public const float CommonBannerSize = 40f, RareBannerSize = 60f;
    public string commonNotification = "Color Spawned!";

    public RectLayout Leaderboard => leaderboard;
    public RectLayout Smiles => smiles;

    public override void Subscribe()
    {
        base.Subscribe();
        Runtime.Signals.Get<HexCountChangedSignal>().AddListener(UpdateHexCount, 0);
        Runtime.Signals.Get<PlayerNotificationSignal>().AddListener(ShowNotification, 0);
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        // The event's index counts from zero, so 0 reads "Level 1".
        LevelLoadingSystem.loadingSystem.OnLevel += x => level.Value = "Level " + (x + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateHexCount(Character character, int value)
    {
        // The screen's count is the first person's; the others read the tiles on their characters.
        if (!character.isPlayer || character.person > 0) return;
        hexCountText.GameObject.SetActive(value > 0);
        hexCountText.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowNotification(string notification)
    {
        if (IsDestroyed) return;
        StartRoutine(Notification(notification));
    }

    private IEnumerator Notification(string notification)
    {
        if (!canDisplayNotification) yield break;
        var label = notificationText.GameObject;
        label.SetActive(true);
        notificationText.Value = notification;
        notificationText.FontSize = notification == commonNotification ? CommonBannerSize : RareBannerSize;
        canDisplayNotification = false;
        notificationText.Transform.PunchScale(new Vector3(1.1f, 1.1f, 1.1f), 1.5f, 5, 0.25f)
            .OnComplete(() => label.SetActive(false));
        // Real time: the cool-down runs even while the game is paused.
        yield return Wait.RealSeconds(2f);
        canDisplayNotification = true;
    }
}
