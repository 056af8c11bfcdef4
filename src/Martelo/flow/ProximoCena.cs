using System.Collections;
using Martelo.Platform;
using Martelo.State;

namespace Martelo.Flow;

/// <summary>Goes on to a next scene: through "Loading" with a scene number, or straight to a named scene;
/// by itself after a delay when <see cref="automatico"/>, otherwise when a control calls <see cref="IrParaCena"/>.</summary>
public sealed class ProximoCena : Behaviour
{
    public string cena = "Loading";
    public int numCena;
    public bool automatico;
    public bool pularTelaLoading;
    public float tempoEspera = 2f;

    protected override void Start()
    {
        if (automatico) StartCoroutine(Esperar());
    }

    private IEnumerator Esperar()
    {
        yield return new WaitForSeconds(tempoEspera);
        IrParaCena();
    }

    public void IrParaCena()
    {
        if (pularTelaLoading)
        {
            SceneManager.LoadScene(cena);
            return;
        }
        VariaveisGlobais.numeroCena = numCena;
        SceneManager.LoadScene("Loading");
    }
}
