using System.Numerics;
using Martelo.Platform;
using Martelo.Sharing;

namespace Martelo.Scenes;

/// <summary>The level code screen of the main menu: a window over the level-code group with the code of the level
/// last built, its name, and copy, restore and save-and-exit. Escape, B or the corner button close it unchanged.</summary>
public static class JanelaCodigoFase
{
    /// <summary>The window, hidden; open it by activating <see cref="MenuCodigoFase"/>'s object.</summary>
    public static MenuCodigoFase Construir()
    {
        var canvas = Ui.Canvas("Canvas Codigo Fase", sortOrder: 10);
        var janela = Ui.Element(canvas, "Janela Codigo Fase").Stretch();
        MenuUi.Escurecer(janela);
        // The window first, so it notes where the focus was before the screen moves it to COPY.
        janela.SceneObject.AddComponent<Modal>().Cancel = () => janela.SceneObject.SetActive(false);
        var m = janela.SceneObject.AddComponent<MenuCodigoFase>();
        // No level built: the slot stays empty rather than turning into a level with nothing in it.
        m.codigoFaseNulo = "";

        var painel = MenuUi.Painel(janela, "Painel", MenuUi.Vidro.WithAlpha(1f));
        painel.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 600));
        m.txtTitulo = MenuUi.Titulo(painel, "Titulo", "", 40, MenuUi.Ouro);
        m.txtTitulo.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(700, 56), new Vector2(0.5f, 0));
        var fechar = MenuUi.BotaoIcone(painel, "Fechar", MenuSprites.Voltar, MenuUi.Cinza, () => janela.SceneObject.SetActive(false), 52);
        fechar.Rect.Place(new Vector2(1, 0), new Vector2(-20, 20), new Vector2(52, 52), new Vector2(1, 0));

        var caixa = Ui.Image(painel, "Caixa", UiStyle.Field, "RoundedSmall");
        caixa.Type = ImageType.Sliced;
        caixa.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 88), new Vector2(840, 96), new Vector2(0.5f, 0));
        m.textbox = Ui.Text(caixa, "Codigo", "", 15, UiStyle.FieldText, TextAnchor.UpperLeft);
        m.textbox.Rect.Stretch(12, 8, 12, 8);
        m.input = Ui.InputField(painel, "Campo Codigo");
        m.input.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 196), new Vector2(840, 54), new Vector2(0.5f, 0));

        m.txtEscreverNome = MenuUi.Texto(painel, "Escrever Nome", "", 24, UiStyle.Label, TextAnchor.MiddleLeft, negrito: true);
        m.txtEscreverNome.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 268), new Vector2(840, 36), new Vector2(0.5f, 0));
        m.inputNome = Ui.InputField(painel, "Nome", MenuCodigoFase.NomeVazio, characterLimit: 40);
        m.inputNome.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 308), new Vector2(840, 58), new Vector2(0.5f, 0));
        m.txtDica = MenuUi.Texto(painel, "Dica", "", 20, new Color(0.88f, 0.9f, 0.97f));
        m.txtDica.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 380), new Vector2(840, 44), new Vector2(0.5f, 0));

        var copiar = MenuUi.Botao(painel, "Copiar", "", MenuUi.Azul, m.BotaoCopiarClipboard, MenuSprites.Copiar, 24);
        copiar.Rect.Place(new Vector2(0.5f, 1), new Vector2(-290, -36), new Vector2(250, 66), new Vector2(0.5f, 1));
        m.txtBtnCopiar = Ui.LabelOf(copiar);
        m.botaoCopiar = copiar;
        var restaurar = MenuUi.Botao(painel, "Restaurar", "", MenuUi.Roxo, m.BotaoRestaurarCodigo, MenuSprites.Voltar, 24);
        restaurar.Rect.Place(new Vector2(0.5f, 1), new Vector2(-10, -36), new Vector2(250, 66), new Vector2(0.5f, 1));
        m.txtBtnRestaurar = Ui.LabelOf(restaurar);
        var salvar = MenuUi.Botao(painel, "Salvar", "", MenuUi.Verde, m.BotaoSair, MenuSprites.Bandeira, 24);
        salvar.Rect.Place(new Vector2(0.5f, 1), new Vector2(280, -36), new Vector2(290, 66), new Vector2(0.5f, 1));
        m.txtBtnSalvar = Ui.LabelOf(salvar);

        janela.SceneObject.SetActive(false);
        return m;
    }
}
