/*
 * Turns a LevelCodeError into the sentence shown to the player, in Portuguese, Spanish or English.
 * Each kind of problem has an array of three templates, one per language, whose numbered
 * placeholders are filled from the error: the kind's name, its bound, the place or the key. For
 * explains a code that cannot be opened or generated; Full explains a piece the editor refused to
 * place, so the same problem value has a different wording in each. Both bring the language number
 * into range through L before indexing a template. Nothing here changes state, so calls need no
 * order.
 */
using System.Globalization;

namespace Martelo.Level;

/// <summary>What the player is told when a level code cannot be read or written, in the three game languages.</summary>
public static class LevelTexts
{
    /// <summary>
    /// Folds any number but 0 and 1 to 2, so -1 or 7 reads the English entry instead of running off
    /// a three-element array. PieceKind.Name applies the same rule; the two must agree, or a
    /// sentence would hold a piece name in another language.
    /// </summary>
    private static int L(int language) => language is 0 or 1 ? language : 2;

    /// <summary>Title of the level scene's message box.</summary>
    public static readonly string[] TituloCodigoInvalido = ["CÓDIGO DE FASE INVÁLIDO", "CÓDIGO DE NIVEL NO VÁLIDO", "INVALID LEVEL CODE"];

    /// <summary>Label of the button that leaves the level scene for the main menu.</summary>
    public static readonly string[] BotaoVoltarMenu = ["VOLTAR AO MENU", "VOLVER AL MENÚ", "BACK TO MENU"];

    /// <summary>Title of the editor's message when the level cannot be turned into a code.</summary>
    public static readonly string[] TituloNaoSalvo = ["NÃO FOI POSSÍVEL GERAR O CÓDIGO", "NO SE PUDO GENERAR EL CÓDIGO", "THE CODE COULD NOT BE MADE"];

    /// <summary>
    /// Has no placeholders, so For returns it without formatting. A literal brace added here would
    /// be shown as typed.
    /// </summary>
    private static readonly string[] Invalido =
    [
        "Este código de fase é inválido e não pode ser aberto. Copie o código novamente e tente outra vez.",
        "Este código de nivel no es válido y no se puede abrir. Copie el código nuevamente e intente otra vez.",
        "This level code is invalid and cannot be opened. Copy the code again and try again.",
    ];

    /// <summary>
    /// {0} the key whose value was not a list.
    /// </summary>
    private static readonly string[] Danificado =
    [
        "Este código de fase está danificado (\"{0}\" deveria ser uma lista de números) e não pode ser aberto.",
        "Este código de nivel está dañado (\"{0}\" debería ser una lista de números) y no se puede abrir.",
        "This level code is damaged (\"{0}\" should be a list of numbers) and cannot be opened.",
    ];

    /// <summary>
    /// {0} the bound on the whole level. No kind is named, because the total can be passed by many
    /// kinds together.
    /// </summary>
    private static readonly string[] PecasDemais =
    [
        "Este nível tem mais peças do que um nível pode ter (no máximo {0}) e não pode ser aberto.",
        "Este nivel tiene más piezas de las que puede tener un nivel (como máximo {0}) y no se puede abrir.",
        "This level has more pieces than a level can hold (at most {0}) and cannot be opened.",
    ];

    // {0} the kind, {1} its bound.
    private static readonly string[] DoTipoDemais =
    [
        "Este nível tem mais peças \"{0}\" do que um nível pode ter (no máximo {1}) e não pode ser aberto.",
        "Este nivel tiene más piezas \"{0}\" de las que puede tener un nivel (como máximo {1}) y no se puede abrir.",
        "This level has more \"{0}\" pieces than a level can hold (at most {1}) and cannot be opened.",
    ];

