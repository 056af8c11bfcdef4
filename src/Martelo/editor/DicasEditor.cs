using Martelo.Platform;
using Martelo.State;

namespace Martelo.Editor;

/// <summary>The editor's control hints in the current language, for the tool in use and the input mode.</summary>
public sealed class DicasEditor : Behaviour
{
    public Text txtMoverCursor = null!;
    public Text linha2 = null!;
    /// <summary>The tools' line: the marked box, the layers, the view.</summary>
    public Text? linha3;
    public LevelEditorManager editor = null!;
    /// <summary>
    /// Both lines joined, as last written to the texts.
    /// </summary>
    private string _mostrado = "";

    public void Configurar(Text l1, Text l2, LevelEditorManager m)
    {
        txtMoverCursor = l1;
        linha2 = l2;
        editor = m;
    }

    protected override void Start()
    {
        Require(txtMoverCursor);
        Require(linha2);
        Require(editor);
    }

    private static string T(string k) => TextosEditor.Get(k);

    // What the hints were last built for: they are rebuilt only when one of these changes.
    private (Modo modo, int marcador, int idioma)? _feitoPara;

    /// <summary>What drives the editor now: the keys, the gamepad, or the pointer (and the touch layer).</summary>
    public enum Modo { Teclas, Controle, Ponteiro }

    /// <summary>The hints name the controls of whatever the player used last.</summary>
    public static Modo ModoAtual() =>
        !Config.usandoGamepad || Input.pointerMode ? Modo.Ponteiro : Input.PadMode ? Modo.Controle : Modo.Teclas;

    protected override void LateUpdate()
    {
        string um, dois, tres;
        var modo = ModoAtual();
        var marcador = editor.MarcadorAtivo();
        var para = (modo, marcador == null ? 0 : marcador is MoverChegadaEditor ? 1 : 2, Config.language);
        if (_feitoPara == para) return;
        _feitoPara = para;
        if (marcador == null)
        {
            um = modo switch
            {
                Modo.Teclas => $"WASD / ←→↑↓  {T("txtMoverCursor")}   ·   Q / E  {T("txtSubirCursor")}   ·   Z  {T("txtAdicionar")}   ·   B  {T("txtRemover")}   ·   X  {T("txtRotacionar")}   ·   G  {T("dicaPegar")}",
                Modo.Controle => $"{T("dicaAnalogico")}  {T("txtMoverCursor")}   ·   {T("dicaDpad")} ↑↓  {T("txtSubirCursor")}   ·   A  {T("txtAdicionar")}   ·   B  {T("txtRemover")}   ·   X  {T("txtRotacionar")}   ·   R3  {T("dicaPegar")}",
                _ => $"{T("dicaClique")}   ·   {T("dicaArrastar")}   ·   {T("dicaDireito")}   ·   {T("dicaMeio")}",
            };
            dois = modo == Modo.Controle
                ? $"LB / RB  {T("dicaPeca")}   ·   {T("dicaDpad")} ← →  {T("dicaDesfazer")}   ·   Y  {T("dicaFerramenta")}   ·   SELECT  {T("txtModoTeste")}   ·   START  {T("dicaMenu")}"
                : $"O / P  {T("dicaPeca")}   ·   Ctrl+Z / Ctrl+Y  {T("dicaDesfazer")}   ·   Y  {T("dicaFerramenta")}   ·   TAB  {T("txtModoTeste")}   ·   Shift+TAB  {T("dicaTestarDaqui")}   ·   ESC  {T("dicaMenu")}";
            tres = modo switch
            {
                Modo.Teclas => $"Shift  {T("dicaMarcar")}   ·   Ctrl+C / X / V  {T("dicaCopiar")}   ·   F  {T("preencher")}   ·   Del  {T("apagarSelecao")}   ·   Ctrl+←→↑↓  {T("dicaMoverCaixa")}   ·   H  {T("camadas")}   ·   [ ]  {T("girarVista")}",
                Modo.Controle => $"{T("dicaDireitoAnalogico")} ← →  {T("girarVista")}   ·   {T("dicaDireitoAnalogico")} ↑  {T("dicaTestarDaqui")}   ·   {T("dicaDireitoAnalogico")} ↓  {T("camadas")}   ·   L3  {T("dicaTema")}",
                _ => $"Shift + {T("dicaArrastarCurto")}  {T("dicaMarcar")}   ·   {T("dicaZoom")}   ·   +  {T("txtAdicionar")}   ·   –  {T("txtRemover")}   ·   {T("txtRotacionar")}",
            };
        }
        else
        {
            string quem = marcador is MoverChegadaEditor ? T("dicaChegada") : T("dicaJogador");
            um = modo switch
            {
                Modo.Teclas => $"{quem}:   WASD / ←→↑↓  {T("txtMoverCursor")}   ·   Q / E  {T("txtSubirCursor")}",
                Modo.Controle => $"{quem}:   {T("dicaAnalogico")}  {T("txtMoverCursor")}   ·   {T("dicaDpad")} ↑↓  {T("txtSubirCursor")}",
                _ => $"{quem}:   {T("dicaCliqueMarcador")}",
            };
            // Y goes on to the next tool: from the start marker to the finish, from the finish back to the cursor.
            string proxima = marcador is MoverChegadaEditor ? T("cursor") : T("dicaChegada");
            dois = modo == Modo.Controle
                ? $"Y  {proxima}   ·   SELECT  {T("txtModoTeste")}   ·   START  {T("dicaMenu")}"
                : $"Y  {proxima}   ·   TAB  {T("txtModoTeste")}   ·   {T("dicaZoom")}   ·   ESC  {T("dicaMenu")}";
            tres = modo == Modo.Controle ? $"{T("dicaDireitoAnalogico")} ← →  {T("girarVista")}" : $"[ ]  {T("girarVista")}";
        }
        if (um + dois + tres == _mostrado) return;
        _mostrado = um + dois + tres;
        txtMoverCursor.Content = um;
        linha2.Content = dois;
        if (linha3 != null) linha3.Content = tres;
    }
}
