/*
 * Checks previewing, buying and restoring body colours in the paint shop. PaintShop opens it for
 * the first car with a chosen purse; BodyColours then reads what the car really wears, and
 * PaletteColour gives the value to compare with. A click on a colour only previews it, while the
 * select button applies it, after a confirmation if it still has to be paid for. Two kinds of key
 * matter: one per car for the colour it wears, and one per colour for having been bought.
 */
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;
using RampRush.Game.Profile;
using RampRush.Game.Race;

namespace RampRush.Game.Tests.Frontend;

public sealed class PaintShopTests
{
    const string FirstCar = "Street Hatch";
    /// <summary>
    /// Each name serves as palette entry, button name and stored value, so a rename has to reach
    /// all three.
    /// </summary>
    const string Red = "Racing Red", Blue = "Sky Blue";

    static MenuFixture PaintShop(int coins)
    {
        var game = new MenuFixture().ToMenu();
        game.Store.SetInt("PlayerCash", coins);
        game.Click("PlayButton");
        game.Click("PaintButton");
        Assert.True(game.Shown("CustomizedMenu"));
        game.Host.RunFrames(1);
        return game;
    }

    /// <summary>The opaque colours of the car on show (glass and lights have alpha below 1).</summary>
    static List<Rgba> BodyColours(MenuFixture game) =>
        BodyPaint.FindBodyParts(game.World).Renderers.SelectMany(r => r!.Materials).Where(m => m.Color.A == 1f).Select(m => m.Color).ToList();

    /// <summary>
    /// Alpha is set to 1 because BodyColours collects only materials with exactly that alpha, and
    /// the comparison covers all four channels.
    /// </summary>
    static Rgba PaletteColour(MenuFixture game, string name) => game.World.GetService<CarsColors>()!.Find(name)!.Color with { A = 1f };

    [Fact]
    public void A_click_previews_the_colour_on_the_car_and_leaves_glass_alone_and_nothing_stored()
    {
        using var game = PaintShop(1000);
        // ToList takes the snapshot now. Left as a lazy query it would run only at the comparison,
        // after the click, and so compare the glass with itself.
        var glassBefore = BodyPaint.FindBodyParts(game.World).Renderers.SelectMany(r => r!.Materials).Where(m => m.Color.A < 1f).Select(m => m.Color).ToList();
        game.Click(Red);
        Assert.All(BodyColours(game), c => Assert.Equal(PaletteColour(game, Red), c));
        Assert.Equal(glassBefore, BodyPaint.FindBodyParts(game.World).Renderers.SelectMany(r => r!.Materials).Where(m => m.Color.A < 1f).Select(m => m.Color));
        Assert.True(game.Object(Red, "Selected").ActiveSelf);
        Assert.Equal("SELECT · 300", game.Object("PaintCard", "SelectButton").GetComponentInChildren<Text>()!.Value);
        Assert.Equal("", game.Store.GetString(FirstCar + "_Color"));
        Assert.Equal(1000, game.Store.GetInt("PlayerCash"));
    }

