using System.Numerics;
using Martelo.Hazards;
using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>The direction arrow ("SetaIndicativa") that turns moving platforms.</summary>
public class SetaIndicativa : Behaviour
{
    /// <summary>The direction given to platforms, 0 to 3.</summary>
    public int direcaoSeta;
    /// <summary>The arrow was created for editing; the level reader clears it in play mode.</summary>
    public bool estaEditor = true;
    public GirarObjetoSuave? _girarObjetoSuave;
    public int num;

    // Set when a level code gave the direction: a loaded arrow keeps it, so testing a loaded level does not turn its arrows.
    private bool _direcaoDoCodigo;

    protected override void Start()
    {
        if (!estaEditor || _direcaoDoCodigo) return;
        _girarObjetoSuave = Runtime.FindObjectOfType<GirarObjetoSuave>(includeInactive: true);
        if (_girarObjetoSuave != null) direcaoSeta = num = _girarObjetoSuave.num;
        Ativar();
    }

    /// <summary>The facing of each direction; other values change nothing.</summary>
    public static Vector3? Facing(int direcao) => direcao switch
    {
        0 => new Vector3(0, 90, 0),
        1 => new Vector3(0, 0, 0),
        2 => new Vector3(0, 270, 0),
        3 => new Vector3(0, 180, 0),
        _ => null,
    };

    /// <summary>Turns the arrow to face its direction.</summary>
    public void Ativar()
    {
        if (Facing(direcaoSeta) is { } e) Transform.EulerAngles = e;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var mover = other.GetComponentInParent<MoverPlataforma>();
        if (mover != null && (other.Tag == Tags.Plataforma || mover.Tag == Tags.Plataforma)) mover.VirarEm(direcaoSeta, Transform.Position);
    }

    /// <summary>Takes the direction stored in a level code; the level reader calls it.</summary>
    public void AtivarModoPlay(int numero)
    {
        Debug.Log("Função Teste chamada numero = " + numero);
        direcaoSeta = numero;
        _direcaoDoCodigo = true;
        Debug.Log("Direcao = " + direcaoSeta);
        Enabled = false;
    }
}
