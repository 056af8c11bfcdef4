using Martelo.Content;
using Martelo.Platform;
using Martelo.Scenes;
using Martelo.State;
using SceneList = Martelo.Scenes.Scenes;

namespace Martelo.Autoplay;

/// <summary>Runs the autoplayer: hooked to a host (the command line, in a window or headless), or on its own over a
/// fresh headless runtime (tests, benchmarks and the level code tool).</summary>
public static class Autojogo
{
    /// <summary>Game seconds a level may take before the autoplayer gives up.</summary>
    public const float LimitePadrao = 240f;

    /// <summary>The hand-over of the adventure list for adventure level <paramref name="indice"/> (0 to 49).</summary>
    public static void PrepararAventura(int indice)
    {
        VariaveisGlobais.idFaseFixaTemp = indice;
        VariaveisGlobais.codigoNivelFixa = Aventura.Codigos[indice];
        VariaveisGlobais.modoPlayTeste = false;
        VariaveisGlobais.modoGameplay = true;
        VariaveisGlobais.numeroCena = SceneList.NumeroLevel;
    }

    /// <summary>
    /// Starts an autoplayer as soon as play begins in a level scene of <paramref name="host"/>, and calls
    /// <paramref name="aoTerminar"/> once with how it ended. The autoplayer presses its inputs before each frame.
    /// <paramref name="preparar"/> sees the scene once as play begins, before the autoplayer's first frame (a test
    /// puts the player somewhere there).
    /// </summary>
    public static void Ligar(Host host, Action<ResultadoAutojogo> aoTerminar, float limite = LimitePadrao, Action<LevelSceneParts>? preparar = null)
    {
        Autojogador? jogador = null;
        Scene? cena = null;
        bool terminou = false;
        host.BeforeFrame += () =>
        {
            if (terminou) return;
            if (jogador == null || cena != Runtime.Scene)
            {
                jogador = null;
                if (Runtime.Scene.BuildIndex != SceneList.NumeroLevel || LevelScene.Ultima is not { } p) return;
                // Play has begun once the level is read and the player is out.
                if (!p.player.ActiveInHierarchy || !p.editor.modoTeste) return;
                preparar?.Invoke(p);
                jogador = new Autojogador(p, limite);
                cena = Runtime.Scene;
            }
            jogador.Quadro();
            if (jogador.Resultado is { } r)
            {
                terminou = true;
                aoTerminar(r);
            }
        };
    }

    /// <summary>
    /// Plays a level headless on a fresh runtime, as fast as it runs: adventure level <paramref name="aventura"/>
    /// (0 to 49) as the adventure list starts it, or else <paramref name="codigo"/> as a pasted level code.
    /// <paramref name="semente"/> seeds the game's random source; <paramref name="preparar"/> is as for <see cref="Ligar"/>.
    /// The process-wide game state is reset first and left as the level left it.
    /// </summary>
    public static ResultadoAutojogo Jogar(string? codigo, int? aventura = null, float limite = LimitePadrao, int semente = 1,
        Action<LevelSceneParts>? preparar = null)
    {
        Debug.Echo = false;
        Runtime.Reset();
        // Enemies wander at random: one seed per play, so a play repeats.
        GameRandom.Seed(semente);
        VariaveisGlobais.ValoresIniciais();
        Config.ValoresIniciais();
        Config.usandoGamepad = true;
        SceneList.RegisterAll();
        var host = new HeadlessHost(1f / 60f);
        ResultadoAutojogo? resultado = null;
        Ligar(host, r => { resultado = r; host.Stop(); }, limite, preparar);
        if (aventura is int i) PrepararAventura(i);
        else Program.JogarCodigo(codigo ?? "");
        // Loading, reading the level and the limit itself, with room to spare; a level that never starts ends here.
        host.MaxFrames = (int)((limite + 30f) * 60f);
        host.Run(() => Runtime.LoadNow(SceneList.Loading));
        Input.ForceAxis("Horizontal", float.NaN);
        Input.ForceAxis("Vertical", float.NaN);
        Input.SetPadButton(PadButton.A, false);
        return resultado ?? new ResultadoAutojogo(false, 0f, 0, 0, 0, 0, 0, "the level never started");
    }

    /// <summary>Ends the host's run after <paramref name="segundos"/> more seconds of frames (a watcher sees the finish).</summary>
    public static void SairDepois(Host host, float segundos)
    {
        int quadros = (int)(segundos * 60f);
        host.AfterFrame += () =>
        {
            if (quadros-- <= 0) host.Stop();
        };
    }
}
