/*
 * Checks that ModoPlay can switch an edited level into play and back without losing what the
 * editor placed. Each test builds a small scene inside Build, usually runs a frame with Frames,
 * then calls AtivarTodasFuncoes, changes objects by hand as play would, and calls
 * DesativarTodasFuncoes before asserting. Pieces carry a tag from Tags along with the components
 * under test. The arrow theory needs no ModoPlay and checks only the direction an arrow takes from
 * the turner.
 */
using System.Numerics;
using Martelo.Editor;
using Martelo.Gameplay;
using Martelo.Hazards;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests.Editor;

public class ModoPlayTests : RuntimeTest
{
    /// <summary>
    /// Assigned inside the Build callback of each test that uses it, hence the null! start. xUnit
    /// makes a new instance of the class per test case, so no value carries over from one to the
    /// next.
    /// </summary>
    private ModoPlay modo = null!;

    /// <summary>
    /// The tag doubles as the object's name. The position is set before the caller adds components,
    /// so they are attached to a piece already in place.
    /// </summary>
    private static SceneObject Peca(string tag, Vector3 pos)
    {
        var o = new SceneObject(tag) { Tag = tag };
        o.Transform.Position = pos;
        return o;
    }

    [Fact]
    public void LeavingATestBringsBackWhatPlayUsedUp()
    {
        SceneObject moeda = null!, sombraMoeda = null!, caixa = null!, sombraCaixa = null!, martelo = null!, inimigo = null!, ponto = null!;
        Rotacionar giro = null!;
        Build(() =>
        {
            modo = new SceneObject("ModoPlay").AddComponent<ModoPlay>();
            moeda = Peca(Tags.Moeda, new Vector3(1, 0, 1));
            var spinner = new SceneObject("giro", moeda.Transform);
            giro = spinner.AddComponent<Rotacionar>();
            giro.objeto = spinner;
            // Starts disabled, like the enemy script below, so the later Enabled checks can pass
            // only if switching on did the work.
            giro.Enabled = false;
            sombraMoeda = new SceneObject("sombra", moeda.Transform);
            moeda.AddComponent<pegarMoedas>().sombra = sombraMoeda;
            caixa = Peca(Tags.CaixaMadeira, new Vector3(2, 0, 1));
            sombraCaixa = new SceneObject("sombra", caixa.Transform);
            caixa.AddComponent<destruirCaixa>().sombra = sombraCaixa;
            martelo = Peca(Tags.MarteloObjeto, new Vector3(3, 0, 1));
            inimigo = Peca(Tags.Inimigo, new Vector3(4, 0, 1));
            ponto = new SceneObject("ponto", inimigo.Transform);
            var e = inimigo.AddComponent<InimigoTerrestre>();
            e.pontoDestruir = ponto;
            e.Enabled = false;
        });
        Frames(1);
        modo.AtivarTodasFuncoes();
        Assert.True(giro.Enabled);
        Assert.True(inimigo.GetComponent<InimigoTerrestre>()!.Enabled);
        Assert.Equal([moeda], modo.moedas);

        // Play: the coin is taken (its shadow left behind in the world), the box broken, the hammer taken, the enemy stomped.
        sombraMoeda.Transform.SetParent(null);
        // The coin's shadow is both detached and inactive, so leaving play has to undo two things.
        // The box's shadow is only detached and stays active.
        sombraMoeda.SetActive(false);
        moeda.SetActive(false);
        sombraCaixa.Transform.SetParent(null);
        caixa.SetActive(false);
        martelo.SetActive(false);
        // The stomp point gets its own inactive flag besides its parent's, so reactivating the
        // enemy alone would not satisfy the ActiveSelf check on ponto.
        ponto.SetActive(false);
        inimigo.SetActive(false);
        giro.Transform.EulerAngles = new Vector3(0, 33, 0);
        Frames(1);

        modo.DesativarTodasFuncoes();
        Assert.True(moeda.ActiveSelf && caixa.ActiveSelf && martelo.ActiveSelf && inimigo.ActiveSelf && ponto.ActiveSelf);
        Assert.Same(moeda.Transform, sombraMoeda.Transform.Parent);
        Assert.True(sombraMoeda.ActiveSelf);
        Assert.Same(caixa.Transform, sombraCaixa.Transform.Parent);
        Assert.False(giro.Enabled);
        // The spinner was left at 33 degrees, so 90 shows that leaving play sets a resting angle
        // instead of just stopping the turn.
        Assert.Equal(90f, giro.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void APlatformGoesBackToItsPlaceAndItsFirstDirection()
    {
        SceneObject plat = null!, baseObj = null!;
        MoverPlataforma mover = null!;
        Build(() =>
        {
            modo = new SceneObject("ModoPlay").AddComponent<ModoPlay>();
            // The turner's count is what the platform's editor side picks up as its direction: num
            // 2 gives direcao 2 after the first frame.
            new SceneObject("Girar").AddComponent<GirarObjetoSuave>().num = 2;
            plat = Peca(Tags.Plataforma, new Vector3(3, 1, 3));
            plat.Transform.EulerAngles = new Vector3(0, 270, 0);
            baseObj = new SceneObject("base", plat.Transform);
            var ed = plat.AddComponent<PlataformaEditor>();
            ed.baseObj = baseObj;
            mover = plat.AddComponent<MoverPlataforma>();
            mover.Enabled = false;
        });
        Frames(1);
        var ed = plat.GetComponent<PlataformaEditor>()!;
        Assert.Equal(2, ed.direcao);
        Assert.Equal(new Vector3(3, 1, 3), ed.posicaoInicial);

        mover.MudarDirecao(2);
        modo.AtivarTodasFuncoes();
        Assert.True(mover.Enabled && mover.movendo);
        // Switching on clears the platform's own 270 degree turn, so the angle must be put back
        // when play ends.
        Assert.Equal(Vector3.Zero, plat.Transform.EulerAngles);
        // An arrow turns it and it travels.
        mover.direcao = 3;
        plat.Transform.Position = new Vector3(7, 1, 3);
        baseObj.Transform.EulerAngles = new Vector3(0, 180, 0);

        modo.DesativarTodasFuncoes();
        Assert.False(mover.Enabled);
        // The direction was 2 on entering play and 3 while travelling; the one from before play
        // has to win, together with the starting position and angle.
        Assert.Equal(2, mover.direcao);
        Assert.Equal(new Vector3(3, 1, 3), plat.Transform.Position);
        Assert.Equal(270f, plat.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void APlatformFromALevelCodeReturnsWhereTheCodePutIt()
    {
        SceneObject plat = null!;
        Build(() =>
        {
            modo = new SceneObject("ModoPlay").AddComponent<ModoPlay>();
            plat = Peca(Tags.Plataforma, new Vector3(5, 0, 6));
            plat.AddComponent<PlataformaEditor>();
            plat.AddComponent<MoverPlataforma>();
        });
        // As the reader does it: the editor side is disabled before it ever runs.
        var ed = plat.GetComponent<PlataformaEditor>()!;
        ed.Enabled = false;
        // Records the pose by an explicit call, since the component is disabled before its first
        // frame. The move from z 6 to z 9 during play must then be undone from that record.
        ed.GravarPose();
        Frames(1);
        modo.AtivarTodasFuncoes();
        plat.Transform.Position = new Vector3(5, 0, 9);
        modo.DesativarTodasFuncoes();
        Assert.Equal(new Vector3(5, 0, 6), plat.Transform.Position);
    }

    /// <summary>
    /// The facing is 90 minus 90 per count, wrapped into 0 to 360: count 2 gives -90, which is 270,
    /// and count 3 gives -180, which is 180.
    /// </summary>
    [Theory]
    [InlineData(0, 90f)]
    [InlineData(1, 0f)]
    [InlineData(2, 270f)]
    [InlineData(3, 180f)]
    public void AnArrowFacesTheTurnersCount(int num, float facing)
    {
        SetaIndicativa seta = null!;
        Build(() =>
        {
            new SceneObject("Girar").AddComponent<GirarObjetoSuave>().num = num;
            seta = Peca(Tags.SetaIndicativa, Vector3.Zero).AddComponent<SetaIndicativa>();
        });
        Frames(1);
        Assert.Equal(num, seta.direcaoSeta);
        Assert.Equal(facing, seta.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void AnArrowFromALevelCodeKeepsItsDirectionWhenTested()
    {
        SetaIndicativa seta = null!;
        Build(() =>
        {
            modo = new SceneObject("ModoPlay").AddComponent<ModoPlay>();
            new SceneObject("Girar").AddComponent<GirarObjetoSuave>().num = 1;
            seta = Peca(Tags.SetaIndicativa, Vector3.Zero).AddComponent<SetaIndicativa>();
        });
        // Set before the first frame and different from the turner's count of 1, so an arrow that
        // still copied the turner would end at 1 instead of 3.
        seta.AtivarModoPlay(3);
        Frames(1);
        modo.AtivarTodasFuncoes();
        Frames(1);
        Assert.True(seta.Enabled);
        Assert.Equal(3, seta.direcaoSeta);
    }

    [Fact]
    public void SwitchingOffBeforeAnySwitchOnAndRemovedPiecesAreHarmless()
    {
        SceneObject moeda = null!;
        Build(() =>
        {
            modo = new SceneObject("ModoPlay").AddComponent<ModoPlay>();
            moeda = Peca(Tags.Moeda, Vector3.Zero);
        });
        // Runs with no earlier switch on and before any frame, so nothing has been collected yet;
        // the call must simply not throw.
        modo.DesativarTodasFuncoes();
        modo.AtivarTodasFuncoes();
        Runtime.Destroy(moeda);
        Frames(1);
        modo.DesativarTodasFuncoes();
        // The destroyed coin keeps its entry in moedas, so switching off has to cope with an entry
        // whose object is gone.
        Assert.Single(modo.moedas);
    }

    [Fact]
    public void SpikeBarsStartTurningAndCannonsStop()
    {
        BastaoEspinhos bar = null!;
        SceneObject disparo = null!;
        Canhao canhao = null!;
        Build(() =>
        {
            modo = new SceneObject("ModoPlay").AddComponent<ModoPlay>();
            var b = Peca(Tags.BastaoEspinhos, Vector3.Zero);
            // The turning script sits on a child of the tagged object, so setting girando requires
            // reaching below the piece that carries the tag.
            bar = new SceneObject("bar", b.Transform).AddComponent<BastaoEspinhos>();
            var c = Peca(Tags.Canhao, Vector3.One);
            var ativar = c.AddComponent<ativarCanhao>();
            disparo = new SceneObject("disparo", c.Transform);
            canhao = disparo.AddComponent<Canhao>();
            ativar.disparo = disparo;
            ativar._canhao = canhao;
        });
        Frames(1);
        modo.AtivarTodasFuncoes();
        Assert.True(bar.girando);
        modo.DesativarTodasFuncoes();
        // Leaving play must both deactivate the firing object and disable its Canhao component,
        // which are separate states.
        Assert.False(disparo.ActiveSelf);
        Assert.False(canhao.Enabled);
    }
}
