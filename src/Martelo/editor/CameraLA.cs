using System.Numerics;
using Martelo.Cameras;
using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>The editor camera's look: a follower glides after the cursor and the camera looks at the follower, so the
/// view turns smoothly while the cursor steps from cell to cell instead of snapping with every step.</summary>
public sealed class CameraLA : Behaviour
{
    /// <summary>The cursor's object.</summary>
    public SceneObject seta = null!;
    /// <summary>The point the camera looks at, gliding after the cursor.</summary>
    public SceneObject seguidorSeta = null!;
    /// <summary>Share of the way to the cursor covered per second (clamped to the whole way in one frame).</summary>
    public float velocidade = 6f;
    /// <summary>The follow camera on the same object, when there is one: its target (the cursor, or the marker being
    /// moved) is the one looked at, so the look goes wherever the camera goes.</summary>
    public PlayerFollow? _seguir;

    public void Configurar(SceneObject seta, SceneObject seguidorSeta, PlayerFollow? seguir)
    {
        this.seta = seta;
        this.seguidorSeta = seguidorSeta;
        _seguir = seguir;
    }

    protected override void Start()
    {
        Require(seta);
        Require(seguidorSeta);
        Encaixar();
    }

    private Vector3 Alvo() => (_seguir?.playerTransform ?? seta.Transform).Position;

    // After the follow camera has moved (the same object, created after it), so the look is from this frame's place.
    protected override void LateUpdate()
    {
        var seguidor = seguidorSeta.Transform;
        seguidor.Position = Vector3.Lerp(seguidor.Position, Alvo(), Mathf.Clamp01(velocidade * Time.deltaTime));
        Transform.LookAt(seguidor.Position, Vec3.Up);
    }

    /// <summary>Puts the follower on the target at once and looks there (a fresh view).</summary>
    public void Encaixar()
    {
        seguidorSeta.Transform.Position = Alvo();
        Transform.LookAt(seguidorSeta.Transform.Position, Vec3.Up);
    }
}
