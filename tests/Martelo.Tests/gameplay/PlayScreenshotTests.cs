/*
 * Plays short scenes in a real window, saves one frame of each as a PNG, and checks that the
 * picture has enough distinct colours not to be blank. Filmar registers the scene, runs the window
 * and calls the test's callback after each frame until the picture is taken. The callback both
 * drives the player and decides when to shoot. Curso builds the level and rig once the host is
 * running, so the static settings are made before Filmar is called.
 */
using System.Numerics;
using Martelo.Gameplay;
using Martelo.Platform;
using Martelo.Scenes.Pieces;
using Martelo.Scenes.Player;
using Martelo.State;
using Xunit;
using Martelo.Level;

namespace Martelo.Tests.Gameplay;

public sealed class PlayScreenshotTests : RuntimeTest
{
    /// <summary>A little course: ground, a gap with coins over it, a block, a spring by a stack of two, a box.</summary>
    internal static PlayerRig Curso()
    {
        new SceneObject("Sun").AddComponent<Light>();
        void P(int n, float x, float y, float z) => Runtime.Instantiate(PieceTemplates.All[n], new Vector3(x, y, z), Quaternion.Identity);
        for (int x = -3; x <= 3; x++)
        {
            // The two ground strips end at z 3 and start again at z 6, which leaves rows 4 and 5
            // open as the gap to jump.
            for (int z = -4; z <= 3; z++) P(PieceCatalogue.BlocoTerreno, x, 0, z);
            for (int z = 6; z <= 14; z++) P(PieceCatalogue.BlocoTerreno, x, 0, z);
        }
        for (int z = 4; z <= 5; z++) P(PieceCatalogue.Moeda, 0, 2.2f, z);
        P(PieceCatalogue.Moeda, 0, 1.6f, 3.2f);
        P(PieceCatalogue.Moeda, 0, 1.6f, 6.6f);
        for (int z = 7; z <= 12; z++) P(PieceCatalogue.Moeda, -2, 1, z);
        for (int x = -1; x <= 1; x++) P(PieceCatalogue.BlocoTerreno, x, 1, 9);
        P(PieceCatalogue.Trampolim, 2, 1, 8);
        P(PieceCatalogue.BlocoTerreno, 3, 1, 9); P(PieceCatalogue.BlocoTerreno, 3, 2, 9);
        P(PieceCatalogue.CaixaMadeira, -2, 1, 7);
        P(PieceCatalogue.Checkpoint, 1, 1, 11);
        P(PieceCatalogue.MarteloObjeto, -1, 1, -2);
        P(PieceCatalogue.Inimigo, -2, 1, 12);
        P(PieceCatalogue.Arvore, 3, 1, -3);
        P(PieceCatalogue.Arbusto, -3, 1, 1);
        var inicio = new SceneObject("PosPlayer");
        inicio.Transform.Position = new Vector3(0, 0.5f, -2);
        var rig = PlayerTemplate.Build(inicio.Transform);
        Martelo.Presentation.audioManager.Criar();
        // Position and respawn point are set while the rig is still to be activated, then
        // NormalizarPlayer runs, the same order PlayerFixture.Jogar uses.
        rig.Player.Transform.Position = inicio.Transform.Position;
        rig.Vida.respawnPoint = inicio.Transform.Position;
        rig.Player.SetActive(true);
        rig.Vida.NormalizarPlayer();
        return rig;
    }

    /// <summary>Runs a scene in a window at a steady 60 frames a second and saves the frame where <paramref name="quadro"/>
    /// says so (or frame 600).</summary>
    private static string Filmar(string nome, Action build, Func<int, bool> quadro)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "screenshots", nome + ".png");
        // Removing the last run's picture makes a later existence check prove that this run saved
        // one.
        if (File.Exists(path)) File.Delete(path);
        SceneManager.Register(nome, -1, build);
        var host = new DesktopHost(1280, 720, false, nome) { FixedFrameTime = 1f / 60f };
        int frame = 0, tirada = -1;
        host.AfterFrame += () =>
        {
            frame++;
            // The callback stands first in the condition, so it still runs on frame 600. Once
            // tirada is set it is no longer called, and one picture is taken per run.
            if (tirada < 0 && (quadro(frame) || frame == 600)) { host.Screenshot(path); tirada = frame; }
            // A picture asked for on frame 50 stops the host on frame 52, leaving a whole frame in
            // between.
            if (tirada >= 0 && frame > tirada + 1) host.Stop();
        };
        host.Run(() => Runtime.LoadNow(nome));
        return path;
    }

    [DisplayFact]
    public void APlayerMidJumpOverAGapWithCoinsAndCounters()
    {
        Config.ValoresIniciais();
        TrocarCamera3D.usandoCamera3D = false;
        PlayerRig? rig = null;
        bool pulou = false;
        int noAr = 0;
        string path = Filmar("jogo-pulo", () => rig = Curso(), frame =>
        {
            if (frame == 30) VirtualInput.SetAxis("Vertical", 1f);
            var p = rig!.Player.Transform.Position;
            // The ground blocks before the gap end at z 3, so the jump is tapped close to the
            // edge; pulou keeps it to a single tap.
            if (!pulou && p.Z > 3.1f)
            {
                Input.TapKey(Key.Space);
                pulou = true;
            }
            // The picture is taken near the top of the jump, over the gap.
            if (pulou && ++noAr == 20) return true;
            return false;
        });
        Assert.True(File.Exists(path));
        Assert.True(Martelo.Tests.WidgetScreenshotTests.DistinctColours(path) > 200, "the screenshot looks blank");
    }

    [DisplayFact]
    public void ThePlayerRunningTowardsTheCamera()
    {
        Config.ValoresIniciais();
        TrocarCamera3D.usandoCamera3D = false;
        PlayerRig? rig = null;
        string path = Filmar("jogo-rosto", () => rig = Curso(), frame =>
        {
            if (frame == 30)
            {
                // Starting at z 1 and running towards negative Z for 18 frames, 0.3 seconds, keeps
                // the player on the first ground strip.
                rig!.Player.Transform.Position = new Vector3(0, 1, 1);
                VirtualInput.SetAxis("Vertical", -1f);
            }
            return frame == 48;
        });
        // The axis is static state, so it is let go once the run is over.
        VirtualInput.SetAxis("Vertical", 0f);
        Assert.True(Martelo.Tests.WidgetScreenshotTests.DistinctColours(path) > 200, "the screenshot looks blank");
    }
}
