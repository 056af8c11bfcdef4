using System.Numerics;
using Martelo.Cameras;
using Martelo.Gameplay;
using Martelo.Level;
using Martelo.Platform;
using Martelo.Scenes.Pieces;
using Xunit;

namespace Martelo.Tests.Gameplay;

/// <summary>Playing small levels of real pieces with scripted input: pick-ups, checkpoints, death and respawn,
/// the thrown hammer against walls, boxes and coins, and the orbital camera among blocks.</summary>
public class LevelPlayTests : PlayerFixture
{
    private const float Chao = 0.5f;

    private static SceneObject Peca(int numero, float x, float y, float z) =>
        Runtime.Instantiate(PieceTemplates.All[numero], new Vector3(x, y, z), Quaternion.Identity);

    private static void Faixa(int z0, int z1)
    {
        for (int z = z0; z <= z1; z++)
            for (int x = -1; x <= 1; x++) Peca(PieceCatalogue.BlocoTerreno, x, 0, z);
    }

    /// <summary>Water below the level: a death volume, as the level scene's sea has.</summary>
    private static void Agua()
    {
        var agua = Objeto("Agua", "Morte", new Vector3(0, -3, 10));
        var v = agua.AddComponent<BoxCollider>();
        v.IsTrigger = true;
        v.Size = new Vector3(30, 2, 40);
    }

    private void Pousar()
    {
        for (int i = 0; i < 120 && !Rig.Mover.IsGrounded; i++) Frames(1);
        Assert.True(Rig.Mover.IsGrounded, "the player never landed");
    }

