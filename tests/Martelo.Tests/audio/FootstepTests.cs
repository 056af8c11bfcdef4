using System.Numerics;
using Martelo.Content;
using Martelo.Level;
using Martelo.Platform;
using Martelo.Scenes.Pieces;
using Martelo.Tests.Gameplay;
using Xunit;

namespace Martelo.Tests;

/// <summary>Footsteps on a real player: one step a stride, so the pace follows the ground covered.</summary>
public class FootstepTests : PlayerFixture
{
    private static void Bloco(int x, int y, int z) => Runtime.Instantiate(PieceTemplates.All[PieceCatalogue.BlocoTerreno], new Vector3(x, y, z), Quaternion.Identity);

    /// <summary>Runs ahead for <paramref name="segundos"/> on a strip (with a wall across it at z 3 when asked) and
    /// gives the steps heard: clip and pitch of each.</summary>
    private List<(AudioClip clip, float pitch)> Correr(float segundos, float velocidade, bool parede = false)
    {
        Montar(new Vector3(0, 0.5f, 0), () =>
        {
            for (int z = -2; z <= 30; z++)
                for (int x = -1; x <= 1; x++) Bloco(x, 0, z);
            if (parede)
                for (int x = -1; x <= 1; x++) Bloco(x, 1, 3);
        });
        for (int i = 0; i < 120 && !Rig.Mover.IsGrounded; i++) Frames(1);
        Jogador.moveSpeed = velocidade;
        var fonte = Jogador._somPassos!.audioSuorce!;
        var ouvidos = new List<(AudioClip, float)>();
        var vistos = new HashSet<long>();
        VirtualInput.SetAxis("Vertical", 1f);
        int quadros = (int)(segundos * 60f);
        for (int i = 0; i < quadros; i++)
        {
            Frames(1);
            foreach (var s in fonte.oneShots)
                if (vistos.Add(s.Serial)) ouvidos.Add((s.Clip, s.Pitch));
        }
        VirtualInput.SetAxis("Vertical", 0f);
        return ouvidos;
    }

    [Theory]
    [InlineData(PlayerReach.RunSpeed, 3f)]
    [InlineData(PlayerReach.RunSpeed / 2f, 3f)]
    public void AStepSoundsEachStrideSoThePaceFollowsTheSpeedAndNoTwoStepsInARowAreAlike(float velocidade, float segundos)
    {
        var passos = Correr(segundos, velocidade);
        float esperado = velocidade * segundos / Martelo.Gameplay.SomPassos.Passada;
        Assert.InRange(passos.Count, esperado - 1f, esperado + 1.5f);
        for (int i = 1; i < passos.Count; i++)
        {
            Assert.NotSame(passos[i - 1].clip, passos[i].clip);
            Assert.NotEqual(passos[i - 1].pitch, passos[i].pitch);
        }
        Assert.All(passos, p => Assert.Contains(p.clip, Sons.Passos));
        Assert.All(passos, p => Assert.InRange(p.pitch, 1f - Martelo.Gameplay.SomPassos.VariaAltura, 1f + Martelo.Gameplay.SomPassos.VariaAltura));
        Assert.True(passos.Select(p => p.clip).Distinct().Count() >= 3, "the steps keep to one or two clips");
    }

    [Fact]
    public void RunningIntoAWallTakesNoSteps()
    {
        var passos = Correr(3f, PlayerReach.RunSpeed, parede: true);
        // up to the wall (about 2 m) a step or two, then none while pushing against it
        Assert.InRange(passos.Count, 1, 2);
    }
}
