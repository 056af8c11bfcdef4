/*
 * Checks which clip the player's effect source holds after damage: an ordinary hit plays one
 * sound, while losing a life, by damage or by water, plays another.
 */
using System.Numerics;
using Martelo.Content;
using Martelo.Platform;
using Martelo.Tests.Gameplay;
using Xunit;

namespace Martelo.Tests;

public class LifeLostSoundTests : PlayerFixture
{
    [Theory]
    [InlineData("hit", "Dano")]
    [InlineData("last hit", "PerdeuVida")]
    [InlineData("water", "PerdeuVida")]
    public void AHitSoundsAsAHitAndALostLifeAsItsOwn(string como, string som)
    {
        Montar(new Vector3(0, 20, 0));
        var fonte = Jogador.efeito!.GetComponent<AudioSource>()!;
        switch (como)
        {
            case "hit": Vida.HurtPlayer(1, Vector3.UnitX); break;
            // Damage equal to the current health leaves none, which turns the same call into a
            // lost life.
            case "last hit": Vida.HurtPlayer(Vida.currentHealth, Vector3.UnitX); break;
            case "water": Vida.MorteImediata(); break;
        }
        Frames(1);
        Assert.True(fonte.isPlaying);
        Assert.Equal(som, fonte.clip!.name);
        if (como == "water")
        {
            // back from the respawn, the next hit is a hit again
            Seconds(5f);
            // Proves that the lost-life clip does not stay on the source after the respawn.
            Vida.HurtPlayer(1, Vector3.UnitX);
            Frames(1);
            Assert.Same(Sons.Dano, fonte.clip);
        }
    }
}
