using System.Numerics;
using Martelo.Hazards;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests.Hazards;

/// <summary>Hazards built straight into scenes: waypoint platforms, the marker patrol and the tracking flyer.</summary>
public class SceneActorTests : HazardFixture
{
    /// <summary>
    /// Array order is the route's order; the index only serves to give each waypoint a distinct
    /// name.
    /// </summary>
    private static SceneObject[] Locais(params Vector3[] ps) =>
        ps.Select((p, i) => SceneObject.Create("Local" + i, p)).ToArray();

    /// <summary>
    /// Lists the starting value and then each change, sampled once after every frame. A value that
    /// comes and goes within one frame is therefore missed, and one that stays put adds nothing.
    /// </summary>
    private List<int> Visitas(Func<int> local, float s)
    {
        var visitas = new List<int> { local() };
        Durante(s, () => { if (local() != visitas[^1]) visitas.Add(local()); });
        return visitas;
    }

    /// <summary>
    /// The inverted case starts at waypoint 2, goes back to 0 and then forward to 2, where it ends.
    /// In the last case, start 3 lies outside the indices 0..2 and the platform begins at waypoint
    /// 0.
    /// </summary>
    [Theory]
    // The start waypoint is reached on the first frame: the lists begin with the waypoint sought next.
    [InlineData(false, 0, 0, new[] { 1, 2 })]
    [InlineData(true, 2, 2, new[] { 1, 0, 1, 2 })]
    [InlineData(false, 3, 0, new[] { 1, 2 })]
    public void AWaypointPlatformWithoutLoopingEndsForGoodAtTheLastWaypoint(bool invertido, int inicio, int primeiro, int[] esperado)
    {
        Plataforma plat = null!;
        Montar(() =>
        {
            plat = SceneObject.Create("Plataforma", Vector3.Zero).AddComponent<Plataforma>();
            plat.locais = Locais(new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(2, 1, 2));
            plat.destinoInicial = inicio;
            plat.comecarInvertido = invertido;
            plat.irParaPontoInicial = true;
            plat.velocidade = 3f;
        });
        // It jumped onto its start waypoint and has made one frame's move from there.
        Assert.True(Vector3.Distance(plat.locais[primeiro].Transform.Position, plat.Transform.Position) < 0.06f);
        // The route is about 4.24 units long, or 1.4 s at speed 3, and the inverted trip takes
        // twice that. The rest of the 10 s would show extra entries if the platform set off again.
        Assert.Equal(esperado, Visitas(() => plat.LocalAtual, 10f));
        Assert.Equal(new Vector3(2, 1, 2), plat.Transform.Position);
    }




    [Fact]
    public void TheTrackingFlyerChasesWhileThePlayerIsNearAndStopsTheMomentItHasNoHealth()
    {
        InimigoVoador voador = null!;
        SceneObject jogador = null!;
        Martelo.Gameplay.GerenciadorVida vida = null!;
        Montar(() =>
        {
            vida = new SceneObject("GameManager").AddComponent<Martelo.Gameplay.GerenciadorVida>();
            // Only its health is read: a manager with no player to look after never starts.
            vida.Enabled = false;
            vida.currentHealth = vida.maxHealth;
            jogador = Jogador(new Vector3(0, 0, 0));
            // The flyer starts about 2.7 units from the player's position, inside its volume of
            // radius 3, so the chase can begin without the player moving.
            var o = SceneObject.Create("Voador", new Vector3(0, 1, 2.5f));
            o.AddComponent<Rigidbody>().IsKinematic = true;
            var volume = o.AddComponent<SphereCollider>();
            volume.IsTrigger = true;
            volume.Radius = 3f;
            voador = o.AddComponent<InimigoVoador>();
        });
        Seconds(0.5f);
        Assert.True(voador.Movendo);
        Assert.True(voador.Transform.Position.Z < 2.2f);
        // The player is lower than the flyer, yet the pitch stays at 0: it doesn't tip its nose
        // down towards its target.
        Assert.Equal(0f, voador.Transform.EulerAngles.X, 2);

        vida.currentHealth = 0;
        // A short wait lets the new health take effect before the resting place is recorded; the
        // following second must not change it.
        Seconds(0.1f);
        Vector3 parado = voador.Transform.Position;
        Seconds(1f);
        Assert.False(voador.Movendo);
        Assert.Equal(parado, voador.Transform.Position);

        // Back to health and near: the chase goes on; out of the volume it hangs where it is.
        vida.currentHealth = 10;
        Seconds(0.3f);
        Assert.NotEqual(parado, voador.Transform.Position);
        // More than 10 units away is well outside the volume. The 0.1 s after the move lets the
        // exit register before the position is taken.
        jogador.Transform.Position = new Vector3(0, 0, -10);
        Seconds(0.1f);
        parado = voador.Transform.Position;
        Seconds(1f);
        Assert.Equal(parado, voador.Transform.Position);
    }
}
