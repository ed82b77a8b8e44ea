using System.Globalization;
using Hexrun.Engine.UI;
using Velmor;

/// <summary>Shows the player's coins on a screen (the menu's wallet).</summary>
public sealed class MoneyUIComponent : GameSystem, IIniting
{
    public Text moneyText = null!;

    void IIniting.OnInit() => moneyText.Value = player.money.ToString(CultureInfo.InvariantCulture);
}
