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

    protected override void OnEnable()
    {
        if (texto == null) return;
        string fim = jogo ? $"ESC  {T("pausa")}" : $"TAB  {T("txtModoTeste")}";
        texto.Content = Config.usandoGamepad
            ? $"WASD  {T("txtMoverPersonagem")}   ·   SPACE  {T("txtPular")}   ·   X  {T("txtUsarMartelo")}   ·   C  {T("txtCamera")}   ·   {fim}"
            : $"{T("txtMoverPersonagem")}   ·   {T("txtPular")}   ·   {T("txtUsarMartelo")}   ·   {fim}";
    }
}
