using System.Numerics;
using Martelo.Gameplay;
using Martelo.Platform;

namespace Martelo.Scenes.Player;

/// <summary>The player's effects: the hit burst, take-off dust, the splash at death volumes and the defeat puff left
/// where the player vanishes.</summary>
public static class EfeitosJogador
{
    /// <summary>Golden stars bursting from the chest: knock-back and defeat.</summary>
    public static EfeitoParticulas Impacto(Transform pai)
    {
        var o = new SceneObject("EfeitoImpacto", pai);
        o.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        var e = o.AddComponent<EfeitoParticulas>();
        e.cor = Color.FromHex(0xFFE066);
        e.cor2 = Color.FromHex(0xFF8A3D);
        e.quantidade = 14;
        e.velocidade = 4.5f;
        e.gravidade = 4f;
        e.duracao = 0.55f;
        e.tamanho = 0.11f;
        return e;
    }

    /// <summary>A ring of soft dust at the feet: take-off and hard landings.</summary>
    public static EfeitoParticulas Poeira(Transform pai)
    {
        var o = new SceneObject("Poeira", pai);
        o.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        var e = o.AddComponent<EfeitoParticulas>();
        e.cor = Color.FromHex(0xF2EAD8);
        e.cor2 = Color.FromHex(0xC9BBA0);
        e.quantidade = 9;
        e.velocidade = 2.2f;
        e.gravidade = -0.6f;
        e.arrasto = 4f;
        e.duracao = 0.45f;
        e.tamanho = 0.1f;
        e.direcao = new Vector3(0, 0.15f, 0);
        e.espalhamento = 1f;
        return e;
    }

    /// <summary>Water thrown up where the player falls into a death volume.</summary>
    public static EfeitoParticulas Splash()
    {
        var o = new SceneObject("EfeitoSplash");
        var e = o.AddComponent<EfeitoParticulas>();
        e.cor = Color.FromHex(0xBFEAFF);
        e.cor2 = Color.FromHex(0x4FA8E8);
        e.quantidade = 22;
        e.velocidade = 6f;
        e.gravidade = 14f;
        e.arrasto = 0.5f;
        e.duracao = 0.9f;
        e.tamanho = 0.12f;
        e.direcao = Vec3.Up;
        e.espalhamento = 0.45f;
        return e;
    }

    /// <summary>Copied where the player vanishes at the start of a respawn: a puff of violet smoke; removes itself.</summary>
    public static readonly Template Derrotado = new("EfeitoDerrotado", () =>
    {
        var o = new SceneObject("EfeitoDerrotado");
        var e = o.AddComponent<EfeitoParticulas>();
        e.cor = Color.FromHex(0xE6D9FF);
        e.cor2 = Color.FromHex(0x9C7BE0);
        e.quantidade = 18;
        e.velocidade = 3f;
        e.gravidade = -1.5f;
        e.arrasto = 2.5f;
        e.duracao = 0.9f;
        e.tamanho = 0.16f;
        e.tocarAoIniciar = true;
        Runtime.Destroy(o, 2f);
        return o;
    });
}
