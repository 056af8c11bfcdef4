/*
 * Follows a falling block through its cycle: a touch starts a countdown, the block drops, a death
 * volume hides it, and later it returns solid to its place. MontarBloco builds the scene and
 * enters test mode, and TocarESair then gives the one touch by really moving the player onto the
 * block, so the contact comes from the simulation. Times are measured from the moment TocarESair
 * returns. The last test leaves test mode in the middle of the cycle and checks that nothing
 * pending survives.
 */
using System.Numerics;
using Martelo.Editor;
using Martelo.Hazards;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests.Hazards;

public class FallingBlockTests : HazardFixture
{
    private SceneObject bloco = null!, jogador = null!;
    private BlocoQueCai cai = null!;
    private PoolingObjetos poeira = null!;

    private void MontarBloco(bool comMorte)
    {
        Montar(() =>
        {
            bloco = Peca("BlocoQueCai", new Vector3(0, 3, 0));
            cai = bloco.GetComponent<BlocoQueCai>()!;
            // The volume spans 3 units either side of the centre, so the player waiting at x = 5,
            // z = 5 stays outside it.
            if (comMorte) Morte(new Vector3(0, -3, 0), new Vector3(6, 2, 6));
            jogador = Jogador(new Vector3(5, 3.5f, 5));
            var gm = new SceneObject("GameManager") { Tag = Tags.GameManager };
            poeira = gm.AddComponent<PoolingObjetos>();
            // Three entries are supplied; the block's return uses entry 0 and moves poeiraNum on
            // to 1.
            poeira.particulaPoeira = [new SceneObject("Poeira0"), new SceneObject("Poeira1"), new SceneObject("Poeira2")];
        });
        Modo.AtivarTodasFuncoes();
        Frames(1);
    }

    /// <summary>The player steps onto the block, then leaves at once: one touch is enough.</summary>
    private float TocarESair()
    {
        jogador.Transform.Position = new Vector3(0, 3.5f, 0);
        // Read before any frame runs, so a contact noticed a frame or so later makes the measured
        // delay slightly long, never short.
        float toque = Time.time;
        Frames(3);
        jogador.Transform.Position = new Vector3(5, 3.5f, 5);
        return toque;
    }

    [Fact]
    public void FallsOneAndAHalfSecondsAfterATouchVanishesInTheDeathVolumeAndIsBackFiveSecondsLater()
    {
        MontarBloco(comMorte: true);
        // Turned after test mode began, so the checks at the end can tell which step sets the
        // rotation back to 0.
        bloco.Transform.EulerAngles = new Vector3(0, 45, 0);
        float toque = TocarESair();
        // The frames already spent in TocarESair are subtracted, so the block is watched until 1.4
        // s after the touch.
        Durante(1.4f - (Time.time - toque), () => Assert.Equal(new Vector3(0, 3, 0), bloco.Transform.Position));
        while (bloco.Transform.Position.Y == 3f && Time.time < toque + 2f) Host.Step();
        Assert.InRange(Time.time - toque, 1.5f, 1.56f);
        Assert.True(cai.caindo);

        // 50 units per second: the volume 4.5 units down is reached within a few frames.
        float limite = Time.time + 1f;
        while (cai.render!.Enabled && Time.time < limite) Host.Step();
        float sumiu = Time.time;
        // The fall starts at about 1.5 s, and 4.5 units at 50 units per second take 0.09 s, which
        // puts the vanishing near 1.59 s.
        Assert.InRange(sumiu - toque, 1.55f, 1.7f);
        Assert.False(cai.caindo);
        Assert.False(cai.colisor!.Enabled);
        Assert.False(cai.sombra!.ActiveSelf);
        // Kept to show that the hidden block stays where it vanished instead of falling on.
        float abaixo = bloco.Transform.Position.Y;
        Seconds(4.9f);
        Assert.False(cai.render.Enabled);
        Assert.Equal(abaixo, bloco.Transform.Position.Y);

        // 4.9 + 0.15 = 5.05 s hidden, just past the five-second return.
        Seconds(0.15f);
        Assert.Equal((true, true, true), (cai.render.Enabled, cai.colisor.Enabled, cai.sombra.ActiveSelf));
        Assert.Equal(new Vector3(0, 3, 0), bloco.Transform.Position);
        // With a puff of dust a unit above it.
        Assert.Equal(1, poeira.poeiraNum);
        Assert.Equal(new Vector3(0, 4, 0), poeira.particulaPoeira[0].Transform.Position);
        // The return does not turn it back; only leaving test mode does.
        Assert.Equal(45f, bloco.Transform.EulerAngles.Y, 2);
        Modo.DesativarTodasFuncoes();
        Assert.Equal(0f, bloco.Transform.EulerAngles.Y, 2);
        Assert.False(cai.Enabled);
    }

    [Fact]
    public void WithNoDeathVolumeBelowItFallsForEver()
    {
        MontarBloco(comMorte: false);
        TocarESair();
        Seconds(5f);
        Assert.True(cai.caindo);
        // About 3.5 of the 5 seconds are spent falling, some 175 units; the check asks for more
        // than 150.
        Assert.True(bloco.Transform.Position.Y < 3f - 50f * 3f);
        Assert.True(cai.render!.Enabled);
    }

    [Fact]
    public void LeavingTestModeDropsWhatPlayLeftPendingSoTheNextTestStartsWithASolidRestingBlock()
    {
        MontarBloco(comMorte: true);
        // A touch whose countdown is still running when the test ends.
        TocarESair();
        Seconds(0.5f);
        Modo.DesativarTodasFuncoes();
        // 0.5 + 2 = 2.5 s after the touch, well past the 1.5 s at which a countdown left running
        // would have dropped the block.
        Seconds(2f);
        Assert.False(cai.caindo);

        // A block hidden in the death volume when the test ends.
        Modo.AtivarTodasFuncoes();
        TocarESair();
        // By now the block has dropped and vanished, and its return is still more than four
        // seconds away.
        Seconds(2f);
        Assert.False(cai.render!.Enabled);
        Modo.DesativarTodasFuncoes();
        // No frame runs between leaving test mode and these checks, so the block must be restored
        // within that call.
        Assert.Equal(new Vector3(0, 3, 0), bloco.Transform.Position);
        Assert.True(cai.render.Enabled && cai.colisor!.Enabled && cai.sombra!.ActiveSelf);
        Assert.Same(bloco.Transform, cai.sombra.Transform.Parent);

        Modo.AtivarTodasFuncoes();
        // Six seconds outlast the return that was still due, so a leftover timer would show up
        // here.
        Seconds(6f);
        Assert.False(cai.caindo);
        Assert.Equal(new Vector3(0, 3, 0), bloco.Transform.Position);
        Assert.True(cai.colisor.Enabled);
    }
}
