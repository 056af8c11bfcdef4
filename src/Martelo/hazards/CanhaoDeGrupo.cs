using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>A silent firing part for groups of cannons built into scenes; a <see cref="CanhaoManager"/> or scene code starts it.</summary>
public class CanhaoDeGrupo : Behaviour
{
    public float fireTime = 1f;
    public Template? bullet;
    public int pooledAmount = 1;
    public SceneObject? efeito;

    private readonly List<SceneObject> bullets = new();

    public IReadOnlyList<SceneObject> Balas => bullets;

    protected override void Start() => Canhoes.CriarBalas(bullet, pooledAmount, bullets, Transform, null);

    public void Iniciar() => InvokeRepeating(nameof(Fire), fireTime, fireTime);

    public void Cancelar()
    {
        CancelInvoke(nameof(Fire));
        if (efeito != null) efeito.SetActive(false);
    }

    public void Fire()
    {
        if (Canhoes.BolaLivre(bullets) is { } bola) Canhoes.Disparar(bola, efeito, Transform);
    }
}
