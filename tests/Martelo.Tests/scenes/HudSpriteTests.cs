using Martelo.Platform;
using Martelo.Scenes.Player;
using Xunit;

namespace Martelo.Tests;

/// <summary>The play screen's on-screen controls stand over whatever the level shows, the snow theme's white ground
/// as much as the night's dark sea.</summary>
public sealed class HudSpriteTests
{
    private static float Luz(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;

    [Theory]
    [InlineData(SpritesHud.BaseJoystick)]
    [InlineData(SpritesHud.BotaoPulo)]
    [InlineData(SpritesHud.BotaoMartelo)]
    [InlineData(SpritesHud.BotaoSubir)]
    public void AControlShowsADarkEdgeOverWhiteAndALightSymbolOverDark(string nome)
    {
        SpritesHud.Registrar();
        var pixels = Sprites.Get(nome)!.Pixels;
        // Laid over plain white and over a dark sea: some of it must stand out from each.
        float maisEscuroNoBranco = pixels.Where(p => p.a > 0.05f).Min(p => Luz(Color.Lerp(Color.White, p.WithAlpha(1f), p.a)));
        var mar = new Color(0.09f, 0.15f, 0.38f);
        float maisClaroNoEscuro = pixels.Where(p => p.a > 0.05f).Max(p => Luz(Color.Lerp(mar, p.WithAlpha(1f), p.a)));
        Assert.True(maisEscuroNoBranco < 0.5f, $"{nome} over white is at least {maisEscuroNoBranco:0.00} bright");
        Assert.True(maisClaroNoEscuro > 0.8f, $"{nome} over the dark sea is at most {maisClaroNoEscuro:0.00} bright");
    }
}
