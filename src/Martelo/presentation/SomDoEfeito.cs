using Martelo.Content;
using Martelo.Platform;

namespace Martelo.Presentation;

/// <summary>Plays a sound each time its object's particle burst starts (the hit and splash effects are asked to
/// play by the game; their sound comes along).</summary>
public class SomDoEfeito : Behaviour
{
    public required ParticleSystem efeito;
    public required AudioSource fonte;
    public AudioClip? som;
    /// <summary>When set, a burst that starts with no health left plays <see cref="Sons.PerdeuVida"/>.</summary>
    public Gameplay.GerenciadorVida? vida;
    private bool _tocando;

    protected override void LateUpdate()
    {
        bool agora = efeito.IsPlaying;
        if (agora && !_tocando)
        {
            fonte.clip = vida != null && vida.currentHealth <= 0 ? Sons.PerdeuVida : som ?? fonte.clip;
            fonte.Play();
        }
        _tocando = agora;
    }
}
