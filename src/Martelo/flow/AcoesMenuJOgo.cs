using Martelo.Platform;

namespace Martelo.Flow;

/// <summary>Restarts the current scene or opens a named one (level-complete screen, pause menu).</summary>
public sealed class AcoesMenuJOgo : Behaviour
{
    /// <summary>Scene data; the operations take their destination as an argument.</summary>
    public string cena = "Loading";
    public int numCena = 2;

    public void ResetarCena() => SceneManager.LoadScene(SceneManager.ActiveScene.Name);

    public void IrParaCena(string nome)
    {
        if (string.IsNullOrEmpty(nome))
        {
            Debug.Log("ERRO: Nome da Cena está vazia");
            return;
        }
        SceneManager.LoadScene(nome);
    }
}
