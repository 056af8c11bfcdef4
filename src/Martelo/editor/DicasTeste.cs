using Martelo.Platform;
using Martelo.State;

namespace Martelo.Editor;

/// <summary>The hints while testing.</summary>
public sealed class DicasTeste : Behaviour
{
    public Text texto = null!;
    /// <summary>The hints of a played level: the last one is the pause, not the way back to the editor.</summary>
    public bool jogo;
    private static string T(string k) => TextosEditor.Get(k);

    /// <summary>The hints go into <paramref name="texto"/>; <paramref name="jogo"/> for a played level's.</summary>
    public void Configurar(Text texto, bool jogo = false)
    {
        this.texto = texto;
        this.jogo = jogo;
    }

    protected override void Start() => Require(texto);

    private DicasEditor.Modo? _feitoPara;

    protected override void OnEnable() => _feitoPara = null;

    // The hints name the controls of whatever the player used last (a test begun with the pad names the pad's).
    protected override void LateUpdate()
    {
        if (texto == null) return;
        var modo = DicasEditor.ModoAtual();
        if (_feitoPara == modo) return;
        _feitoPara = modo;
        texto.Content = modo switch
        {
            DicasEditor.Modo.Teclas => $"WASD  {T("txtMoverPersonagem")}   ·   SPACE  {T("txtPular")}   ·   X  {T("txtUsarMartelo")}   ·   C  {T("txtCamera")}   ·   {(jogo ? $"ESC  {T("pausa")}" : $"R  {T("reiniciarTeste")}   ·   TAB  {T("txtModoTeste")}")}",
            DicasEditor.Modo.Controle => $"{T("dicaAnalogico")}  {T("txtMoverPersonagem")}   ·   A  {T("txtPular")}   ·   X  {T("txtUsarMartelo")}   ·   RB  {T("txtCamera")}   ·   {(jogo ? $"START  {T("pausa")}" : $"LB  {T("reiniciarTeste")}   ·   SELECT  {T("txtModoTeste")}")}",
            _ => $"{T("txtMoverPersonagem")}   ·   {T("txtPular")}   ·   {T("txtUsarMartelo")}   ·   {(jogo ? T("pausa") : T("txtModoTeste"))}",
        };
    }
}
