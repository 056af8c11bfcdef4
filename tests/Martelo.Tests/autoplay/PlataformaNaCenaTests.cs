using System.Numerics;
using Martelo.Platform;
using Martelo.Scenes;

using Martelo.State;
using Xunit;
using SceneList = Martelo.Scenes.Scenes;

namespace Martelo.Tests.Autoplay;

/// <summary>The planner's platform ride, done by a scripted player in the real level scene: what the planner
/// accepts a player can really do.</summary>
public class PlataformaNaCenaTests : IDisposable
{
    public void Dispose()
    {
        Input.ForceAxis("Horizontal", float.NaN);
        Input.ForceAxis("Vertical", float.NaN);
        Input.SetPadButton(PadButton.A, false);
        Runtime.Reset();
        VariaveisGlobais.ValoresIniciais();
        Config.ValoresIniciais();
    }

    [Fact]
    public void APlayerBoardsTheMovingPlatformRidesItAndJumpsOntoTheFinish()
    {
        string codigo = FasesDeRota.Casos.Single(c => c.nome == "a platform carries over a gap of five").codigo;
        Debug.Echo = false;
        Runtime.Reset();
        VariaveisGlobais.ValoresIniciais();
        Config.ValoresIniciais();
        Config.usandoGamepad = true;
        SceneList.RegisterAll();
        var host = new HeadlessHost(1f / 60f) { MaxFrames = 90 * 60 };
        Transform? corpo = null, plataforma = null;
        Martelo.Flow.NivelCompleto? completo = null;
        int fase = 0, quadros = 0;
        bool terminou = false;
        float menorY = float.MaxValue;
        var traco = new System.Text.StringBuilder();
        host.BeforeFrame += () =>
        {
            if (corpo == null)
            {
                if (Runtime.Scene.BuildIndex != SceneList.NumeroLevel || LevelScene.Ultima is not { } p) return;
                if (!p.player.ActiveInHierarchy || !p.editor.modoTeste) return;
                corpo = p.rig.Player.Transform;
                completo = p.nivelCompleto;
                plataforma = Runtime.FindAllWithTag(Tags.Plataforma).First().Transform;
            }
            var eu = corpo.Position;
            if (completo!.Mostrando)
            {
                terminou = true;
                host.Stop();
                return;
            }
            var pl = plataforma!.Position;
            if (quadros % 30 == 0) traco.Append($"{quadros / 60f:0.0}s f{fase} eu {eu} pl {pl}\n");
            if (quadros++ > 60) menorY = MathF.Min(menorY, eu.Y);
            float h = 0f;
            Input.SetPadButton(PadButton.A, false);
            switch (fase)
            {
                case 0: // onto the platform beside the start, once the player has landed on the start
                    if (quadros < 30) break;
                    h = eu.X < pl.X ? 1f : 0f;
                    if (eu.X >= pl.X) fase = 1;
                    break;
                case 1: // ride to the far end of its way
                    if (pl.X >= 15f) fase = 2;
                    break;
                case 2: // a running jump to the finish's island
                    h = eu.X < 17f ? 1f : 0f;
                    if (eu.X > pl.X + 0.3f) { Input.SetPadButton(PadButton.A, true); fase = 3; }
                    break;
                case 3:
                    h = eu.X < 17f ? 1f : 0f;
                    break;
            }
            // Along +x, whichever way the player faces.
            Input.ForceAxis("Horizontal", Vector3.Dot(Vector3.UnitX, corpo.Right) * h);
            Input.ForceAxis("Vertical", Vector3.Dot(Vector3.UnitX, corpo.Forward) * h);
        };
        Program.JogarCodigo(codigo);
        host.Run(() => Runtime.LoadNow(SceneList.Loading));

        Assert.True(terminou && fase == 3, traco.ToString());
        // It never fell: the feet stayed on the tops of the blocks and the platform.
        Assert.True(menorY > 0.3f, traco.ToString());
    }
}
