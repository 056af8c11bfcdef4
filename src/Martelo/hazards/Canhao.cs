using Martelo.Platform;
using Martelo.Presentation;

namespace Martelo.Hazards;

/// <summary>The cannon's firing part: shoots balls from a small pool on a repeating timer. The pool, not the
/// interval, sets the rhythm: with every ball in flight a shot is skipped.</summary>
public class Canhao : Behaviour
{
    public ativarCanhao? _ativarCanhao;
    public SceneObject? gerenteAudio;
    public audioManager? _audioManager;
    /// <summary>Fire without the sound.</summary>
    public bool mudo;
    /// <summary>Seconds before the first shot and between shots.</summary>
    public float fireTime = 1f;
    /// <summary>The ball template.</summary>
    public Template? bullet;
    public int pooledAmount = 2;
    /// <summary>The muzzle effect object.</summary>
    public SceneObject? efeito;

    private readonly List<SceneObject> bullets = new();

    /// <summary>The pool, in creation order.</summary>
    public IReadOnlyList<SceneObject> Balas => bullets;

    protected override void Start()
    {
        _audioManager = _ativarCanhao?._audioManager;
        Canhoes.CriarBalas(bullet, pooledAmount, bullets, Transform, _ativarCanhao);
    }

    /// <summary>Starts the repeating shot: the first after <see cref="fireTime"/>, then one every <see cref="fireTime"/>.</summary>
    public void Iniciar() => InvokeRepeating(nameof(Fire), fireTime, fireTime);

    /// <summary>Stops the repeating shot and hides the muzzle effect.</summary>
    public void Cancelar()
    {
        CancelInvoke(nameof(Fire));
        if (efeito != null) efeito.SetActive(false);
    }

    public void Fire()
    {
        if (Canhoes.BolaLivre(bullets) is not { } bola) return;
        if (!mudo)
        {
            if (_audioManager == null)
            {
                gerenteAudio = SceneObject.FindWithTag(Tags.GameManager);
                _audioManager = SceneObject.FindWithTag(Tags.AudioManager)?.GetComponent<audioManager>();
            }
            _audioManager?.playEfeitoAt(4, Transform.Position);
        }
        Canhoes.Disparar(bola, efeito, Transform);
    }
}

/// <summary>The pool and the shot, shared by both firing parts.</summary>
internal static class Canhoes
{
    /// <summary>Makes the pool: free objects of the scene, each deactivated at once.</summary>
    public static void CriarBalas(Template? bullet, int quantidade, List<SceneObject> bullets, Transform boca, ativarCanhao? zona)
    {
        if (bullet == null) return;
        for (int i = 0; i < quantidade; i++)
        {
            var bola = Runtime.Instantiate(bullet, boca.Position, boca.Rotation);
            bola.SetActive(false);
            if (bola.GetComponent<BalaDeCanhao>() is { } b) b._ativarCanhao ??= zona;
            bullets.Add(bola);
        }
    }

    /// <summary>The first ball of the pool that is not in flight, if any.</summary>
    public static SceneObject? BolaLivre(List<SceneObject> bullets)
    {
        foreach (var b in bullets)
            if (b != null && !b.IsDestroyed && !b.ActiveSelf) return b;
        return null;
    }

    public static void Disparar(SceneObject bola, SceneObject? efeito, Transform boca)
    {
        if (efeito != null)
        {
            efeito.SetActive(true);
            // An effect plays with its children, as the sparks and the smoke of a muzzle.
            foreach (var p in efeito.GetComponentsInChildren<ParticleSystem>()) p.Play();
        }
        bola.Transform.SetPositionAndRotation(boca.Position, boca.Rotation);
        bola.SetActive(true);
    }
}
