using System.Collections;
using System.Numerics;
using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>The walking enemy ("Inimigo"): wanders in one-unit steps along the four axis directions, choosing the
/// next step at random whenever it touches its destination marker.</summary>
public class InimigoTerrestre : Behaviour
{
    public SceneObject? GerenteVida;
    public int qtdVida;
    public Rigidbody? rd;
    public float velocidade = 0.1f;
    public int pontosDestino;
    /// <summary>The destination marker (a "pontoDestino" trigger), a child until the first activation.</summary>
    public SceneObject? destino;
    public bool movendo;
    public float distanciaCorpo = 1f;
    public Vector3[] vetor = new Vector3[4];
    public Vector3 pos1, pos2, pos3, pos4;
    public Vector3 posicaoInicial;
    public Vector3 rotacaoInicial;
    /// <summary>The weak point.</summary>
    public SceneObject? pontoDestruir;

    private bool _poseGravada;

    protected override void Start()
    {
        GerenteVida = SceneObject.FindWithTag(Tags.GameManager);
        qtdVida = Inimigos.VidaDoJogador(GerenteVida);
        posicaoInicial = Transform.Position;
        rotacaoInicial = Transform.EulerAngles;
        _poseGravada = true;
        StartCoroutine(Tempo());
    }

    /// <summary>Starts the walk again: the body falls and collides at once, the first step comes 3 s later.</summary>
    public void Ativar() => StartCoroutine(Tempo());

    /// <summary>Stops the enemy and puts it back where it was placed. The marker stays where it is, and a pending
    /// activation still places it and sets <see cref="movendo"/>.</summary>
    public void Desativar()
    {
        movendo = false;
        if (rd != null) rd.IsKinematic = true;
        // Switched off before it ever ran: it has not moved, and there is no recorded pose to go back to.
        if (_poseGravada)
        {
            Transform.Position = posicaoInicial;
            Transform.EulerAngles = rotacaoInicial;
        }
        Enabled = false;
    }

    private VigiaDePasso _vigia;
    // Taken by the sea: it comes back where it was placed when the level comes back.
    private bool _caiuNaAgua;

    public IEnumerator Tempo()
    {
        if (_caiuNaAgua && _poseGravada)
        {
            _caiuNaAgua = false;
            Transform.Position = posicaoInicial;
            Transform.EulerAngles = rotacaoInicial;
            if (rd != null) rd.Velocity = Vector3.Zero;
        }
        _vigia.Recomecar();
        if (rd != null) rd.IsKinematic = false;
        yield return new WaitForSeconds(3f);
        if (Inimigos.Existe(destino))
        {
            destino!.Transform.SetParent(null);
            destino.Transform.Position = vetor[GameRandom.Range(0, 4)];
        }
        movendo = true;
    }

    protected override void Update()
    {
        Vector3 p = Transform.Position;
        Inimigos.Cruz(p, distanciaCorpo, out pos1, out pos2, out pos3, out pos4, vetor);
        if (!Inimigos.Existe(destino)) return;

        // The marker rides at the enemy's height, so the enemy walks level and only goes down by falling.
        var marcador = destino!.Transform;
        Vector3 m = marcador.Position;
        marcador.Position = new Vector3(m.X, p.Y, m.Z);
        if (!movendo) return;
        Inimigos.AndarAte(Transform, marcador.Position, velocidade);
        var falta = marcador.Position - Transform.Position;
        if (_vigia.Travado(new Vector2(falta.X, falta.Z).Length(), Time.deltaTime))
            pontosDestino = Inimigos.OutroPasso(destino, vetor, pontosDestino);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.PontoDestino)
        {
            pontosDestino = Inimigos.ProximoPasso(destino, vetor, pontosDestino);
            _vigia.Recomecar();
        }
        // Walked off into the sea: gone like anything else that falls in.
        if (other.Tag == Tags.Morte)
        {
            _caiuNaAgua = true;
            movendo = false;
            SceneObject.SetActive(false);
        }
    }
}
