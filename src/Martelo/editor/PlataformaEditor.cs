using System.Numerics;
using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>The editor side of a moving platform ("Plataforma").</summary>
public class PlataformaEditor : Behaviour
{
    /// <summary>Travel direction given at creation, 0 to 3.</summary>
    public int direcao;
    public float velocidade = 0.3f;
    /// <summary>The platform's base child.</summary>
    public SceneObject? baseObj;
    public Vector3 posicaoInicial;
    public Vector3 rotacaoInicial;
    public Vector3 baseRotacaoInicial;
    public bool movendo;
    public GirarObjetoSuave? _girarObjetoSuave;
    public int num;
    /// <summary>The platform's shadow object.</summary>
    public SceneObject? sombra;

    public void Ativar()
    {
    }

    public void Desativar()
    {
    }
}
