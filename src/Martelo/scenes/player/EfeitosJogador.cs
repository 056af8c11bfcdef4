using System.Numerics;
using Martelo.Content;
using Martelo.Platform;
using Martelo.Presentation;

namespace Martelo.Scenes.Player;

/// <summary>The player's effects: the hit burst, take-off dust, the splash at death volumes and the defeat puff left
/// where the player vanishes. Each is a single burst that plays when asked.</summary>
public static class EfeitosJogador
{
    private static ParticleSystem Rajada(SceneObject o, int quantidade, float vida, float velocidade, float tamanho,
        Color cor, Color? corFinal, float gravidade, ParticleShape forma = ParticleShape.Sphere, float cone = 25f)
    {
        var e = o.AddComponent<ParticleSystem>().AsBurst(quantidade, vida, velocidade, tamanho, cor, corFinal, forma, cone, 0.15f);
        e.EndSizeFactor = 0.2f;
        e.GravityModifier = gravidade;
        return e;
    }

    /// <summary>Golden stars bursting from the chest: knock-back and defeat. With the health manager given, a burst
    /// that ends the player's health sounds the lost life instead of the hit.</summary>
    public static ParticleSystem Impacto(Transform pai, Gameplay.GerenciadorVida? vida = null)
    {
        var o = new SceneObject("EfeitoImpacto", pai);
        o.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        var e = Rajada(o, 16, 0.55f, 4.5f, 0.22f, Color.FromHex(0xFFE066), Color.FromHex(0xFF8A3D).WithAlpha(0f), 0.4f);
        e.Sprite = "Star";
        ComSom(e, Sons.Dano).vida = vida;
        return e;
    }

    /// <summary>A ring of soft dust at the feet: take-off and hard landings.</summary>
    public static ParticleSystem Poeira(Transform pai)
    {
        var o = new SceneObject("Poeira", pai);
        o.Transform.LocalPosition = new Vector3(0, 0.08f, 0);
        var e = Rajada(o, 10, 0.45f, 2.2f, 0.3f, Color.FromHex(0xF2EAD8).WithAlpha(0.9f), Color.FromHex(0xC9BBA0).WithAlpha(0f), -0.05f,
            ParticleShape.Cone, 85f);
        e.Drag = 5f;
        e.EndSizeFactor = 1.6f;
        return e;
    }

    /// <summary>Water thrown up where the player falls into a death volume.</summary>
    public static ParticleSystem Splash()
    {
        var o = new SceneObject("EfeitoSplash");
        var e = Rajada(o, 26, 0.9f, 6f, 0.22f, Color.FromHex(0xDDF4FF), Color.FromHex(0x4FA8E8).WithAlpha(0.2f), 1.4f,
            ParticleShape.Cone, 30f);
        e.Drag = 0.5f;
        ComSom(e, Sons.Agua);
        return e;
    }

    // The clips carry their mix level; the sources play them as they are.
    private static SomDoEfeito ComSom(ParticleSystem e, AudioClip clip)
    {
        var fonte = e.SceneObject.AddComponent<AudioSource>();
        fonte.clip = clip;
        return e.SceneObject.AddComponent(new SomDoEfeito { efeito = e, fonte = fonte, som = clip });
    }

    /// <summary>Copied where the player vanishes at the start of a respawn: a puff of violet smoke; removes itself.</summary>
    public static readonly Template Derrotado = new("EfeitoDerrotado", () =>
    {
        var o = new SceneObject("EfeitoDerrotado");
        var e = Rajada(o, 20, 0.9f, 3f, 0.45f, Color.FromHex(0xE6D9FF), Color.FromHex(0x9C7BE0).WithAlpha(0f), -0.15f);
        e.Drag = 2.5f;
        e.EndSizeFactor = 1.8f;
        e.PlayOnAwake = true;
        Runtime.Destroy(o, 2f);
        return o;
    });
}
