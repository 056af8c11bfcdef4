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
    public void ATouchedPlatformTravelsThenBlinksVanishesAndWaitsAgainAtItsFirstWaypoint()
    {
        AtivarPlataforma plat = null!;
        SceneObject modelo = null!;
        Montar(() =>
        {
            // Two colliders with separate roles: the trigger on the root and the solid box on the
            // model. They are switched off at different moments, so the checks below treat them
            // apart.
            var o = SceneObject.Create("Plataforma", Vector3.Zero);
            o.AddComponent<BoxCollider>().IsTrigger = true;
            modelo = SceneObject.Create("Modelo", Vector3.Zero, o.Transform);
            modelo.AddComponent<MeshRenderer>();
            modelo.AddComponent<BoxCollider>();
            plat = o.AddComponent<AtivarPlataforma>();
            plat.mesh = modelo;
            plat.locais = Locais(new Vector3(0, 0, 0), new Vector3(2, 0, 0));
            plat.chegarDestinoDesaparecer = true;
            plat.velocidade = 4f;
        });
        // Until it is activated, the platform must not move.
        Seconds(1f);
        Assert.Equal(Vector3.Zero, plat.Transform.Position);

        plat.Ativar();
        // The trip of 2 units at speed 4 takes about 0.5 s; the limit keeps the loop from running
        // forever if it never arrives.
        float limite = Time.time + 2f;
        while (plat.PlataformaAtivada && Time.time < limite) Host.Step();
        float chegou = Time.time;
        // Within 0.1 of the last waypoint it has arrived, and stops there at once.
        Vector3 parou = plat.Transform.Position;
        Assert.True(Vector3.Distance(parou, new Vector3(2, 0, 0)) < 0.1f);
        var render = modelo.GetComponent<MeshRenderer>()!;
        var trocas = new List<float>();
        bool visivel = true;
        // Records the time of each visibility change since arrival. The renderer starts visible,
        // so the first entry is the moment it is first hidden; the last two entries fall in the
        // fast phase.
        Durante(4.7f, () =>
        {
            if (render.Enabled != visivel) { trocas.Add(Time.time - chegou); visivel = render.Enabled; }
            Assert.Equal(parou, plat.Transform.Position);
        });
        // 1.5 s still, slow blinking every 0.3 s for 1.5 s, then fast blinking every 0.1 s.
        Assert.InRange(trocas[0], 1.5f, 1.56f);
        Assert.InRange(trocas[1] - trocas[0], 0.28f, 0.32f);
        Assert.InRange(trocas[^1] - trocas[^2], 0.08f, 0.12f);

        // About 4.9 s after arrival the model is hidden and no longer solid, but the root's
        // trigger is still on; it goes off within the next half second.
        Seconds(0.2f);
        Assert.False(render.Enabled);
        Assert.False(modelo.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(plat.GetComponent<BoxCollider>()!.Enabled);
        Seconds(0.5f);
        Assert.False(plat.GetComponent<BoxCollider>()!.Enabled);
        Seconds(1f);
        // The reset moves it back to the first waypoint, switches the renderer and both colliders
        // on again and leaves it inactive until the next activation.
        Assert.Equal(Vector3.Zero, plat.Transform.Position);
        Assert.True(render.Enabled && modelo.GetComponent<BoxCollider>()!.Enabled && plat.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(plat.PlataformaAtivada);
    }

    [Fact]
    public void AnOutAndBackPlatformReturnsToWaypointZeroAndStaysThere()
    {
        AtivarPlataforma plat = null!;
        Montar(() =>
        {
            plat = SceneObject.Create("Plataforma", Vector3.Zero).AddComponent<AtivarPlataforma>();
            plat.locais = Locais(new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 0, 0));
            plat.destinoInicial = 2;
            plat.irParaPontoInicial = true;
            plat.vaiEvolta = true;
            plat.velocidade = 4f;
        });
        plat.Ativar();
        // The exact list also proves that it doesn't head out again: a second trip would add
        // entries after 0 within the 5 s.
        Assert.Equal(new[] { 2, 1, 0 }, Visitas(() => plat.LocalAtual, 5f));
        Assert.Equal(Vector3.Zero, plat.Transform.Position);
    }

    [Fact]
    public void APatrolLoopsItsFourMarkersInOrderAndTiltsTowardsHigherOnes()
    {
        InimigoPatrulha inimigo = null!;
        Montar(() =>
        {
            var o = SceneObject.Create("Inimigo", Vector3.Zero);
            o.AddComponent<Rigidbody>().IsKinematic = true;
            o.AddComponent<SphereCollider>().Radius = 0.2f;
            inimigo = o.AddComponent<InimigoPatrulha>();
            inimigo.velocidade = 3f;
            // The second marker is 2 units higher than the first, which gives the climb that the
            // tilt check needs; the other three lie at ground height.
            var pontos = new[] { new Vector3(0, 0, 3), new Vector3(3, 2, 3), new Vector3(3, 0, 0), new Vector3(0, 0, 0.5f) }
                .Select(p => { var m = SceneObject.Create("Ponto", p); m.Tag = Tags.PontoDestino; m.AddComponent<BoxCollider>().IsTrigger = true; m.GetComponent<BoxCollider>()!.Size = new Vector3(0.2f, 0.2f, 0.2f); return m; })
                .ToArray();
            (inimigo.ponto1, inimigo.ponto2, inimigo.ponto3, inimigo.ponto4) = (pontos[0], pontos[1], pontos[2], pontos[3]);
        });
        // At speed 3 the first marker, 3 units away, is reached in about 1 s, so at 1.4 s the
        // enemy is on the climb. The count is zero-based: 1 stands for ponto2.
        Seconds(1.4f);
        // On its way up to the second marker: it looks straight at it, nose up.
        Assert.Equal(1, inimigo.PontosDestino);
        // The climb rises 2 over 3 across, so a forward vector aimed at the marker has a y of
        // about 0.55.
        Assert.True(inimigo.Transform.Forward.Y > 0.3f);
        var visitas = Visitas(() => inimigo.PontosDestino, 8f);
        // Past the fourth the count wraps to the first within the same frame.
        Assert.Equal(new[] { 1, 2, 3, 0, 1, 2 }, visitas.Take(6));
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
