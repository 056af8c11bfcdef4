using System.Numerics;
using Martelo.Editor;
using Martelo.Platform;
using Martelo.Scenes.Pieces;
using Martelo.State;

namespace Martelo.Scenes;

/// <summary>The play canvas: the heads-up display and the hints of test and play mode.</summary>
public static partial class LevelScene
{
    // ---- the play canvas ----

    /// <summary>A hint line of test or play mode: two lines where one would shrink too far (the keys' hints in
    /// Portuguese and Spanish), never smaller than a small window can read.</summary>
    private static Text DicaDeJogo(Image painel)
    {
        var dica = Ui.Text(painel, "Texto", "", 18, UiStyle.Label, TextAnchor.MiddleCenter, bold: true);
        dica.Rect.Stretch(12, 2, 12, 2);
        dica.BestFit = true;
        dica.Wrap = true;
        dica.MinFontSize = 16;
        return dica;
    }

    private static void CanvasJogo(LevelSceneParts p)
    {
        // The play screen is the player's HUD; the editor's own play texts are its counters.
        var canvas = p.rig.Hud.Canvas;
        p.canvasJogo = canvas;
        var m = p.editor;
        m.canvasJogo = canvas;
        m.txtMoeda = p.rig.Hud.TextoMoedas;
        m.txtVida = p.rig.Hud.TextoVidas;

        // Test hints: what the keys do while testing.
        var teste = Ui.Panel(canvas, "Dicas Teste", Barra);
        // Between the counters on the left and the buttons on the right, at every window size.
        teste.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 108), new Vector2(780, 66), new Vector2(0.5f, 0));
        var dicaTeste = DicaDeJogo(teste);
        teste.SceneObject.AddComponent<DicasTeste>().Configurar(dicaTeste);
        m.uiTeste = teste.SceneObject;
        teste.SceneObject.SetActive(false);

        var rotulo = Ui.Panel(canvas, "Modo Teste", new Color(0.9f, 0.3f, 0.25f, 0.9f));
        rotulo.Rect.Place(new Vector2(0.5f, 0), new Vector2(170, 34), new Vector2(220, 40), new Vector2(0.5f, 0));
        var txtModo = Ui.Text(rotulo, "Texto", "", 20, UiStyle.Label, TextAnchor.MiddleCenter, bold: true);
        txtModo.Rect.Stretch(8, 0, 8, 0);
        txtModo.BestFit = true;
        txtModo.Wrap = false;
        txtModo.MinFontSize = 12;
        m.imageModoTest = rotulo.SceneObject;
        p.traduzir.txtModoTeste = txtModo;

        var ui = Ui.Element(canvas, "UI Jogo");
        ui.Stretch();
        ui.SceneObject.SetActive(false);
        m.ui = ui.SceneObject;

        // Play hints: shown with the play screen of a played level, gone after a while.
        var console = Ui.Panel(ui, "Dicas Jogo", Barra);
        console.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(780, 66), new Vector2(0.5f, 1));
        var dicaJogo = DicaDeJogo(console);
        console.SceneObject.AddComponent<DicasTeste>().Configurar(dicaJogo, jogo: true);
        m.uiConsole = console.SceneObject;

        // The pause button of a level being played (shown by play mode), and the error panel for a bad code.
        var pausa = Ui.Button(canvas, "Botao Pausa", "", null, new Color(0.25f, 0.32f, 0.48f));
        pausa.Rect.Place(new Vector2(1, 0), new Vector2(-200, 18), new Vector2(64, 64), new Vector2(1, 0));
        var iconePausa = Ui.Image(pausa, "Icone", Color.White, EditorSprites.Pause);
        iconePausa.Rect.Stretch(12, 12, 12, 12);
        iconePausa.RaycastTarget = false;
        m.botaoPause = pausa.SceneObject.GetComponent<Image>();
        m.botaoPause!.Enabled = false;
        pausa.SceneObject.AddComponent<SeguirImagem>().imagem = m.botaoPause;
        p.botaoPausaJogo = pausa;
        p.iconePausaJogo = iconePausa;

        // On a canvas of its own: a code that cannot be read hides the play screen and leaves only this message.
        var canvasErro = Ui.Canvas("Canvas Erro Codigo", 20);
        var erro = Ui.Panel(canvasErro, "Erro Codigo", UiStyle.Panel);
        erro.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 260));
        var txtErro = Ui.Text(erro, "Texto", "", 24, UiStyle.Label, TextAnchor.MiddleCenter, bold: true);
        txtErro.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(560, 130), new Vector2(0.5f, 0));
        var voltar = Ui.Button(erro, "Voltar", TextosEditor.Get("voltarMenu"), () =>
        {
            VariaveisGlobais.numeroCena = Scenes.NumeroMainMenu;
            p.acoes.IrParaCena(Scenes.Loading);
        });
        voltar.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(300, 60), new Vector2(0.5f, 1));
        erro.SceneObject.AddComponent<Modal>();
        erro.SceneObject.SetActive(false);
        m.painelErro = erro.SceneObject;
        m.txtErro = txtErro;
    }
}
