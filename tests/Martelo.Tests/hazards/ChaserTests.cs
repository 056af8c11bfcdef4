/*
 * Drives chasers, a spawn marker, a group activator, cows, a billboard and a saw through short
 * stretches of simulated time and checks speed, position, flags or sound afterwards. Each test
 * builds its scene inside Montar, which also steps one frame, so components have already run once
 * when the first assertion reads them. Volume contact is not simulated by walking: Entrar, Ficar
 * and Sair hand a collider straight to the component's trigger callbacks. Timed behaviour is
 * checked from both sides of its limit, by running to just before it and then just past it.
 */
using System.Numerics;
using Martelo.Hazards;
using Martelo.Platform;
using Xunit;
using Martelo.Level;

namespace Martelo.Tests.Hazards;

/// <summary>The chasers, activators and scenery actors built into scenes, on a floor of real blocks with a stand-in
/// player.</summary>
public class ChaserTests : HazardFixture
{
    /// <summary>
    /// Set inside Montar by the tests that need a player and left null by the others, so trigger
    /// helpers may use it only after the scene is built.
    /// </summary>
    private SceneObject player = null!;

    private static Collider De(SceneObject o) => o.GetComponent<CharacterMover>()?.Collider ?? o.GetComponent<Collider>()!;
    private static void Entrar(Behaviour b, SceneObject o) => b.CallTriggerEnter(De(o));
    private static void Ficar(Behaviour b, SceneObject o) => b.CallTriggerStay(De(o));
    private static void Sair(Behaviour b, SceneObject o) => b.CallTriggerExit(De(o));

    /// <summary>
    /// Places the chaser and the player on a shared floor. The agent and Animator are added before
    /// T, and configurar runs before Montar steps its frame, so what it sets is already there on
    /// the chaser's first update.
    /// </summary>
    private T Agente<T>(Vector3 pos, Vector3 jogador, Action<T>? configurar = null) where T : Behaviour, new()
    {
        T c = null!;
        Montar(() =>
        {
            Chao(-8, 8, -8, 14);
            player = Jogador(jogador);
            var o = SceneObject.Create("Perseguidor", pos);
            o.AddComponent<NavMeshAgent>().radius = 0.3f;
            o.AddComponent<Animator>();
            c = o.AddComponent<T>();
            configurar?.Invoke(c);
        });
        return c;
    }

    /// <summary>
    /// The two cases bracket the limit: both stand at the same height, so the distance is just z,
    /// and 10 still counts as near while 10.5 does not.
    /// </summary>
    [Theory]
    [InlineData(10f, true)]
    [InlineData(10.5f, false)]
    public void AChaserByDistanceRunsAtThePlayerOnlyWithinItsWalkingDistance(float distancia, bool corre)
    {
        var c = Agente<inimigoDistancia>(new Vector3(0, 0.5f, 0), new Vector3(0, 0.5f, distancia), c => c.inimigo = c.SceneObject);
        Frames(2);
        Assert.Equal(corre ? 1.5f : 0f, c.Agente!.speed);
        Assert.Equal(corre, c.SceneObject.GetComponent<Animator>()!.GetBool("movendo"));
        if (!corre) return;
        // At 1.5 units per second, two seconds allow at most about 3 units, so asking for 1.5
        // leaves room for getting under way.
        Seconds(2f);
        Assert.True(c.Transform.Position.Z > 1.5f);
    }

    [Fact]
    public void AChaserByDistanceStandsTwoSecondsAfterTouchingThePlayer()
    {
        var c = Agente<inimigoDistancia>(new Vector3(0, 0.5f, 0), new Vector3(0, 0.5f, 4));
        Seconds(0.5f);
        Entrar(c, player);
        Assert.False(c.movendo);
        Assert.False(c.Agente!.Enabled);
        var aqui = c.Transform.Position;
        // 1.9 s is still inside the pause and the further 0.2 s brings the total to 2.1 s, so the
        // pause must end between the two.
        Seconds(1.9f);
        Assert.Equal(aqui, c.Transform.Position);
        Seconds(0.2f);
        Assert.True(c.movendo && c.Agente.Enabled);
    }

