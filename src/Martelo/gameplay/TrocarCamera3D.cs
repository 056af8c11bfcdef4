using Martelo.Platform;

namespace Martelo.Gameplay;

/// <summary>Switches the play view between the fixed follow camera and the 3D orbital camera (C or "RB").
/// The run input follows the chosen view's pivot.</summary>
public class TrocarCamera3D : Behaviour
{
    public SceneObject? camera2D;
    public SceneObject? camera3D;
    public SceneObject? cameraCine;
    public Camera? cam2D;
    public Image? imgAnalogDir;
    /// <summary>0 fixed view, 1 3D view.</summary>
    public int num;
    public playerController? _playeControle;
    /// <summary>The yaw pivots of the fixed view and of the 3D view.</summary>
    public Transform[] pivots = new Transform[2];
    /// <summary>The view chosen last; kept while the program runs.</summary>
    public static bool usandoCamera3D;

    protected override void OnEnable()
    {
        if (usandoCamera3D) Usar3D(); else Usar2D();
    }

    protected override void Start()
    {
        camera3D?.Transform.SetParent(null);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.C) || Input.GetButtonDown("RB")) BotaoTrocarCamera();
    }

    public void BotaoTrocarCamera()
    {
        if (num == 1) Usar2D(); else Usar3D();
    }

    public void Usar2D()
    {
        if (cam2D != null) cam2D.Enabled = true;
        camera3D?.SetActive(false);
        cameraCine?.SetActive(false);
        if (_playeControle != null) _playeControle.pivot = pivots[0];
        ListaDoEditor(0, cam2D?.SceneObject);
        num = 0;
        if (imgAnalogDir != null) imgAnalogDir.Enabled = false;
        usandoCamera3D = false;
    }

    public void Usar3D()
    {
        if (cam2D != null) cam2D.Enabled = false;
        camera3D?.SetActive(true);
        cameraCine?.SetActive(true);
        if (_playeControle != null) _playeControle.pivot = pivots[1];
        ListaDoEditor(1, camera3D);
        num = 1;
        // The camera stick is an on-screen control: keyboard and gamepad turn the camera with keys and the right stick.
        if (imgAnalogDir != null) imgAnalogDir.Enabled = !Martelo.State.Config.usandoGamepad;
        usandoCamera3D = true;
    }

    /// <summary>The editor's list of objects it switches on in play; the chosen view's camera is kept at entry 0 or 1.</summary>
    public SceneObject[]? objetosParaAtivar;

    private void ListaDoEditor(int indice, SceneObject? objeto)
    {
        var lista = objetosParaAtivar;
        if (lista != null && objeto != null && indice < lista.Length) lista[indice] = objeto;
    }
}
