using System.Numerics;
using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>Small rings of effects replayed where coins are taken, boxes break and blocks fall, on the object tagged
/// "GameManager". Each ring holds three effects and plays them in turn.</summary>
public sealed class PoolingObjetos : Behaviour
{
    public SceneObject[] efeitoMoedas = [];
    public SceneObject[] efeitoPoeira = [];
    public SceneObject[] efeitoMadeira = [];
    public SceneObject[] particulaPoeira = [];
    public int moedaNum;
    public int poeiraMadNum;
    public int poeiraNum;
    public SceneObject? efeito;

    public void AtivarEfeitoMoeda(Vector3 posicao)
    {
        int i = Proximo(ref moedaNum);
        Tocar(efeitoMoedas, i, posicao);
    }

    public void AtivarEfeitoPoeiraMadeira(Vector3 posicao)
    {
        int i = Proximo(ref poeiraMadNum);
        Tocar(efeitoPoeira, i, posicao);
        Tocar(efeitoMadeira, i, posicao);
    }

    public void AtivarEfeitoPoeira(Vector3 posicao)
    {
        int i = Proximo(ref poeiraNum);
        Tocar(particulaPoeira, i, posicao);
    }

    /// <summary>The ring's next index: 0, 1, 2, 0, ...</summary>
    private static int Proximo(ref int contador)
    {
        if (contador > 2) contador = 0;
        return contador++;
    }

    private void Tocar(SceneObject[] anel, int i, Vector3 p)
    {
        if (i >= anel.Length) return;
        efeito = anel[i];
        efeito.Transform.Position = new Vector3(p.X, p.Y + 0.5f, p.Z);
        efeito.SetActive(true);
        if (efeito.GetComponent<ParticleSystem>() is { } ps) ps.Play();
        else
        {
            // An effect without particles starts over with its object.
            efeito.SetActive(false);
            efeito.SetActive(true);
        }
    }
}
