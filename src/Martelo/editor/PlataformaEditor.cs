using System.Numerics;
using Martelo.Hazards;
using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>The editor side of a moving platform ("Plataforma"): takes its direction from the turner and
/// puts the platform back where it was placed when a test ends.</summary>
public class PlataformaEditor : Behaviour
{
    /// <summary>Travel direction given at creation, 0 to 3.</summary>
    public int direcao;
    public float velocidade = 0.3f;
    /// <summary>The platform's base child.</summary>
    public SceneObject? baseObj;
    public Vector3 posicaoInicial;
    public Vector3 rotacaoInicial;
    public Vector3 baseRotacaoInicial;
    public bool movendo;
    public GirarObjetoSuave? _girarObjetoSuave;
    public int num;
    /// <summary>The platform's shadow object.</summary>
    public SceneObject? sombra;

    /// <summary>True once the placed pose has been recorded (at first run, or by the level reader's hand-over).</summary>
    public bool poseGravada { get; private set; }

    protected override void Start()
    {
        GravarPose();
        if (_girarObjetoSuave != null) return;
        _girarObjetoSuave = Runtime.FindObjectOfType<GirarObjetoSuave>(includeInactive: true);
        if (_girarObjetoSuave == null) return;
        direcao = num = _girarObjetoSuave.num;
        // The writer stores the moving side's direction; hand it over now, so a platform saved before any test
        // keeps the direction it was placed with.
        GetComponent<MoverPlataforma>()?.MudarDirecao(direcao);
    }

    /// <summary>Records where the platform stands now as its placed pose. The level reader disables this behaviour
    /// before it first runs, so the editor calls this for every platform it reads; a test then ends with the
    /// platform back where the level code put it.</summary>
    public void GravarPose()
    {
        posicaoInicial = Transform.Position;
        rotacaoInicial = Transform.EulerAngles;
        baseRotacaoInicial = baseObj != null ? baseObj.Transform.EulerAngles : Vector3.Zero;
        poseGravada = true;
    }

    public void Ativar()
    {
        movendo = true;
        Transform.EulerAngles = Vector3.Zero;
        _girarObjetoSuave = null;
    }

    public void Desativar()
    {
        movendo = false;
        Transform.Position = posicaoInicial;
        Transform.EulerAngles = rotacaoInicial;
        if (baseObj != null) baseObj.Transform.EulerAngles = baseRotacaoInicial;
        if (sombra != null)
        {
            sombra.Transform.SetParent(Transform);
            sombra.SetActive(true);
        }
    }
}
