/*
 * Puts the runtime into a chosen scene and feeds it scripted keys. Each opener writes the global
 * variables first and loads the scene last, so the scene starts with its mode and level code in
 * place. The key script depends on the frame number alone, so two runs with the same numbers press
 * the same keys. The one-block level is built in a scene of its own and handed back as a level
 * code, which Play can open later.
 */
using System.Numerics;
using Martelo.Content;
using Martelo.Level;
using Martelo.Platform;
using Martelo.Scenes;
using Martelo.Scenes.Pieces;
using Martelo.State;
using SceneList = Martelo.Scenes.Scenes;

namespace Martelo.Bench;

/// <summary>The game's scenes as the benchmarks open them, and the player's run through a level.</summary>
internal static class GameScenes
{
    public static void MainMenu()
    {
        VariaveisGlobais.LoadSaveData();
        Runtime.LoadNow(SceneList.MainMenu);
    }

    public static void Editor(string code)
    {
        VariaveisGlobais.modoGameplay = false;
        VariaveisGlobais.modoPlayTeste = false;
        VariaveisGlobais.codigoNivel = code;
        Runtime.LoadNow(SceneList.NumeroLevel);
    }

    public static void Adventure(int index)
    {
        VariaveisGlobais.modoGameplay = true;
        VariaveisGlobais.modoPlayTeste = false;
        VariaveisGlobais.idFaseFixaTemp = index;
        VariaveisGlobais.codigoNivelFixa = Aventura.Codigos[index];
        Runtime.LoadNow(SceneList.NumeroLevel);
    }

    public static void Play(string code)
    {
        VariaveisGlobais.modoGameplay = true;
        VariaveisGlobais.modoPlayTeste = true;
        VariaveisGlobais.codigoNivelFixa = code;
        Runtime.LoadNow(SceneList.NumeroLevel);
    }

    public static void Idle(int frame) { }

    /// <summary>The player runs about (right, then forward) and jumps now and then.</summary>
    public static void Run(int frame)
    {
        // Frames 0 to 119 hold D, 120 to 239 hold W, then D again; the other key is let go in the
        // same call.
        Input.SetKey((frame / 120) % 2 == 0 ? Key.D : Key.W, true);
        Input.SetKey((frame / 120) % 2 == 0 ? Key.W : Key.D, false);
        if (frame % 40 == 0) Input.TapKey(Key.Space);
    }

    /// <summary>
    /// Keys set by Run stay down until released here, so call it once a driven stretch ends.
    /// </summary>
    public static void StopRunning()
    {
        Input.SetKey(Key.D, false);
        Input.SetKey(Key.W, false);
    }

    /// <summary>The smallest level that plays: one block under the start, the finish far off.</summary>
    public static string OneBlockCode()
    {
        Martelo.Platform.Debug.Echo = false;
        // The reset drops whatever scene was open, so make the code before starting a host.
        Runtime.Reset();
        var doc = LevelDocumentScene.Build();
        doc.posPlayer!.Transform.Position = new Vector3(0, 1, 0);
        doc.chegada!.Transform.Position = new Vector3(39, 1, 39);
        Runtime.Build(() => Runtime.Instantiate(PieceTemplates.All[PieceCatalogue.BlocoTerreno], Vector3.Zero, Quaternion.Identity));
        if (!doc.Salvar()) throw new InvalidOperationException(doc.erroEscrita!.Detail);
        return doc.levelCode;
    }
}
