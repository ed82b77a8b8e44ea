using System.Numerics;
using Hexrun.Engine.Tweening;
using Hexrun.Engine.UI;

/// <summary>The reward's coins: when the shower appears they pop up one after another and fly into the wallet.</summary>
public sealed class CoinShower : Component
{
    public RectLayout wallet = null!;
    /// <summary>Seconds from the first coin's start to the last coin's arrival; the reward counts the coins at 1.7 s.</summary>
    public float seconds = 1.5f;

    protected override void OnStarted()
    {
        var coins = GetComponentsInChildren<RectLayout>().Where(l => l.Transform.Parent == Transform).ToList();
        var scale = GetComponent<RectLayout>()!.ScreenScale;
        var goal = wallet.ScreenRect.Center;
        float stagger = coins.Count > 1 ? seconds * 0.4f / (coins.Count - 1) : 0f;
        float flight = seconds * 0.6f - 0.25f;
        for (int i = 0; i < coins.Count; i++)
        {
            var coin = coins[i].Transform;
            var toGoal = (goal - coins[i].ScreenRect.Center) / scale;
            coin.LocalScale = new Vector3(0.2f);
            coin.ScaleTo(1f, 0.25f).SetDelay(i * stagger).SetEase(Ease.OutBack);
            var end = coin.LocalPosition + new Vector3(toGoal.X, toGoal.Y, 0);
            coin.LocalMoveTo(end, flight).SetDelay(i * stagger + 0.25f).SetEase(Ease.InQuad)
                .OnComplete(() => coin.GameObject.SetActive(false));
        }
    }
}
