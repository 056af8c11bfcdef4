using Martelo.Platform;
using Martelo.State;

namespace Martelo.Menus;

/// <summary>The controls page of the settings: every key and pad button the game reads, by what it does. A row
/// pressed listens for the next key (or pad button) and gives it that row's action; the key it replaces takes over
/// what the new one did, so nothing is left without a key. Escape leaves the listening; back keeps the map.</summary>
public sealed class MenuControles : Behaviour
{
    public Canvas canvas = null!;
    public Modal modal = null!;
    public Text? txtTitulo, txtTeclado, txtPad, txtDica, txtPadrao, txtVoltar;
    /// <summary>One row per entry of <see cref="Controles.Teclas"/> and of <see cref="Controles.Botoes"/>: its name and its key.</summary>
    public Text[] nomesTecla = [], valoresTecla = [], nomesBotao = [], valoresBotao = [];

    private int _tecla = -1, _botao = -1, _desde;

    private static string L(string pt, string es, string en) => TraducaoMenuPrincipal.L(pt, es, en);

    protected override void Start()
    {
        Require(canvas);
        Require(modal);
    }

    public bool Aberta => canvas.Enabled;
    public bool Ouvindo => _tecla >= 0 || _botao >= 0;

    public void Abrir()
    {
        Parar();
        canvas.Enabled = true;
    }

    public void Fechar()
    {
        Parar();
        canvas.Enabled = false;
        AjustesDesktop.SalvarControles();
    }

    public void Padrao()
    {
        Controles.Padrao();
        Mostrar();
    }

    public void OuvirTecla(int linha) => Ouvir(ref _tecla, linha, valoresTecla, L("PRESSIONE UMA TECLA", "PULSA UNA TECLA", "PRESS A KEY"));

    public void OuvirBotao(int linha) => Ouvir(ref _botao, linha, valoresBotao, L("PRESSIONE UM BOTÃO", "PULSA UN BOTÓN", "PRESS A BUTTON"));

    private void Ouvir(ref int campo, int linha, Text[] valores, string pedido)
    {
        Parar();
        campo = linha;
        _desde = Time.frameCount;
        // Escape and B belong to the listening now: B may be the button chosen.
        modal.Cancel = null;
        // The press that chose the row is not the key it gets.
        Input.NewScreen();
        if ((uint)linha < (uint)valores.Length) valores[linha].Content = pedido;
    }

    private void Parar()
    {
        _tecla = _botao = -1;
        modal.Cancel = Fechar;
        Mostrar();
    }

    protected override void Update()
    {
        if (!Ouvindo || Time.frameCount == _desde) return;
        bool tecla = Input.TryGetRawKeyDown(out var k);
        if (tecla && k == Key.Escape)
        {
            Parar();
            Input.NewScreen();
            return;
        }
        if (_tecla >= 0 && tecla)
        {
            Controles.Remapear(Controles.Teclas[_tecla].tecla, k);
            Parar();
            Input.NewScreen(); // the new key acts from its next press
        }
        else if (_botao >= 0 && Input.TryGetRawButtonDown(out var b))
        {
            Controles.Remapear(Controles.Botoes[_botao].botao, b);
            Parar();
            Input.NewScreen();
        }
    }

    /// <summary>Every row's texts in the player's language, with the key that does it now.</summary>
    public void Mostrar()
    {
        Set(txtTitulo, L("CONTROLES", "CONTROLES", "CONTROLS"));
        Set(txtTeclado, L("TECLADO", "TECLADO", "KEYBOARD"));
        Set(txtPad, "GAMEPAD");
        Set(txtPadrao, L("PADRÃO", "PREDETERMINADO", "DEFAULTS"));
        Set(txtVoltar, L("VOLTAR", "VOLVER", "BACK"));
        Set(txtDica, L("A: MUDAR   ·   ESC: CANCELAR   ·   B: VOLTAR", "A: CAMBIAR   ·   ESC: CANCELAR   ·   B: VOLVER",
            "A: CHANGE   ·   ESC: CANCEL   ·   B: BACK"));
        for (int i = 0; i < Controles.Teclas.Length && i < nomesTecla.Length; i++)
        {
            var t = Controles.Teclas[i];
            nomesTecla[i].Content = L(t.pt, t.es, t.en);
            valoresTecla[i].Content = NomeDaTecla(Controles.TeclaDe(t.tecla));
        }
        for (int i = 0; i < Controles.Botoes.Length && i < nomesBotao.Length; i++)
        {
            var b = Controles.Botoes[i];
            nomesBotao[i].Content = L(b.pt, b.es, b.en);
            valoresBotao[i].Content = NomeDoBotao(Controles.BotaoDe(b.botao));
        }
    }

    public static string NomeDaTecla(Key k) => k switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (k - Key.Alpha0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "NUM " + (char)('0' + (k - Key.Keypad0)),
        Key.Space => L("ESPAÇO", "ESPACIO", "SPACE"),
        Key.Enter => "ENTER",
        Key.Backspace => "BACKSPACE",
        Key.Escape => "ESC",
        Key.LeftControl => "CTRL",
        Key.RightControl => L("CTRL DIREITO", "CTRL DERECHO", "RIGHT CTRL"),
        Key.LeftShift => "SHIFT",
        Key.Up => "▲", Key.Down => "▼", Key.Left => "◀", Key.Right => "▶",
        _ => k.ToString().ToUpperInvariant(),
    };

    public static string NomeDoBotao(PadButton b) => b switch
    {
        PadButton.DpadUp => "D-PAD ▲", PadButton.DpadDown => "D-PAD ▼", PadButton.DpadLeft => "D-PAD ◀", PadButton.DpadRight => "D-PAD ▶",
        PadButton.LeftStick => "L3", PadButton.RightStick => "R3",
        _ => b.ToString().ToUpperInvariant(),
    };

    private static void Set(Text? t, string s)
    {
        if (t != null) t.Content = s;
    }
}
