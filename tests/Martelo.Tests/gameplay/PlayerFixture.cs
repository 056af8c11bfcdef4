using System.Numerics;
using Martelo.Gameplay;
using Martelo.Platform;
using Martelo.Scenes.Player;
using Martelo.State;

namespace Martelo.Tests.Gameplay;

/// <summary>A play scene around the player template: start marker, the rig, and play begun as test mode begins it.</summary>
public abstract class PlayerFixture : RuntimeTest
{
    protected PlayerRig Rig = null!;
    protected SceneObject Inicio = null!;

    protected PlayerFixture()
    {
        Config.ValoresIniciais();
        VariaveisGlobais.modoGameplay = false;
        TrocarCamera3D.usandoCamera3D = false;
    }

    protected playerController Jogador => Rig.Controller;
    protected GerenciadorVida Vida => Rig.Vida;

    /// <summary>Builds the rig (and whatever <paramref name="nivel"/> adds), then starts play at <paramref name="inicio"/>.</summary>
    protected void Montar(Vector3 inicio, Action? nivel = null)
    {
        Build(() =>
        {
            nivel?.Invoke();
            Inicio = new SceneObject("PosPlayer");
            Inicio.Transform.Position = inicio;
            Rig = PlayerTemplate.Build(Inicio.Transform);
        });
        Jogar(inicio);
    }

    /// <summary>What the editor does when test mode starts: the player at the start, respawning there, normal.</summary>
    protected void Jogar(Vector3 inicio)
    {
        Rig.Player.Transform.Position = inicio;
        Vida.respawnPoint = inicio;
        Rig.Player.SetActive(true);
        Vida.NormalizarPlayer();
        Frames(1);
    }

    /// <summary>Runs frames until game time reaches <paramref name="t"/>.</summary>
    protected void Ate(float t)
    {
        while (Time.time < t - 1e-4f) Host.Step();
    }

    /// <summary>Sends a trigger enter from <paramref name="outro"/> to every behaviour of <paramref name="receptor"/>, as the physics world does.</summary>
    protected static void Tocar(SceneObject receptor, SceneObject outro)
    {
        var colisor = ColisorDe(outro);
        foreach (var b in receptor.GetComponents<Behaviour>())
            if (b.IsActiveAndEnabled) b.CallTriggerEnter(colisor);
    }

    /// <summary>The collider others see: the mover's capsule for the player, else the object's own (a trigger is added when it has none).</summary>
    protected static Collider ColisorDe(SceneObject o)
    {
        if (o.GetComponent<CharacterMover>() is { } m) return m.Collider;
        return o.GetComponent<Collider>() ?? new Func<Collider>(() => { var b = o.AddComponent<BoxCollider>(); b.IsTrigger = true; return b; })();
    }

    /// <summary>A jump held all the way up (see <see cref="PuloAlto"/>).</summary>
    protected void PularAlto(Key tecla = Key.Space) => PuloAlto.Pular(Jogador, tecla);

    protected static SceneObject Objeto(string nome, string tag, Vector3 pos)
    {
        var o = new SceneObject(nome) { Tag = tag };
        o.Transform.Position = pos;
        return o;
    }
}
