using System.Numerics;
using Martelo.Editor;
using Martelo.Platform;
using Martelo.State;

namespace Martelo.Hazards;

/// <summary>The play side of the moving platform ("Plataforma"): slides at a constant speed along one of the four
/// level axis directions until an arrow gives it another.</summary>
public class MoverPlataforma : Behaviour
{
    /// <summary>Current travel direction, 0 to 3.</summary>
    public int direcao;
    /// <summary>The direction given last; test mode restores <see cref="direcao"/> from it.</summary>
    public int direcaoAUX;
    public float velocidade = 0.3f;
    /// <summary>The base child, turned to show the direction.</summary>
    public SceneObject? baseObj;
    public bool movendo;
    public PlataformaEditor? _plataformaEditor;

    // Set when a level code gave the direction: the platform keeps it in the editor too, so a loaded level
    // stored again keeps its platforms' directions.
    private bool _direcaoDoCodigo;

    /// <summary>Sets the direction stored in a level code; the level reader calls it.</summary>
    public void AtivarModoPlay(int numero)
    {
        direcao = numero;
        direcaoAUX = numero;
        _direcaoDoCodigo = true;
    }

    public void MudarDirecao(int dir)
    {
        direcao = dir;
        direcaoAUX = dir;
    }

    public void Ativar()
    {
        movendo = true;
        Transform.EulerAngles = Vector3.Zero;
    }

    protected override void Start()
    {
        _plataformaEditor = GetComponent<PlataformaEditor>();
        if (!VariaveisGlobais.modoGameplay && !_direcaoDoCodigo && _plataformaEditor != null) direcao = _plataformaEditor.direcao;
        direcaoAUX = direcao;
    }

    /// <summary>The travel of one second and the base's facing for a direction; null for values outside 0..3.</summary>
    public static (Vector3 passo, Vector3 baseAngulos)? Sentido(int direcao) => direcao switch
    {
        0 => (Vec3.Forward, new Vector3(0, 90, 0)),
        1 => (Vec3.Left, new Vector3(0, 0, 0)),
        2 => (Vec3.Back, new Vector3(0, 270, 0)),
        3 => (Vec3.Right, new Vector3(0, 180, 0)),
        _ => null,
    };

    protected override void Update()
    {
        if (!movendo || Sentido(direcao) is not { } s) return;
        // Along the platform's own axes; test mode aligns them with the world.
        Transform.Translate(s.passo * (velocidade * Time.deltaTime));
        if (baseObj != null) baseObj.Transform.EulerAngles = s.baseAngulos;
    }
}