    [Fact]
    public void AVolumeChaserFollowsWhileThePlayerStaysInItsVolumeAndGoesWithItsDestroyObject()
    {
        var c = Agente<inimigoSeguePlayerNav>(new Vector3(0, 0.5f, 0), new Vector3(0, 0.5f, 5));
        var destroi = SceneObject.Create("Corpo", Vector3.Zero, c.Transform);
        // A child of the chaser: the last step below hides this child and expects the parent to go
        // with it.
        c.destroi = destroi;
        Frames(1);
        Assert.Equal(0f, c.Agente!.speed);
        // A single stay callback is enough to set the speed on the next frame; the exit callback
        // then brings it back to 0.
        Ficar(c, player);
        Frames(1);
        Assert.Equal(1.5f, c.Agente.speed);
        Sair(c, player);
        Frames(1);
        Assert.Equal(0f, c.Agente.speed);

        // Paused 5 s by its activator's volume.
        var ativador = SceneObject.Create("Ativador", Vector3.Zero).AddComponent<AtivarInimigo>();
        // The activator is pointed at the chaser's object, and what it switches off is the chaser
        // component, not the object. The wait is bracketed as 4.9 s and then 5.1 s.
        ativador.DetectaPlayer = c.SceneObject;
        Frames(1);
        Entrar(ativador, player);
        Assert.False(c.Enabled);
        Seconds(4.9f);
        Assert.False(c.Enabled);
        Seconds(0.2f);
        Assert.True(c.Enabled);

        destroi.SetActive(false);
        Frames(1);
        Assert.False(c.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AFlyingChaserFliesStraightAtThePlayerWhileItIsInItsVolume()
    {
        // No floor and no NavMeshAgent are built, so the movement has to come from the component
        // itself.
        InimigoSegue c = null!;
        Montar(() =>
        {
            player = Jogador(new Vector3(0, 0, 6));
            c = SceneObject.Create("Morcego", new Vector3(0, 2, 0)).AddComponent<InimigoSegue>();
        });
        Seconds(0.5f);
        Assert.Equal(new Vector3(0, 2, 0), c.Transform.Position);
        Ficar(c, player);
        Seconds(1f);
        // Distance from the start equals the path length only on a straight flight. The player is
        // about 6.3 units away, so after 2 units the chaser is still under way.
        Assert.Equal(2f, Vector3.Distance(new Vector3(0, 2, 0), c.Transform.Position), 1);
        Assert.True(Vector3.Dot(c.Transform.Forward, Vector3.Normalize(player.Transform.Position - c.Transform.Position)) > 0.99f);
        Sair(c, player);
        var aqui = c.Transform.Position;
        Seconds(0.5f);
        Assert.Equal(aqui, c.Transform.Position);
    }

    [Fact]
    public void ASpawnMarkerMakesOneEnemyOnceAndStaysRed()
    {
        criarInimigoPorDistancia c = null!;
        SceneObject marcador = null!;
        Montar(() =>
        {
            marcador = SceneObject.Create("Marcador", new Vector3(0, 1, 20));
            marcador.AddComponent<MeshRenderer>();
            // The component sits on the moving object and watches the marker: about 20 units away
            // it is blue, and at 15 it has turned red.
            c = SceneObject.Create("Jogador", Vector3.Zero).AddComponent<criarInimigoPorDistancia>();
            c.criaInimigo = marcador;
            c.inimigo = Martelo.Scenes.Pieces.PieceTemplates.All[PieceCatalogue.Inimigo];
        });
        Frames(1);
        Assert.Equal(criarInimigoPorDistancia.Azul, marcador.GetComponent<MeshRenderer>()!.Color);
        c.Transform.Position = new Vector3(0, 1, 5);
        Seconds(1f);
        Assert.Equal(criarInimigoPorDistancia.Vermelho, marcador.GetComponent<MeshRenderer>()!.Color);
        // Coming within 1 unit for another second must not add a second enemy; destroyed objects
        // are left out of the count.
        c.Transform.Position = new Vector3(0, 1, 19);
        Seconds(1f);
        Assert.Single(Runtime.Scene.Objects, o => !o.IsDestroyed && o.Tag == Tags.Inimigo);
        Assert.Equal(marcador.Transform.Position, c.Criado!.Transform.Position);
    }

    [Fact]
    public void AGroupShowsWhileThePlayerIsInItsArea()
    {
        ativadorGrupos a = null!;
        SceneObject grupo = null!;
        Montar(() =>
        {
            player = Jogador(Vector3.Zero);
            grupo = SceneObject.Create("Vagalumes", Vector3.Zero);
            grupo.SetActive(false);
            a = SceneObject.Create("Area", Vector3.Zero).AddComponent<ativadorGrupos>();
            a.grupo = grupo;
        });
        Entrar(a, player);
        Assert.True(grupo.ActiveSelf);
        Sair(a, player);
        Assert.False(grupo.ActiveSelf);
        // With the flag at its default the exit above hid the group; with it cleared, the same
        // exit leaves the group shown.
        a.desativarSairColisao = false;
        Entrar(a, player);
        Sair(a, player);
        Assert.True(grupo.ActiveSelf);
    }

    [Fact]
    public void ACowWalkingWaypointsGoesToAndFroUntilItMeetsAnAcionador()
    {
        VacaMove vaca = null!;
        SceneObject acionador = null!;
        Montar(() =>
        {
            vaca = SceneObject.Create("Vaca", Vector3.Zero).AddComponent<VacaMove>();
            // Each leg is 2 units, about half a second at speed 4, so 6 s covers well over the six
            // targets compared below.
            vaca.locais = [SceneObject.Create("A", Vector3.Zero), SceneObject.Create("B", new Vector3(0, 0, 2)), SceneObject.Create("C", new Vector3(2, 0, 2))];
            vaca.velocidade = 4f;
            vaca.personagem = vaca.SceneObject;
            vaca.SceneObject.AddComponent<Animator>();
            acionador = SceneObject.Create("Acionador", Vector3.Zero);
            acionador.Tag = Tags.Acionador;
            acionador.AddComponent<BoxCollider>().IsTrigger = true;
        });
        var visitas = new List<int> { vaca.LocalAtual };
        // Only changes of target are recorded. The index turns round at both ends, 2 to 1 and 0 to
        // 1, instead of wrapping from 2 to 0.
        Durante(6f, () => { if (vaca.LocalAtual != visitas[^1]) visitas.Add(vaca.LocalAtual); });
        Assert.Equal(new[] { 1, 2, 1, 0, 1, 2 }, visitas.Take(6));
        Entrar(vaca, acionador);
        Assert.False(vaca.Enabled);
        Assert.False(vaca.SceneObject.GetComponent<Animator>()!.GetBool("movendo"));
    }

    [Fact]
    public void ACowWalksToItsTargetAndABillboardFacesTheCamera()
    {
        Vaca vaca = null!;
        olharPara placa = null!;
        SceneObject camera = null!;
        Montar(() =>
        {
            Chao(-4, 4, -4, 8);
            var o = SceneObject.Create("Vaca", new Vector3(0, 0.5f, 0));
            o.AddComponent<NavMeshAgent>().radius = 0.3f;
            vaca = o.AddComponent<Vaca>();
            vaca.alvo = SceneObject.Create("Cocho", new Vector3(0, 0.5f, 6));
            vaca.movendo = true;
            // Placed to the side and behind, so a sign left facing +z would score about -0.7 in
            // the dot product below, far from the 0.999 required.
            camera = SceneObject.Create("Camera", new Vector3(5, 3, -5));
            camera.Tag = Tags.MainCamera;
            placa = SceneObject.Create("Placa", new Vector3(0, 2, 0)).AddComponent<olharPara>();
            placa.mainCamera = camera;
        });
        Seconds(6f);
        // The target starts 6 units away, so the cow must average at least 0.9 units per second to
        // get this close in time.
        Assert.True(Vector3.Distance(vaca.Transform.Position, vaca.alvo!.Transform.Position) < 0.6f, $"the cow is at {vaca.Transform.Position}");
        Assert.True(Vector3.Dot(placa.Transform.Forward, Vector3.Normalize(camera.Transform.Position - placa.Transform.Position)) > 0.999f);
        vaca.Mover();
        Frames(1);
        Assert.Equal(0f, vaca.SceneObject.GetComponent<NavMeshAgent>()!.speed);
    }

    [Fact]
    public void TheSawSoundsFromTheStartWhileThePlayerIsNearAndFadesRatherThanSwitching()
    {
        SerraPlayAudio serra = null!;
        AudioSource audio = null!;
        Montar(() =>
        {
            player = Jogador(Vector3.Zero);
            var o = SceneObject.Create("Serra", Vector3.Zero);
            audio = o.AddComponent<AudioSource>();
            audio.clip = Martelo.Content.Sons.ChefeAtaque;
            // The source starts disabled so that the next check shows the scene's first run
            // enabling it without playing it.
            audio.Enabled = false;
            o.AddComponent<BoxCollider>().IsTrigger = true;
            serra = o.AddComponent<SerraPlayAudio>();
        });
        Assert.True(audio.Enabled);
        Assert.False(audio.isPlaying);
        Entrar(serra, player);
        Assert.True(audio.isPlaying);
        // Read with no frame stepped since entering: the clip is at its beginning and the volume
        // still low.
        Assert.Equal(0f, audio.time, 2);
        Assert.True(audio.volume < 0.2f, $"starts at {audio.volume}"); // fades in
        Seconds(SerraPlayAudio.TempoFade + 0.1f);
        Assert.Equal(1f, audio.volume, 3);
        Sair(serra, player);
        // Two frames are fewer than the fade takes, so the volume must be caught strictly between
        // 0 and 1; playback stops only after TempoFade has passed.
        Frames(2);
        Assert.True(audio.isPlaying && audio.volume is > 0f and < 1f, $"fading out at {audio.volume}");
        Seconds(SerraPlayAudio.TempoFade + 0.1f);
        Assert.False(audio.isPlaying);
    }
}
