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
}
