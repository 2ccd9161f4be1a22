/*
 * Checks that a purchase sells as many items as the coins cover, takes their price and returns the
 * number sold. Each case boots the game, sets a balance and replaces the dialog hooks with lists,
 * so that messages and shop openings can be compared.
 */
using Coldfire.Game.Core;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Tests.Catalog;

public sealed class ShopTests : GameTest
{
    /// <summary>
    /// With 350 coins and a price of 100, 350 / 100 gives 3 of the 5 items, and 50 coins remain.
    /// </summary>
    [Theory]
    [InlineData(1000, 5, 100, 5, 500, "Buy Success, Spend 500 Coins.")]   // enough for the pack
    [InlineData(350, 5, 100, 3, 50, "Buy Success, Spend 300 Coins.")]     // part of the pack
    [InlineData(99, 5, 100, 0, 99, "Not Enough Coins.")]                   // not even one
    [InlineData(1000, 1, 0, 0, 1000, null)]                                // free items buy nothing
    [InlineData(1000, 1, -5, 0, 1000, null)]
    [InlineData(1000, -2, 100, 0, 1000, null)]                             // a negative pack must not pay out
    public void BuyPaysForWhatTheCoinsCover(int coins, int count, int price, int bought, int left, string? message)
    {
        Boot1();
        Player.setCoins(coins);
        var messages = new List<string>();
        var shops = new List<bool>();
        GameHooks.ShowMessage = messages.Add;
        GameHooks.ShowCoinsShop = shops.Add;
        Assert.Equal(bought, Shop.Buy(count, price));
        Assert.Equal(left, Player.getCoins());
        // The stored balance must match the one in memory, also when nothing was sold.
        Assert.Equal(left, Store.GetInt(SaveKeys.Coins));
        Assert.Equal(message is null ? [] : new[] { message }, messages);
        // The coins shop opens only together with the refusal message; the silent cases must leave
        // both lists empty.
        Assert.Equal(message == "Not Enough Coins." ? new[] { true } : [], shops);
    }

    [Fact]
    public void BuyingWithoutTheCoinsDialogInTheSceneStillRefusesCleanly()
    {
        Boot1();
        Player.setCoins(10);
        Assert.Equal(0, Shop.Buy(5, 100));
        Assert.Equal(10, Player.getCoins());
    }
}
