using System.Runtime.CompilerServices;
using Martelo.Platform;

namespace Martelo;

/// <summary>The game's keyboard controls: which keys drive each named axis and press each pad button.</summary>
public static class Controles
{
    /// <summary>Bound as soon as any game code runs, so every host, tool and test plays with the same keys.</summary>
    [ModuleInitializer]
    internal static void Instalar()
    {
        Input.AxisKeys["Horizontal"] = ([Key.A, Key.Left], [Key.D, Key.Right]);
        Input.AxisKeys["Vertical"] = ([Key.S, Key.Down], [Key.W, Key.Up]);
        Input.AxisKeys["DPAD Vertical"] = ([Key.PageDown], [Key.PageUp]);
        // Not Q and E: the editor reads those keys itself for the cursor's level, and the d-pad's sideways
        // directions switch the theme and the finish marker there.
        Input.AxisKeys["DPAD Horizontal"] = ([Key.Comma], [Key.Period]);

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
