/*
 * Photographs the boss's attack in a real desktop window and checks that the picture isn't blank.
 * The scene is only registered at first; its builder runs when the host loads it by name. A
 * handler after each frame then counts the frames with the power in flight, takes the shot and
 * stops the host, and the assertions run once the window loop has returned.
 */
using System.Numerics;
using Martelo.Gameplay;
using Martelo.Platform;
using Martelo.Scenes.Pieces;
using Martelo.Scenes.Player;
using Martelo.State;
using Xunit;
using Martelo.Level;

namespace Martelo.Tests.Hazards;

public sealed class BossScreenshotTests : RuntimeTest
{
    /// <summary>The boss throwing its power at the player across a grass arena, taken in a window.</summary>
    [DisplayFact]
    public void TheBossThrowingItsPowerAtThePlayer()
    {
        Config.ValoresIniciais();
        // A static choice that outlives scenes, so the view is fixed here, whatever ran before.
        TrocarCamera3D.usandoCamera3D = false;
        BossPartes? b = null;
        string nome = "boss-ataque";
        string path = Path.Combine(AppContext.BaseDirectory, "screenshots", nome + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // An image left by an earlier run would otherwise satisfy the colour check.
        if (File.Exists(path)) File.Delete(path);
        SceneManager.Register(nome, -1, () =>
        {
            new SceneObject("Sun").AddComponent<Light>();
            for (int x = -6; x <= 6; x++)
                for (int z = -6; z <= 6; z++)
                    Runtime.Instantiate(PieceTemplates.All[PieceCatalogue.BlocoTerreno], new Vector3(x, -0.5f, z), Quaternion.Identity);
            var inicio = new SceneObject("PosPlayer");
            inicio.Transform.Position = new Vector3(0, 0.5f, -3.5f);
            var rig = PlayerTemplate.Build(inicio.Transform);
            Martelo.Presentation.audioManager.Criar();
            rig.Player.Transform.Position = inicio.Transform.Position;
            rig.Vida.respawnPoint = inicio.Transform.Position;
            rig.Player.SetActive(true);
            rig.Vida.NormalizarPlayer();
            b = BossPiece.Colocar(new Vector3(0, 0, 2), [new(-4, 0, 2), new(4, 0, 2)], [new(0, 0, 2), new(3, 0, -2)],
                new Vector3(0, 4, -8), new Vector3(0, 1, 0), rig.Player, rig.GameManagerObject);
        });
        var host = new DesktopHost(1280, 720, false, nome) { FixedFrameTime = 1f / 60f };
        int frame = 0, tirada = -1, comPoder = 0;
        host.AfterFrame += () =>
        {
            frame++;
            if (b != null && b.Poder.ActiveSelf) comPoder++;
            // Shoots on the twelfth frame with the power active, when it is already on its way.
            // Frame 600, ten seconds in, is the fallback that ends the run even if nothing is
            // thrown; comPoder then stays 0 and the assertion reports it.
            if (tirada < 0 && (comPoder == 12 || frame == 600)) { host.Screenshot(path); tirada = frame; }
            // Stops two frames after the shot: taken on frame 100, the host ends on 102.
            if (tirada >= 0 && frame > tirada + 1) host.Stop();
        };
        host.Run(() => Runtime.LoadNow(nome));
        Assert.True(comPoder > 0, "the boss never threw its power");
        Assert.True(Martelo.Tests.WidgetScreenshotTests.DistinctColours(path) > 200, "the screenshot looks blank");
    }
}
