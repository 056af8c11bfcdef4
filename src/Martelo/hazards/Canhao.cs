using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>The cannon's firing part: shoots balls from a small pool on a repeating timer.</summary>
public class Canhao : Behaviour
{
    public ativarCanhao? _ativarCanhao;
    public SceneObject? gerenteAudio;
    /// <summary>Fire without the sound.</summary>
    public bool mudo;
    /// <summary>Seconds before the first shot and between shots.</summary>
    public float fireTime = 1f;
    /// <summary>The ball template.</summary>
    public Template? bullet;
    public int pooledAmount = 2;
    /// <summary>The muzzle effect object.</summary>
    public SceneObject? efeito;

    /// <summary>Starts the repeating shot.</summary>
    public void Iniciar()
    {
    }

    /// <summary>Stops the repeating shot and hides the muzzle effect.</summary>
    public void Cancelar()
    {
    }

    public void Fire()
    {
    }
}
