using System.Numerics;
using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>The flying enemies ("InimigoVoador", "InimigoVoadorAzul"): hover at one height and fly straight legs
/// between the four arm ends of a one-unit cross around the place where they were activated.</summary>
public class InimigoVoadorComum : Behaviour
{
    public SceneObject? GerenteVida;
    public int qtdVida;
    public float velocidade = 0.1f;
    public int pontosDestino;
    /// <summary>The destination marker (a "pontoDestino" trigger), a child while the enemy is in the editor.</summary>
    public SceneObject? destino;
    /// <summary>The weak point.</summary>
    public SceneObject? pontoDestruir;
    /// <summary>The ground shadow.</summary>
    public SceneObject? sombra;
    public bool movendo;
    public float distanciaCorpo = 1f;
    public Vector3[] vetor = new Vector3[4];
    public Vector3 pos1, pos2, pos3, pos4;
    public Vector3 posicaoInicial;
    public Vector3 rotacaoInicial;

    private bool _poseGravada;

    protected override void Start()
    {
        GerenteVida = SceneObject.FindWithTag(Tags.GameManager);
        qtdVida = Inimigos.VidaDoJogador(GerenteVida);
        posicaoInicial = Transform.Position;
        rotacaoInicial = Transform.EulerAngles;
        _poseGravada = true;
        Ativar();
    }

    /// <summary>Lays the cross around where the enemy is now and flies at once to one of its ends.</summary>
    public void Ativar()
    {
        if (Inimigos.Existe(destino))
        {
            if (!destino!.ActiveSelf) destino.SetActive(true);
            destino.Transform.SetParent(null);
        }
        Inimigos.Cruz(Transform.Position, distanciaCorpo, out pos1, out pos2, out pos3, out pos4, vetor);
        if (Inimigos.Existe(destino)) destino!.Transform.Position = vetor[GameRandom.Range(0, 4)];
        movendo = true;
        _vigia.Recomecar();
        if (Inimigos.Existe(sombra)) sombra!.SetActive(true);
    }

    /// <summary>Takes the marker and the shadow back, stops, and returns to the placed pose.</summary>
    public void Desativar()
    {
        if (Inimigos.Existe(destino)) destino!.Transform.SetParent(Transform);
        if (Inimigos.Existe(sombra)) sombra!.Transform.SetParent(Transform);
        movendo = false;
        if (_poseGravada)
        {
            Transform.Position = posicaoInicial;
            Transform.EulerAngles = rotacaoInicial;
        }
        Enabled = false;
    }

    private VigiaDePasso _vigia;

    protected override void Update()
    {
        if (!movendo || !Inimigos.Existe(destino)) return;
        Inimigos.AndarAte(Transform, destino!.Transform.Position, velocidade);
        // Also a point drawn where it already hovers: it never enters the marker again.
        if (_vigia.Travado(Vector3.Distance(destino.Transform.Position, Transform.Position), Time.deltaTime))
            pontosDestino = Inimigos.OutroPasso(destino, vetor, pontosDestino);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.PontoDestino)
        {
            pontosDestino = Inimigos.ProximoPasso(destino, vetor, pontosDestino);
            _vigia.Recomecar();
        }
    }
}
