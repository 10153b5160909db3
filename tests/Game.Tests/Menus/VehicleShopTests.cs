/*
 * Checks the vehicle shop of the menu: how ratings are shown, how browsing moves and stores the
 * choice, and how a purchase changes coins, ownership and the buttons. Apart from the pure rating
 * functions, the tests run in a full MenuScene whose preferences are seeded before it opens,
 * because the shop takes its selected vehicle and ownership from there at start. Coins, ownership
 * flags and the selected index are shared through Prefs, so most checks read the store as well as
 * the shop.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Storage;
using StuntDrive.Game.Content;
using StuntDrive.Game.Menus;

namespace StuntDrive.Tests.Menus;

public class VehicleShopTests
{
    /// <summary>
    /// A rating is divided by 10 and clamped to 0..1 for the bar, and the text is made from that
    /// fill. The percentage must be rounded, not cut: 2.3 gives 22.999998, which would show as 22%
    /// if truncated, and 4.55 gives 45.5, shown as 46%. 12 and -3 test the two clamps.
    /// </summary>
    [Theory]
    [InlineData(6.7f, 0.67f, "67%")]          // 66.99999 in single precision
    [InlineData(7.5f, 0.75f, "75%")]
    [InlineData(3.33f, 0.333f, "33%")]
    [InlineData(2.3f, 0.23f, "23%")]          // 22.999998 in full
    [InlineData(9.4f, 0.94f, "94%")]
    [InlineData(8.1f, 0.81f, "81%")]          // 81.00001 in single precision
    [InlineData(4.55f, 0.455f, "46%")]
    [InlineData(12f, 1f, "100%")]
    [InlineData(0f, 0f, "0%")]
    [InlineData(-3f, 0f, "0%")]
    public void Ratings_show_as_a_clamped_bar_and_a_whole_percentage(float rating, float fill, string text)
    {
        Assert.Equal(fill, VehicleShopSystem.RatingFill(rating), 6);
        Assert.Equal(text, VehicleShopSystem.RatingText(VehicleShopSystem.RatingFill(rating)));
    }

    [Fact]
    public void The_panel_shows_the_shown_vehicles_ratings()
    {
        using var menu = MenuScene.Open();
        var shop = menu.Shop;
        var first = VehicleCatalog.All[0];
        Assert.Equal(0, shop.currentVehicleIndex);
        Assert.Equal(VehicleShopSystem.RatingText(VehicleShopSystem.RatingFill(first.TopSpeed)), shop.speedText!.text);
        Assert.Equal(VehicleShopSystem.RatingFill(first.Acceleration), shop.acceleration!.fillAmount, 6);
        Assert.Equal(first.Name, shop.vehicleNameText!.text);
    }

    /// <summary>
    /// Starts at index 0, so one step back must wrap to the last vehicle and one step on from there
    /// back to 0. Both the index and the stored SelectedVehicle follow at once.
    /// </summary>
    [Fact]
    public void Browsing_wraps_round_both_ways_stores_the_choice_and_lifts_the_new_model()
    {
        using var menu = MenuScene.Open();
        var shop = menu.Shop;
        int last = shop.VehicleModels.Count - 1;
        // With a single vehicle both wraps would land on 0 and prove nothing.
        Assert.True(last >= 1);

        shop.ChangePrevious();
        Assert.Equal(last, shop.currentVehicleIndex);
        Assert.Equal(last, Prefs.GetInt("SelectedVehicle"));
        Assert.True(shop.VehicleModels[last].activeSelf);
        Assert.False(shop.VehicleModels[0].activeSelf);
        Assert.Equal("VehicleSelectButtons", menu.Sounds[^1]);

        // The resting height has to be read before ChangeNext, which puts the model ShowLift
        // higher in the same call; within two seconds it is back at this height.
        float rest = shop.VehicleModels[0].transform.position.Y;
        shop.ChangeNext();
        Assert.Equal(0, shop.currentVehicleIndex);
        Assert.Equal(0, Prefs.GetInt("SelectedVehicle"));
        Assert.Equal(rest + VehicleShopSystem.ShowLift, shop.VehicleModels[0].transform.position.Y, 3);
        Assert.Single(shop.VehicleModels, m => m.activeSelf);
        menu.Host.RunSeconds(2);
        Assert.Equal(rest, shop.VehicleModels[0].transform.position.Y, 3);
    }

    [Fact]
    public void A_locked_vehicle_shows_its_price_and_a_free_one_the_play_button()
    {
        using var menu = MenuScene.Open();
        var shop = menu.Shop;
        Assert.True(shop.PlayGameButton!.gameObject.activeSelf);
        Assert.False(shop.buyButton!.gameObject.activeSelf || shop.priceImage!.activeSelf || shop.lockedImage!.activeSelf);

        shop.ChangeNext();
        // The price, lock and play button are brought up to date by a frame, not by ChangeNext
        // itself.
        menu.Host.Step();
        var r = shop.VehicleData[1]!;
        Assert.True(r.price > 0);
        Assert.False(shop.PlayGameButton.gameObject.activeSelf);
        Assert.True(shop.buyButton.gameObject.activeSelf && shop.priceImage!.activeSelf && shop.lockedImage!.activeSelf && shop.priceText!.activeSelf);
        Assert.Equal(r.price.ToString(System.Globalization.CultureInfo.InvariantCulture), shop.buyButtonAmountText!.text);
    }

    /// <summary>
    /// The edge case of the price check: equal is enough, so 1000 coins against a price of 1000
    /// leave 0. The price is set on the shop's record, which keeps the numbers independent of the
    /// catalogue.
    /// </summary>
    [Fact]
    public void A_balance_equal_to_the_price_buys_the_vehicle_and_leaves_zero()
    {
        using var menu = MenuScene.Open(() => { Prefs.SetInt("Coins", 1000); Prefs.SetInt("SelectedVehicle", 1); });
        var shop = menu.Shop;
        var r = shop.VehicleData[1]!;
        r.price = 1000;
        shop.UnlockVehicle();
        Assert.Equal(0, Prefs.GetInt("Coins"));
        // Ownership is stored under the vehicle's own name with the value 1, not under its index.
        Assert.Equal(1, Prefs.GetInt(r.name));
        Assert.Equal(1, Prefs.GetInt("SelectedVehicle"));
        Assert.True(r.isUnlocked);
        Assert.Equal("0", menu.Ui.HeaderCoinValueDisplay!.text);
        Assert.Equal("CarSelect", menu.Sounds[^1]);
        Assert.True(shop.confettiHolder!.activeSelf);
        menu.Host.Step();
        Assert.True(shop.PlayGameButton!.gameObject.activeSelf);
        // The confetti runs on a timer and is switched off within about three seconds.
        menu.Host.RunSeconds(3.1f);
        Assert.False(shop.confettiHolder.activeSelf);
    }

    /// <summary>
    /// The store is made to fail at different points of the purchase. Written one after the other,
    /// coins and ownership could end as 500 coins without the vehicle, or the vehicle with all 1500
    /// coins; only 1500 and not owned, or 500 and owned, may be found afterwards.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_crash_during_a_purchase_stores_the_vehicle_and_its_price_together_or_neither(int writesBeforeTheCrash)
    {
        using var menu = MenuScene.Open(() => { Prefs.SetInt("Coins", 1500); Prefs.SetInt("SelectedVehicle", 1); });
        var shop = menu.Shop;
        var r = shop.VehicleData[1]!;
        r.price = 1000;
        var store = Prefs.Store;
        Prefs.Store = new DiesAfterWrites(store, writesBeforeTheCrash);
        shop.UnlockVehicle();
        // The working store goes back in before anything is read, so the checks see what was
        // really stored when the writes stopped.
        Prefs.Store = store;

        int coins = Prefs.GetInt("Coins"), owned = Prefs.GetInt(r.name);
        Assert.True((coins == 1500 && owned == 0) || (coins == 500 && owned == 1),
            $"a half-stored purchase: {coins} coins with the vehicle {(owned == 1 ? "owned" : "not owned")}");
    }

    /// <summary>
    /// The other side of the price check: 999 coins against 1000. A refused purchase must leave the
    /// whole store, the unlocked flag and the list of sounds as they were.
    /// </summary>
    [Fact]
    public void One_coin_short_shows_the_notice_and_writes_nothing()
    {
        using var menu = MenuScene.Open(() => { Prefs.SetInt("Coins", 999); Prefs.SetInt("SelectedVehicle", 1); });
        var shop = menu.Shop;
        shop.VehicleData[1]!.price = 1000;
        // ToList takes a snapshot, so the later comparison is with the contents before the
        // attempt.
        var before = Prefs.Store.List().ToList();
        int sounds = menu.Sounds.Count;
        shop.UnlockVehicle();
        Assert.Equal(before, Prefs.Store.List());
        Assert.True(menu.Ui.notEnoughDecor!.activeInHierarchy);
        Assert.False(shop.VehicleData[1]!.isUnlocked);
        Assert.Equal(sounds, menu.Sounds.Count);
    }

    /// <summary>
    /// Here the ownership flag is written under the catalogue's Id, so changing an Id would lock
    /// vehicles that players have already bought. The second start stores index 99, beyond the
    /// list, and must open on vehicle 0.
    /// </summary>
    [Fact]
    public void A_bought_vehicle_is_unlocked_at_the_next_start_and_a_stored_choice_outside_the_list_falls_back()
    {
        string second = VehicleCatalog.All[1].Id;
        using (var menu = MenuScene.Open(() => { Prefs.SetInt(second, 1); Prefs.SetInt("SelectedVehicle", 1); }))
        {
            Assert.True(menu.Shop.VehicleData[1]!.isUnlocked);
            Assert.Equal(1, menu.Shop.currentVehicleIndex);
            Assert.True(menu.Shop.VehicleModels[1].activeSelf);
        }
        using var broken = MenuScene.Open(() => Prefs.SetInt("SelectedVehicle", 99));
        Assert.Equal(0, broken.Shop.currentVehicleIndex);
        Assert.True(broken.Shop.VehicleModels[0].activeSelf);
    }
}
