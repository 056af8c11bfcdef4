using Martelo.Platform;
using Martelo.State;

namespace Martelo.Editor;

/// <summary>The editor's control hints in the current language, for the tool in use and the input mode.</summary>
public sealed class DicasEditor : Behaviour
{
    public Text txtMoverCursor = null!;
    public Text linha2 = null!;
    public LevelEditorManager editor = null!;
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
    private (bool pad, int marcador, int idioma)? _feitoPara;

    protected override void LateUpdate()
    {
        string um, dois;
        bool pad = Config.usandoGamepad;
        var marcador = editor.MarcadorAtivo();
        var para = (pad, marcador == null ? 0 : marcador is MoverChegadaEditor ? 1 : 2, Config.language);
        if (_feitoPara == para) return;
        _feitoPara = para;
        if (marcador == null)
        {
            um = pad
                ? $"WASD / ←→↑↓  {T("txtMoverCursor")}   ·   Q / E  {T("txtSubirCursor")}   ·   Z  {T("txtAdicionar")}   ·   B  {T("txtRemover")}   ·   X  {T("txtRotacionar")}"
                : $"{T("dicaClique")}   ·   +  {T("txtAdicionar")}   ·   –  {T("txtRemover")}   ·   {T("txtRotacionar")}";
            dois = $"O / P  {T("dicaPeca")}   ·   Ctrl+Z / Ctrl+Y  {T("dicaDesfazer")}   ·   TAB  {T("txtModoTeste")}   ·   Y  {T("dicaJogador")}   ·   ESC  {T("dicaMenu")}";
        }
        else
        {
            string quem = marcador is MoverChegadaEditor ? T("dicaChegada") : T("dicaJogador");
            um = pad
                ? $"{quem}:   WASD / ←→↑↓  {T("txtMoverCursor")}   ·   Q / E  {T("txtSubirCursor")}"
                : $"{quem}:   {T("dicaClique")}";
            dois = $"Y  {T("txtMoverCursor")}   ·   TAB  {T("txtModoTeste")}   ·   {T("dicaZoom")}   ·   ESC  {T("dicaMenu")}";
        }
        if (um + dois == _mostrado) return;
        _mostrado = um + dois;
        txtMoverCursor.Content = um;
        linha2.Content = dois;
    }
}
