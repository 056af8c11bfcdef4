/*
 * Moves a star towards a single target, along a list of points, or both, and credits it to the
 * game manager when the player touches it. Movement runs each frame from the flags and references
 * set on the star; the touch plays the effect and sound, counts one star and deactivates the
 * object.
 */
using Martelo.Platform;
using Martelo.Presentation;

namespace Martelo.Gameplay;

/// <summary>A star: it may fly to a place or along a path before the player takes it.</summary>
public class Estrela : Behaviour
{
    public bool movendo;
    public SceneObject? local;
    public List<SceneObject> pontos = new();
    public bool seguirPontos;
    private int ponto;
    public float velocidade = 2f;
    public float velocPontos = 2f;
    public SceneObject? gerenteAudio;
    public audioManager? scriptAudioManager;
    public GameManager? gameManager;
    public ParticleSystem? efeito;

    public int Ponto => ponto;

    protected override void Start()
    {
        ponto = 0;
        // An audio manager already assigned is kept; with neither it nor gerenteAudio, the star
        // stays silent.
        scriptAudioManager ??= gerenteAudio?.GetComponent<audioManager>();
        scriptAudioManager?.playEfeitoAt(6, Transform.Position);
    }

    protected override void Update()
    {
        if (movendo && local != null)
            Transform.Position = Vec3.MoveTowards(Transform.Position, local.Transform.Position, velocidade * Time.deltaTime);

        if (seguirPontos && pontos.Count > 0)
        {
            // Closer than 0.1 counts as arrival: with two points, ponto goes 0, 1, 2, and 2 ends
            // the path.
            if (Vec3.Distance(Transform.Position, pontos[ponto].Transform.Position) < 0.1f)
            {
                if (ponto < pontos.Count) ponto++;
                if (ponto >= pontos.Count)
                {
                    seguirPontos = false;
                    // The move below still reads pontos[ponto] this frame, so the index must be
                    // valid again.
                    ponto = 0;
                }
            }
            Transform.Position = Vec3.MoveTowards(Transform.Position, pontos[ponto].Transform.Position, velocPontos * Time.deltaTime);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Player) return;
        if (efeito != null)
        {
            efeito.Transform.Position = Transform.Position;
            efeito.Play();
        }
        gameManager?.AddEstrelas(1);
        scriptAudioManager?.playEfeito(0);
        SceneObject.SetActive(false);
    }
}
