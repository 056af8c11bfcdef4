using Martelo.Gameplay;
using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>A scene-built enemy walking a fixed loop of four markers ("pontoDestino" triggers), looking straight
/// at the one it seeks, so it tilts towards markers higher or lower than itself.</summary>
public class InimigoPatrulha : Behaviour
{
    public SceneObject? player;
    public SceneObject? GerenteVida;
    public int qtdVida;
    public float velocidade = 0.5f;
    public SceneObject? ponto1, ponto2, ponto3, ponto4;

    private int pontosDestino;
    private SceneObject? aux1, aux2, aux3, aux4;
    private SceneObject? destino;

    /// <summary>Index of the marker now sought.</summary>
    public int PontosDestino => pontosDestino;

    protected override void Start()
    {
        player = SceneObject.FindWithTag(Tags.Player);
        GerenteVida = SceneObject.Find("GameManager");
        qtdVida = Inimigos.VidaDoJogador(GerenteVida);
        aux1 = ponto1;
        aux2 = ponto2;
        aux3 = ponto3;
        aux4 = ponto4;
        destino = ponto1;
    }

    protected override void Update()
    {
        switch (pontosDestino)
        {
            case <= 0: destino = aux1; break;
            case 1: destino = aux2; break;
            case 2: destino = aux3; break;
            case 3: destino = aux4; break;
            // Past the last: back to the first, and this frame still heads for the last one.
            default: pontosDestino = 0; break;
        }
        if (!Inimigos.Existe(destino)) return;
        var alvo = destino!.Transform.Position;
        Transform.LookAt(alvo);
        Transform.Position = Vec3.MoveTowards(Transform.Position, alvo, velocidade * Time.deltaTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.PontoDestino) pontosDestino++;
    }
}