    // {0} one of the kinds, {1} the bound.
    private static readonly string[] AtivosDemais =
    [
        "Este nível tem mais peças que se movem ou agem (como \"{0}\") do que um nível pode ter (no máximo {1} juntas) e não pode ser aberto.",
        "Este nivel tiene más piezas que se mueven o actúan (como \"{0}\") de las que puede tener un nivel (como máximo {1} juntas) y no se puede abrir.",
        "This level has more pieces that move or act (such as \"{0}\") than a level can hold (at most {1} together) and cannot be opened.",
    ];

    // {0} the kind of the piece too many, {1} the bound, {2} the place.
    private static readonly string[] Amontoado =
    [
        "Este nível tem mais de {1} peças num mesmo lugar (\"{0}\" em {2}) e não pode ser aberto.",
        "Este nivel tiene más de {1} piezas en un mismo lugar (\"{0}\" en {2}) y no se puede abrir.",
        "This level has more than {1} pieces in one place (\"{0}\" at {2}) and cannot be opened.",
    ];

    // {0} the kind or marker, {1} where it is, {2} the margin.
    private static readonly string[] ForaDaGrade =
    [
        "Este nível tem uma peça longe demais da grade do editor (\"{0}\" em {1}; no máximo {2} casas além da borda) e não pode ser aberto.",
        "Este nivel tiene una pieza demasiado lejos de la cuadrícula del editor (\"{0}\" en {1}; como máximo {2} casillas más allá del borde) y no se puede abrir.",
        "This level has a piece too far outside the editor's grid (\"{0}\" at {1}; at most {2} cells beyond its edge) and cannot be opened.",
    ];

    /// <summary>
    /// First index is the LevelMarker value, second the language, so the rows must keep the order
    /// of that enum's values.
    /// </summary>
    private static readonly string[][] Marcadores = [["Início", "Inicio", "Start"], ["Chegada", "Meta", "Finish"]];

    // {0} the kind that has too many pieces, {1} the kind whose keys it would overwrite, {2} how many of {0} fit, {3} how many to remove.
    private static readonly string[] Colisao =
    [
        "Com \"{1}\" no nível, o código da fase guarda no máximo {2} peças \"{0}\". Remova {3} \"{0}\" ou todas as peças \"{1}\".",
        "Con \"{1}\" en el nivel, el código de nivel guarda como máximo {2} piezas \"{0}\". Quite {3} \"{0}\" o todas las piezas \"{1}\".",
        "With \"{1}\" in the level, a level code holds at most {2} \"{0}\" pieces. Remove {3} \"{0}\" or every \"{1}\" piece.",
    ];

    // The editor's refusal to place past a bound. {0} the kind, {1} the bound.
    private static readonly string[] CheioDoTipo =
    [
        "Limite atingido: um nível tem no máximo {1} peças \"{0}\". Remova uma para colocar outra.",
        "Límite alcanzado: un nivel tiene como máximo {1} piezas \"{0}\". Quite una para colocar otra.",
        "Limit reached: a level holds at most {1} \"{0}\" pieces. Remove one to place another.",
    ];

    /// <summary>
    /// {0} the kind being placed, {1} the bound on active kinds together. The list in brackets is
    /// typed by hand and matches the catalogue rows marked active; a change to one of those flags
    /// needs a change here in all three languages.
    /// </summary>
    private static readonly string[] CheioDeAtivos =
    [
        "Limite atingido: um nível tem no máximo {1} peças que se movem ou agem (inimigos, plataformas, canhões, blocos que caem, bastões de espinhos). Remova uma para colocar \"{0}\".",
        "Límite alcanzado: un nivel tiene como máximo {1} piezas que se mueven o actúan (enemigos, plataformas, cañones, bloques que caen, barras de pinchos). Quite una para colocar \"{0}\".",
        "Limit reached: a level holds at most {1} pieces that move or act (enemies, platforms, cannons, falling blocks, spike bars). Remove one to place \"{0}\".",
    ];

