/*
 * Checks how a platform picks its travel direction, moves, turns at an arrow, resets and carries a
 * player. Each test builds its scene through the fixture, starts motion with
 * Modo.AtivarTodasFuncoes, advances simulated time and compares positions. The fields girar, plat
 * and mover are filled during that build, so a test must build before it reads them. The turner's
 * count is shared by the pieces placed in a test, so it has to be set before the piece that should
 * take its direction from it.
 */
using System.Numerics;
using Martelo.Editor;
using Martelo.Gameplay;
using Martelo.Hazards;
using Martelo.Platform;
using Martelo.Scenes.Player;
using Martelo.State;
using Xunit;

namespace Martelo.Tests.Hazards;

public class PlatformTests : HazardFixture
{
    private GirarObjetoSuave girar = null!;
    private SceneObject plat = null!;
    private MoverPlataforma mover = null!;

    /// <summary>A platform placed in the editor while the turner's count is <paramref name="num"/>.</summary>
    private void MontarPlataforma(int num, Vector3 pos, float yaw = 0f, Action? nivel = null)
    {
        // The count is set before Peca creates the platform, because the tests expect the
        // direction held at placement. The optional nivel callback runs last, inside the same
        // build, so it can add floor or a player beside the finished platform.
        Montar(() =>
        {
            girar = new SceneObject("Girar").AddComponent<GirarObjetoSuave>();
            girar.num = num;
            plat = Peca("Plataforma", pos, yaw);
            mover = plat.GetComponent<MoverPlataforma>()!;
            nivel?.Invoke();
        });
    }

    private SetaIndicativa SetaComContagem(int num, Vector3 pos)
    {
        // Changing the count here leaves the platform already placed alone: the arrow test sets 3
        // and still finds direction 0 until the platform reaches the arrow.
        girar.num = num;
        var seta = Runtime.Build(() => Peca("SetaIndicativa", pos)).GetComponent<SetaIndicativa>()!;
        Frames(1);
        return seta;
    }

    /// <summary>
    /// Each row gives the count, the expected unit step in x and z, and the yaw of the base, which
    /// is 90 - 90 * num wrapped into 0 to 360: num 2 gives -90, so 270.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1f, 90f)]
    [InlineData(1, -1f, 0f, 0f)]
    [InlineData(2, 0f, -1f, 270f)]
    [InlineData(3, 1f, 0f, 180f)]
    public void TravelsAlongTheDirectionItWasPlacedWithAtPointThreeUnitsASecond(int num, float dx, float dz, float baseYaw)
    {
        var placed = new Vector3(1, 2, 1);
        MontarPlataforma(num, placed, yaw: 90f);
        // A second passes before activation to show that the platform stays put while editing.
        Seconds(1f);
        Assert.Equal(placed, plat.Transform.Position);

        Modo.AtivarTodasFuncoes();
        // In play the root loses its placed yaw of 90 and only baseObj shows the direction;
        // stopping brings the yaw back.
        Assert.Equal(Vector3.Zero, plat.Transform.EulerAngles);
        Seconds(2f);
        Vector3 andou = plat.Transform.Position - placed;
        Assert.Equal(0.6f * dx, andou.X, 2);
        Assert.Equal(0f, andou.Y, 4);
        Assert.Equal(0.6f * dz, andou.Z, 2);
        Assert.Equal(baseYaw, mover.baseObj!.Transform.EulerAngles.Y, 2);

        Modo.DesativarTodasFuncoes();
        Assert.Equal(placed, plat.Transform.Position);
        Assert.Equal(90f, plat.Transform.EulerAngles.Y, 2);
        Seconds(1f);
        Assert.Equal(placed, plat.Transform.Position);
    }

    [Fact]
    public void AnArrowTurnsItAndTheNextTestStartsWithTheDirectionItHadBefore()
    {
        MontarPlataforma(0, new Vector3(0, 2, 0), nivel: () => Chao(-1, 4, -1, 4));
        SetaComContagem(3, new Vector3(0, 2, 2));

        Modo.AtivarTodasFuncoes();
        // It touches the arrow's volume well before the arrow's cell, but turns only on the cell's centre (z 2,
        // reached after 6.67 s), so it stays on the grid.
        Seconds(6.5f);
        // At 0.3 units a second, 6.5 s puts the platform at z 1.95, just short of the arrow's
        // centre.
        Assert.Equal(0, mover.direcao);
        Seconds(0.5f);
        Assert.Equal(3, mover.direcao);
        Vector3 virou = plat.Transform.Position;
        Assert.Equal(2f, virou.Z, 4);
        Seconds(1f);
        Assert.Equal(2f, plat.Transform.Position.Z, 4);
        Assert.True(plat.Transform.Position.X > virou.X + 0.25f);
        Assert.Equal(180f, mover.baseObj!.Transform.EulerAngles.Y, 2);

        Modo.DesativarTodasFuncoes();
        Assert.Equal(0, mover.direcao);
        Assert.Equal(new Vector3(0, 2, 0), plat.Transform.Position);
        Assert.Equal(90f, mover.baseObj.Transform.EulerAngles.Y, 2); // its arrow shows direction 0 again (+z)

        // A second run goes 0.3 along z with x still 0, so neither the turn nor the sideways
        // travel carried over.
        Modo.AtivarTodasFuncoes();
        Seconds(1f);
        Assert.Equal(0f, plat.Transform.Position.X, 4);
        Assert.Equal(0.3f, plat.Transform.Position.Z, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APlatformFromALevelCodeKeepsTheStoredDirectionInTheEditorAndInPlay(bool modoGameplay)
    {
        VariaveisGlobais.modoGameplay = modoGameplay;
        Montar(() =>
        {
            girar = new SceneObject("Girar").AddComponent<GirarObjetoSuave>();
            // The count of 3 would mean +x; the stored direction 1 must win, giving -0.3 in x
            // after one second.
            girar.num = 3;
            plat = Peca("Plataforma", new Vector3(0, 2, 0));
            mover = plat.GetComponent<MoverPlataforma>()!;
            // As the level reader hands it over.
            plat.GetComponent<PlataformaEditor>()!.Enabled = false;
            mover.Enabled = true;
            mover.AtivarModoPlay(1);
        });
        Modo.AtivarTodasFuncoes();
        Seconds(1f);
        Assert.Equal(1, mover.direcao);
        Assert.Equal(1, mover.direcaoAUX);
        Assert.Equal(-0.3f, plat.Transform.Position.X, 2);
    }

    [Fact]
    public void APlayerStandingOnItRidesAlong()
    {
        PlayerRig rig = null!;
        MontarPlataforma(3, new Vector3(0, 2, 0), nivel: () => rig = PlayerTemplate.Build());
        Vector3 pes = new(0, 2.5f, 0);
        rig.Player.Transform.Position = pes;
        rig.Vida.respawnPoint = pes;
        rig.Player.SetActive(true);
        rig.Vida.NormalizarPlayer();
        Frames(1);
        // At 1 unit a second, 3 s along direction 3 should bring platform and player to x 3.
        mover.velocidade = 1f;

        Modo.AtivarTodasFuncoes();
        Seconds(3f);
        Assert.Same(plat.Transform, rig.Player.Transform.Parent);
        Assert.Equal(plat.Transform.Position.X, rig.Player.Transform.Position.X, 1);
        // The absolute position matters too: the comparison above would also hold if neither had
        // moved.
        Assert.Equal(3f, rig.Player.Transform.Position.X, 1);
        Assert.Equal(2.5f, rig.Player.Transform.Position.Y, 1);
    }
}
