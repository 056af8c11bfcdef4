using System.Numerics;
using Martelo.Platform;

namespace Martelo.Scenes.Player;

/// <summary>The player's particle effects: the hit burst, take-off dust, the splash at death volumes and the
/// defeat puff left where the player vanishes.</summary>
public static class EfeitosJogador
{
    public static ParticleSystem Impacto(Transform pai)
    {
        var o = new SceneObject("EfeitoImpacto", pai);
        o.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        return o.AddComponent<ParticleSystem>();
    }

    public static ParticleSystem Poeira(Transform pai)
    {
        var o = new SceneObject("Poeira", pai);
        return o.AddComponent<ParticleSystem>();
    }

    public static ParticleSystem Splash()
    {
        var o = new SceneObject("EfeitoSplash");
        return o.AddComponent<ParticleSystem>();
    }

    /// <summary>Copied where the player vanishes at the start of a respawn; removes itself.</summary>
    public static readonly Template Derrotado = new("EfeitoDerrotado", () =>
    {
        var o = new SceneObject("EfeitoDerrotado");
        o.AddComponent<ParticleSystem>().Play();
        Runtime.Destroy(o, 2f);
        return o;
    });
}
