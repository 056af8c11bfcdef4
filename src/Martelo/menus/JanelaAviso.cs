using Martelo.Platform;
using Martelo.State;

namespace Martelo.Menus;

/// <summary>The main menu's notice window: what the save has to tell the player (a data folder that keeps nothing, a
/// save read only in part, how a restore went), one notice at a time, over the menu until the player closes it.</summary>
public sealed class JanelaAviso : Behaviour
{
    public Canvas canvas = null!;
    /// <summary>The window inside the canvas: hidden with it, so what is on screen is what the scene holds.</summary>
    public SceneObject janela = null!;
    public Text txtTitulo = null!, txtMensagem = null!;
    public Button botaoOk = null!;

    public void Configurar(Canvas canvas, SceneObject janela, Text titulo, Text mensagem, Button ok)
    {
        this.canvas = canvas;
        this.janela = janela;
        txtTitulo = titulo;
        txtMensagem = mensagem;
        botaoOk = ok;
    }

    // Built after the save holder, so the notices of this entry's load are there when it starts.
    protected override void Start()
    {
        Require(canvas);
        Require(janela);
        Require(txtTitulo);
        Require(txtMensagem);
        Require(botaoOk);
        Mostrar();
    }

    /// <summary>The OK button, Escape and B: the next notice, or the menu.</summary>
    public void Fechar()
    {
        Abrir(false);
        Mostrar();
    }

    private void Abrir(bool aberta)
    {
        canvas.Enabled = aberta;
        janela.SetActive(aberta);
    }

    private void Mostrar()
    {
        if (AvisosDoSave.Proximo() is not { } aviso) return;
        txtTitulo.Content = aviso.Titulo(Config.language);
        txtMensagem.Content = aviso.Texto(Config.language);
        if (Ui.LabelOf(botaoOk) is { } rotulo) rotulo.Content = "OK";
        Abrir(true);
        botaoOk.Select();
        Debug.Log("Aviso mostrado: " + aviso.Titulo(2));
    }
}
