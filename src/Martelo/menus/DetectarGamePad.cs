using Martelo.Platform;

namespace Martelo.Menus;

/// <summary>Wakes the main group's list navigation at the first push of the stick (or arrow keys), and at once
/// when the player is not using the pointer: a keyboard or pad player sees the highlight on arrival and can
/// confirm it with the first press.</summary>
public sealed class DetectarGamePad : Behaviour
{
    public bool controlerActive;
    public bool controlerVerificado;
    public NavegacaoLista? navegação;

    protected override void Update()
    {
        if (controlerVerificado) return;
        float v = Input.GetAxis("Vertical");
        if (v != 0f || !Input.pointerMode)
        {
            controlerActive = true;
            if (navegação != null)
            {
                navegação.Enabled = true;
                // The push that woke it shows the highlight; the next one moves it.
                navegação.pressionandoBotao = v < 0f;
                navegação.pressionandoBotao2 = v > 0f;
            }
            controlerVerificado = true;
            Enabled = false;
        }
        else
        {
            if (navegação != null) navegação.Enabled = false;
            controlerActive = false;
        }
    }
}
