using System.Numerics;
using System.Text;
using Martelo.Platform;
using Martelo.Scenes;
using Martelo.State;
using SceneList = Martelo.Scenes.Scenes;

namespace Martelo.Tests.Autoplay;

/// <summary>What a scripted player does: from its first landing it holds the stick along +x and presses jump each time its
/// feet are on the ground within a quarter of a unit past one of <paramref name="Pulos"/> (x positions; after a fall it
/// comes back and jumps there again). With <paramref name="Embarque"/> it stands still once past that x until the
/// first moving platform has carried it to <paramref name="Desembarque"/>, then runs on; with <paramref name="Virar"/>
/// it turns to hold the stick along +z once past that x. It gives up after <paramref name="Segundos"/>.</summary>
public sealed record Roteiro(float[] Pulos, float? Embarque = null, float Desembarque = 0f, float? Virar = null, float Segundos = 10f)
{
    public static readonly Roteiro Andar = new([]);

    public static Roteiro PularEm(params float[] x) => new(x);

    public override string ToString() =>
        (Pulos.Length == 0 ? "walks" : "jumps at x " + string.Join(", ", Pulos)) + (Virar is float v ? $", turns at {v}" : "")
        + (Embarque is float e ? $", rides from {e} to {Desembarque}" : "");
}

/// <summary>How a scripted play ended.</summary>
public sealed record Jogada(bool Terminou, int Mortes, float Segundos, string Traco)
{
    public override string ToString() => (Terminou ? "finished" : "not finished") + $" after {Segundos:0.0} s, {Mortes} deaths";
}

/// <summary>Plays a level code in the real level scene, headless, with the fixed inputs of a <see cref="Roteiro"/>:
/// the truth the game's judge is held to.</summary>
public static class JogadorRoteirizado
{
    public static Jogada Jogar(string codigo, Roteiro roteiro)
    {
        Debug.Echo = false;
        Runtime.Reset();
        GameRandom.Seed(1);
        VariaveisGlobais.ValoresIniciais();
        Config.ValoresIniciais();
        Config.usandoGamepad = true;
        SceneList.RegisterAll();
        var host = new HeadlessHost(1f / 60f) { MaxFrames = (int)((roteiro.Segundos + 20f) * 60f) };
        LevelSceneParts? cena = null;
        Transform? plataforma = null;
        float inicio = 0f, tempo = 0f;
        int mortes = 0;
        bool morto = false, pousou = false, pulando = false, segurando = false, virou = false, terminou = false;
        var traco = new StringBuilder();
        host.BeforeFrame += () =>
        {
            if (cena == null)
            {
                if (Runtime.Scene.BuildIndex != SceneList.NumeroLevel || LevelScene.Ultima is not { } p) return;
                if (!p.player.ActiveInHierarchy || !p.editor.modoTeste) return;
                cena = p;
                inicio = Time.timeSinceLevelLoad;
                plataforma = Runtime.FindAllWithTag(Tags.Plataforma).FirstOrDefault()?.Transform;
            }
            tempo = Time.timeSinceLevelLoad - inicio;
            var corpo = cena.rig.Player.Transform;
            var eu = corpo.Position;
            if (cena.nivelCompleto.Mostrando || tempo > roteiro.Segundos)
            {
                terminou = cena.nivelCompleto.Mostrando;
                host.Stop();
                return;
            }
            bool agoraMorto = cena.gerenciadorVida.currentHealth <= 0 || cena.gerenciadorVida.IsRespawning || !cena.rig.Player.ActiveInHierarchy;
            if (agoraMorto && !morto) mortes++;
            morto = agoraMorto;
            // Put in the level (or back after a fall) from above: it sets off once it stands.
            if (morto) pousou = false;
            else pousou |= cena.rig.Mover.IsGrounded;
            if (Time.frameCount % 30 == 0) traco.Append($"{tempo:0.0}s {eu}{(morto ? " dead" : "")}\n");

            float h = pousou ? 1f : 0f;
            if (roteiro.Embarque is float e && eu.X >= e && plataforma != null && plataforma.Position.X < roteiro.Desembarque) h = 0f;
            bool pular = false;
            if (cena.rig.Mover.IsGrounded)
                foreach (float x in roteiro.Pulos)
                    if (eu.X >= x && eu.X <= x + 0.25f) pular = true;
            // A press is a change of the button: held over two frames it would be one press.
            pular &= !pulando;
            pulando = pular;
            // Then held through the rise, as a player does for a whole jump (let go early, a jump is lower).
            segurando = pular || segurando && !cena.rig.Mover.IsGrounded && cena.rig.Controller.MoveDirection.Y > 0f;
            Input.SetPadButton(PadButton.A, segurando);
            virou |= pousou && roteiro.Virar is float v && eu.X >= v;
            // Along +x (or +z), whichever way the player faces.
            var rumo = virou ? Vector3.UnitZ : Vector3.UnitX;
            Input.ForceAxis("Horizontal", Vector3.Dot(rumo, corpo.Right) * h);
            Input.ForceAxis("Vertical", Vector3.Dot(rumo, corpo.Forward) * h);
        };
        Program.JogarCodigo(codigo);
        host.Run(() => Runtime.LoadNow(SceneList.Loading));
        Input.ForceAxis("Horizontal", float.NaN);
        Input.ForceAxis("Vertical", float.NaN);
        Input.SetPadButton(PadButton.A, false);
        return new Jogada(terminou, mortes, tempo, traco.ToString());
    }
}
