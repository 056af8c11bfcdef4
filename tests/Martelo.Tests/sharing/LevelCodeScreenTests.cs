using Martelo.Platform;
using Martelo.Scenes;
using Martelo.Sharing;
using Martelo.State;
using Xunit;

namespace Martelo.Tests;

/// <summary>The level code screen of the level-code group: the code of the level last built, copied, restored and
/// stored back under a name through a fresh start of the main menu.</summary>
public class LevelCodeScreenTests : GameStateTest
{
    private const string Codigo = "{\"level\":1,\"te0\":[20,0,6],\"tte\":1,\"py\":[20,1,6],\"fim\":[20,1,6],\"tema\":0}";

    /// <summary>The main menu after the editor handed <paramref name="codigo"/> back for slot <paramref name="slot"/>.</summary>
    private MenuPrincipalScene.Partes Menu(string codigo, int slot = 3, int language = 2)
    {
        VariaveisGlobais.LoadSaveData();
        VariaveisGlobais.jogoCarregado = true; // back from the editor, not the run's first entry
        Config.language = language;
        VariaveisGlobais.idFaseTemp = slot;
        VariaveisGlobais.codigoNivel = codigo;
        Runtime.LoadNow(Martelo.Scenes.Scenes.MainMenu);
        Frames(2);
        return MenuPrincipalScene.Ultima!;
    }

    private MenuCodigoFase Abrir(MenuPrincipalScene.Partes p)
    {
        p.menu.BotaoAbrirMenuCodigoFase();
        Frames(1);
        Abridor(p).OnClick.Invoke();
        Frames(2);
        return p.codigoFase;
    }

    [Theory]
    [InlineData("pt_BR.UTF-8", 2, "CÓDIGO DA FASE", "ESCREVA O NOME", "SALVAR E SAIR")]
    [InlineData("es_ES.UTF-8", 2, "CÓDIGO DE NIVEL", "ESCRIBE EL NOMBRE", "GUARDAR Y SALIR")]
    [InlineData("de_DE", 0, "LEVEL CODE", "WRITE THE NAME", "SAVE AND EXIT")]
    [InlineData("", 1, "LEVEL CODE", "WRITE THE NAME", "SAVE AND EXIT")]
    public void TheScreenShowsTheLastCodeInTheDevicesLanguage(string locale, int language, string titulo, string nome, string salvar)
    {
        string antes = Device.SystemLocale;
        Device.SystemLocale = locale;
        try
        {
            var m = Abrir(Menu(Codigo, language: language));
            Assert.True(m.SceneObject.ActiveInHierarchy);
            Assert.Equal((titulo, nome, salvar), (m.txtTitulo!.Content, m.txtEscreverNome!.Content, m.txtBtnSalvar!.Content));
            Assert.Equal((Codigo, Codigo, Codigo), (m.codigoFase, m.textbox!.Content, m.input!.Text));
        }
        finally
        {
            Device.SystemLocale = antes;
        }
    }

    [Fact]
    public void EditingTheFieldChangesNeitherTheCopyNorWhatIsStoredAndRestoreBringsTheCodeBack()
    {
        var p = Menu(Codigo);
        var m = Abrir(p);
        m.input!.Text = "{\"level\":9}";
        m.BotaoCopiarClipboard();
        Assert.Equal(Codigo, Device.Clipboard);
        m.BotaoRestaurarCodigo();
        Assert.Equal(Codigo, m.input.Text);

        m.input.Text = "edited";
        m.inputNome!.Text = "Ilha do Sol";
        m.BotaoSair();
        Frames(2);
        Assert.Equal("Menu Principal", SceneManager.ActiveScene.Name);
        Assert.Equal((Codigo, "Ilha do Sol"), (VariaveisGlobais.fasesEditor[3], VariaveisGlobais.nomesFaseEditor[3]));
        Assert.Equal(Codigo, SlotNoArquivo(3));
    }

    [Theory]
    [InlineData(Codigo, "", Codigo, MenuCodigoFase.NomeVazio)]
    // Nothing built: the slot stays empty instead of receiving a level with nothing in it.
    [InlineData("", "", "", MenuCodigoFase.NomeVazio)]
    [InlineData("", "Nada", "", "Nada")]
    public void LeavingStoresTheCodeAndTheNameOrTheirStandIns(string codigo, string nome, string guardado, string nomeGuardado)
    {
        var m = Abrir(Menu(codigo, slot: 7));
        m.inputNome!.Text = nome;
        m.BotaoSair();
        Assert.Equal((guardado, nomeGuardado), (VariaveisGlobais.codigoNivel, VariaveisGlobais.nomeFaseTemp));
        Frames(2);
        Assert.Equal((guardado, nomeGuardado), (VariaveisGlobais.fasesEditor[7], VariaveisGlobais.nomesFaseEditor[7]));
    }

    [Fact]
    public void TheWindowTakesTheKeysFocusesCopyAndEscapeClosesOnlyIt()
    {
        var p = Menu(Codigo);
        string nomeAntes = VariaveisGlobais.nomesFaseEditor[3];
        var m = Abrir(p);
        m.inputNome!.Text = "Nome";
        // The focus is on a button, never in a field where the keys would type.
        Assert.Same(m.botaoCopiar, EventSystem.Current.Selected);
        Input.TapKey(Key.Escape);
        Frames(2);
        Assert.False(m.SceneObject.ActiveSelf);
        // The group behind it did not also take the Escape back to the main group.
        Assert.True(p.menu.menuCodigoFase.ActiveSelf);
        Assert.Equal("Main Menu", SceneManager.ActiveScene.Name);
        Assert.Equal(nomeAntes, VariaveisGlobais.nomesFaseEditor[3]);

        // The pad alone: open again, walk to SAVE AND EXIT, press A.
        Abridor(p).OnClick.Invoke();
        Frames(2);
        Input.ForceAxis("Horizontal", 1);
        Frames(1);
        Input.ForceAxis("Horizontal", float.NaN);
        Frames(1);
        Input.ForceAxis("Horizontal", 1);
        Frames(1);
        Input.ForceAxis("Horizontal", float.NaN);
        Frames(1);
        Assert.Equal("Salvar", EventSystem.Current.Selected?.SceneObject.Name);
        Input.SetPadButton(PadButton.A, true);
        Frames(1);
        Input.SetPadButton(PadButton.A, false);
        Frames(2);
        // The name typed before the window was closed is still there.
        Assert.Equal((Codigo, "Nome"), (VariaveisGlobais.fasesEditor[3], VariaveisGlobais.nomesFaseEditor[3]));
    }

    private static Button Abridor(MenuPrincipalScene.Partes p) =>
        p.menu.menuCodigoFase.Transform.FindDeep("Minha Fase")!.SceneObject.GetComponent<Button>()!;

    private string SlotNoArquivo(int i) => FileString().Split('&')[6].Split('|')[i];
}
