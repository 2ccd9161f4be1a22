using Coldfire.Game.Core;

namespace Coldfire.Game.Screens;

/// <summary>The one coin purchase routine.</summary>
public static class Shop
{
    /// <summary>
    /// Buys up to <paramref name="count"/> units at <paramref name="price"/> each and returns how many were
    /// paid for: all of them when the coins suffice, as many as the coins cover otherwise, 0 when none.
    /// Callers add exactly the returned number of units.
    /// </summary>
    public static int Buy(int count, int price)
    {
        var player = PlayerRManager.player;
        if (price <= 0 || count <= 0 || player is null) return 0;
        int coins = player.getCoins();
        long total = (long)count * price;
        if (coins >= total)
        {
            player.setCoins((int)(coins - total));
            GameHooks.ShowMessage?.Invoke(GameStringR.Fill(GameStringR.buySuccess, total));
            return count;
        }
        int n = coins / price;
        if (n <= 0)
        {
            GameHooks.ShowMessage?.Invoke(GameStringR.Fill(GameStringR.noCoins, total));
            GameHooks.ShowCoinsShop?.Invoke(true);
            return 0;
        }
        int spent = n * price;
        player.setCoins(coins - spent);
        GameHooks.ShowMessage?.Invoke(GameStringR.Fill(GameStringR.buySuccess, spent));
        return n;
    }

    /// <summary>
    /// Buys a locked map for its price and unlocks it, with the success message; true when the map is open after
    /// (also when it was already).
    /// </summary>
    public static bool UnlockMap(Catalog.MapR map)
    {
        if (map.active) return true;
        if (Buy(1, map.price) <= 0) return false;
        map.setActive(true);
        GameHooks.ShowMessage?.Invoke(GameStringR.Fill(GameStringR.unlockMapSuccess, map.title));
        return true;
    }
}