    [Fact]
    public void DyingInTheWaterBringsThePlayerBackAtTheLastCheckpointWithEnemiesAndHammerPickUps()
    {
        SceneObject moeda = null!, chk1 = null!, chk2 = null!, pegar = null!, inimigo = null!;
        Montar(new Vector3(0, Chao, -1), () =>
        {
            Faixa(-2, 7);
            Agua();
            moeda = Peca(PieceCatalogue.Moeda, 0, 1, 0);
            chk1 = Peca(PieceCatalogue.Checkpoint, 0, 1, 1);
            chk2 = Peca(PieceCatalogue.Checkpoint, 0, 1, 3);
            pegar = Peca(PieceCatalogue.MarteloObjeto, 0, 1, 5);
            inimigo = Peca(PieceCatalogue.Inimigo, -1, 1, -2);
        });
        // What the editor does as the scene starts.
        Vida.inimigos = [inimigo];
        Vida.BuscarObjetoAtivar();
        Pousar();

        VirtualInput.SetAxis("Vertical", 1f);
        for (int i = 0; i < 400 && Rig.Player.Transform.Position.Y > -1f; i++) Frames(1);
        VirtualInput.SetAxis("Vertical", 0f);
        // On the way: the coin, both checkpoints and the hammer.
        Assert.False(moeda.ActiveSelf);
        Assert.Equal(1, Rig.GameManager.currentGold);
        Assert.False(chk1.GetComponent<CheckPoint>()!.ligado!.ActiveSelf);
        Assert.True(chk1.GetComponent<CheckPoint>()!.desligado!.ActiveSelf);
        Assert.True(chk2.GetComponent<CheckPoint>()!.ligado!.ActiveSelf);
        Assert.Equal(chk2.Transform.Position + new Vector3(0, 0.5f, 0), Vida.respawnPoint);
        Assert.False(pegar.ActiveSelf);
        // The enemy is stomped meanwhile.
        inimigo.GetComponentInChildren<pontoDeDestruir>()!.Desativar();
        Assert.False(inimigo.ActiveSelf);

        // Into the water: defeated at once, the hammer lost.
        for (int i = 0; i < 120 && Vida.currentHealth > 0; i++) Frames(1);
        Assert.Equal(0, Vida.currentHealth);
        Assert.False(Jogador.usandoMartelo);

        Seconds(3.2f + Vida.waitForFade + 0.2f);
        Assert.True(Rig.Player.ActiveSelf);
        Assert.Equal(10, Vida.currentHealth);
        Pousar();
        var p = Rig.Player.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(0, Chao, 3), p) < 0.2f, $"respawned at {p}");
        Assert.True(inimigo.ActiveSelf);
        Assert.True(inimigo.GetComponentInChildren<pontoDeDestruir>(true)!.SceneObject.ActiveSelf);
        Assert.True(pegar.ActiveSelf);
        // Coins taken stay taken; the passed checkpoint does not fire again.
        Assert.False(moeda.ActiveSelf);
        Assert.Equal(1, Rig.GameManager.currentGold);
    }

    private void PegarMartelo()
    {
        Jogador.UsarMartelo();
        Frames(3); // the carried hammer touches the player and is ready
        Assert.False(Rig.Martelo.ActiveSelf);
    }

    [Fact]
    public void AThrownHammerTurnsBackAtAWallAndComesBackToThePlayer()
    {
        Montar(new Vector3(0, Chao, 0), () =>
        {
            Faixa(-2, 4);
            for (int x = -1; x <= 1; x++) { Peca(PieceCatalogue.BlocoTerreno, x, 1, 3); Peca(PieceCatalogue.BlocoTerreno, x, 2, 3); }
        });
        Pousar();
        PegarMartelo();
        var marteloScript = Rig.Martelo.GetComponent<marteloMagico>()!;
        Input.TapKey(Key.X);
        float maxZ = float.MinValue;
        int quadros = 0;
        while (Rig.Martelo.ActiveSelf || quadros < 2)
        {
            Frames(1);
            if (++quadros > 200) break;
            if (Rig.Martelo.ActiveSelf) maxZ = MathF.Max(maxZ, Rig.Martelo.Transform.Position.Z);
        }
        // The wall's face is at z 2.5; the aim point was 6 ahead.
        Assert.InRange(maxZ, 1.8f, 2.5f + 0.3f + Rig.Martelo.GetComponent<marteloMagico>()!.speed / 60f);
        Assert.False(Rig.Martelo.ActiveSelf);
        Assert.True(marteloScript.PodeJogarMartelo);
    }

    [Fact]
    public void TheHammerFliesThroughCoinsAndCheckpointsCollectingAndBreaksTheFirstBox()
    {
        SceneObject moeda = null!, chk = null!, caixa1 = null!, caixa2 = null!;
        Montar(new Vector3(0, Chao, 0), () =>
        {
            Faixa(-2, 8);
            moeda = Peca(PieceCatalogue.Moeda, 0, 1, 1.6f);
            chk = Peca(PieceCatalogue.Checkpoint, 0, 1, 2.6f);
            caixa1 = Peca(PieceCatalogue.CaixaMadeira, 0, 1, 4);
            caixa2 = Peca(PieceCatalogue.CaixaMadeira, 0, 1, 5);
        });
        Pousar();
        PegarMartelo();
        var marteloScript = Rig.Martelo.GetComponent<marteloMagico>()!;
        Input.TapKey(Key.X);
        Frames(1);
        Assert.True(Rig.Martelo.ActiveSelf);
        for (int i = 0; i < 200 && Rig.Martelo.ActiveSelf; i++) Frames(1);
        Assert.False(Rig.Martelo.ActiveSelf);
        Assert.False(moeda.ActiveSelf);
        Assert.Equal(1, Rig.GameManager.currentGold);
        // A checkpoint is flown through, not taken.
        Assert.False(chk.GetComponent<CheckPoint>()!.ligado!.ActiveSelf);
        Assert.False(caixa1.ActiveSelf);
        Assert.True(caixa2.ActiveSelf);
        Assert.True(marteloScript.PodeJogarMartelo);
    }

    [Fact]
    public void ABlockCloseBehindThePivotSendsTheCameraOverItNeverThroughIt()
    {
        CameraOrbital rig = null!;
        Transform camera = null!;
        Build(() =>
        {
            var pivo = new SceneObject("Pivo");
            pivo.Transform.Position = new Vector3(0, 1, 0);
            var c = new SceneObject("Camera");
            c.Transform.Position = new Vector3(0, 1, -5);
            c.Transform.EulerAngles = Vector3.Zero;
            rig = pivo.AddComponent(new CameraOrbital { ObjetoCamera = c });
            camera = c.Transform;
            Peca(PieceCatalogue.BlocoTerreno, 0, 1, -2);
        });
        // The block's near face is 1.5 away: pulled in front of it the camera would sit in the player's head, so it
        // climbs over it instead, and is never inside it on the way.
        static bool Dentro(Vector3 p) => p.X is > -0.5f and < 0.5f && p.Y is > 0.5f and < 1.5f && p.Z is > -2.5f and < -1.5f;
        for (int i = 0; i < 120; i++)
        {
            Frames(1);
            Assert.False(Dentro(camera.Position), $"inside the block at {camera.Position}");
        }
        Assert.True(rig.DistanciaLivre >= CameraOrbital.DistanciaCabeca, $"{rig.DistanciaLivre:0.00} from the pivot");
        Assert.True(camera.Position.Y > 1.5f && rig.PitchLivre > 0f, $"not over the block: {camera.Position}");
        Assert.Equal(5f, rig.DistanciaCameraOrbit, 2); // the chosen distance comes back once the way is clear
    }
}