    /// <summary>
    /// {0} the bound on the whole level.
    /// </summary>
    private static readonly string[] CheioDePecas =
    [
        "Limite atingido: um nível tem no máximo {0} peças. Remova uma para colocar outra.",
        "Límite alcanzado: un nivel tiene como máximo {0} piezas. Quite una para colocar otra.",
        "Limit reached: a level holds at most {0} pieces. Remove one to place another.",
    ];

    /// <summary>Why the editor did not place a piece: the bound it would have broken, as
    /// <see cref="LevelLimits.AllowsOneMore"/> reported it.</summary>
    public static string Full(LevelCodeError error, int language)
    {
        int l = L(language);
        var inv = CultureInfo.InvariantCulture;
        // AllowsOneMore reports three problems, and the last arm serves the total, whose error may
        // carry no kind. Example: with 100 falling blocks placed, one more makes 101 against a
        // bound of 100, giving TooManyOfKind with Limit 100.
        return error.Problem switch
        {
            LevelCodeProblem.TooManyOfKind => string.Format(inv, CheioDoTipo[l], error.Kind?.Name(language), error.Limit),
            LevelCodeProblem.TooManyActive => string.Format(inv, CheioDeAtivos[l], error.Kind?.Name(language), error.Limit),
            _ => string.Format(inv, CheioDePecas[l], LevelLimits.MaxPieces),
        };
    }

    /// <summary>
    /// Gives the reason a code cannot be opened or made; a problem without a case of its own still
    /// gets a sentence, the general one.
    /// </summary>
    public static string For(LevelCodeError error, int language)
    {
        int l = L(language);
        var inv = CultureInfo.InvariantCulture;
        switch (error.Problem)
        {
            case LevelCodeProblem.NotArray:
                return string.Format(inv, Danificado[l], error.Key);
            // Also reached when a single kind without its own bound asks for more than the whole
            // level may hold, as CheckCount reports that under this problem.
            case LevelCodeProblem.TooManyPieces:
                return string.Format(inv, PecasDemais[l], LevelLimits.MaxPieces);
            case LevelCodeProblem.TooManyOfKind:
                return string.Format(inv, DoTipoDemais[l], error.Kind?.Name(language), error.Limit);
            // The kind named is the one at which LevelLimits' running sum, in catalogue order,
            // passed the bound. With 150 platforms and 60 cannons the sum reaches 210 at the
            // cannons, so the cannon is named.
            case LevelCodeProblem.TooManyActive:
                return string.Format(inv, AtivosDemais[l], error.Kind?.Name(language), error.Limit);
            // The kind is that of the piece that overfilled the cell; the others there may be of
            // different kinds.
            case LevelCodeProblem.TooCrowded:
                return string.Format(inv, Amontoado[l], error.Kind?.Name(language), error.Limit, error.Place);
            case LevelCodeProblem.OutOfGrid:
                // LevelLimits sets either the marker or the kind, so the marker is tried first;
                // the empty string covers an error with neither.
                string what = error.Marker is { } m ? Marcadores[(int)m][l] : error.Kind?.Name(language) ?? "";
                // Here the place comes before the bound, the reverse of the crowding message, so
                // the arguments cannot be copied between the two.
                return string.Format(inv, ForaDaGrade[l], what, error.Place, error.Limit);
            // One sentence per clash, joined by spaces; a null list gives an empty text. Example:
            // "arb2" is "arb" plus the digit 2, so at most 20 of Bush 1 fit beside any Bush 2, and
            // with 25 the player is told to remove 5.
            case LevelCodeProblem.KeyClash:
                return string.Join(" ", (error.Clashes ?? []).Select(c => string.Format(inv, Colisao[l],
                    c.Shorter.Name(language), c.Longer.Name(language), c.ShorterLimit, c.ShorterCount - c.ShorterLimit)));
            // A value newly added to LevelCodeProblem lands here without a compile error until it
            // gets its own case.
            default:
                return Invalido[l];
        }
    }
}
