using System.Collections;
using Martelo.Platform;
using Martelo.State;

namespace Martelo.Flow;

/// <summary>The loading scene's loader: shows the translated label and loads the scene whose number is in
/// <see cref="VariaveisGlobais.numeroCena"/> in the background.</summary>
public sealed class LevelLoad : Behaviour
{
    public int numeroDaCena = 4;
    /// <summary>The loading label.</summary>
    public required Text txtLoading;

    public static string TextoLoading(int language) => language switch
    {
        0 => "CARREGANDO...",
        1 => "CARGANDO...",
        _ => "LOADING...",
    };

    protected override void Start()
    {
        txtLoading.Content = TextoLoading(Config.language);
        numeroDaCena = VariaveisGlobais.numeroCena;
        LoadLevel(numeroDaCena);
    }

    /// <summary>Starts the background load of scene number <paramref name="cena"/>; the platform switches to it when done.</summary>
    public void LoadLevel(int cena) => StartCoroutine(Carregar(cena));

    private static IEnumerator Carregar(int cena)
    {
        var operacao = SceneManager.LoadSceneAsync(cena);
        while (!operacao.isDone) yield return null;
    }
}
