using Martelo.Platform;
using Martelo.State;

namespace Martelo.Menus;

/// <summary>The start-up scene: loads the save and moves on at once, to the what's-new screen until it has been
/// seen once, otherwise to <see cref="cena"/>. Its language buttons set the language and move on too.</summary>
public sealed class MenuSelecaoIdioma : Behaviour
{
    public string cena = "Loading";
    /// <summary>Scene data; not read.</summary>
    public int numCena;

    protected override void Start()
    {
        VariaveisGlobais.LoadSaveData();
        IrProximaCena();
    }

    public void IdiomaPT() { Config.language = 0; IrProximaCena(); }
    public void IdiomaES() { Config.language = 1; IrProximaCena(); }
    public void IdiomaIN() { Config.language = 2; IrProximaCena(); }

    public void IrProximaCena() =>
        SceneManager.LoadScene(VariaveisGlobais.telaNovidadesVista == 1 ? cena : "Tela Novidade");
}
