/*
 * Checks what a flying currency icon shows: the currency's image when the sprite loader finds one,
 * otherwise a coin drawn as a mesh. Each test sets CurrencySprites.loader before calling Fly,
 * except the one for the shipped art, which leaves the loader alone. Fly launches one icon and
 * returns its display, on which m_image and m_drawnCoin are alternatives.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.collectibles;

public sealed class FlyingIconTests : IDisposable
{
    private readonly WidgetRig m_scene = new();

    public void Dispose() => m_scene.Dispose();

    private FlyingIcon Fly(string currency)
    {
        var element = m_scene.pools.uiToUI.SpawnCurrencyOnce(currency, 1f, new Vector2(540f, 600f), currency == "Gold" ? 1 : 0, null)!;
        return element.m_currencyDisplay!;
    }

    [Fact]
    public void A_currency_with_an_icon_image_flies_as_that_image()
    {
        var names = new List<string>();
        // The loader records each name it is asked for, so the test can count lookups as well as
        // check the image.
        CurrencySprites.loader = name =>
        {
            names.Add(name);
            return Sprite.Create("ui/" + name + ".png", 128, 128);
        };
        var icon = Fly("Gold");
        Assert.True(icon.m_image!.enabled);
        Assert.Equal("ui/icon_gold.png", icon.m_image.sprite!.texture);
        Assert.False(icon.m_drawnCoin!.enabled);
        Fly("Gold");
        // Two gold flights leave a single entry, so the second reused the first result.
        Assert.Equal(new[] { "icon_gold" }, names); // looked up once
    }

    [Fact]
    public void Without_an_image_it_draws_a_coin_in_the_currency_colours()
    {
        CurrencySprites.loader = _ => null;
        var cash = Fly("Cash");
        var gold = Fly("Gold");
        Assert.False(cash.m_image!.enabled);
        Assert.True(cash.m_drawnCoin!.enabled);
        Assert.Equal(CoinIconGraphic.Mark.Ring, cash.m_drawnCoin.mark);
        Assert.Equal(CoinIconGraphic.Mark.Star, gold.m_drawnCoin!.mark);
        Assert.NotEqual(cash.m_drawnCoin.faceColor, gold.m_drawnCoin.faceColor);

        // The drawn coin is a real mesh: a filled disc inside the icon's rect.
        var vh = new VertexHelper();
        cash.m_drawnCoin.BuildMesh(vh);
        // Three indices make a triangle, so at least 252 indices means 84 triangles or more.
        Assert.True(vh.currentIndexCount >= 3 * 28 * 3);
        var r = cash.m_drawnCoin.rectTransform.rect;
        foreach (var v in vh.vertices)
        {
            // The small margin absorbs float rounding at the rim of the disc.
            Assert.InRange(v.position.X, r.xMin - 1e-3f, r.xMax + 1e-3f);
            Assert.InRange(v.position.Y, r.yMin - 1e-3f, r.yMax + 1e-3f);
        }
    }

    [Fact]
    public void The_shipped_art_gives_both_currencies_their_icons()
    {
        var cash = Fly("Cash");
        var gold = Fly("Gold");
        Assert.True(cash.m_image!.enabled);
        Assert.EndsWith("icon_cash.png", cash.m_image.sprite!.texture!, StringComparison.Ordinal);
        Assert.True(gold.m_image!.enabled);
        Assert.False(gold.m_drawnCoin!.enabled);
    }

    [Fact]
    public void A_missing_image_file_counts_as_no_image()
    {
        // Here the loader returns a sprite marked missing where the earlier test returned null;
        // both must lead to the drawn coin.
        CurrencySprites.loader = name => Sprite.Missing("ui/" + name + ".png");
        var icon = Fly("Cash");
        Assert.False(icon.m_image!.enabled);
        Assert.True(icon.m_drawnCoin!.enabled);
    }
}
