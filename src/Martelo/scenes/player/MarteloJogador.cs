/*
 * Assembles the thrown hammer as a root object carrying the trigger volume, body, sound source and
 * marteloMagico script, with separate children for the spinning mesh and the spark trail.
 * PlayerTemplate.Build calls Build once the player, target and holder objects exist, then fetches
 * marteloMagico from the returned root to wire up the throw. The mesh is made on first use and
 * shared from then on.
 */
using System.Numerics;
using Martelo.Gameplay;
using Martelo.Platform;
using Martelo.Presentation;

namespace Martelo.Scenes.Player;

/// <summary>The magic hammer that flies: a golden head with a violet band on a wooden handle, spinning end over end.</summary>
public static class MarteloJogador
{
    public const float Velocidade = 14f;
    private static Mesh? _malha;

    public static Mesh Malha => _malha ??= MalhaMartelo();

    public static SceneObject Build(Transform player, Transform alvo, SceneObject portaMartelo)
    {
        var martelo = new SceneObject("Martelo") { Tag = Tags.Martelo, Layer = Physics.IgnoreRaycastLayer };
        var volume = martelo.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 0.3f;
        var corpo = martelo.AddComponent<Rigidbody>();
        // Kinematic, so forces and gravity don't move it; its motion has to come from code.
        corpo.IsKinematic = true;
        corpo.UseGravity = false;

        var visual = new SceneObject("MarteloVisual", martelo.Transform);
        visual.AddComponent<MeshRenderer>().Mesh = Malha;
        // The spin sits on this child, so the root's collider and the trail stay outside the
        // object it is attached to.
        visual.AddComponent<GirarMartelo>();

        // Golden sparkles streaming behind it while it flies (the trail goes with the hammer when it is put away).
        var rastro = new SceneObject("Rastro", martelo.Transform).AddComponent<ParticleSystem>();
        rastro.Looping = true;
        // 45 a second living 0.35 s each keeps about 16 sparks alive at once.
        rastro.RateOverTime = 45f;
        rastro.StartLifetime = 0.35f;
        rastro.StartSpeed = 0.4f;
        rastro.StartSize = 0.16f;
        rastro.StartColor = Color.FromHex(0xFFE27A);
        rastro.EndColor = Color.FromHex(0xB98CFF).WithAlpha(0f);
        rastro.EndSizeFactor = 0.2f;
        rastro.Shape = ParticleShape.Sphere;
        rastro.Radius = 0.2f;
        rastro.Sprite = "Star";
        rastro.Additive = true;
        rastro.Lit = false;

        martelo.AddComponent<AudioSource>();
        martelo.AddComponent(new marteloMagico
        {
            som = Content.Sons.MarteloLancado,
            somVolta = Content.Sons.MarteloVolta,
            target = alvo,
            player = player,
            portaMartelo = portaMartelo,
            speed = Velocidade,
        });
        return martelo;
    }

    private static Mesh MalhaMartelo()
    {
        var b = new MeshBuilder();
        var ouro = Color.FromHex(0xF6C744);
        var ouroEscuro = Color.FromHex(0xC8922A);
        var violeta = Color.FromHex(0x8E5BE8);
        var madeira = Color.FromHex(0x9A6438);
        // Centred on the grip so that it spins about its middle.
        b.Cylinder(new Vector3(0, -0.35f, 0), 0.045f, 0.6f, 6, madeira);
        // Spans y 0.20 to 0.44, so the handle, whose top is at 0.25, sinks 0.05 into the head and
        // leaves no gap.
        b.Box(new Vector3(0, 0.32f, 0), new Vector3(0.5f, 0.24f, 0.24f), ouro, Color.FromHex(0xFFE07A), ouroEscuro);
        // 0.02 thicker than the head in y and z, so the band stands 0.01 proud of each face
        // instead of flickering against it.
        b.Box(new Vector3(0, 0.32f, 0), new Vector3(0.12f, 0.26f, 0.26f), violeta);
        // The head ends at x = ±0.25; a 0.04 cap centred at 0.27 starts exactly there. Move both
        // caps if the head's width changes.
        b.Box(new Vector3(-0.27f, 0.32f, 0), new Vector3(0.04f, 0.2f, 0.2f), ouroEscuro);
        b.Box(new Vector3(0.27f, 0.32f, 0), new Vector3(0.04f, 0.2f, 0.2f), ouroEscuro);
        return b.ToMesh("martelo-magico");
    }
}
