using System.Runtime.CompilerServices;
using Martelo.Platform;

namespace Martelo;

/// <summary>The game's controls: the named axes it reads and what drives each (keys, a stick, the d-pad, the wheel),
/// the keys that press each pad button, and the axes that move through menus.</summary>
public static class Controles
{
    // The physical axes the game reads by name.
    public const string Horizontal = "Horizontal", Vertical = "Vertical";
    public const string DpadHorizontal = "DPAD Horizontal", DpadVertical = "DPAD Vertical";
    public const string Roda = "Mouse ScrollWheel";

    /// <summary>Bound as soon as any game code runs, so every host, tool and test plays with the same keys.</summary>
    [ModuleInitializer]
    internal static void Instalar()
    {
        Input.BindAxis(Horizontal, new([Key.A, Key.Left], [Key.D, Key.Right]) { Stick = "LeftX" });
        Input.BindAxis(Vertical, new([Key.S, Key.Down], [Key.W, Key.Up]) { Stick = "LeftY" });
        Input.BindAxis(DpadVertical, new([Key.PageDown], [Key.PageUp]) { PadNegative = PadButton.DpadDown, PadPositive = PadButton.DpadUp });
        // Not Q and E: the editor reads those keys itself for the cursor's level, and the d-pad's sideways
        // directions switch the theme and the finish marker there.
        Input.BindAxis(DpadHorizontal, new([Key.Comma], [Key.Period]) { PadNegative = PadButton.DpadLeft, PadPositive = PadButton.DpadRight });
        Input.BindAxis(Roda, new() { Wheel = 0.1f });
        // Menus move with the stick and the arrows and with the d-pad alike.
        Input.NavigationAcross = [Horizontal, DpadHorizontal];
        Input.NavigationUpDown = [Vertical, DpadVertical];

        Input.ButtonKeys[PadButton.A] = [Key.Enter];
        Input.ButtonKeys[PadButton.B] = [Key.Backspace];
        Input.ButtonKeys[PadButton.X] = [Key.X];
        Input.ButtonKeys[PadButton.Y] = [Key.Y];
        Input.ButtonKeys[PadButton.RB] = [Key.C];
        Input.ButtonKeys[PadButton.LB] = [Key.V];
        Input.ButtonKeys[PadButton.Select] = [Key.Tab];
        Input.ButtonKeys[PadButton.Start] = [Key.Escape];
    }

    /// <summary>What the controls page lists, by the key the game reads and the name of what it does (Portuguese,
    /// Spanish, English); a row that is not <c>livre</c> is shown but keeps its key (Escape opens the menus and
    /// leaves the listening for a key).</summary>
    public static readonly (Key tecla, bool livre, string pt, string es, string en)[] Teclas =
    [
        (Key.A, true, "ESQUERDA", "IZQUIERDA", "LEFT"),
        (Key.D, true, "DIREITA", "DERECHA", "RIGHT"),
        (Key.W, true, "CIMA", "ARRIBA", "UP"),
        (Key.S, true, "BAIXO", "ABAJO", "DOWN"),
        (Key.Space, true, "PULAR", "SALTAR", "JUMP"),
        (Key.X, true, "MARTELO", "MARTILLO", "HAMMER"),
        (Key.C, true, "CÂMERA", "CÁMARA", "CAMERA"),
        (Key.Enter, true, "CONFIRMAR", "CONFIRMAR", "CONFIRM"),
        (Key.Backspace, true, "VOLTAR", "VOLVER", "BACK"),
        (Key.Tab, true, "MODO TESTE", "MODO PRUEBA", "TEST MODE"),
        (Key.Escape, false, "MENU / PAUSA", "MENÚ / PAUSA", "MENU / PAUSE"),
    ];

    public static readonly (PadButton botao, string pt, string es, string en)[] Botoes =
    [
        (PadButton.A, "PULAR / CONFIRMAR", "SALTAR / CONFIRMAR", "JUMP / CONFIRM"),
        (PadButton.B, "VOLTAR", "VOLVER", "BACK"),
        (PadButton.X, "MARTELO / APAGAR", "MARTILLO / BORRAR", "HAMMER / DELETE"),
        (PadButton.Y, "COMPARTILHAR", "COMPARTIR", "SHARE"),
        (PadButton.LB, "LISTA ANTERIOR", "LISTA ANTERIOR", "PREVIOUS LIST"),
        (PadButton.RB, "CÂMERA / PRÓXIMA LISTA", "CÁMARA / LISTA SIGUIENTE", "CAMERA / NEXT LIST"),
        (PadButton.Select, "MODO TESTE", "MODO PRUEBA", "TEST MODE"),
        (PadButton.Start, "MENU / PAUSA", "MENÚ / PAUSA", "MENU / PAUSE"),
    ];

    /// <summary>The key on the keyboard that the game reads as <paramref name="logica"/> now.</summary>
    public static Key TeclaDe(Key logica) => Fisico(Input.KeyRemap, logica);

    public static PadButton BotaoDe(PadButton logico) => Fisico(Input.PadRemap, logico);

    /// <summary>Makes <paramref name="fisica"/> press <paramref name="logica"/>; whatever that key pressed before goes
    /// to the key that pressed <paramref name="logica"/> until now, so every action keeps a key.</summary>
    public static void Remapear(Key logica, Key fisica) => Trocar(Input.KeyRemap, logica, fisica);

    public static void Remapear(PadButton logico, PadButton fisico) => Trocar(Input.PadRemap, logico, fisico);

    /// <summary>Every key and button back to itself.</summary>
    public static void Padrao()
    {
        Input.KeyRemap.Clear();
        Input.PadRemap.Clear();
    }

    private static T Fisico<T>(Dictionary<T, T> mapa, T logico) where T : struct
    {
        foreach (var (f, l) in mapa) if (EqualityComparer<T>.Default.Equals(l, logico)) return f;
        // The map is a permutation: what no other key presses, its own key does.
        return logico;
    }

    private static void Trocar<T>(Dictionary<T, T> mapa, T logico, T fisico) where T : struct
    {
        T antigo = Fisico(mapa, logico);
        T deslocado = mapa.TryGetValue(fisico, out var l) ? l : fisico;
        Definir(mapa, fisico, logico);
        Definir(mapa, antigo, deslocado);
    }

    private static void Definir<T>(Dictionary<T, T> mapa, T fisico, T logico) where T : struct
    {
        if (EqualityComparer<T>.Default.Equals(fisico, logico)) mapa.Remove(fisico);
        else mapa[fisico] = logico;
    }
}
