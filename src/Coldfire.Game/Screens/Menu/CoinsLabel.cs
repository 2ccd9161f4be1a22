using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;

namespace Coldfire.Game.Screens.Menu;

/// <summary>Keeps a label showing the player's coins (they change by purchases and by paid videos).</summary>
public sealed class CoinsLabel : Behaviour
{
    public Label? label;
    private int shown = int.MinValue;

    protected override void Update()
    {
        int coins = PlayerRManager.player?.getCoins() ?? 0;
        if (coins == shown || label is null) return;
        shown = coins;
        label.Text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
