using Martelo.Level;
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
    public float velocidade = VelocidadePadrao;
    /// <summary>Units per second of every platform a level code places; the autoplayer times rides by it.</summary>
    public const float VelocidadePadrao = PlayerReach.PlatformSpeed;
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
        MostrarDirecao();
    }

    public void MudarDirecao(int dir)
    {
        direcao = dir;
        direcaoAUX = dir;
        _virar = false;
        MostrarDirecao();
    }

    /// <summary>Turns the base's arrow to the direction of travel, in the world, whatever way the platform itself was
    /// turned when placed: the arrow a maker sees is the way the platform will go.</summary>
    public void MostrarDirecao()
    {
        if (baseObj != null && Sentido(direcao) is { } s) baseObj.Transform.EulerAngles = s.baseAngulos;
    }

    public void Ativar()
    {
        movendo = true;
        _virar = false;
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

    // A turn met on the way: the platform touches an arrow's volume well before it reaches the arrow's cell, and takes
    // the new direction only on that cell's centre, so it stays on the grid.
    private bool _virar;
    private int _direcaoNova;
    private Vector3 _pontoVirar;

    /// <summary>Takes <paramref name="dir"/> once the platform's centre reaches <paramref name="ponto"/> along its travel
    /// (at once when it is already there or past it). The arrows call it when a platform enters them.</summary>
    public void VirarEm(int dir, Vector3 ponto)
    {
        _virar = true;
        _direcaoNova = dir;
        _pontoVirar = ponto;
    }

    protected override void Update()
    {
        if (!movendo || Sentido(direcao) is not { } s) return;
        float passo = velocidade * Time.deltaTime;
        if (_virar)
        {
            // Test mode aligns the platform's own axes with the world, so its travel is the world direction too.
            float falta = MathF.Max(0f, Vector3.Dot(_pontoVirar - Transform.Position, Transform.Rotation.Rotate(s.passo)));
            if (falta <= passo)
            {
                Transform.Translate(s.passo * falta);
                passo -= falta;
                direcao = _direcaoNova;
                _virar = false;
                if (Sentido(direcao) is not { } nova) return;
                s = nova;
            }
        }
        // Along the platform's own axes; test mode aligns them with the world.
        Transform.Translate(s.passo * passo);
        if (baseObj != null) baseObj.Transform.EulerAngles = s.baseAngulos;
    }
}