    [Fact]
    public void Applying_buys_a_colour_once_for_every_car_and_marks_it_bought()
    {
        using var game = PaintShop(1000);
        // The price label is hidden through its colour's alpha, 1 while the colour is for sale and
        // 0 once bought, so its active state would tell nothing.
        var label = game.Object(Red, "Price").GetComponent<Text>()!;
        Assert.Equal(1f, label.Color.A);
        game.Click(Red);
        // The button that pays shows the price and asks first; cancelling charges nothing.
        game.Click("PaintCard", "SelectButton");
        Assert.True(game.Shown("PaintConfirm"));
        Assert.Contains("300 coins", game.Object("PaintConfirm", "Message").GetComponent<Text>()!.Value);
        Assert.Equal(1000, game.Store.GetInt("PlayerCash"));
        game.Click("PaintConfirm", "CancelButton");
        Assert.False(game.Shown("PaintConfirm"));
        Assert.Equal((1000, ""), (game.Store.GetInt("PlayerCash"), game.Store.GetString(FirstCar + "_Color")));
        game.Click("PaintCard", "SelectButton");
        game.Click("PaintConfirm", "BuyButton");
        Assert.False(game.Shown("PaintConfirm"));
        // 1000 - 300 leaves 700. The purchase writes both the colour of this car and the mark that
        // the colour is owned, which later makes it free on another car.
        Assert.Equal(700, game.Store.GetInt("PlayerCash"));
        Assert.Equal(Red, game.Store.GetString(FirstCar + "_Color"));
        Assert.Equal(Red, game.Store.GetString("5. Color_" + Red));
        Assert.Equal(0f, label.Color.A);
        // The button has three texts: SELECT with the price for a colour not yet bought, Selected
        // for the one the car wears, and Select for a bought one it does not wear.
        Assert.Equal("Selected", game.Object("PaintCard", "SelectButton").GetComponentInChildren<Text>()!.Value);

        // Another colour previewed and the shop left: the stored colour comes back on the car.
        game.Click(Blue);
        Assert.Equal("SELECT · 300", game.Object("PaintCard", "SelectButton").GetComponentInChildren<Text>()!.Value);
        game.Click("CustomizedMenu", "BackButton");
        Assert.True(game.Shown("MainMenu"));
        Assert.All(BodyColours(game), c => Assert.Equal(PaletteColour(game, Red), c));

        // A colour bought once costs nothing on the next car.
        game.Store.SetString("Rally Blaze", "Rally Blaze");
        // The second car was marked as owned first, because a locked car does not get into the
        // paint shop.
        game.Click("NextCar");
        game.Click("PaintButton");
        game.Click(Red);
        Assert.Equal("Select", game.Object("PaintCard", "SelectButton").GetComponentInChildren<Text>()!.Value);
        game.Click("PaintCard", "SelectButton");
        Assert.False(game.Shown("PaintConfirm"));
        Assert.Equal(700, game.Store.GetInt("PlayerCash"));
        Assert.Equal(Red, game.Store.GetString("Rally Blaze_Color"));
    }

    [Theory]
    [InlineData(299, false)]
    [InlineData(300, true)]
    public void A_bought_colour_is_applied_free_but_only_with_300_coins_in_hand(int coins, bool applied)
    {
        using var game = PaintShop(coins);
        game.Store.SetString("5. Color_" + Blue, Blue);
        game.Click(Blue);
        game.Click("PaintCard", "SelectButton");
        Assert.Equal(coins, game.Store.GetInt("PlayerCash"));
        Assert.Equal(applied ? Blue : "", game.Store.GetString(FirstCar + "_Color"));
    }

    [Fact]
    public void A_stored_colour_the_palette_lacks_is_neither_charged_nor_stored()
    {
        using var game = new MenuFixture().ToMenu();
        game.Store.SetInt("PlayerCash", 1000);
        // An older or edited save names a colour the palette does not hold.
        game.Profile._Car_Color_Update("Chrome Unicorn");
        game.Click("PlayButton");
        game.Click("PaintButton");
        // No colour was clicked, so the button acts on the stored name, which has no palette entry
        // and therefore no price to charge.
        game.Click("SelectButton");

        Assert.Equal(1000, game.Store.GetInt("PlayerCash"));
        Assert.False(game.Store.HasKey("5. Color_Chrome Unicorn"));
    }

    [Fact]
    public void Leaving_after_previewing_a_never_painted_car_puts_its_own_colours_back()
    {
        using var game = PaintShop(1000);
        // The car has no stored colour to return to, so leaving must bring back these values. The
        // lists are compared in order, material by material.
        var own = BodyColours(game);
        game.Click(Red);
        Assert.NotEqual(own, BodyColours(game));
        game.Click("CustomizedMenu", "BackButton");
        Assert.Equal(own, BodyColours(game));
    }
}
