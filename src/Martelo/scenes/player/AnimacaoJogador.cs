using System.Numerics;
using Martelo.Gameplay;
using Martelo.Platform;

namespace Martelo.Scenes.Player;

/// <summary>Procedural animation of the player's model, driven only by the animator's parameters ("isGrounded",
/// "Speed" and the trigger "Derrotado"): a run cycle whose pace follows the speed, breathing at rest, a jump pose
/// with stretch and a squash on landing, a tumble when defeated. The body renderer's visibility (flashing,
/// teleports, the finish) is copied to every other part.</summary>
public class AnimacaoJogador : Behaviour
{
    public required Animator anim;
    public required ModeloJogador.Partes partes;
    /// <summary>Read for the vertical speed, so that rising and falling look different.</summary>
    public playerController? jogador;
    /// <summary>Dust puffed at take-off and on landing.</summary>
    public ParticleSystem? poeira;

    private float fase, tempo, squash, stretch, derrotaTempo;
    private bool estavaNoChao = true, derrotado;
    private float alturaQueda;

    public bool Derrotado => derrotado;
    public float Fase => fase;

    protected override void OnEnable()
    {
        // Back to a neutral pose whenever the player reappears (respawn, test mode).
        derrotado = false;
        derrotaTempo = 0f;
        squash = stretch = 0f;
        estavaNoChao = true;
        partes.Tronco.Transform.LocalPosition = Vector3.Zero;
        partes.Tronco.Transform.LocalRotation = Quaternion.Identity;
        partes.Tronco.Transform.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        tempo += dt;

        if (anim.ConsumeTrigger("Derrotado"))
        {
            derrotado = true;
            derrotaTempo = 0f;
        }

        if (derrotado)
        {
            Tombar(dt);
            return;
        }

        bool noChao = anim.GetBool("isGrounded");
        float velocidade = Mathf.Clamp01(anim.GetFloat("Speed"));
        float vy = jogador?.MoveDirection.Y ?? 0f;

        if (estavaNoChao && !noChao && vy > 0.5f)
        {
            stretch = 1f;
            poeira?.Play();
        }
        if (!noChao) alturaQueda = MathF.Max(alturaQueda, -vy);
        if (!estavaNoChao && noChao)
        {
            squash = Mathf.Clamp01(alturaQueda / 12f + 0.35f);
            if (alturaQueda > 6f) poeira?.Play();
            alturaQueda = 0f;
        }
        estavaNoChao = noChao;
        squash = MathF.Max(0f, squash - dt * 6f);
        stretch = MathF.Max(0f, stretch - dt * 4f);

        float k = 1f - MathF.Exp(-dt * 18f); // how fast limbs settle into the pose of this frame
        float bob = 0f;
        Vector3 bracoE, bracoD, pernaE, pernaD;
        float inclinacao;

        if (noChao && velocidade > 0.01f)
        {
            fase += dt * (7f + 7f * velocidade);
            float s = MathF.Sin(fase);
            float amplitude = 25f + 25f * velocidade;
            pernaE = new(s * amplitude, 0, 0);
            pernaD = new(-s * amplitude, 0, 0);
            bracoE = new(-s * amplitude * 0.8f, 0, -8f);
            bracoD = new(s * amplitude * 0.8f, 0, 8f);
            bob = MathF.Abs(MathF.Cos(fase)) * 0.05f * velocidade;
            inclinacao = 8f * velocidade;
        }
        else if (noChao)
        {
            float respiro = MathF.Sin(tempo * 2.4f);
            pernaE = pernaD = Vector3.Zero;
            bracoE = new(0, 0, -6f - respiro * 2f);
            bracoD = new(0, 0, 6f + respiro * 2f);
            bob = respiro * 0.008f;
            inclinacao = 0f;
        }
        else
        {
            // Rising: arms flung up and one knee forward; falling: arms out for balance.
            bool subindo = vy > 0f;
            pernaE = new(subindo ? -35f : -15f, 0, 0);
            pernaD = new(subindo ? 20f : 10f, 0, 0);
            bracoE = subindo ? new(-150f, 0, -15f) : new(-40f, 0, -60f);
            bracoD = subindo ? new(-150f, 0, 15f) : new(-40f, 0, 60f);
            inclinacao = subindo ? -4f : 6f;
        }

        Girar(partes.PernaEsquerda, pernaE, k);
        Girar(partes.PernaDireita, pernaD, k);
        Girar(partes.BracoEsquerdo, bracoE, k);
        Girar(partes.BracoDireito, bracoD, k);

        var tronco = partes.Tronco.Transform;
        tronco.LocalRotation = Quat.Slerp(tronco.LocalRotation, Quat.Euler(inclinacao, 0, 0), k);
        tronco.LocalPosition = new Vector3(0, bob, 0);
        float sy = 1f - 0.22f * squash + 0.14f * stretch;
        float sxz = 1f + 0.18f * squash - 0.08f * stretch;
        tronco.LocalScale = new Vector3(sxz, sy, sxz);
    }

    private void Tombar(float dt)
    {
        // A hop, a half turn and down on the back, then lie still until the respawn.
        derrotaTempo += dt;
        float t = Mathf.Clamp01(derrotaTempo / 0.6f);
        var tronco = partes.Tronco.Transform;
        float salto = MathF.Sin(t * MathF.PI) * 0.5f;
        tronco.LocalPosition = new Vector3(0, salto + 0.12f * t, 0);
        tronco.LocalRotation = Quat.Euler(-90f * t, 360f * t, 0f);
        tronco.LocalScale = Vector3.One;
        float k = 1f - MathF.Exp(-dt * 12f);
        Girar(partes.BracoEsquerdo, new(-170f, 0, -30f), k);
        Girar(partes.BracoDireito, new(-170f, 0, 30f), k);
        Girar(partes.PernaEsquerda, new(-20f, 0, -10f), k);
        Girar(partes.PernaDireita, new(-20f, 0, 10f), k);
    }

    private static void Girar(SceneObject membro, Vector3 euler, float k)
    {
        var t = membro.Transform;
        t.LocalRotation = Quat.Slerp(t.LocalRotation, Quat.Euler(euler), k);
    }

    protected override void LateUpdate()
    {
        bool visivel = partes.Corpo.Enabled;
        foreach (var r in partes.Renderers)
            if (r != partes.Corpo) r.Enabled = visivel;
    }
}
